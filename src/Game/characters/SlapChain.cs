/// <summary>Two pedestrians side by side: the pair a double slap or a chain link is made of.</summary>
public class DoubleSlap
{
    /// <summary>
    /// Level direction at right angles to the pair: Left at x -1 and Right at x 1 with equal z give
    /// +z, along the road.
    /// </summary>
    public Vector3 Direction;
    /// <summary>
    /// Midpoint when the pair was made; DynamicCenterPosition follows the two as they move.
    /// </summary>
    public Vector3 CenterPosition;
    public PedestrianScript Left, Right;

    public DoubleSlap(PedestrianScript a, PedestrianScript b)
    {
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        CenterPosition = (pa + pb) / 2f;
        var d = pa - pb;
        // Normalising a zero vector would give NaN, so two pedestrians at one point yield Zero;
        // the test below then fails and b becomes Left.
        d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        // World left is -x.
        if (Vector3.Dot(d, -Vector3.UnitX) > 0f)
        {
            Left = a;
            Right = b;
        }
        else
        {
            Left = b;
            Right = a;
        }
        var across = Right.Transform.Position - Left.Transform.Position;
        across = across.LengthSquared() > 0f ? Vector3.Normalize(across) : Vector3.Zero;
        Direction = Vector3.Cross(across, Vector3.UnitY);
    }

    public Vector3 DynamicCenterPosition => (Left.Transform.Position + Right.Transform.Position) / 2f;
}

/// <summary>Pairs in road order, dashed along as one.</summary>
public class ChainSlap
{
    public readonly List<DoubleSlap> Chain = new();
}

/// <summary>
/// Finds, at the runner's start, runs of side-by-side pairs along the road; slapping a chain's first
/// pair in a row hands the chain to the runner's dash.
/// </summary>
public class SlapChain : Behaviour
{
    public PedestrianScript? m_LastSlapped;
    public readonly List<Vector3> m_ChainPositions = new();
    /// <summary>
    /// Keyed by the left pedestrian of each chain's first pair, which is how SlapListener finds a
    /// chain.
    /// </summary>
    public readonly Dictionary<PedestrianScript, ChainSlap> m_ChainSlaps = new();

    /// <summary>By z; a missing entry first.</summary>
    public static int ZComparer(PedestrianScript? a, PedestrianScript? b) =>
        !a.Exists() ? (!b.Exists() ? 0 : -1) : !b.Exists() ? 1 : a.Transform.Position.Z.CompareTo(b.Transform.Position.Z);

    protected override void OnStart() => FindChains();

    /// <summary>
    /// Pairs by closeness alone: (-1, 0, 10) and (1, 0, 11) are 1 apart in z and about 2.24 in all,
    /// so they match.
    /// </summary>
    public static bool IsSlapChain(PedestrianScript? p, PedestrianScript? next)
    {
        if (!p.Exists() || !next.Exists() || p == next)
            return false;
        var a = p.Transform.Position;
        var b = next.Transform.Position;
        return Math.Abs(a.Z - b.Z) < 1.4f && Vector3.Distance(a, b) < 3f;
    }

    /// <summary>
    /// Compares sideways distances from the runner, not the gap between the two. With the runner at
    /// x 0, pedestrians at -1 and 1.3 differ by 0.3 and match if their z is within 1.
    /// </summary>
    public static bool IsDoubleSlap(PedestrianScript? p, PedestrianScript? previous)
    {
        if (!p.Exists() || !previous.Exists() || p == previous)
            return false;
        float rx = PlayerScript.Instance.Exists() ? PlayerScript.Instance.Transform.Position.X : 0f;
        var a = p.Transform.Position;
        var b = previous.Transform.Position;
        return Math.Abs(a.Z - b.Z) < 1f && Math.Abs(Math.Abs(a.X - rx) - Math.Abs(b.X - rx)) < 0.5f;
    }

    /// <summary>
    /// Sorting by z lets one pass over neighbours find the pairs. Neighbours that form no pair are
    /// skipped without closing a chain; only a pair whose centre lies 5 or more from the previous
    /// pair's centre closes it.
    /// </summary>
    public void FindChains()
    {
        m_ChainSlaps.Clear();
        var all = new List<PedestrianScript?>(World.FindAll<PedestrianScript>());
        all.Sort(ZComparer);
        DoubleSlap? previous = null;
        ChainSlap? open = null;
        for (int i = 1; i < all.Count; i++)
        {
            var a = all[i - 1];
            var b = all[i];
            if (a == b || !IsSlapChain(a, b))
                continue;
            var pair = new DoubleSlap(a!, b!);
            if (previous != null)
            {
                if (Vector3.Distance(previous.CenterPosition, pair.CenterPosition) < 5f)
                {
                    if (open == null)
                    {
                        // A chain opens only at its second pair, so it takes in the previous one
                        // too; a lone pair is never stored.
                        open = new ChainSlap();
                        open.Chain.Add(previous);
                        open.Chain.Add(pair);
                    }
                    else if (open.Chain[^1] != pair)
                        open.Chain.Add(pair);
                }
                else if (open != null)
                {
                    Store(open);
                    open = null;
                }
            }
            previous = pair;
        }
        // The last chain has no later, distant pair to close it, so it is stored here.
        if (open != null)
            Store(open);
    }

    void Store(ChainSlap chain) => m_ChainSlaps[chain.Chain[0].Left] = chain;

    /// <summary>
    /// Returns true for any double slap; chain is filled only when the pair's left pedestrian
    /// starts a stored chain, so callers must expect true with a null chain.
    /// </summary>
    public bool SlapListener(PedestrianScript slapped, out DoubleSlap[]? chain)
    {
        chain = null;
        if (!IsDoubleSlap(slapped, m_LastSlapped))
        {
            m_LastSlapped = slapped;
            return false;
        }
        // DoubleSlap sorts the two by x, so the order in which they were slapped does not affect
        // the lookup.
        var pair = new DoubleSlap(m_LastSlapped!, slapped);
        if (m_ChainSlaps.TryGetValue(pair.Left, out var found))
            chain = found.Chain.ToArray();
        return true;
    }
}
