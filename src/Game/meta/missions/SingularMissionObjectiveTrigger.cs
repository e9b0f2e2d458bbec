namespace Kadrel.SingularMissions;

/// <summary>
/// Marks an objective of a mission: a pedestrian, or a designer object that the runner slaps,
/// touches or breaks. Firing it counts one towards a running mission of its event.
/// </summary>
public class SingularMissionObjectiveTrigger : Behaviour
{
    public string Event = "";

    static bool Active => SingularMissionsManager.Instance is { IsActive: true };

    /// <summary>The first trigger on the object, when missions run this level.</summary>
    public static void TryInvoke(SceneObject? root)
    {
        if (Active && root.Exists() && root!.Get<SingularMissionObjectiveTrigger>() is { } trigger)
            trigger.Invoke();
    }

    /// <summary>Every trigger on the object (a pedestrian may be a cyclist and a punk), when missions run.</summary>
    public static void TryInvokeAll(SceneObject? root)
    {
        if (!Active || !root.Exists())
            return;
        foreach (var trigger in root!.GetAll<SingularMissionObjectiveTrigger>())
            trigger.Invoke();
    }

    public void Invoke() => SingularMissionsManager.Instance?.AddMissionProgress(Event, 1);

    /// <summary>Puts a trigger of this event on the object.</summary>
    public static SingularMissionObjectiveTrigger Add(SceneObject node, string eventName) =>
        node.Add<SingularMissionObjectiveTrigger>(t => t.Event = eventName);
}

/// <summary>The objective events the game's objects carry; the mission list names them.</summary>
public static class MissionEvents
{
    public const string Cyclists = "SLAP_CYCLISTS", PinkPeople = "SLAP_PINK_PEOPLE", Punks = "SLAP_PUNKS", Businessmen = "SLAP_BUSINESSMAN",
        Workers = "SLAP_WORKERS", Boxes = "HIDE_IN_BOX", Carts = "BREAK_CARTS", Vases = "SMASH_VASES", Boosters = "TAKE_BOOSTERS", Ramps = "JUMP_RAMPS";

    public static readonly IReadOnlyList<string> All = new[] { Cyclists, PinkPeople, Punks, Businessmen, Workers, Boxes, Carts, Vases, Boosters, Ramps };
}
