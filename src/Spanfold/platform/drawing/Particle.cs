using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Size at birth, in units of the simulation space; the size curve scales it over the particle's life.</summary>
    public float Size;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float Spin;
    public Color Color;

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>Where particles live once emitted: moving with the emitter's node, or left behind in the world.</summary>
public enum SimulationSpace { Local, World }

/// <summary>Where new particles appear and which way they set off.</summary>
public enum EmitterShape
{
    /// <summary>From the node's origin in every direction.</summary>
    Point,
    /// <summary>Anywhere inside a circle of the shape radius, moving outwards from its centre.</summary>
    Circle,
    /// <summary>From a line across the direction (the shape radius either side), within the cone angle either side of the direction.</summary>
    Cone,
    /// <summary>Anywhere inside a box of the box size, all moving along the direction.</summary>
    Box,
}

/// <summary><paramref name="Count"/> particles at once, <paramref name="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
