/// <summary>Stand-in for the survival checkpoint screen: a panel that has nothing to show yet.</summary>
public class CheckpointUI : Behaviour
{
    public void Show() { }
}
