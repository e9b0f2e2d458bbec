/// <summary>Stand-in for the runner's skin applier: the shop has no items yet, so the default look stays.</summary>
public class SkinUpdater : Behaviour
{
    /// <summary>Applies the selected items; none can be selected yet.</summary>
    public void UpdateSkin() { }
}
