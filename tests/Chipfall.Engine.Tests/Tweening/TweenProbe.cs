using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Tests.Tweening;

/// <summary>A component with a colour and an anchored position, as renderers and interface elements have.</summary>
internal sealed class TweenProbe : Component, IColorTarget, IAnchoredTarget
{
    public Color color { get; set; } = Color.white;
    public Vector2 anchoredPosition { get; set; }
}
