namespace Slapway.Engine;

/// <summary>
/// Queries against the colliders of the scene, and the gravity of the simulation. Masks are layer
/// masks (<see cref="Layers.Mask"/>); triggers are skipped unless asked for. Results come in creation order.
/// </summary>
public static class Physics
{
    static PhysicsModule M => PhysicsModule.M;

    public static Vector3 Gravity
    {
        get => M.Gravity;
        set => M.Gravity = value;
    }

    /// <summary>The nearest front-facing hit along the ray; the shape the ray starts in is never hit.</summary>
    public static bool CastRay(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int mask = Layers.Everything, bool triggers = false) =>
        M.CastRay(origin, direction, maxDistance, mask, triggers, out hit);

    public static bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit) =>
        M.CastRay(origin, direction, maxDistance, mask, triggers, out hit);

    public static bool CastRay(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int mask = Layers.Everything, bool triggers = false) =>
        M.CastRay(origin, direction, maxDistance, mask, triggers, out _);

    /// <summary>The first shape a sphere moving along the direction touches; shapes it starts in are skipped.</summary>
    public static bool CastSphere(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int mask = Layers.Everything, bool triggers = false) =>
        M.CastSphere(origin, radius, direction, maxDistance, mask, triggers, out hit);

    public static bool CastSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit) =>
        M.CastSphere(origin, radius, direction, maxDistance, mask, triggers, out hit);

    /// <summary>Colliders overlapping the sphere, in creation order (a new list).</summary>
    public static List<Collider> OverlapSphere(Vector3 centre, float radius, int mask = Layers.Everything, bool triggers = false)
    {
        var list = new List<Collider>();
        M.OverlapSphere(centre, radius, list, mask, triggers);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int mask = Layers.Everything, bool triggers = false) =>
        M.OverlapSphere(centre, radius, results, mask, triggers);

    public static List<Collider> OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, int mask = Layers.Everything, bool triggers = false)
    {
        var list = new List<Collider>();
        M.OverlapBox(centre, halfExtents, rotation, list, mask, triggers);
        return list;
    }

    public static int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int mask = Layers.Everything, bool triggers = false) =>
        M.OverlapBox(centre, halfExtents, rotation, results, mask, triggers);

    /// <summary>Makes queries see poses written since the frame began (they refresh once per frame by themselves).</summary>
    public static void SyncTransforms() => M.MarkStale();
}
