namespace Kadrel.SingularMissions;

/// <summary>
/// One mission per level: when a run starts it picks one of the objectives the level holds, sets a
/// target and shows the in-run panel; the win screen's panel then pays when the target was reached.
/// Whether missions run is decided at creation, before the level is built, since the pedestrians
/// ask at their set-up whether to carry triggers.
/// </summary>
public class SingularMissionsManager : Behaviour
{
    public static SingularMissionsManager? Instance;

    public SingularMissionsConfiguration Configuration = new();

    public bool IsActive { get; private set; }

    public SingularMissionConfig? CurrentMission { get; private set; }

    bool subscribed;

    protected override void OnCreate()
    {
        Instance = this;
        var config = RemoteConfigsLoader.SingularMissionsConfig;
        // an empty list has no mission to pick, so the feature stays off
        IsActive = config.IsEnabled && GCM.cl + 1 >= config.FirstTimeAppearLevel && Configuration.Missions.Count > 0;
        if (!IsActive)
        {
            HidePanels();
            return;
        }
        GamePhase.OnGamePhaseRequested += OnGamePhaseRequested;
        subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (subscribed)
            GamePhase.OnGamePhaseRequested -= OnGamePhaseRequested;
        subscribed = false;
        if (Instance == this)
            Instance = null;
    }

    public void OnGamePhaseRequested(GameAction action)
    {
        var progress = SingularMissionProgressView.Instance;
        var status = SingularMissionStatusView.Instance;
        switch (action)
        {
            case GameAction.InGame:
                // a revive or a gang start asks for InGame again and so starts the mission afresh
                StartMission();
                if (CurrentMission != null && progress.Exists())
                {
                    progress!.UpdateProgress(CurrentMission);
                    progress.Show();
                }
                break;
            case GameAction.Complete:
                if (CurrentMission != null && status.Exists())
                    status!.Show(CurrentMission);
                progress?.Hide();
                break;
            default:
                HidePanels();
                break;
        }
    }

    static void HidePanels()
    {
        SingularMissionProgressView.Instance?.Hide();
        SingularMissionStatusView.Instance?.Hide();
    }

    void StartMission()
    {
        var mission = Configuration.GetMission(World.FindAll<SingularMissionObjectiveTrigger>(), out int count);
        if (mission == null)
            return;
        mission.CurrentAmount = 0;
        mission.TargetAmount = Math.Max(mission.Minimum, mission.GetTargetCont(count));
        mission.Reward = GetRewardValue();
        CurrentMission = mission;
    }

    /// <summary>Half the dearest upgrade's price, halves to even; 0 without upgrades (or all of them maxed).</summary>
    public static int GetRewardValue() => (int)Math.Round(0.5 * IncrementalManager.HighestUpgradeCost(), MidpointRounding.ToEven);

    /// <summary>Counts towards the running mission when the event is its own (any case) and the target is not yet reached.</summary>
    public void AddMissionProgress(string missionEvent, int amount)
    {
        var mission = CurrentMission;
        if (!IsActive || mission == null || !string.Equals(missionEvent, mission.Event, StringComparison.InvariantCultureIgnoreCase)
            || mission.CurrentAmount >= mission.TargetAmount)
            return;
        mission.CurrentAmount = MathX.AddClamped(mission.CurrentAmount, amount);
        SingularMissionProgressView.Instance?.UpdateProgress(mission);
    }

    public void SetMission(SingularMissionConfig mission)
    {
        CurrentMission = mission;
        SingularMissionProgressView.Instance?.UpdateProgress(mission);
    }
}
