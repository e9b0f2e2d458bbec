/// <summary>Stand-in for the survival checkpoint: survival mode is off, so it is never entered.</summary>
public class CheckPoint : Behaviour
{
    public static Action? OnCheckpoint;
}
