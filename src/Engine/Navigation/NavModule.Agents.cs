namespace Slapway.Engine;

internal sealed partial class NavModule
{
    const int HashSize = 1024;
    const float HashCell = 2f;

    /// <summary>How far past touching an agent looks for neighbours to keep apart from.</summary>
    internal const float AvoidMargin = 0.6f;

    readonly int[] hashHead = new int[HashSize];
    int[] hashNext = new int[64];
    Vector2[] snapPos = new Vector2[64];
    float[] snapRadius = new float[64];
    readonly int[] nearIndex = new int[16];
    readonly float[] nearDist = new float[16];

    void UpdateAgents(NavGrid grid, float dt)
    {
        // Surface keeping first, so every agent sees where the others stand this frame.
        for (int i = 0; i < Agents.Count; i++)
            Agents[i].KeepOnSurface(grid);
        BuildHash();
        for (int i = 0; i < Agents.Count; i++)
            Agents[i].Steer(grid, dt, this, i);
    }

    void BuildHash()
    {
        int n = Agents.Count;
        if (snapPos.Length < n)
        {
            int size = Math.Max(n, snapPos.Length * 2);
            snapPos = new Vector2[size];
            snapRadius = new float[size];
            hashNext = new int[size];
        }
        Array.Fill(hashHead, -1);
        for (int i = 0; i < n; i++)
        {
            var a = Agents[i];
            if (!a.IsOnSurface)
            {
                hashNext[i] = -1;
                continue;
            }
            var p = a.Position;
            snapPos[i] = new Vector2(p.X, p.Z);
            snapRadius[i] = a.Radius;
            int h = Bucket(BucketOf(p.X), BucketOf(p.Z));
            hashNext[i] = hashHead[h];
            hashHead[h] = i;
        }
    }

    static int BucketOf(float v) => (int)MathF.Floor(v / HashCell);

    static int Bucket(int bx, int bz) => (int)((uint)(bx * 73856093 ^ bz * 19349663) % HashSize);

    /// <summary>
    /// The separation push on agent <paramref name="self"/> from its nearest <paramref name="max"/>
    /// neighbours closer than touching plus a margin, each weighted by how deep it is inside.
    /// </summary>
    internal Vector2 Separation(int self, int max)
    {
        if (max <= 0)
            return Vector2.Zero;
        max = Math.Min(max, nearIndex.Length);
        var p = snapPos[self];
        float r = snapRadius[self];
        int found = 0;
        int bx0 = BucketOf(p.X), bz0 = BucketOf(p.Y);
        for (int bz = bz0 - 1; bz <= bz0 + 1; bz++)
        {
            for (int bx = bx0 - 1; bx <= bx0 + 1; bx++)
            {
                for (int j = hashHead[Bucket(bx, bz)]; j >= 0; j = hashNext[j])
                {
                    if (j == self || BucketOf(snapPos[j].X) != bx || BucketOf(snapPos[j].Y) != bz)
                        continue;
                    float reach = r + snapRadius[j] + AvoidMargin;
                    float d = Vector2.Distance(p, snapPos[j]);
                    if (d >= reach)
                        continue;
                    // Keep the nearest ones, sorted by distance then index.
                    int at = found < max ? found++ : max;
                    while (at > 0 && (nearDist[at - 1] > d || (nearDist[at - 1] == d && nearIndex[at - 1] > j)))
                    {
                        if (at < max)
                        {
                            nearDist[at] = nearDist[at - 1];
                            nearIndex[at] = nearIndex[at - 1];
                        }
                        at--;
                    }
                    if (at < max)
                    {
                        nearDist[at] = d;
                        nearIndex[at] = j;
                    }
                }
            }
        }
        var push = Vector2.Zero;
        for (int i = 0; i < found; i++)
        {
            int j = nearIndex[i];
            float reach = r + snapRadius[j] + AvoidMargin;
            var off = p - snapPos[j];
            float d = nearDist[i];
            // Two agents on one spot part along a fixed direction picked by their order.
            var dir = d > 1e-4f ? off / d : (self < j ? Vector2.UnitX : -Vector2.UnitX);
            push += dir * ((reach - d) / reach);
        }
        return push;
    }
}
