/*
 * Runs a one-time, two-panel tutorial as a small state machine of flags. Start reads the stored
 * mark and schedules Step1, which opens the first panel; Step1Finish swaps it for the second, and
 * Step2 closes that one. The last two check the flag set by the step before and their own, so
 * calls that come too early or twice do nothing.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Rewards;

/// <summary>Two explanation panels the first time the second world's main scene starts. A panel
/// ignores taps for its first second, so the tap that closed one cannot close the next.</summary>
public sealed class TutorialWorld2 : Component
{
    public const float StartDelay = 2f;
    public const float BlockSeconds = 1f;

    public GameObject? panelTutor1;
    public GameObject? panelTutor2;
    public bool isTutor;
    public bool isStep1;
    public bool isStep1Completed;
    public bool isStep2;
    public bool isBlockedTouch;
    public float timerBlockedTouch;

    protected override void Start()
    {
        isTutor = Prefs.GetInt(Tags.TutorialWorld2, 0) == 0;
        // The mark is stored before any panel opens, so leaving during the start delay still uses
        // up the tutorial.
        Prefs.SetInt(Tags.TutorialWorld2, 1);
        isBlockedTouch = false;
        if (isTutor)
            Tweens.DelayedCall(StartDelay, Step1, unscaled: true).SetTarget(this);
    }

    protected override void Update()
    {
        if (!isTutor || !isBlockedTouch)
            return;
        timerBlockedTouch -= Time.deltaTime;
        if (timerBlockedTouch <= 0f)
            isBlockedTouch = false;
    }

    /// <summary>
    /// Cancels the pending Step1, which has this component as its target, so it cannot run after
    /// destruction.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(this);

    public void Step1()
    {
        if (isStep1)
            return;
        isStep1 = true;
        Block();
        panelTutor1?.SetActive(true);
    }

    public void Step1Finish()
    {
        if (!isTutor || isBlockedTouch || !isStep1 || isStep1Completed)
            return;
        isStep1Completed = true;
        // Starts a fresh block for the second panel, so a double tap closes only the first.
        Block();
        panelTutor1?.SetActive(false);
        panelTutor2?.SetActive(true);
        AudioManager.Instance?.PlayClick2();
    }

    public void Step2()
    {
        if (!isTutor || isBlockedTouch || !isStep1Completed || isStep2)
            return;
        isStep2 = true;
        panelTutor2?.SetActive(false);
        AudioManager.Instance?.PlayClick2();
    }

    private void Block()
    {
        isBlockedTouch = true;
        timerBlockedTouch = BlockSeconds;
    }
}
