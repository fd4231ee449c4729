/*
 * Leads the player to the reactor through a chain of steps guarded by flags. ShowArrowUpgrageBtn
 * starts the arrow on the button and HideArrowUpgradeBtn ends it; Step6 pays the gift and, after a
 * delay, starts the pointer, whose end callback is Step6Finish. That opens the panel through
 * Step7, and a tap on the panel reaches Step7Finish, which starts the read-out arrows. None of the
 * steps clears a flag, so a step that is called both by a player's action and by the end of an
 * animation does its work once.
 */
using System.Numerics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Rewards;

// The reactor thread: an arrow on the button that moves the view up, the first reactor chip
// under the hand, a panel, then arrows at the generator's two read-outs.
public sealed partial class TutorialBattle
{
    /// <summary>
    /// Canvas units from the slot's centre. TutorialPointer.Place flips Y and multiplies by the
    /// canvas factor, so at factor 2 this is 200 pixels right and 150 down.
    /// </summary>
    public static readonly Vector2 ReactorSlotHandOffset = new(100, -75);
    public static readonly Vector3 ReactorCellHandOffset = new(0.25f, -0.25f, 0f);
    public const float ArrowTop = 190f;
    public const float ArrowLow = 130f;
    public const float ArrowLegSeconds = 1.25f;
    /// <summary>
    /// Ten yoyo legs of 1.25 s last 12.5 s, and the even count brings the arrow back to ArrowTop.
    /// </summary>
    public const int ArrowLegs = 10;
    public const float ReactorPointerDelay = 1.25f;
    public const float ReactorGift = 5f;
    public const float ReadoutBob = 0.5f;
    public const float ReadoutLegSeconds = 0.75f;
    public const int ReadoutLegs = 8;

    public RectTransform? imageArrow;

    /// <summary>Where the first reactor chip may go, best first; the hand takes the first free one.</summary>
    public List<Vector3> reactorCells = new();
    public WorldFollower? arrowTutorReactorTimeInfo;
    public WorldFollower? arrowTutorReactorPowerInfo;

    public bool isStep6;
    public bool isStep6Proccess;
    public bool isStep6Completed;
    public bool isStep7;
    public bool isStep7Completed;
    public bool isStepReactorInfoCompleted;
    public bool isClickUpgrade;
    public bool isStartUpgradeBtn;
    public bool isUpgradeBtnCompleted;

    /// <summary>
    /// Still true during the 1.25 s before the hand appears, because isStep6Proccess is raised only
    /// in the delayed part of Step6.
    /// </summary>
    public bool IsTutorReactorActive() => isTutorReactor && !isStep6Proccess;

    /// <summary>The shop reached the level at which the reactor opens: point at the way up.</summary>
    public void ShowArrowUpgrageBtn()
    {
        if (!isTutorReactor || isClickUpgrade || isStartUpgradeBtn)
            return;
        isStartUpgradeBtn = true;
        if (imageArrow == null)
            return;
        imageArrow.gameObject.SetActive(true);
        imageArrow.anchoredPosition = new Vector2(0, ArrowTop);
        imageArrow.DOAnchorPosY(ArrowLow, ArrowLegSeconds).SetEase(Ease.InOutBack).SetLoops(ArrowLegs, LoopType.Yoyo)
            .SetUpdate(true).OnComplete(HideArrowUpgradeBtn);
    }

    /// <summary>
    /// Reached from the end of the bobbing or from Step6. Setting isClickUpgrade as well keeps a
    /// later ShowArrowUpgrageBtn from showing the arrow.
    /// </summary>
    public void HideArrowUpgradeBtn()
    {
        if (isUpgradeBtnCompleted)
            return;
        isUpgradeBtnCompleted = true;
        isClickUpgrade = true;
        if (imageArrow != null)
        {
            imageArrow.DOKill();
            imageArrow.gameObject.SetActive(false);
        }
    }

    /// <summary>The view moved up to the reactor.</summary>
    public void Step6()
    {
        if (!isTutorReactor)
            return;
        if (!isClickUpgrade)
            HideArrowUpgradeBtn();
        isClickUpgrade = true;
        // Leaving here without a pointer or a slot happens before the flag is saved, so a later
        // call can still start the thread.
        if (isStep6 || pointer == null || slot1_1 == null)
            return;
        isStep6 = true;
        // Saved before the hand is shown, so a restart halfway neither repeats the thread nor pays
        // the gift again.
        Prefs.SetInt(Tags.Tutorial2Reactor, 1);
        MoneyManager.Instance?.AddMoney(ReactorGift);
        Later(ReactorPointerDelay, () =>
        {
            isStep6Proccess = true;
            // Chosen after the delay, so the test sees the board as it is when the hand starts.
            targetPosCellReactorStep1 = FreeReactorCell();
            pointer.Play(slot1_1, ReactorSlotHandOffset, targetPosCellReactorStep1, ReactorCellHandOffset, Step6Finish);
        });
    }

    private Vector3 FreeReactorCell()
    {
        var reactor = TileManagerCPU.Instance;
        var single = new List<Vector2Int> { Vector2Int.zero };
        foreach (var cell in reactorCells)
        {
            if (reactor != null && reactor.CheckIsAvaible(cell, single, null))
                return cell;
        }
        // With no free cell, or no tile manager to ask, the hand goes to the position already set.
        return targetPosCellReactorStep1;
    }

    /// <summary>The first reactor chip was placed, the view moved back down, or the hand gave up.</summary>
    public void Step6Finish()
    {
        if (!isStep6Proccess || isStep6Completed)
            return;
        isStep6Completed = true;
        pointer?.Stop();
        Step7();
    }

    public void Step7()
    {
        if (isStep7)
            return;
        isStep7 = true;
        BlockTouch();
        Show(panelTutor3, true);
    }

    public void Step7Finish()
    {
        // The tap counts only once Update has run down the second that Step7 started with
        // BlockTouch.
        if (!isStep7 || isStep7Completed || isBlockedTouch)
            return;
        isStep7Completed = true;
        BlockTouch();
        Show(panelTutor3, false);
        Click();
        ShowReadoutArrows();
    }

    private void ShowReadoutArrows()
    {
        if (isStepReactorInfoCompleted)
            return;
        isStepReactorInfoCompleted = true;
        Bob(arrowTutorReactorTimeInfo);
        Bob(arrowTutorReactorPowerInfo);
    }

    private static void Bob(WorldFollower? arrow)
    {
        if (arrow == null)
            return;
        arrow.gameObject.SetActive(true);
        arrow.lift = 0f;
        Tweens.To(() => arrow.lift, v => arrow.lift = v, ReadoutBob, ReadoutLegSeconds)
            .SetLoops(ReadoutLegs, LoopType.Yoyo).SetUpdate(true).SetTarget(arrow)
            .OnComplete(() => arrow.gameObject.SetActive(false));
    }
}
