namespace Slapway.Engine;

/// <summary>
/// Tweens and callbacks on one timeline. Children are placed by Append (after everything so
/// far), Join (with the last appended), Insert (at a time); callbacks fire once per pass
/// when the playhead reaches them going forward, so a completed sequence has run them all.
/// </summary>
public sealed class TweenSequence : Tween
{
    sealed class Item
    {
        public float At;
        public Tween? Tween;
        public Action? Call;
        public bool Fired;
    }

    readonly List<Item> items = new();
    float lastStart;
    float playhead;

    public TweenSequence() : base(0f) => ease = Ease.Linear;

    /// <summary>Adds the tween after everything placed so far.</summary>
    public TweenSequence Append(Tween tween)
    {
        float at = duration;
        if (Place(tween, at))
            lastStart = at;
        return this;
    }

    /// <summary>Adds the tween at the start time of the last appended (or joined) one.</summary>
    public TweenSequence Join(Tween tween)
    {
        Place(tween, lastStart);
        return this;
    }

    /// <summary>Adds the tween at <paramref name="time"/> seconds into the sequence.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        Place(tween, Math.Max(0f, time));
        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        lastStart = duration;
        duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback at the current end.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public TweenSequence InsertCallback(float time, Action callback)
    {
        time = Math.Max(0f, time);
        Insert(new Item { At = time, Call = callback });
        duration = Math.Max(duration, time);
        return this;
    }

    bool Place(Tween tween, float at)
    {
        if (tween == this || tween.parent != null || tween.dead)
        {
            Log.Warning("Tween sequence: a tween that is ended, already in a sequence or the sequence itself cannot be added");
            return false;
        }
        if (tween.HasStarted)
            Log.Warning("Tween sequence: adding a tween that has already started; it restarts under the sequence");
        if (tween.loops < 0)
            Log.Warning("Tween sequence: an endless tween plays one loop inside a sequence");
        tween.parent = this;
        Tweens.M.MarkDirty();
        Insert(new Item { At = at, Tween = tween });
        duration = Math.Max(duration, at + tween.LengthInSequence);
        return true;
    }

    void Insert(Item item)
    {
        // Sorted by time; equal times keep the order they were added in.
        int i = items.Count;
        while (i > 0 && items[i - 1].At > item.At)
            i--;
        items.Insert(i, item);
    }

    protected override void Apply(float eased) => Render(Math.Clamp(eased * duration, 0f, duration), !IsBackwards);

    void Render(float time, bool callbacks)
    {
        if (time >= playhead)
        {
            for (int i = 0; i < items.Count && !dead; i++)
            {
                var it = items[i];
                if (it.Tween != null)
                {
                    it.Tween.SeekInSequence(time - it.At, true);
                }
                else if (callbacks && !it.Fired && it.At <= time + 1e-6f)
                {
                    it.Fired = true;
                    Invoke(it.Call, "callback");
                }
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0 && !dead; i--)
                items[i].Tween?.SeekInSequence(time - items[i].At, false);
        }
        playhead = time;
    }

    internal override void LoopStarted(int index, bool backwardsPlay)
    {
        bool forwardInTime = loopType == LoopType.Restart || (index & 1) == 0;
        if (backwardsPlay)
        {
            // Entering a loop from its end: nothing in it fires on the way back.
            SetFired(true);
            return;
        }
        if (loopType == LoopType.Restart)
            Render(0f, false);
        if (forwardInTime)
            SetFired(false);
    }

    internal override void Rewound()
    {
        Render(0f, false);
        SetFired(false);
    }

    void SetFired(bool fired)
    {
        foreach (var it in items)
            it.Fired = fired;
    }

    internal override void KillChildren()
    {
        foreach (var it in items)
            it.Tween?.DieSilently();
    }

    internal override bool KillOn(object target)
    {
        bool any = false;
        foreach (var it in items)
        {
            var t = it.Tween;
            if (t == null || !t.IsAlive)
                continue;
            if (Tweens.SameTarget(t.target, target))
            {
                t.Kill();
                any = true;
            }
            else
            {
                any |= t.KillOn(target);
            }
        }
        return any;
    }
}
