/// <summary>Stand-in for the monowheel a pedestrian rides.</summary>
public class WheelCollectable : Behaviour
{
}
