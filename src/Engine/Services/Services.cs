namespace Slapway.Engine;

/// <summary>
/// The services SDK simulator: initialisation, ads shown as real-time overlays, remote records,
/// analytics and privacy screens, all local. Callbacks run on the main thread in the simulator
/// callback phase, each exactly once. Memory only until <see cref="Open"/> gives it a data folder.
/// </summary>
public static partial class Services
{
    sealed partial class Module : EngineModule
    {
        public SimulatorOptions Options = new();
        public string? Folder;

        /// <summary>Real seconds the simulator has run.</summary>
        public double RealTime;
        public bool Initialised;
        public readonly List<(Action Callback, long Frame)> InitSubscribers = new();

        protected internal override void Reset()
        {
            Options = new SimulatorOptions();
            Folder = null;
            RealTime = 0;
            Initialised = false;
            InitSubscribers.Clear();
            ResetAds();
            ResetScreens();
            ResetData();
            ResetInWorld();
        }

        protected internal override void Callbacks()
        {
            RealTime += Clock.UnscaledFrameTime;
            bool justInitialised = false;
            if (!Initialised && (Options.Instant || RealTime >= Options.InitDelay))
            {
                Initialised = true;
                justInitialised = true;
                rewardedReadyAt = RealTime + Delay(Options.RewardedFirstDelay);
                interstitialReadyAt = RealTime;
                Note("initialised");
            }
            if (Initialised)
                RunInitSubscribers(justInitialised);
            RunLater();
            StepModal();
            NotifyAvailability();
            StepInWorld(justInitialised);
        }

        void RunInitSubscribers(bool all)
        {
            // Subscribers from before the event hear it now; later ones the frame after they subscribed.
            scratch.Clear();
            for (int i = InitSubscribers.Count - 1; i >= 0; i--)
                if (all || InitSubscribers[i].Frame < Clock.FrameCount)
                {
                    scratch.Add(InitSubscribers[i].Callback);
                    InitSubscribers.RemoveAt(i);
                }
            for (int i = scratch.Count - 1; i >= 0; i--)
                Run(scratch[i], "initialisation callback");
            scratch.Clear();
        }

        readonly List<Action> scratch = new();

        /// <summary>A delay, none in instant mode.</summary>
        public double Delay(float seconds) => Options.Instant ? 0 : seconds;

        public void Note(string call) => Options.CallLog?.Add(call);
    }

    static Module? module;

    static Module M => module ??= EngineState.Install(new Module());

    /// <summary>The options in use; tests change them in place or through <see cref="Configure"/>.</summary>
    public static SimulatorOptions Options => M.Options;

    /// <summary>Replaces the options; what has already happened (initialisation, shows) stays.</summary>
    public static void Configure(SimulatorOptions options) => M.Options = options ?? new SimulatorOptions();

    /// <summary>Starts the simulator on a data folder: remote records, saved counters and the analytics file live there.</summary>
    public static void Open(string folder)
    {
        var m = M;
        m.Folder = folder;
        m.ResetAnalyticsFile();
        m.LoadRecords();
        m.LoadState();
    }

    /// <summary>The data folder in use, none when memory only.</summary>
    public static string? Folder => M.Folder;

    public static bool IsInitialised => M.Initialised;

    /// <summary>Calls back once when initialisation has finished (the frame after subscribing when it already has).</summary>
    public static void SubscribeInitialised(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        M.InitSubscribers.Add((callback, Clock.FrameCount));
    }

    /// <summary>Drops a subscription that has not been called yet.</summary>
    public static void UnsubscribeInitialised(Action callback)
    {
        var list = M.InitSubscribers;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].Callback == callback)
            {
                list.RemoveAt(i);
                return;
            }
    }

    static void Run(Action a, string what)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            World.ReportFailure(e, "Services " + what);
        }
    }

    static void Run(Action<bool> a, bool value, string what)
    {
        try
        {
            a(value);
        }
        catch (Exception e)
        {
            World.ReportFailure(e, "Services " + what);
        }
    }
}
