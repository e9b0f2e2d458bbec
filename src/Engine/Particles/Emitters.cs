namespace Slapway.Engine;

/// <summary>
/// The emitters in play. Headless runs simulate no particles: emitters keep their playing and
/// alive state from time alone. The desktop renderer turns <see cref="SimulateParticles"/> on to
/// simulate particles (in the callback phase) and draw them.
/// </summary>
public static class Emitters
{
    static ParticleModule? module;

    internal static ParticleModule M => module ??= EngineState.Install(new ParticleModule());

    /// <summary>Simulate particles each frame; off by default and after a reset.</summary>
    public static bool SimulateParticles
    {
        get => M.Simulate;
        set => M.Simulate = value;
    }

    /// <summary>Cap on live particles over all emitters.</summary>
    public static int MaxParticlesTotal
    {
        get => M.MaxTotal;
        set => M.MaxTotal = Math.Max(0, value);
    }

    /// <summary>Emitters that are active and enabled, in the order they became so.</summary>
    public static IReadOnlyList<Emitter> Active => M.Active;

    public static int ParticleCount => M.Total;
}
