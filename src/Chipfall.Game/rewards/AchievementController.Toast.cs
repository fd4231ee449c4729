/*
 * Runs the completion toast as a chain: ShowCompletedAchievToast slides it in and schedules
 * HideToast, which slides it out and ends in ToastGone. The isShowToast flag is held from the
 * first step to the last, so no second run can start in between. The tweens and the delay use
 * unscaled time, so the chain goes on when game time is stopped.
 */
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

// The completion toast: slides up from below the screen, stays three seconds, slides away. A
// completion while one shows gets none.
public sealed partial class AchievementController
{
    public const float ToastInTime = 0.5f;
    public const float ToastStayTime = 3f;
    public const float ToastShownY = 390f;
    public const float ToastHiddenY = -300f;

    public RectTransform? toastAchievBlock;
    public Label? toastAchievTitle;

    private Action? _hideToast;
    private Action? _toastGone;

    private void ShowCompletedAchievToast(AchievItem item)
    {
        if (toastAchievBlock == null || toastAchievBlock.isDestroyed || isShowToast)
            return;
        isShowToast = true;
        toastAchievBlock.gameObject.SetActive(true);
        if (toastAchievTitle != null)
            toastAchievTitle.text = I18n.Text(item.descriptionText);
        toastAchievBlock.DOKill();
        toastAchievBlock.anchoredPosition = new System.Numerics.Vector2(toastAchievBlock.anchoredPosition.X, ToastHiddenY);
        toastAchievBlock.DOAnchorPosY(ToastShownY, ToastInTime).SetEase(Ease.OutBack).SetUpdate(true);
        AudioManager.Instance?.Play(AudioManagerType.Sound.MagicEffect);
        HapticVibroController.Instance?.OnVibration();
        // The delay counts from the start of the slide in, so the toast rests in place for about
        // 2.5 of the 3 seconds.
        Invoke(_hideToast ??= HideToast, ToastStayTime, unscaled: true);
    }

    private void HideToast()
    {
        if (toastAchievBlock == null || toastAchievBlock.isDestroyed)
        {
            // With no slide there is no completion callback, so the flag is released here.
            isShowToast = false;
            return;
        }
        toastAchievBlock.DOAnchorPosY(ToastHiddenY, ToastInTime).SetEase(Ease.InOutBack).SetUpdate(true)
            .OnComplete(_toastGone ??= ToastGone);
    }

    private void ToastGone()
    {
        toastAchievBlock?.gameObject.SetActive(false);
        isShowToast = false;
    }
}
