/// <summary>Stand-in for the progress reward screen: no reward can be collected yet, so it never opens.</summary>
public class ProgressRewardView : Behaviour
{
    /// <summary>False: nothing shown, the caller goes on by itself.</summary>
    public bool OpenView(float duration, Action onContinue, Action? callback = null) => false;

    /// <summary>Nothing to fade: the callback runs at once.</summary>
    public void HideView(float duration, Action? callback) => callback?.Invoke();
}
