/*
 * Runs the board lesson as a chain: Step1, Step1Finish, Step2, Step2Finish, then after PanelsDelay
 * Step4, Step4Finish and Step5. Each method checks and raises its own flag, so a repeated call
 * does nothing, and the finishing methods also need their step to have begun. The hand pointer
 * receives the finishing method of the step it shows.
 */
using System.Numerics;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Rewards;

// The board thread: two chips bought and placed under the hand, then two explanation panels.
public sealed partial class TutorialBattle
{
    public static readonly Vector2 Slot1HandOffset = new(100, -75);
    public static readonly Vector2 Slot2HandOffset = new(-100, 0);
    public static readonly Vector3 Cell1HandOffset = new(0.25f, -0.25f, 0f);
    public static readonly Vector3 Cell2HandOffset = new(0.5f, -0.5f, 0f);
    public const float PanelsDelay = 1f;

    public void Step1()
    {
        if (!isTutor || isStep1)
            return;
        isStage1 = true;
        isStep1 = true;
        Show(boardHint, true);
        if (pointer != null && slot1 != null)
            pointer.Play(slot1, Slot1HandOffset, targetPositionCellStep1, Cell1HandOffset, Step1Finish);
    }

    public void Step1Finish()
    {
        if (!isStep1 || isStep1Completed)
            return;
        isStep1Completed = true;
        pointer?.Stop();
        Step2();
        // Saved after the first chip, before the second chip and the panels are done.
        Prefs.SetInt(Tags.TutorialBattle, 1);
    }

    public void Step2()
    {
        if (isStep2)
            return;
        isStep2 = true;
        if (pointer != null && slot2 != null)
            pointer.Play(slot2, Slot2HandOffset, targetPositionCellStep2, Cell2HandOffset, Step2Finish);
    }

    public void Step2Finish()
    {
        if (!isStep2 || isStep2Completed)
            return;
        isStep2Completed = true;
        // Stage one covers both placements and ends here, before the panels appear.
        isStage1 = false;
        pointer?.Stop();
        Show(boardHint, false);
        Later(PanelsDelay, Step4);
    }

    public void Step4()
    {
        if (isStep4)
            return;
        isStep4 = true;
        BlockTouch();
        Show(panelTutor1, true);
    }

    public void Step4Finish()
    {
        // Ignored while touches are blocked, so the panel cannot be dismissed right as it opens.
        if (!isStep4 || isStep4Completed || isBlockedTouch)
            return;
        isStep4Completed = true;
        // Blocks again because Step5 makes the same check for the second panel.
        BlockTouch();
        Show(panelTutor1, false);
        Show(panelTutor2, true);
        Click();
    }

    public void Step5()
    {
        if (!isStep4Completed || isStep5 || isBlockedTouch)
            return;
        isStep5 = true;
        Show(panelTutor2, false);
        Click();
    }
}
