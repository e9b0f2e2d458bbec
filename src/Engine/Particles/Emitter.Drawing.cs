namespace Slapway.Engine;

public sealed partial class Emitter
{
    /// <summary>The shape each particle is drawn with (a small sphere unless a designer picks another).</summary>
    public Mesh? ParticleMesh;

    /// <summary>
    /// Particles as unlit transparent shapes; colours share a few cached materials so they batch. The
    /// quality level's particle share decides how many of them are drawn.
    /// </summary>
    public void Collect(RenderQueue queue)
    {
        if (count == 0)
            return;
        var mesh = ParticleMesh ?? Primitives.Get(PrimitiveShape.Sphere);
        var toWorld = ParticleToWorld;
        float share = Quality.Current.ParticleScale;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Size <= 0f || p.Colour.A <= 0.01f || !Quality.KeepsParticle(i, share))
                continue;
            var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(Vector3.Transform(p.Position, toWorld));
            queue.Add(mesh, 0, ParticleMaterials.For(p.Colour), world);
        }
    }
}

/// <summary>Particle colours quantised to 8 steps per channel, each with one shared unlit material.</summary>
internal static class ParticleMaterials
{
    static readonly Dictionary<int, Material> cache = new();

    public static Material For(Colour c)
    {
        static int Q(float v) => Math.Clamp((int)MathF.Round(v * 7f), 0, 7);
        int key = (Q(c.R) << 9) | (Q(c.G) << 6) | (Q(c.B) << 3) | Q(c.A);
        if (!cache.TryGetValue(key, out var m))
        {
            var colour = new Colour(Q(c.R) / 7f, Q(c.G) / 7f, Q(c.B) / 7f, Q(c.A) / 7f);
            m = new Material("particle", colour.A < 0.99f ? MaterialKind.Transparent : MaterialKind.Unlit) { Colour = colour };
            cache[key] = m;
        }
        return m;
    }
}
