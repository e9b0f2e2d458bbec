namespace Slapway.Engine;

/// <summary>
/// Plays designer tweens by name: every <see cref="TweenPlayer"/> on this node or below whose
/// <see cref="TweenPlayer.Motion"/> is the name runs together.
/// </summary>
public sealed class UiMotions : Behaviour
{
    readonly List<TweenPlayer> scratch = new();

    /// <summary>Plays a motion forwards; false (and logged) when no tween has that name.</summary>
    public bool Play(string motion) => Run(motion, forwards: true);

    public bool PlayBackwards(string motion) => Run(motion, forwards: false);

    /// <summary>Whether any tween of the motion is still running.</summary>
    public bool IsPlaying(string motion)
    {
        Collect(motion);
        foreach (var t in scratch)
            if (t.IsPlaying)
                return true;
        return false;
    }

    public void Complete(string motion)
    {
        Collect(motion);
        foreach (var t in scratch)
            t.Complete();
    }

    bool Run(string motion, bool forwards)
    {
        Collect(motion);
        if (scratch.Count == 0)
        {
            Log.Warning("No UI motion '" + motion + "' under '" + Name + "'");
            return false;
        }
        foreach (var t in scratch)
        {
            if (forwards)
                t.PlayForwards();
            else
                t.PlayBackwards();
        }
        return true;
    }

    void Collect(string motion)
    {
        scratch.Clear();
        foreach (var t in Node.GetAllInChildren<TweenPlayer>(includeInactive: true))
            if (t.Motion == motion)
                scratch.Add(t);
    }
}
