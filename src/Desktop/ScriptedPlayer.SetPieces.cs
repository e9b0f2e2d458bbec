namespace Slapway.Desktop;

/// <summary>
/// Set pieces for the thumb: solid scenes (the van, tables, scaffolds, platform walls) close their lanes like
/// hazards do, a water hole ahead closes the whole road but its crossing, a deck or plank tagged "rail" or a
/// ramp tagged "ramp", and a raised platform with no room beside it closes all but its stairs, so the runner
/// steers onto the way across or up.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>The tags of the solid pieces the runner keeps off.</summary>
    public static readonly string[] SolidTags = { "solid", "wall" };

    /// <summary>A hole this far ahead sends the runner to its crossing (m).</summary>
    public const float HoleAhead = 22f;

    /// <summary>How far inside a flat crossing's edges the runner keeps (m).</summary>
    public const float CrossingInset = 0.35f;

    /// <summary>
    /// A raised deck's sides, and its slopes' beyond its ends, stop a runner that meets them edge on: this far
    /// either side of them is closed (m).
    /// </summary>
    public const float DeckEdge = 0.9f, SlopeLength = 7f;

    static bool Raised(Aabb b) => b.Max.Y > 0.4f;

    static bool QuickJumpPromptShown => InGameUIScript.Instance.Exists() && InGameUIScript.Instance.jumpOnboardGO is { ActiveInHierarchy: true };

    /// <summary>
    /// The runner keeps to the walkable ground, which ends this far from a solid piece (its own half width and
    /// the ground grid's step), so a solid closes this much more either side (m).
    /// </summary>
    public const float SolidMargin = 0.8f;

    /// <summary>A raised platform this far ahead sends the runner to its stairs, keeping this far inside their sides (m).</summary>
    public const float PlatformAhead = 26f, StairsInset = 0.3f;

    /// <summary>Beside a raised platform a gap at least this wide is run through instead of the stairs (m).</summary>
    public const float WideGap = 2.6f;

    readonly List<Collider> solids = new(), holes = new(), crossings = new();
    readonly List<Aabb> stairs = new();
    readonly Dictionary<SceneObject, Aabb> stairSteps = new();

    void FindSetPieces()
    {
        solids.Clear();
        holes.Clear();
        crossings.Clear();
        foreach (var tag in SolidTags)
            Collect(tag, solids);
        Collect("hole", holes);
        Collect("rail", crossings);
        Collect("ramp", crossings);
        FindStairs();

        static void Collect(string tag, List<Collider> into)
        {
            foreach (var node in World.FindAllWithTag(tag))
                if (node.Get<Collider>() is { } col)
                    into.Add(col);
        }
    }

    /// <summary>The flights of stairs up to raised platforms, each as the box round its steps.</summary>
    void FindStairs()
    {
        stairs.Clear();
        stairSteps.Clear();
        foreach (var col in World.FindAll<BoxCollider>())
        {
            if (col.Node.Parent is not { Name: SetPieceTemplates.Staircase } flight || !Live(col))
                continue;
            var b = col.Bounds;
            stairSteps[flight] = stairSteps.TryGetValue(flight, out var all) ? Aabb.Union(all, b) : b;
        }
        stairs.AddRange(stairSteps.Values);
    }

    static bool Live(Collider col) => col.Exists() && col.Enabled && col.Node.ActiveInHierarchy;

    /// <summary>
    /// A raised platform standing on the road, whose stairs lead up to it from just before it: its stairs nearest
    /// the runner, or none when it has none or the runner is already above the road.
    /// </summary>
    Aabb? StairsUp(Aabb platform, Vector3 r)
    {
        if (platform.Min.Y > r.Y + 0.3f || platform.Max.Y < r.Y + 1.5f)
            return null;
        Aabb? best = null;
        foreach (var flight in stairs)
        {
            if (MathF.Abs(flight.Max.Z - platform.Min.Z) > 1f || flight.Max.X < platform.Min.X || flight.Min.X > platform.Max.X)
                continue;
            if (best is not { } b || MathF.Abs(flight.Centre.X - r.X) < MathF.Abs(b.Centre.X - r.X))
                best = flight;
        }
        return best;
    }

    void AddSetPieceLanes(Vector3 r, float vz, List<Lane> lanes)
    {
        foreach (var col in solids)
        {
            if (!Live(col))
                continue;
            var b = col.Bounds;
            if (b.Max.Z - r.Z < -HazardBehind || b.Min.Z - r.Z > PlatformAhead)
                continue;
            // a raised platform is climbed by its stairs, unless there is room to run past it
            if (StairsUp(b, r) is { } up)
            {
                float half = LevelHalfWidth;
                if (b.Min.X + half < WideGap && half - b.Max.X < WideGap)
                {
                    float at = Arrival(up.Min.Z);
                    lanes.Add(new Lane(-100f, up.Min.X + StairsInset, at));
                    lanes.Add(new Lane(up.Max.X - StairsInset, 100f, at));
                    continue;
                }
            }
            else if (r.Y > 0.3f && b.Min.Y < 0.3f && b.Max.Y > r.Y - 0.1f && r.Z < b.Min.Z + 0.5f && r.X > b.Min.X && r.X < b.Max.X)
                // on the stairs up to it
                continue;
            // only what stands at the runner's own level; a platform's kerb, a step high, is run past or off, not into
            if (b.Min.Z - r.Z > HazardAhead || b.Max.Y < r.Y + 0.3f || b.Min.Y > r.Y + 1.5f)
                continue;
            lanes.Add(new Lane(b.Min.X - SolidMargin, b.Max.X + SolidMargin, Arrival(b.Min.Z)));
        }
        foreach (var col in crossings)
        {
            if (!Live(col) || col.Node.Tag != "rail")
                continue;
            var b = col.Bounds;
            if (!Raised(b) || b.Min.Z - SlopeLength - r.Z > HazardAhead || b.Max.Z + SlopeLength < r.Z)
                continue;
            float at = Arrival(b.Min.Z - SlopeLength);
            lanes.Add(new Lane(b.Min.X - DeckEdge, b.Min.X + DeckEdge, at));
            lanes.Add(new Lane(b.Max.X - DeckEdge, b.Max.X + DeckEdge, at));
        }
        foreach (var hole in holes)
        {
            if (!Live(hole))
                continue;
            var h = hole.Bounds;
            if (h.Min.Z - r.Z > HoleAhead || h.Max.Z < r.Z)
                continue;
            if (CrossingOf(h, r) is not { } way)
                continue;
            float at = Arrival(h.Min.Z);
            lanes.Add(new Lane(-100f, way.Lo, at));
            lanes.Add(new Lane(way.Hi, 100f, at));
        }

        float Arrival(float z) => Math.Max(0f, (z - RunnerHalfDepth - r.Z) / (Hurry * vz) - Leeway);
    }

    /// <summary>The x span of the way across the hole <paramref name="h"/> nearest the runner, or none.</summary>
    (float Lo, float Hi)? CrossingOf(Aabb h, Vector3 r)
    {
        (float Lo, float Hi)? best = null;
        float bestGap = float.MaxValue;
        foreach (var col in crossings)
        {
            if (!Live(col))
                continue;
            var b = col.Bounds;
            // a deck over the hole, or a ramp just before it
            if (b.Max.Z < h.Min.Z - SlopeLength || b.Min.Z > h.Max.Z || b.Max.Z < r.Z - 0.5f)
                continue;
            // a deck that starts out over the water is reached only by a ramp's jump: from the road it is no way across
            if (col.Node.Tag == "rail" && b.Min.Z > h.Min.Z + 1f && r.Y < 0.3f && r.Z < h.Min.Z)
                continue;
            float inset = Raised(b) ? DeckEdge : CrossingInset;
            float lo = b.Min.X + inset, hi = b.Max.X - inset;
            if (hi < lo)
                lo = hi = (b.Min.X + b.Max.X) / 2f;
            float gap = r.X < lo ? lo - r.X : r.X > hi ? r.X - hi : 0f;
            if (gap < bestGap)
            {
                bestGap = gap;
                best = (lo, hi);
            }
        }
        return best;
    }
}
