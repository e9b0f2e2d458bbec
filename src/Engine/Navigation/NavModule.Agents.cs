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
    /// Adjusts agent <paramref name="self"/>'s desired velocity for its nearest <paramref name="max"/>
    /// neighbours: the part heading into a near one is turned aside (more the nearer it is), and
    /// overlapping ones push it away.
    /// </summary>
    internal Vector2 Avoid(int self, int max, Vector2 desired, float speed)
    {
        if (max <= 0)
            return desired;
        int found = FindNear(self, Math.Min(max, nearIndex.Length));
        var p = snapPos[self];
        float r = snapRadius[self];
        for (int i = 0; i < found; i++)
        {
            int j = nearIndex[i];
            float touch = r + snapRadius[j];
            float d = nearDist[i];
            // Two agents on one spot part along a fixed direction picked by their order.
            var n = d > 1e-4f ? (snapPos[j] - p) / d : (self < j ? -Vector2.UnitX : Vector2.UnitX);
            float along = Vector2.Dot(desired, n);
            if (along > 0f)
            {
                float w = MathX.Clamp01((touch + AvoidMargin - d) / AvoidMargin);
                var side = new Vector2(-n.Y, n.X);
                if (Vector2.Dot(desired, side) < 0f)
                    side = -side;
                desired += (side * 0.5f - n) * (along * w);
            }
            if (d < touch)
                desired -= n * (speed * (touch - d) / touch);
        }
        float len = desired.Length();
        return len > speed && len > 0f ? desired / len * speed : desired;
    }

    /// <summary>Fills nearIndex/nearDist with the nearest neighbours within touching plus the margin, by distance then order.</summary>
    int FindNear(int self, int max)
    {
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
                    float d = Vector2.Distance(p, snapPos[j]);
                    if (d >= r + snapRadius[j] + AvoidMargin)
                        continue;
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
        return found;
    }
}
