/// <summary>Stand-in for the chest-room key a pedestrian carries.</summary>
public class KeyCollectable : Behaviour
{
}
