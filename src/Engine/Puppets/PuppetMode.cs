namespace Slapway.Engine;

public enum PuppetMode
{
    /// <summary>Animation only; no particles in the simulation.</summary>
    Off,

    /// <summary>Alive and active: particles track the animated bones, so contacts and velocities exist.</summary>
    Following,

    /// <summary>Dead: verlet particles under gravity and constraints; the bones follow them.</summary>
    Limp,
}
