/// <summary>Stand-in for the saw: no saw is placed yet, so there is nothing to switch off.</summary>
public class CutterScript : Behaviour
{
    /// <summary>Makes the saw harmless.</summary>
    public void Disable() { }
}
