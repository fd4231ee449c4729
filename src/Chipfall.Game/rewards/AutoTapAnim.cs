/*
 * Sways and pulses a title and taps a cursor for as long as the object is enabled, then
 * deactivates that object after a delay or on request. OnEnable starts the looping tweens and the
 * timed call to OnClosePanel; OnDisable kills them, so nothing carries over into the next showing.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Rewards;

/// <summary>A hint that sways its title and taps its cursor while shown, and closes itself after
/// a while or on <see cref="OnClosePanel"/>.</summary>
public sealed class AutoTapAnim : Component
{
    public const float CloseAfter = 20f;

    public RectTransform? titleText;
    public RectTransform? cursorPointer;
    public bool inverseAnimText;
    public bool autoClose = true;
    public bool isAlreadyClose;

    protected override void OnEnable()
    {
        isAlreadyClose = false;
        if (titleText != null)
        {
            var title = titleText.transform;
            title.localScale = Vector3.One;
            title.localRotationZ = 0f;
            // The sway starts from the pose reset just above, so a reused hint doesn't begin at
            // the angle or size where its last showing stopped.
            title.DOLocalRotate(inverseAnimText ? -2f : -3f, inverseAnimText ? 1f : 2f).SetEase(Ease.OutSine).SetLoops(15, LoopType.Yoyo).SetUpdate(true);
            title.DOScale(1.15f, inverseAnimText ? 1f : 1.25f).SetEase(Ease.OutSine).SetLoops(15, LoopType.Yoyo).SetUpdate(true);
        }
        // The tap depth is relative to the cursor's current scale: from 1 it shrinks to 0.85, from
        // 2 to 1.7.
        cursorPointer?.transform.DOScale(cursorPointer.transform.localScale.X * 0.85f, 0.5f).SetEase(Ease.OutSine).SetLoops(20, LoopType.Yoyo).SetUpdate(true);
        if (autoClose)
            Tweens.DelayedCall(CloseAfter, OnClosePanel, unscaled: true).SetTarget(this);
    }

    protected override void OnDisable()
    {
        isAlreadyClose = false;
        // The delayed close has this component as its target, so this cancels it; otherwise a hint
        // reopened within CloseAfter would be shut by the earlier timer.
        Tweens.Kill(this);
        titleText?.transform.DOKill();
        cursorPointer?.transform.DOKill();
    }

    /// <summary>Hides the hint, once.</summary>
    public void OnClosePanel()
    {
        if (isAlreadyClose)
            return;
        // Set before deactivating, so a second call arriving meanwhile returns at once; OnDisable
        // clears it again.
        isAlreadyClose = true;
        gameObject.SetActive(false);
    }
}
