/*
 * Plays a merge lesson as a chain of timed passes. OnEnable records the positions and sprite it
 * finds and calls Step1, which restores them through Reset, builds one sequence and appends itself
 * as the last callback, so each pass starts the next. Within a pass Merged changes the picture
 * when the chips meet, and Rise lifts the money label when the drop arrives. isStopAnim and
 * countLoopAnim decide whether another pass begins.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Rewards;

/// <summary>A looping demonstration on a tutorial panel: a chip jumps onto an equal chip and they
/// merge into the next level, then a drop passes the stronger chip and pays more. It stops for
/// good after nine passes or once hidden.</summary>
public sealed class AnimTutor2 : Component
{
    public const int MaxCountLoopAnim = 10;

    public RectTransform? chip;
    public RectTransform? chip1;
    public Image? mergeChip1;
    public Sprite? spriteMerge1;
    public Label? textMerge1;
    public Image? imgMergeEffect1;
    public RectTransform? waterDrop1;
    public RectTransform? chip1TextEffect;
    public bool isStopAnim;
    public int countLoopAnim;

    private Vector2 _chip1Start;
    private Vector2 _dropStart;
    private Sprite? _before;

    protected override void OnEnable()
    {
        // A pass left running when the panel was last hidden ends here, so two never overlap.
        Tweens.Kill(this);
        isStopAnim = false;
        countLoopAnim = 0;
        _chip1Start = chip1?.anchoredPosition ?? default;
        _dropStart = waterDrop1?.anchoredPosition ?? default;
        _before = mergeChip1?.sprite;
        Step1();
    }

    /// <summary>
    /// Only raises the flag that Step1 checks before a new pass; the sequence itself is killed by
    /// OnEnable or OnDestroy.
    /// </summary>
    protected override void OnDisable() => isStopAnim = true;

    protected override void OnDestroy() => Tweens.Kill(this);

    private void Step1()
    {
        if (isStopAnim)
            return;
        countLoopAnim++;
        // The count has already gone up, so passes 1 to 9 play and the tenth call returns before
        // Reset, leaving the merged chip on view.
        if (countLoopAnim >= MaxCountLoopAnim || chip == null || chip1 == null)
            return;
        Reset();
        // The target is what lets Tweens.Kill(this) find the sequence. With a drop, a pass lasts 6
        // seconds: 1 + 1 + 1 + 1.2 + 0.8 + 1.
        var run = Tweens.Sequence().SetTarget(this).SetUpdate(true);
        run.AppendInterval(1f);
        run.Append(chip1.DOAnchorPos(chip.anchoredPosition, 1f).SetEase(Ease.InOutSine));
        run.AppendCallback(Merged);
        run.AppendInterval(1f);
        if (waterDrop1 != null)
        {
            run.AppendCallback(() => waterDrop1.gameObject.SetActive(true));
            run.Append(waterDrop1.DOAnchorPos(chip.anchoredPosition, 1.2f).SetEase(Ease.Linear));
            run.AppendCallback(() =>
            {
                chip.transform.DOPunchScale(0.25f, 0.15f, 10, 1f).SetUpdate(true);
                Rise();
            });
            run.Append(waterDrop1.DOAnchorPosY(chip.anchoredPosition.Y - 260f, 0.8f).SetEase(Ease.Linear));
        }
        run.AppendInterval(1f);
        run.AppendCallback(Step1);
    }

    private void Merged()
    {
        // Step1 has checked both chips for null before queuing this. The moving chip now lies on
        // the other, so hiding it leaves one.
        chip1!.gameObject.SetActive(false);
        chip!.transform.DOPunchScale(0.25f, 0.15f, 10, 1f).SetUpdate(true);
        if (imgMergeEffect1 != null)
        {
            imgMergeEffect1.gameObject.SetActive(true);
            imgMergeEffect1.color = imgMergeEffect1.color.WithAlpha(0f);
            // Two yoyo loops go up to 0.75 and back to 0, so the effect ends invisible after half
            // a second.
            imgMergeEffect1.DOFade(0.75f, 0.25f).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
        }
        if (mergeChip1 != null && spriteMerge1 != null)
            mergeChip1.sprite = spriteMerge1;
        if (textMerge1 != null)
            textMerge1.text = "+3";
    }

    private void Rise()
    {
        if (chip1TextEffect == null)
            return;
        // The label is back at rest before the next pass needs it: it rises for 1 second and
        // passes are 6 seconds apart, so start isn't a half-risen position.
        var start = chip1TextEffect.anchoredPosition;
        chip1TextEffect.gameObject.SetActive(true);
        chip1TextEffect.DOAnchorPosY(start.Y + 100f, 1f).SetUpdate(true).OnComplete(() =>
        {
            chip1TextEffect.anchoredPosition = start;
            chip1TextEffect.gameObject.SetActive(false);
        });
    }

    private void Reset()
    {
        if (chip1 != null)
        {
            chip1.anchoredPosition = _chip1Start;
            chip1.gameObject.SetActive(true);
        }
        if (waterDrop1 != null)
        {
            waterDrop1.anchoredPosition = _dropStart;
            waterDrop1.gameObject.SetActive(false);
        }
        if (mergeChip1 != null)
            mergeChip1.sprite = _before;
        if (textMerge1 != null)
            textMerge1.text = "+2";
    }
}
