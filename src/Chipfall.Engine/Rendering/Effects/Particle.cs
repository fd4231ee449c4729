using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering.Effects;

/// <summary>One live particle of a <see cref="ParticleSystem2D"/>.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float size;
    public float rotation;
    public float angularVelocity;
    public Color color;

    /// <summary>Fraction of its life used, 0 when born and 1 when it dies.</summary>
    public readonly float normalizedAge => lifetime <= 0f ? 1f : age / lifetime;
}
