namespace Slapway.Engine;

public sealed partial class Animator
{
    /// <summary>Where a state is in its play: normalised time (not wrapped) before and after the last step.</summary>
    struct Playback
    {
        public int State;
        public double Time;
        public double Previous;
        // Entered and not yet moved: an event at the start time still fires.
        public bool Fresh;

        public static Playback Enter(int state, float normalisedTime)
        {
            double t = float.IsFinite(normalisedTime) ? normalisedTime : 0.0;
            return new() { State = state, Time = t, Previous = t, Fresh = true };
        }
    }

    sealed class LayerRun(AnimatorLayer def)
    {
        public readonly AnimatorLayer Def = def;
        public float Weight;
        public bool HasState;
        public Playback Current, Next;
        public bool Fading;
        public float FadeElapsed, FadeDuration;
        // Per bone: posed by this layer (null: all).
        public bool[]? Mask;

        public float FadeWeight => Fading ? MathX.Clamp01(FadeElapsed / FadeDuration) : 0f;

        public LayerRun Copy() => (LayerRun)MemberwiseClone();
    }

    const int MaxEventsPerStep = 4;

    /// <summary>One frame: advance times and fades, take transitions, pose the bones.</summary>
    internal void Tick(float frameTime)
    {
        if (!EnsureGraph())
            return;
        float step = frameTime * Speed;
        if (step == 0f || !float.IsFinite(step))
        {
            // Frozen; a Play or fade started from code still shows its first pose.
            if (poseDirty)
                Pose();
            return;
        }
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (!l.HasState)
                continue;
            Advance(l, step);
            TakeTransition(l);
        }
        Pose();
    }

    void Advance(LayerRun l, float step)
    {
        AdvancePlayback(l, ref l.Current, step);
        if (!l.Fading)
            return;
        AdvancePlayback(l, ref l.Next, step);
        l.FadeElapsed += MathF.Abs(step);
        if (l.FadeElapsed >= l.FadeDuration)
        {
            l.Current = l.Next;
            l.Fading = false;
        }
    }

    void AdvancePlayback(LayerRun l, ref Playback p, float step)
    {
        var s = l.Def.StateList[p.State];
        float rate = s.Speed;
        if (s.SpeedParameterIndex >= 0)
            rate *= values[s.SpeedParameterIndex];
        double delta = (double)step * rate / StateLength(p.State, l);
        p.Previous = p.Time;
        if (delta == 0.0 || !double.IsFinite(delta))
            return;
        p.Time += delta;
        var clip = MainClip(s);
        if (clip != null && clip.Events.Count > 0 && delta > 0.0)
            QueueEvents(clip, p.Previous, p.Time, p.Fresh);
        p.Fresh = false;
    }

    void QueueEvents(AnimationClip clip, double from, double to, bool inclusive)
    {
        var events = clip.Events;
        float length = clip.Length;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            int n = Crossings(from, to, Math.Min(e.Time / length, 1.0), clip.Loop, inclusive);
            for (int k = 0; k < n; k++)
                Animators.M.QueueEvent(this, e);
        }
    }

    /// <summary>How often normalised time passes <paramref name="at"/> (each loop, when looping) going from one time to another.</summary>
    internal static int Crossings(double from, double to, double at, bool loop, bool inclusive)
    {
        if (to <= from)
            return 0;
        if (!loop)
            return (inclusive ? from <= at : from < at) && at <= to ? 1 : 0;
        double first = inclusive ? Math.Ceiling(from - at) : Math.Floor(from - at) + 1.0;
        double last = Math.Floor(to - at);
        double n = last - first + 1.0;
        return n <= 0 ? 0 : (int)Math.Min(n, MaxEventsPerStep);
    }

    /// <summary>Fires at most one transition: any-state ones first (they may cut into a fade), then the playing state's.</summary>
    void TakeTransition(LayerRun l)
    {
        var any = l.Def.AnyList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.Valid)
                continue;
            int playing = l.Fading ? l.Next.State : l.Current.State;
            if (t.Target!.Index == playing && !t.CanTransitionToSelf)
                continue;
            if (Holds(t, l))
            {
                Fire(l, t);
                return;
            }
        }
        if (l.Fading)
            return;
        var own = l.Def.StateList[l.Current.State].TransitionList;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.Valid && Holds(t, l))
            {
                Fire(l, t);
                return;
            }
        }
    }

    bool Holds(AnimatorTransition t, LayerRun l)
    {
        if (t.HasExitTime && !ExitReached(l, t.ExitTime))
            return false;
        var conditions = t.CompiledConditions;
        var indices = t.ParameterIndices;
        for (int i = 0; i < indices.Length; i++)
        {
            float v = values[indices[i]];
            var c = conditions[i];
            bool ok = c.Kind switch
            {
                ConditionKind.If => v != 0f,
                ConditionKind.IfNot => v == 0f,
                ConditionKind.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    /// <summary>
    /// A non-looping state (or an exit time from 1 on) waits until the time is reached; a looping
    /// state with an exit time below 1 takes it each time a loop passes that point.
    /// </summary>
    bool ExitReached(LayerRun l, float exitTime)
    {
        ref var p = ref l.Current;
        var clip = MainClip(l.Def.StateList[p.State]);
        bool loop = clip?.Loop ?? false;
        if (!loop || exitTime >= 1f)
            return p.Time >= exitTime;
        return Crossings(p.Previous, p.Time, exitTime, loop: true, inclusive: false) > 0;
    }

    void Fire(LayerRun l, AnimatorTransition t)
    {
        var indices = t.ParameterIndices;
        for (int i = 0; i < indices.Length; i++)
            if (graph!.ParameterKinds[indices[i]] == AnimatorParameterKind.Trigger)
                values[indices[i]] = 0f;
        float seconds = t.FixedDuration ? t.Duration : t.Duration * StateLength(l.Current.State, l);
        StartFade(l, t.Target!.Index, seconds, t.Offset);
    }

    void StartFade(LayerRun l, int state, float seconds, float offset)
    {
        if (!l.HasState)
            return;
        if (l.Fading)
        {
            // Cut into a fade: whichever pass weighs more carries on as the source.
            if (l.FadeWeight >= 0.5f)
                l.Current = l.Next;
            l.Fading = false;
        }
        var p = Playback.Enter(state, offset);
        if (seconds <= 0f || !float.IsFinite(seconds))
        {
            l.Current = p;
        }
        else
        {
            l.Next = p;
            l.Fading = true;
            l.FadeElapsed = 0f;
            l.FadeDuration = seconds;
        }
        poseDirty = true;
    }

    /// <summary>The clip whose events and loop flag a state follows: its clip, or the heavier one of a blend.</summary>
    AnimationClip? MainClip(AnimatorState s)
    {
        if (s.Clip != null)
            return clips[s.SlotIndex];
        var blend = s.Blend;
        if (blend == null || blend.Points.Count == 0)
            return null;
        blend.Weights(BlendValue(blend), out int a, out int b, out float wb);
        return clips[blend.Slots[wb > 0.5f ? b : a]];
    }

    float StateLength(int state, LayerRun l)
    {
        var s = l.Def.StateList[state];
        if (s.Clip != null)
            return clips[s.SlotIndex]?.Length ?? 1f;
        var blend = s.Blend;
        if (blend == null || blend.Points.Count == 0)
            return 1f;
        blend.Weights(BlendValue(blend), out int a, out int b, out float wb);
        float la = clips[blend.Slots[a]]?.Length ?? 1f;
        float lb = clips[blend.Slots[b]]?.Length ?? 1f;
        return la + (lb - la) * wb;
    }

    float BlendValue(BlendTree1D blend) => blend.ParameterIndex >= 0 ? values[blend.ParameterIndex] : 0f;
}
