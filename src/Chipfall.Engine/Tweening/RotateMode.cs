namespace Chipfall.Engine.Tweening;

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shorter way round, never more than 180 degrees.</summary>
    Fast,

    /// <summary>Literally from the start angle to the end angle, several turns if asked.</summary>
    FastBeyond360,
}
