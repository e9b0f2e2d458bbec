namespace Slapway.Engine;

/// <summary>How a force or torque changes a body.</summary>
public enum ForceMode
{
    /// <summary>Newtons applied over the next physics step.</summary>
    Force,

    /// <summary>Momentum change, now.</summary>
    Impulse,

    /// <summary>Velocity change regardless of mass, now.</summary>
    VelocityChange,

    /// <summary>Acceleration regardless of mass over the next physics step.</summary>
    Acceleration,
}
