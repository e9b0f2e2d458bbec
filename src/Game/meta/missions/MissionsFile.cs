using Kadrel.SingularMissions;

/// <summary>
/// content/meta/missions.json: the missions (optional: without it missions stay off even when
/// switched on) and the look and motion of the menu's reward bubble.
/// </summary>
public sealed record MissionsFile
{
    public const string Path = "meta/missions.json";

    public IReadOnlyList<MissionJson> Missions { get; set; } = Array.Empty<MissionJson>();

    public BubbleJson Bubble { get; set; } = new();

    public sealed record MissionJson
    {
        /// <summary>The objective event counted, as the triggers carry it.</summary>
        public string Event { get; set; } = "";

        /// <summary>English text with "{0}" for the target.</summary>
        public string Description { get; set; } = "";

        public int Minimum { get; set; } = 1;
    }

    /// <summary>Reference-canvas units and seconds.</summary>
    public sealed record BubbleJson
    {
        public float Radius { get; set; } = 95f;

        public float Speed { get; set; } = 160f;

        public float MinMovingDuration { get; set; } = 1.5f;

        public float MaxMovingDuration { get; set; } = 3f;

        public float WobbleInterval { get; set; } = 2f;

        /// <summary>Centre and size of the area it drifts in, from the screen's centre.</summary>
        public float[] BoundsCentre { get; set; } = { 0f, 290f };

        public float[] BoundsSize { get; set; } = { 860f, 320f };
    }

    /// <summary>The mission list as the manager reads it.</summary>
    public SingularMissionsConfiguration ToConfiguration() => new()
    {
        Missions = Missions.Select(m => new SingularMissionConfig { Event = m.Event, Description = m.Description, Minimum = m.Minimum }).ToList(),
    };
}

public sealed partial class ContentValidator
{
    /// <summary>Missions need an event, a text and a minimum of 1 or more; the bubble positive sizes and times.</summary>
    public void Missions(MissionsFile f)
    {
        const string file = MissionsFile.Path;
        for (int i = 0; i < f.Missions.Count; i++)
        {
            var m = f.Missions[i];
            if (string.IsNullOrWhiteSpace(m.Event) || string.IsNullOrWhiteSpace(m.Description))
                Error(file, "$.missions[" + i + "]", "a mission needs an event and a description");
            if (m.Minimum < 1)
                Error(file, "$.missions[" + i + "].minimum", "the minimum must be 1 or more");
        }
        var b = f.Bubble;
        if (!(b.Radius > 0f && b.Speed >= 0f && b.MinMovingDuration > 0f && b.MaxMovingDuration >= b.MinMovingDuration && b.WobbleInterval >= 0f))
            Error(file, "$.bubble", "radius and leg durations must be above 0, the longest leg not below the shortest");
        if (b.BoundsCentre.Length != 2 || b.BoundsSize.Length != 2 || !(b.BoundsSize[0] > 2f * b.Radius && b.BoundsSize[1] > 2f * b.Radius))
            Error(file, "$.bubble.boundsSize", "the bounds need two numbers each and must be wider and taller than the bubble");
    }
}
