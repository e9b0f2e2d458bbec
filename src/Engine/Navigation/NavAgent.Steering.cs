namespace Slapway.Engine;

public sealed partial class NavAgent
{
    /// <summary>Corners nearer than this across count as reached.</summary>
    const float CornerReach = 0.1f;

    static readonly int[] avoidanceNeighbours = { 0, 4, 8, 16 };

    /// <summary>
    /// Takes the node where code left it and snaps it to the span nearest in height (a step above
    /// to an agent height below), pulling it back into the walkable area when it is off the ground.
    /// Ground within the agent radius of an edge holds a node moved there: the margin keeps paths
    /// off walls and ledges, but a runner steered up a flight of stairs two wide, off its middle,
    /// still stands on the steps.
    /// </summary>
    internal void KeepOnSurface(NavGrid grid)
    {
        var p = Transform.Position;
        int s = grid.FindSpan(p.X, p.Y, p.Z, grid.StepHeight, grid.AgentHeight, NavGrid.AllAreas, false, includeEroded: true);
        Vector3 q;
        if (s >= 0)
            q = new Vector3(p.X, grid.SurfaceY(s, p.X, p.Z), p.Z);
        else
            s = grid.NearestSpan(p, ClampReach, grid.StepHeight, grid.AgentHeight, NavGrid.AllAreas, false, out q);
        int before = Span;
        Span = s;
        if (s < 0)
            return;
        // A goal found out of reach from elsewhere may be in reach from here.
        if (Parked && (before < 0 || grid.Comp[before] != grid.Comp[s]))
            M.Request(this);
        Position = q;
        if (q != p)
            Transform.Position = q;
    }

    /// <summary>Steers along the path (or brakes to rest) and moves over the grid.</summary>
    internal void Steer(NavGrid grid, float dt, NavModule module, int index)
    {
        if (Span < 0 || dt <= 0f)
            return;
        var desired = Vector2.Zero;
        bool following = path.Count > 0 && !IsStopped;
        float remaining = 0f;
        if (following)
        {
            // A fast agent takes a corner within one frame's travel, so it never circles back to it.
            float reach = MathF.Max(CornerReach, velocity.Length() * dt);
            while (corner < path.Count - 1 && FlatDistance(Position, path[corner]) < reach)
                corner++;
            var target = path[corner];
            remaining = FlatDistance(Position, target) + remainingAfter[corner];
            float left = remaining - StoppingDistance;
            if (left > 1e-3f)
            {
                var to = new Vector2(target.X - Position.X, target.Z - Position.Z);
                float len = to.Length();
                float speed = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * left));
                if (len > 1e-5f)
                    desired = to / len * speed;
                desired = module.Avoid(index, avoidanceNeighbours[Math.Clamp((int)Avoidance, 0, 3)], desired, Speed);
            }
            else
            {
                following = false;
                velocity = Vector3.Zero;
            }
        }
        var v = new Vector2(velocity.X, velocity.Z);
        v = MoveTowards(v, desired, Acceleration * dt);
        velocity = new Vector3(v.X, 0f, v.Y);
        if (v.LengthSquared() < 1e-10f)
        {
            velocity = Vector3.Zero;
            return;
        }
        var delta = v * dt;
        // Land on the goal rather than pass it.
        if (following && corner == path.Count - 1 && StoppingDistance <= 0f && delta.Length() > remaining)
            delta = new Vector2(path[corner].X - Position.X, path[corner].Z - Position.Z);
        var p = Position;
        Span = grid.Move(Span, ref p, delta.X, delta.Y, AreaMask);
        Position = p;
        // Turning first reads the pose before this frame's write, sparing one matrix rebuild.
        Turn(v, dt);
        Transform.Position = p;
    }

    void Turn(Vector2 v, float dt)
    {
        if (v.LengthSquared() < 1e-6f || AngularSpeed <= 0f)
            return;
        var f = Transform.Forward;
        float current = MathF.Atan2(f.X, f.Z);
        float wanted = MathF.Atan2(v.X, v.Y);
        float diff = wanted - current;
        diff -= MathF.Round(diff / (2f * MathF.PI)) * 2f * MathF.PI;
        float maxStep = AngularSpeed * MathX.Deg2Rad * dt;
        float step = Math.Clamp(diff, -maxStep, maxStep);
        if (MathF.Abs(step) < 1e-6f)
            return;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step) * Transform.Rotation;
    }

    static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxDelta || len < 1e-9f)
            return target;
        return current + d / len * maxDelta;
    }
}
