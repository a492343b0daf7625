namespace Quorvel.Engine;

/// <summary>What <see cref="ParticleSystem.Stop(bool, ParticleSystemStopBehavior)"/> does with live particles.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Removes every particle at once.</summary>
    StopEmittingAndClear = 0,

    /// <summary>Stops making particles; live ones run out their life.</summary>
    StopEmitting = 1,
}

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>In the system's transform: they move with it.</summary>
    Local = 0,

    /// <summary>In the world: they stay where they were emitted.</summary>
    World = 1,
}

/// <summary>The volume new particles start in, and the direction they leave it.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>Inside a sphere of the radius, moving outward.</summary>
    Sphere = 0,

    /// <summary>From a disc of the radius in local x/y, moving along +z spread by the angle.</summary>
    Cone = 4,

    /// <summary>Inside a box of the scale, moving along +z.</summary>
    Box = 5,
}

/// <summary>How a <see cref="ParticleSystem.MinMaxCurve"/> gives a value.</summary>
public enum ParticleSystemCurveMode
{
    Constant = 0,
    Curve = 1,
    TwoConstants = 3,
}
