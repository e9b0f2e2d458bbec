/// <summary>
/// content/world/scenery.json: the ten scenery themes (main template, sky and fog), the roadside rows
/// they draw from, the cars, the road tints and the scenery's own muted colours.
/// </summary>
public sealed record SceneryFile
{
    /// <summary>Colours of the scenery templates by name, "#RRGGBB".</summary>
    public IReadOnlyDictionary<string, string> Colours { get; set; } = new Dictionary<string, string>();

    public IReadOnlyList<SceneryTheme> Themes { get; set; } = Array.Empty<SceneryTheme>();

    /// <summary>The roadside rows by name (<see cref="EnvScript.RowNames"/>).</summary>
    public IReadOnlyDictionary<string, SceneryRow> Rows { get; set; } = new Dictionary<string, SceneryRow>();

    public string CityFence { get; set; } = "";

    /// <summary>The traffic lanes' cars.</summary>
    public IReadOnlyList<string> Cars { get; set; } = Array.Empty<string>();

    /// <summary>The cars parked in the suburb's garages.</summary>
    public IReadOnlyList<string> GarageCars { get; set; } = Array.Empty<string>();

    public IReadOnlyList<string> RoadTints { get; set; } = Array.Empty<string>();
}

public sealed record SceneryTheme
{
    public string Name { get; set; } = "";

    /// <summary>Placed once at the origin: the ground on both sides and the theme's backdrop.</summary>
    public string Main { get; set; } = "";

    public string Sky { get; set; } = "#C7DBED";

    public string Fog { get; set; } = "#C7DBED";
}

/// <summary>One row of roadside objects; the fields of <see cref="Environmental"/>.</summary>
public sealed record SceneryRow
{
    public IReadOnlyList<string> Templates { get; set; } = Array.Empty<string>();

    /// <summary>Below 0 left only, above 0 right only, 0 alternating.</summary>
    public int Side { get; set; }

    public float Interval { get; set; } = 10f;

    /// <summary>Extra step: the step is interval × (1 + uniform(0, shift)).</summary>
    public float Shift { get; set; }

    /// <summary>[min, max] distance from the road's centre line.</summary>
    public float[] X { get; set; } = { 8f, 12f };

    public float Height { get; set; }

    public float Jitter { get; set; }

    public float StartZ { get; set; }

    public int Rotation { get; set; }
}
