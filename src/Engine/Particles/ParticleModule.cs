/*
 * Keeps the active emitters and the particle total they share, and steps each emitter in the order
 * it was added.
 */
namespace Slapway.Engine;

/// <summary>Holds the active emitters and, when asked to, simulates their particles in phase 12.</summary>
internal sealed class ParticleModule : EngineModule
{
    public const int DefaultMaxTotal = 20000;

    readonly List<Emitter> active = new();

    public bool Simulate;
    public int MaxTotal = DefaultMaxTotal;
    /// <summary>
    /// Live particles over all emitters. The emitters adjust it themselves as they spawn, expire
    /// and clear, and Spawn measures it against MaxTotal.
    /// </summary>
    public int Total;

    public IReadOnlyList<Emitter> Active => active;

    protected internal override void Reset()
    {
        active.Clear();
        Simulate = false;
        MaxTotal = DefaultMaxTotal;
        Total = 0;
    }

    public void Add(Emitter e) => active.Add(e);

    public void Remove(Emitter e) => active.Remove(e);

    protected internal override void Callbacks()
    {
        if (!Simulate)
            return;
        for (int i = 0; i < active.Count; i++)
            active[i].Simulate();
    }
}
