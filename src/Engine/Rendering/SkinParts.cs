using System.Runtime.CompilerServices;

namespace Slapway.Engine;

/// <summary>
/// A skinned mesh split into one rigid part per bone, so a skin view draws each part with its
/// bone's skinning matrix through the ordinary instanced path (our rigs bind each vertex to one bone).
/// </summary>
public sealed class SkinParts
{
    sealed class Entry
    {
        public int Version = -1;
        public SkinParts? Parts;
    }

    static readonly ConditionalWeakTable<Mesh, Entry> cache = new();

    SkinParts(Mesh?[] byBone) => ByBone = byBone;

    /// <summary>The part of each bone (none where no vertex is bound to it).</summary>
    public Mesh?[] ByBone { get; }

    /// <summary>The parts of a mesh, rebuilt when the mesh changes.</summary>
    public static SkinParts For(Mesh mesh)
    {
        var e = cache.GetOrCreateValue(mesh);
        if (e.Parts == null || e.Version != mesh.Version)
        {
            e.Parts = Split(mesh);
            e.Version = mesh.Version;
        }
        return e.Parts;
    }

    static SkinParts Split(Mesh mesh)
    {
        int bones = Math.Max(1, mesh.BindPoses.Length);
        var result = new Mesh?[bones];
        if (mesh.BoneIndices.Length != mesh.Positions.Length)
        {
            result[0] = mesh;
            return new SkinParts(result);
        }
        for (int b = 0; b < bones; b++)
        {
            var remap = new Dictionary<int, int>();
            var part = new Mesh(mesh.Name + "#" + b);
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var colours = new List<Colour>();
            bool any = false;
            foreach (var tris in mesh.Submeshes)
            {
                var list = new List<int>();
                for (int i = 0; i + 2 < tris.Length; i += 3)
                {
                    // A triangle belongs to the bone of its first corner.
                    if (mesh.BoneIndices[tris[i]] != b)
                        continue;
                    for (int k = 0; k < 3; k++)
                    {
                        int v = tris[i + k];
                        if (!remap.TryGetValue(v, out int nv))
                        {
                            nv = positions.Count;
                            remap[v] = nv;
                            positions.Add(mesh.Positions[v]);
                            if (mesh.Normals.Length == mesh.Positions.Length)
                                normals.Add(mesh.Normals[v]);
                            if (mesh.Uvs.Length == mesh.Positions.Length)
                                uvs.Add(mesh.Uvs[v]);
                            if (mesh.Colours.Length == mesh.Positions.Length)
                                colours.Add(mesh.Colours[v]);
                        }
                        list.Add(nv);
                    }
                    any = true;
                }
                part.Submeshes.Add(list.ToArray());
            }
            if (!any)
                continue;
            part.Positions = positions.ToArray();
            part.Normals = normals.ToArray();
            part.Uvs = uvs.ToArray();
            part.Colours = colours.ToArray();
            part.MarkChanged();
            result[b] = part;
        }
        return new SkinParts(result);
    }
}
