using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Tweening;

/// <summary>Something with a tint colour (sprites, labels, images) that colour and fade tweens
/// can drive. Implement either this or <see cref="IAlphaTarget"/>, not both.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
