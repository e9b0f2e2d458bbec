/// <summary>Stand-in for the monowheel a pedestrian rides.</summary>
public class WheelCollectable : InteractableElement
{
    /// <summary>Told its rider was slapped; the ride is not built yet, so the wheel stays where it fell.</summary>
    public void DoSlapped() { }
}
