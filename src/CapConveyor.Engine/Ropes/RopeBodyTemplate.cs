using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>What a rope body is made from: its particles, length and feel. Shared by every rope made from it.</summary>
public sealed class RopeBodyTemplate
{
    public const int MaxParticles = 64;
    public const int MaxColumns = 32;

    /// <summary>Particles along the rope, ends included (2 to 64).</summary>
    public int ParticleCount { get; init; } = 16;
    /// <summary>Rest length at a stretching scale of 1, in world units.</summary>
    public float Length { get; init; } = 2.5f;
    /// <summary>A rope is never laid out shorter than its span times this.</summary>
    public float MinimumSlack { get; init; } = 1.04f;
    public Vector3 Gravity { get; init; } = new(0, -9.81f, 0);
    /// <summary>Constraint passes per step: more is stiffer.</summary>
    public int Iterations { get; init; } = 8;
    /// <summary>Share of the velocity lost each step (air drag), 0 to 1.</summary>
    public float Damping { get; init; } = 0.02f;
    /// <summary>Radius of the drawn rope.</summary>
    public float Radius { get; init; } = 0.03f;
}
