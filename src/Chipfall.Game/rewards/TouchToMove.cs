using Chipfall.Engine.Core;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Rewards;

/// <summary>A finger that slides down to its resting height and back while shown.</summary>
public sealed class TouchToMove : Component
{
    public RectTransform? fingerImg;

    protected override void OnEnable() =>
        fingerImg?.DOAnchorPosY(0f, 1f).SetEase(Ease.OutSine).SetLoops(6, LoopType.Yoyo).SetUpdate(true);

    protected override void OnDisable() => fingerImg?.DOKill();
}
