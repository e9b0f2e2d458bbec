namespace Slapway.Engine;

public static partial class Services
{
    /// <summary>The one in-world placement the simulator offers.</summary>
    public const string InWorldPlacement = "InWorldBillboard";

    sealed partial class Module
    {
        public readonly List<(Action<string> Handler, long Frame, bool Heard)> InWorldSubscribers = new();
        public double InWorldReadyAt = double.PositiveInfinity;
        public bool InWorldLoaded, InWorldInPlay;
        public double InWorldExposure;

        void ResetInWorld()
        {
            InWorldSubscribers.Clear();
            InWorldReadyAt = double.PositiveInfinity;
            InWorldLoaded = InWorldInPlay = false;
            InWorldExposure = 0;
        }

        /// <summary>
        /// The placement loads once, a while after initialisation (at once when always available); every
        /// subscriber hears it once, those joining later the frame after they joined.
        /// </summary>
        void StepInWorld(bool justInitialised)
        {
            if (justInitialised)
                InWorldReadyAt = RealTime + (Options.InWorld == AdAvailability.Always ? 0 : Delay(Options.InWorldLoadDelay));
            if (!InWorldLoaded && Initialised && Options.InWorld != AdAvailability.Never && RealTime >= InWorldReadyAt)
            {
                InWorldLoaded = true;
                Note("in-world placement loaded");
            }
            if (InWorldLoaded && InWorldInPlay)
                InWorldExposure += Clock.UnscaledFrameTime;
            if (!InWorldLoaded)
                return;
            for (int i = 0; i < InWorldSubscribers.Count; i++)
            {
                var (handler, frame, heard) = InWorldSubscribers[i];
                if (heard || frame >= Clock.FrameCount)
                    continue;
                InWorldSubscribers[i] = (handler, frame, true);
                try
                {
                    handler(InWorldPlacement);
                }
                catch (Exception e)
                {
                    World.ReportFailure(e, "Services in-world placement callback");
                }
            }
        }
    }

    /// <summary>Hears each in-world placement once it has loaded (the frame after subscribing when it already has).</summary>
    public static void SubscribeInWorldPlacementLoaded(Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        M.InWorldSubscribers.Add((handler, Clock.FrameCount, false));
    }

    public static void UnsubscribeInWorldPlacementLoaded(Action<string> handler)
    {
        var list = M.InWorldSubscribers;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].Handler == handler)
                list.RemoveAt(i);
    }

    public static bool IsInWorldPlacementLoaded => M.InWorldLoaded;

    /// <summary>True while a run is in play: in-world ads count exposure only then.</summary>
    public static bool InWorldInPlay
    {
        get => M.InWorldInPlay;
        set
        {
            if (M.InWorldInPlay != value)
                M.Note("InWorldInPlay " + value);
            M.InWorldInPlay = value;
        }
    }

    /// <summary>Real seconds the loaded placement has been on show during play.</summary>
    public static double InWorldExposureSeconds => M.InWorldExposure;
}
