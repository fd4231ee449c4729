using System.Numerics;

namespace Chipfall.Engine.Rendering.Art;

/// <summary>A shape as a signed distance in pixels: negative inside, positive outside.</summary>
public interface ISignedDistance
{
    float Distance(Vector2 point);

    /// <summary>Pixel area outside which the distance is surely above zero.</summary>
    (Vector2 min, Vector2 max) bounds { get; }
}
