namespace Slapway.Desktop;

/// <summary>
/// Set pieces for the thumb: solid scenes (the van, tables, scaffolds, platform walls) close their lanes like
/// hazards do, and a water hole ahead closes the whole road but its crossing, a deck or plank tagged "rail" or a
/// ramp tagged "ramp", so the runner steers onto the way across.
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

    readonly List<Collider> solids = new(), holes = new(), crossings = new();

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

        static void Collect(string tag, List<Collider> into)
        {
            foreach (var node in World.FindAllWithTag(tag))
                if (node.Get<Collider>() is { } col)
                    into.Add(col);
        }
    }

    static bool Live(Collider col) => col.Exists() && col.Enabled && col.Node.ActiveInHierarchy;

    void AddSetPieceLanes(Vector3 r, float vz, List<Lane> lanes)
    {
        foreach (var col in solids)
        {
            if (!Live(col))
                continue;
            var b = col.Bounds;
            // only what stands at the runner's own level
            if (b.Min.Z - r.Z > HazardAhead || b.Max.Z - r.Z < -HazardBehind || b.Max.Y < r.Y + 0.1f || b.Min.Y > r.Y + 1.5f)
                continue;
            lanes.Add(new Lane(b.Min.X - HazardMargin, b.Max.X + HazardMargin, Arrival(b.Min.Z)));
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
