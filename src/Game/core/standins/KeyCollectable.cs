/// <summary>Stand-in for the chest-room key a pedestrian carries.</summary>
public class KeyCollectable : InteractableElement
{
    /// <summary>Collects the key; the chest room is not built yet, so nothing is counted.</summary>
    public void DoCollect() { }
}
