using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Game.Presentation;

/// <summary>Turns its object steadily about the view axis (glows and rays behind rewards).</summary>
public sealed class AnimRotate : Component
{
    public const float DegreesPerSecond = 75f;

    /// <summary>Degrees per second about each axis; a flat scene turns only about z.</summary>
    public Vector3 rotationSpeed;

    protected override void Start() => rotationSpeed = new Vector3(0f, 0f, DegreesPerSecond);

    protected override void Update() => transform.localRotationZ += rotationSpeed.Z * Time.deltaTime;
}
