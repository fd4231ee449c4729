namespace Chipfall.Engine.Tweening;

/// <summary>Something with an opacity of its own (a canvas group) that fade tweens can drive.</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
