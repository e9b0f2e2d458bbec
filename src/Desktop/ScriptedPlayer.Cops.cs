namespace Slapway.Desktop;

/// <summary>
/// Armed cops, as a person reads them: a cop behind the runner with its pistol drawn (its red aiming cone
/// shows) fires along its facing, so the runner keeps out of that line; a cop running down the road at the
/// runner dives at it from close ahead, so the runner keeps out of its path.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>A drawn pistol this far behind, or a running cop this far ahead, is watched (m).</summary>
    public const float GunRange = 14f, RunningCopRange = 16f;

    /// <summary>The runner stays at least this far sideways from a drawn pistol's line and a running cop (m).</summary>
    public const float GunLineClear = 2.5f, RunningCopClear = 1.8f;

    /// <summary>How far past a pistol's line the runner slides while the shot is due (m).</summary>
    const float GunSlide = 2f;

    /// <summary>At the road's edge the runner is clear enough of a line this far away (m).</summary>
    const float EdgeClear = 1.2f;

    readonly List<(Vector3 Position, Vector3 Forward)> guns = new();
    readonly List<Vector3> runningCops = new();
    readonly Dictionary<SceneObject, float> copLastZ = new();

    // when each cop was first seen with its pistol drawn: it fires every 3 s from then
    readonly Dictionary<SceneObject, float> drawnAt = new();

    /// <summary>A drawn pistol fires every this many seconds from the draw; its line is left for the last part of each (s).</summary>
    public const float ShotEvery = 3f, ShotWarning = 0.7f;

    /// <summary>Whether a pistol drawn <paramref name="sinceDraw"/> seconds ago is about to fire (or just fired).</summary>
    public static bool AboutToFire(float sinceDraw)
    {
        float t = sinceDraw % ShotEvery;
        return sinceDraw > 0.5f && (t > ShotEvery - ShotWarning || t < 0.1f);
    }

    /// <summary>
    /// Where the runner slides to when it stands in the line of a drawn pistol behind it (<paramref name="guns"/>: where each
    /// stands and faces) or in the path of a cop running at it from ahead (<paramref name="runningCops"/>): clear of the nearest
    /// such line, to the side with room on the road of half width <paramref name="half"/>; null when it is clear of them all.
    /// </summary>
    public static float? ArmedDodgeX(Vector3 runner, IReadOnlyList<(Vector3 Position, Vector3 Forward)> guns, IReadOnlyList<Vector3> runningCops, float half) =>
        ArmedDodgeX(runner, guns, runningCops, half, 0f);

    /// <summary>
    /// As <see cref="ArmedDodgeX(Vector3, IReadOnlyList{ValueTuple{Vector3, Vector3}}, IReadOnlyList{Vector3}, float)"/>, sliding to
    /// <paramref name="keepSide"/> (+1 right, -1 left) when it has room, so a runner on the line does not turn back and forth.
    /// </summary>
    public static float? ArmedDodgeX(Vector3 runner, IReadOnlyList<(Vector3 Position, Vector3 Forward)> guns, IReadOnlyList<Vector3> runningCops, float half,
        float keepSide)
    {
        float best = float.MaxValue;
        float? x = null;
        float room = half - 0.5f;
        // a pistol turns after the runner, so the runner is still sliding when the shot comes: well past the line
        void Consider(float gap, float lineX, float clear, float slide)
        {
            if (gap >= best || MathF.Abs(runner.X - lineX) >= clear)
                return;
            best = gap;
            float side = keepSide != 0f ? keepSide : runner.X >= lineX ? 1f : -1f;
            float to = lineX + side * (clear + slide);
            // short of room on that side: its edge, unless that is still in the line (crossing it is the last resort)
            if (MathF.Abs(to) > room)
                to = MathF.Abs(side * room - lineX) >= EdgeClear ? side * room : lineX - side * (clear + slide);
            x = Math.Clamp(to, -room, room);
        }
        foreach (var (p, f) in guns)
        {
            float behind = runner.Z - p.Z;
            if (behind <= 0f || behind > GunRange || f.Z <= 0.2f)
                continue;
            Consider(behind, p.X + f.X / f.Z * behind, GunLineClear, GunSlide);
        }
        foreach (var c in runningCops)
        {
            float ahead = c.Z - runner.Z;
            if (ahead > 0f && ahead <= RunningCopRange)
                Consider(ahead, c.X, RunningCopClear, 0.6f);
        }
        return x;
    }

    // the side the runner slides to while a threat lasts; 0 when none
    float armedSide;

    /// <summary>This frame's slide out of an armed line, holding to the side first chosen until the threat has passed.</summary>
    float? ArmedDodge(Vector3 runner, float half)
    {
        var x = ArmedDodgeX(runner, DrawnGuns(), runningCops, half, armedSide);
        armedSide = x is { } to ? (to >= runner.X ? 1f : -1f) : 0f;
        return x;
    }

    /// <summary>A cop: its pistol kit (the aiming marker) is part of it.</summary>
    static bool IsCop(SceneObject pedestrian) => pedestrian.FindChild("AimMarker") != null;

    /// <summary>
    /// The cops of the last lookup whose drawn pistol is about to fire and the bullets in flight (where each is and faces);
    /// cops running down the road towards the runner go to <see cref="runningCops"/>.
    /// </summary>
    List<(Vector3, Vector3)> DrawnGuns()
    {
        guns.Clear();
        runningCops.Clear();
        float dt = Clock.FrameTime;
        foreach (var p in pedestrians)
        {
            if (!p.Exists() || !p.ActiveInHierarchy || IsRagdoll(p))
                continue;
            var pos = p.Transform.Position;
            if (p.FindChild("AimMarker") is { ActiveSelf: true })
            {
                if (!drawnAt.TryGetValue(p, out float at))
                    drawnAt[p] = at = (float)Clock.Time;
                if (AboutToFire((float)Clock.Time - at))
                    guns.Add((pos, p.Transform.Forward));
            }
            if (copLastZ.TryGetValue(p, out float z) && dt > 0f && (z - pos.Z) / dt > ChaserSpeed)
                runningCops.Add(pos);
            copLastZ[p] = pos.Z;
        }
        if (copLastZ.Count > 4 * pedestrians.Count + 64)
        {
            copLastZ.Clear();
            drawnAt.Clear();
        }
        // a bullet already flying is one more line to leave, while there is time
        foreach (var b in World.FindAllWithTag("bullet"))
            guns.Add((b.Transform.Position, b.Transform.Forward));
        return guns;
    }
}
