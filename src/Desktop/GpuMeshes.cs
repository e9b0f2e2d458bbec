using Raylib_cs;
using EngineMesh = Slapway.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Slapway.Desktop;

/// <summary>
/// Engine meshes uploaded once per submesh; re-uploaded when their version changes. A mesh not drawn for a
/// while (a past level's road, its bodies) is let go.
/// </summary>
sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its upload is released; checked every <see cref="SweepEvery"/> frames.</summary>
    public const int IdleFrames = 600, SweepEvery = 120;

    long frame;
    readonly List<EngineMesh> idle = new();

    sealed class Entry
    {
        public long LastUsed;
        public int Version;
        public Vector3[]? Positions;
        public RlMesh[] Parts = Array.Empty<RlMesh>();
    }

    readonly Dictionary<EngineMesh, Entry> cache = new(ReferenceEqualityComparer.Instance);

    public int Count => cache.Count;

    /// <summary>The uploaded submesh, or a mesh with no vertices when it cannot be drawn.</summary>
    public RlMesh Get(EngineMesh mesh, int submesh)
    {
        if (!cache.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = -1 };
            cache[mesh] = e;
        }
        if (e.Version != mesh.Version || !ReferenceEquals(e.Positions, mesh.Positions))
        {
            foreach (var p in e.Parts)
                if (p.VaoId != 0)
                    Raylib.UnloadMesh(p);
            e.Parts = new RlMesh[mesh.Submeshes.Count];
            for (int i = 0; i < e.Parts.Length; i++)
                e.Parts[i] = Upload(mesh, mesh.Submeshes[i]);
            e.Version = mesh.Version;
            e.Positions = mesh.Positions;
        }
        e.LastUsed = frame;
        return submesh < e.Parts.Length ? e.Parts[submesh] : default;
    }

    /// <summary>Ends a frame; now and then releases the uploads of meshes no longer drawn.</summary>
    public void EndFrame()
    {
        if (++frame % SweepEvery != 0)
            return;
        idle.Clear();
        foreach (var (mesh, e) in cache)
            if (frame - e.LastUsed > IdleFrames)
                idle.Add(mesh);
        foreach (var mesh in idle)
        {
            Release(cache[mesh]);
            cache.Remove(mesh);
        }
        idle.Clear();
    }

    static void Release(Entry e)
    {
        foreach (var p in e.Parts)
            if (p.VaoId != 0)
                Raylib.UnloadMesh(p);
        e.Parts = Array.Empty<RlMesh>();
    }

    static RlMesh Upload(EngineMesh m, int[] tris)
    {
        int n = m.Positions.Length;
        var rm = new RlMesh();
        if (n == 0 || tris.Length < 3)
            return rm;
        // ushort indices cap a part at 65535 vertices; bigger parts go unindexed
        bool indexed = n <= ushort.MaxValue;
        int count = indexed ? n : tris.Length - tris.Length % 3;
        rm.VertexCount = count;
        rm.TriangleCount = (indexed ? tris.Length : count) / 3;
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        bool colours = m.Colours.Length == n;
        if (colours)
            rm.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (int v = 0; v < count; v++)
        {
            int src = indexed ? v : tris[Flip(v)];
            if ((uint)src >= (uint)n)
                src = 0;
            var p = m.Positions[src];
            rm.Vertices[v * 3] = p.X;
            rm.Vertices[v * 3 + 1] = p.Y;
            rm.Vertices[v * 3 + 2] = p.Z;
            var nn = src < m.Normals.Length ? m.Normals[src] : Vector3.UnitY;
            rm.Normals[v * 3] = nn.X;
            rm.Normals[v * 3 + 1] = nn.Y;
            rm.Normals[v * 3 + 2] = nn.Z;
            var uv = src < m.Uvs.Length ? m.Uvs[src] : Vector2.Zero;
            rm.TexCoords[v * 2] = uv.X;
            rm.TexCoords[v * 2 + 1] = 1f - uv.Y;
            if (colours)
            {
                var c = m.Colours[src];
                rm.Colors[v * 4] = ToByte(c.R);
                rm.Colors[v * 4 + 1] = ToByte(c.G);
                rm.Colors[v * 4 + 2] = ToByte(c.B);
                rm.Colors[v * 4 + 3] = ToByte(c.A);
            }
        }
        if (indexed)
        {
            rm.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (int i = 0; i < tris.Length; i++)
            {
                int t = tris[Math.Min(Flip(i), tris.Length - 1)];
                rm.Indices[i] = (ushort)((uint)t < (uint)n ? t : 0);
            }
        }
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    /// <summary>
    /// Swaps the last two corners of each triangle. The mirror is applied to scene and camera alike,
    /// so the picture (and each face's turn on screen) is unchanged: game front faces stay clockwise
    /// on screen, and the renderer culls clockwise ones. Reversing the order here keeps them.
    /// </summary>
    static int Flip(int i) => (i % 3) switch
    {
        1 => i + 1,
        2 => i - 1,
        _ => i,
    };

    public static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var e in cache.Values)
            Release(e);
        cache.Clear();
    }
}
