/*
 * Ages, moves and emits the particles of one emitter, one frame per Simulate call. Existing
 * particles are aged first; then the stretch of emission time since the last call is turned into a
 * number to spawn, from the steady rate and from the bursts, and both go through Spawn. Live
 * particles fill the first count slots of the array, and every change of count is matched in the
 * total that emitters share, which Spawn checks against the overall cap.
 */
namespace Slapway.Engine;

public sealed partial class Emitter
{
    const float GravityAcceleration = 9.81f;

    // Its own generator: drawing particles never moves the shared one, so windowed and headless runs stay alike.
    Rng rng = new(17);
    Particle[] particles = Array.Empty<Particle>();
    int count;
    /// <summary>
    /// Emission time, in seconds after the delay, up to which particles have already been emitted.
    /// </summary>
    float emitClock;
    /// <summary>
    /// Fraction of a particle still owed by the rate, carried to the next frame.
    /// </summary>
    float rateCarry;
    /// <summary>
    /// True until the first window of a play has been emitted, so that a burst at time 0 can fire.
    /// </summary>
    bool firstWindow;

    /// <summary>Live particles (empty unless <see cref="Emitters.SimulateParticles"/>).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int ParticleCount => count;

    /// <summary>Maps particle positions to world space for drawing.</summary>
    public Matrix4x4 ParticleToWorld => Space == SimulationSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;

    /// <summary>
    /// Run by PlaySelf at each new play. It leaves the live particles alone, because those of an
    /// earlier play may outlast a restart.
    /// </summary>
    void ResetEmission()
    {
        emitClock = 0f;
        rateCarry = 0f;
        firstWindow = true;
    }

    void ClearParticles()
    {
        // Hands this emitter's share back to the common total, so it must come before count is
        // zeroed.
        Emitters.M.Total -= count;
        count = 0;
    }

    /// <summary>Phase 12: ages, moves and emits particles.</summary>
    internal void Simulate()
    {
        float dt = UnscaledTime ? Clock.UnscaledFrameTime : Clock.FrameTime;
        // Runs ahead of the playing check so that particles of a stopped emitter still move and
        // die.
        Age(dt);
        if (!IsPlayingSelf || dt <= 0f)
            return;
        // Emission time runs from the end of the delay.
        double sinceStart = Now - EmissionStart;
        if (sinceStart <= 0)
            return;
        float from = emitClock;
        float to = (float)sinceStart;
        if (!Looping)
            to = MathF.Min(to, playDuration);
        if (to <= from && !firstWindow)
            return;
        float rate = MathF.Max(0f, Rate * RateMultiplier);
        // At 10 per second, a window of 0.25 s owes 2.5: two spawn and 0.5 is carried, so the next
        // such window spawns three.
        rateCarry += rate * (to - from);
        int n = (int)rateCarry;
        rateCarry -= n;
        Spawn(n);
        FireBursts(from, to);
        emitClock = to;
        firstWindow = false;
    }

    void Age(float dt)
    {
        if (count == 0 || dt <= 0f)
            return;
        var fall = new Vector3(0f, -GravityAcceleration * Gravity * dt, 0f);
        // Local particles store velocity in the node's axes, so world down is turned into those
        // axes to keep them falling down when the node is rotated.
        if (Space == SimulationSpace.Local && fall != Vector3.Zero)
            fall = Vector3.Transform(fall, Quaternion.Inverse(Transform.Rotation));
        int i = 0;
        // The index advances only past a survivor, since a particle swapped into the slot has not
        // been aged yet.
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in; drawing order does not matter.
                particles[i] = particles[count - 1];
                count--;
                Emitters.M.Total--;
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            float t = p.NormalisedAge;
            // Scaled from the start value, not the current one, or the curve would compound each
            // frame.
            p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f);
            p.Colour = ColourOverLifetime == null ? p.StartColour : p.StartColour * ColourOverLifetime.Evaluate(t);
            i++;
        }
    }

    /// <summary>
    /// Fires the bursts due after from and up to and including to, so one on the border of two
    /// windows fires once. With a duration of 2, a burst at 0.5 with two cycles 0.25 apart falls at
    /// 2.5 and 2.75 in the second loop; the window 2.25 to 2.5 fires only the first.
    /// </summary>
    void FireBursts(float from, float to)
    {
        if (Bursts.Length == 0 || playDuration <= 0f)
            return;
        // At most five loops are examined, which bounds the work after a very long frame.
        int firstLoop = (int)(from / playDuration), lastLoop = Math.Min((int)(to / playDuration), firstLoop + 4);
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            float loopStart = loop * playDuration;
            foreach (var b in Bursts)
            {
                for (int c = 0; c < Math.Max(1, b.Cycles); c++)
                {
                    float at = loopStart + b.Time + c * b.Interval;
                    bool after = firstWindow && loop == 0 ? at >= from : at > from;
                    if (after && at <= to)
                        Spawn(b.Count);
                }
            }
        }
    }

    void Spawn(int n)
    {
        if (n <= 0)
            return;
        var m = Emitters.M;
        // Room is the tighter of the emitter's own cap and the shared one. It is negative if a cap
        // was lowered below the live number, and then nothing spawns.
        int room = Math.Min(Math.Max(0, MaxParticles) - count, m.MaxTotal - m.Total);
        n = Math.Min(n, room);
        if (n <= 0)
            return;
        // Doubles the array to keep resizes rare. Limiting it to MaxParticles still leaves enough
        // slots, because n was already cut to the room.
        if (particles.Length < count + n)
            Array.Resize(ref particles, Math.Min(Math.Max(16, Math.Max(count + n, particles.Length * 2)), Math.Max(1, MaxParticles)));
        var toWorld = Space == SimulationSpace.World ? Transform.LocalToWorld : Matrix4x4.Identity;
        for (int k = 0; k < n; k++)
        {
            ShapePoint(out var position, out var direction);
            float size = StartSize.Pick(rng) * SizeMultiplier;
            var colour = StartColour.Pick(rng);
            var velocity = direction * (StartSpeed.Pick(rng) * SpeedMultiplier);
            if (Space == SimulationSpace.World)
            {
                // World particles take the node's transform once, at birth; local ones get it when
                // drawn. The velocity skips the translation.
                position = Vector3.Transform(position, toWorld);
                velocity = Vector3.TransformNormal(velocity, toWorld);
            }
            particles[count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(rng)),
                StartSize = size,
                Size = size,
                StartColour = colour,
                Colour = colour,
            };
        }
        m.Total += n;
    }

    void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
            case EmitterShape.Hemisphere:
                {
                    direction = RandomUnit();
                    if (Shape == EmitterShape.Hemisphere && direction.Z < 0f)
                        direction.Z = -direction.Z;
                    // The cube root fills the ball evenly, as volume grows with the cube of the
                    // radius: a draw of 0.125 lands at half the radius.
                    position = direction * (ShapeRadius * MathF.Cbrt(rng.Value));
                    return;
                }
            case EmitterShape.Cone:
                {
                    var disc = rng.InsideUnitCircle * ShapeRadius;
                    position = new Vector3(disc.X, disc.Y, 0f);
                    // Tilt forward by up to the cone angle, outward where the particle starts.
                    float tilt = ShapeAngle * MathX.Deg2Rad * (ShapeRadius > 0f ? disc.Length() / ShapeRadius : rng.Value);
                    // Normalising a zero vector would give NaN.
                    var outward = disc.LengthSquared() > 1e-12f ? Vector2.Normalize(disc) : new Vector2(1f, 0f);
                    direction = new Vector3(outward.X * MathF.Sin(tilt), outward.Y * MathF.Sin(tilt), MathF.Cos(tilt));
                    return;
                }
            case EmitterShape.Box:
                position = new Vector3(rng.Range(-0.5f, 0.5f) * ShapeBox.X, rng.Range(-0.5f, 0.5f) * ShapeBox.Y, rng.Range(-0.5f, 0.5f) * ShapeBox.Z);
                direction = Vector3.UnitZ;
                return;
            case EmitterShape.Circle:
                {
                    float a = rng.Value * MathF.Tau;
                    direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    // Area grows with the square of the radius, hence the square root: a draw of
                    // 0.25 lands halfway out.
                    position = direction * (ShapeRadius * MathF.Sqrt(rng.Value));
                    return;
                }
            default:
                position = Vector3.Zero;
                direction = RandomUnit();
                return;
        }
    }

    Vector3 RandomUnit()
    {
        // Uniform on the sphere: height uniform in [-1, 1], angle uniform.
        float z = rng.Range(-1f, 1f);
        float a = rng.Value * MathF.Tau;
        // Radius of the sphere's slice at height z, for example 0.8 at 0.6.
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
