namespace Slapway.Engine;

/// <summary>Where particles are born and which way they fly, in the emitter's local axes (forward is +z).</summary>
public enum EmitterShape
{
    /// <summary>At the centre, in any direction.</summary>
    Point,

    /// <summary>Inside a ball, flying outward.</summary>
    Sphere,

    /// <summary>Inside the forward half of a ball, flying outward.</summary>
    Hemisphere,

    /// <summary>On a disc facing forward, flying forward within the cone angle.</summary>
    Cone,

    /// <summary>Inside a box, flying forward.</summary>
    Box,

    /// <summary>On a disc facing forward, flying outward in its plane.</summary>
    Circle,
}

/// <summary>Whether live particles follow the emitter's node or stay where they were born.</summary>
public enum SimulationSpace
{
    Local,
    World,
}
