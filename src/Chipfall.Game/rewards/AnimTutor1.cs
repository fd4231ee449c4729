using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Rewards;

/// <summary>A looping demonstration on a tutorial panel: a drop falls through two chips and each
/// pays, with a money label rising over it; the chip is then carried in by the cursor and the
/// next drop passes three chips. It stops for good after nine passes or once hidden.</summary>
public sealed class AnimTutor1 : Component
{
    public const int MaxCountLoopAnim = 10;

    public RectTransform? waterDrop1;
    public RectTransform? chip1TextEffect;
    public RectTransform? chip2TextEffect;
    public RectTransform? moveTutorial;
    public RectTransform? tutorCursor;
    public Vector2 dropStart;
    public Vector2 chip1;
    public Vector2 chip2;
    public Vector2 chip3;
    public Vector2 bottom;
    public bool isStopAnim;
    public int countLoopAnim;

    private Vector2 _moveStart;

    protected override void OnEnable()
    {
        // A pass left running when the panel was last hidden ends here, so two never overlap.
        Tweens.Kill(this);
        isStopAnim = false;
        countLoopAnim = 0;
        if (moveTutorial != null)
            _moveStart = moveTutorial.anchoredPosition;
        Pass();
    }

    protected override void OnDisable() => isStopAnim = true;

    protected override void OnDestroy() => Tweens.Kill(this);

    private void Pass()
    {
        if (isStopAnim)
            return;
        countLoopAnim++;
        if (countLoopAnim >= MaxCountLoopAnim || waterDrop1 == null)
            return;
        var drop = waterDrop1;
        drop.anchoredPosition = dropStart;
        if (moveTutorial != null)
            moveTutorial.anchoredPosition = _moveStart;
        var carried = countLoopAnim % 2 == 0;
        var run = Tweens.Sequence().SetTarget(this).SetUpdate(true);
        run.Append(drop.DOAnchorPos(chip1, 1f).SetEase(Ease.Linear));
        run.AppendCallback(() => Rise(chip1TextEffect));
        run.Append(drop.DOAnchorPos(chip2, 1f).SetEase(Ease.Linear));
        run.AppendCallback(() => Rise(chip2TextEffect));
        if (carried)
        {
            run.Append(drop.DOAnchorPos(chip3, 1f).SetEase(Ease.Linear));
            run.AppendCallback(() => Rise(chip1TextEffect));
        }
        run.Append(drop.DOAnchorPos(bottom, 0.8f).SetEase(Ease.Linear));
        if (moveTutorial != null && !carried)
        {
            // The cursor carries a third chip under the drops' path for the next pass.
            run.Append(moveTutorial.DOAnchorPos(chip3, 1f).SetEase(Ease.InOutSine));
            run.AppendInterval(0.4f);
        }
        run.AppendCallback(Pass);
        if (tutorCursor != null)
            tutorCursor.gameObject.SetActive(moveTutorial != null && !carried);
    }

    private void Rise(RectTransform? label)
    {
        if (label == null || isStopAnim)
            return;
        var start = label.anchoredPosition;
        label.gameObject.SetActive(true);
        label.DOAnchorPosY(start.Y + 100f, 1f).SetUpdate(true).OnComplete(() =>
        {
            label.anchoredPosition = start;
            label.gameObject.SetActive(false);
        });
    }
}
