namespace Slapway.Engine;

/// <summary>Consecutive instances of one submesh with one material: one draw call.</summary>
public readonly record struct DrawBatch(Mesh Mesh, int Submesh, Material Material, int Start, int Count);

/// <summary>
/// One camera's draws for a frame: culled by frustum and far clip, sorted by draw order (opaque
/// before transparent, transparent back to front), and grouped into instanced batches. Reused from
/// frame to frame so the draw path allocates nothing once its arrays have grown.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>Batches never exceed this many instances (the backend's instance buffer).</summary>
    public const int MaxBatch = 1024;

    Mesh[] meshes = new Mesh[256];
    Material[] materials = new Material[256];
    int[] submeshes = new int[256];
    Matrix4x4[] matrices = new Matrix4x4[256];
    ulong[] keys = new ulong[256];
    int[] order = new int[256];
    Matrix4x4[] sorted = new Matrix4x4[256];
    DrawBatch[] batches = new DrawBatch[64];
    int count, batchCount;
    Frustum frustum;
    Vector3 eye, forward;
    bool cull;

    /// <summary>Items added and drawn this frame.</summary>
    public int Count => count;

    /// <summary>Items dropped by the frustum this frame.</summary>
    public int Culled { get; private set; }

    public int BatchCount => batchCount;

    public ReadOnlySpan<DrawBatch> Batches => batches.AsSpan(0, batchCount);

    /// <summary>World matrices (game space) in batch order: batch b uses [Start, Start + Count).</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => sorted.AsSpan(0, count);

    /// <summary>The camera this queue is filled for, or none.</summary>
    public Camera? Camera { get; private set; }

    public void Begin(Camera? camera, bool frustumCulling = true)
    {
        Camera = camera;
        count = 0;
        batchCount = 0;
        Culled = 0;
        cull = camera != null && frustumCulling;
        if (camera != null)
        {
            frustum = camera.Frustum;
            eye = camera.Transform.Position;
            forward = camera.Transform.Forward;
        }
    }

    /// <summary>Adds one submesh draw; false when culled or empty.</summary>
    public bool Add(Mesh mesh, int submesh, Material material, in Matrix4x4 world)
    {
        if (mesh.Positions.Length == 0 || submesh < 0 || submesh >= mesh.Submeshes.Count)
            return false;
        if (cull)
        {
            var box = Frustum.TransformBox(mesh.Bounds, world);
            if (!frustum.Intersects(box.Min, box.Max))
            {
                Culled++;
                return false;
            }
        }
        if (count == meshes.Length)
            Grow();
        meshes[count] = mesh;
        materials[count] = material;
        submeshes[count] = submesh;
        matrices[count] = world;
        keys[count] = Key(mesh, submesh, material, world.Translation);
        order[count] = count;
        count++;
        return true;
    }

    ulong Key(Mesh mesh, int submesh, Material m, Vector3 pos)
    {
        ulong drawOrder = (ulong)(Math.Clamp(m.DrawOrder, -32768, 32767) + 32768);
        ulong pass = m.Kind == MaterialKind.Transparent ? 1UL : 0UL;
        ulong low;
        if (pass == 1)
        {
            // back to front: far ones first
            float depth = Math.Clamp(Vector3.Dot(pos - eye, forward), 0f, 1e6f);
            low = (ulong)(uint.MaxValue - (uint)(depth * 1000f)) << 12;
        }
        else
            low = ((ulong)(m.RenderId & 0x3FFFF) << 26) | ((ulong)(mesh.RenderId & 0x3FFF) << 12);
        return (drawOrder << 48) | (pass << 47) | (low & 0x7FFF_FFFF_FFFF) | (uint)(submesh & 0xFFF);
    }

    void Grow()
    {
        int n = meshes.Length * 2;
        Array.Resize(ref meshes, n);
        Array.Resize(ref materials, n);
        Array.Resize(ref submeshes, n);
        Array.Resize(ref matrices, n);
        Array.Resize(ref keys, n);
        Array.Resize(ref order, n);
        Array.Resize(ref sorted, n);
    }

    /// <summary>Sorts and groups what was added.</summary>
    public void Finish()
    {
        Array.Sort(keys, order, 0, count);
        batchCount = 0;
        for (int i = 0; i < count; i++)
        {
            int k = order[i];
            sorted[i] = matrices[k];
            if (batchCount > 0)
            {
                ref var last = ref batches[batchCount - 1];
                if (last.Count < MaxBatch && ReferenceEquals(last.Mesh, meshes[k]) && last.Submesh == submeshes[k] && ReferenceEquals(last.Material, materials[k]))
                {
                    last = last with { Count = last.Count + 1 };
                    continue;
                }
            }
            if (batchCount == batches.Length)
                Array.Resize(ref batches, batchCount * 2);
            batches[batchCount++] = new DrawBatch(meshes[k], submeshes[k], materials[k], i, 1);
        }
        // drop references to last frame's meshes beyond the count only when the queue shrinks a lot
        Array.Clear(meshes, count, Math.Min(meshes.Length - count, 64));
        Array.Clear(materials, count, Math.Min(materials.Length - count, 64));
    }
}
