using System.Numerics;

namespace Chipfall.Engine.Tweening;

/// <summary>An interface element placed by an anchored position, for anchored moves.</summary>
public interface IAnchoredTarget
{
    Vector2 anchoredPosition { get; set; }
}
