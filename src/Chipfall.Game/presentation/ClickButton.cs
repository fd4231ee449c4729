using Chipfall.Engine.Core;
using Chipfall.Engine.Tweening;

namespace Chipfall.Game.Presentation;

/// <summary>Presses a control in (a quick shrink and back) and plays the two button sounds.</summary>
public sealed class ClickButton : Component
{
    public const float PressedScale = 0.9f;
    public const float PressSeconds = 0.1f;

    public Transform? button;
    public bool isStartAnim;

    /// <summary>One press at a time: a tap during the press is ignored.</summary>
    public void AnimClick()
    {
        if (isStartAnim)
            return;
        isStartAnim = true;
        (button ?? transform).DOScale(PressedScale, PressSeconds).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => isStartAnim = false);
    }

    public void PlaySoundClick() => AudioManager.Instance?.PlayClick();

    public void PlaySoundClick2() => AudioManager.Instance?.PlayClick2();
}
