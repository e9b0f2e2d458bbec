/// <summary>Stand-in for the survival checkpoint: survival mode is off, so it is never entered.</summary>
public class CheckPoint : InteractableElement
{
    /// <summary>Raised with true when the runner reaches the checkpoint.</summary>
    public static Action<bool>? OnCheckpoint;
}
