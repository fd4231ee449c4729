/*
 * Drives four pointing steps, each with a Start flag that lets it begin once and a Completed flag
 * that lets it end once, since a click and an animation's end can both finish it. Start runs Step1
 * on the first visit only. Step2 is not chained to Step1: it waits for a call from outside that
 * brings the card. From there each completion calls the next step, up to Step4. Steps 1 and 3
 * share one arrow and steps 2 and 4 one hand, which are moved under the control they point at.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Rewards;

/// <summary>
/// The first visit to the battle menu: an arrow at the cards page's tab, the hand on the first
/// deck card once that page shows, the arrow at the chapters tab, then the hand on the battle
/// button. Each step ends on its control's click or when its animation has run out. The key is
/// written at the very start, so a visit cut short is not repeated.
/// </summary>
public sealed class TutorialMain : Component
{
    public const float ArrowAbove = 125f;
    public const float ArrowTop = 185f;
    /// <summary>
    /// Measured from the button's centre, because PutHand anchors the hand there: 75 right and 75
    /// down.
    /// </summary>
    public static readonly Vector2 CardHandAt = new(75, -75);
    public static readonly Vector2 BattleHandAt = new(150, -75);

    public static TutorialMain? Instance { get; private set; }

    public RectTransform? cursorPointer;
    public RectTransform? imageArrow;
    public Button? btnPageCards;
    public Button? btnPageMain;
    public Button? btnBattle;

    public bool isTutor;
    public bool isStep1Start;
    public bool isStep1Completed;
    public bool isStep2Start;
    public bool isStep2Completed;
    public bool isStep3Start;
    public bool isStep3Completed;
    public bool isStep4Start;
    public bool isStep4Completed;

    private Button? _cardButton;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // Must be read before the next line writes the key, or the tutorial would look finished on
        // its first visit.
        isTutor = Prefs.GetInt(Tags.Tutorial, 0) == 0;
        Prefs.SetInt(Tags.Tutorial, 1);
        if (!isTutor)
            return;
        btnPageCards?.onClick.AddListener(Step1Complete);
        Step1();
    }

    /// <summary>
    /// Takes back the listeners of all four steps, including steps that never began; each button
    /// may be null.
    /// </summary>
    protected override void OnDestroy()
    {
        btnPageCards?.onClick.RemoveListener(Step1Complete);
        btnPageMain?.onClick.RemoveListener(Step3Complete);
        btnBattle?.onClick.RemoveListener(Step4Complete);
        _cardButton?.onClick.RemoveListener(Step2Complete);
        if (Instance == this)
            Instance = null;
    }

    public void Step1()
    {
        if (isStep1Start)
            return;
        isStep1Start = true;
        PointArrow(btnPageCards, Step1Complete);
    }

    private void Step1Complete()
    {
        // The listener stays on the tab after the step, so later clicks on it end here.
        if (!isStep1Start || isStep1Completed)
            return;
        isStep1Completed = true;
        HideArrow();
    }

    /// <summary>The deck page is up; <paramref name="card"/> is its first card.</summary>
    public void Step2(GameObject card)
    {
        if (!isTutor || isStep2Start)
            return;
        isStep2Start = true;
        // Kept in a field so that OnDestroy can remove the listener from this card.
        _cardButton = card.GetComponent<Button>();
        // Without a button or a hand the step counts as started but gets no listener and no
        // animation, so nothing goes on to Step3.
        if (_cardButton == null || cursorPointer == null)
            return;
        PutHand(_cardButton, CardHandAt, 1.25f);
        _cardButton.onClick.AddListener(Step2Complete);
    }

    private void Step2Complete()
    {
        if (!isStep2Start || isStep2Completed)
            return;
        isStep2Completed = true;
        HideHand();
        Step3();
    }

    private void Step3()
    {
        if (isStep3Start)
            return;
        isStep3Start = true;
        btnPageMain?.onClick.AddListener(Step3Complete);
        // Step1's pulse may have been cut off in mid-swing, and the new pulse to 1.15 would
        // otherwise start from that leftover scale.
        if (imageArrow != null)
            imageArrow.transform.localScale = Vector3.One;
        PointArrow(btnPageMain, Step3Complete);
    }

    private void Step3Complete()
    {
        if (!isStep3Start || isStep3Completed)
            return;
        isStep3Completed = true;
        HideArrow();
        Step4();
    }

    private void Step4()
    {
        if (isStep4Start)
            return;
        isStep4Start = true;
        if (btnBattle == null || cursorPointer == null)
            return;
        btnBattle.onClick.AddListener(Step4Complete);
        PutHand(btnBattle, BattleHandAt, 1.5f);
    }

    private void Step4Complete()
    {
        if (!isStep4Start || isStep4Completed)
            return;
        isStep4Completed = true;
        HideHand();
    }

    /// <summary>
    /// If the button or the arrow is missing, no animation starts and onEnd is not called; the step
    /// can then end only by a click.
    /// </summary>
    private void PointArrow(Button? button, Action onEnd)
    {
        if (button == null || imageArrow == null)
            return;
        var arrow = imageArrow;
        arrow.transform.SetParent(button.transform, false);
        arrow.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        arrow.anchoredPosition = new Vector2(0, ArrowAbove);
        arrow.gameObject.SetActive(true);
        arrow.DOAnchorPosY(ArrowTop, 1f).SetEase(Ease.InOutBack).SetLoops(30, LoopType.Yoyo).SetUpdate(true);
        // Only the pulse carries onEnd: 30 legs of 0.5 s end the step after 15 s, while the 30 s
        // movement above is still running and is stopped by HideArrow.
        arrow.transform.DOScale(1.15f, 0.5f).SetEase(Ease.InOutBack).SetLoops(30, LoopType.Yoyo).SetUpdate(true).OnComplete(onEnd);
    }

    private void HideArrow()
    {
        if (imageArrow == null)
            return;
        // The movement belongs to the RectTransform and the pulse to its transform, so each needs
        // its own kill.
        imageArrow.DOKill();
        imageArrow.transform.DOKill();
        imageArrow.gameObject.SetActive(false);
    }

    private void PutHand(Button button, Vector2 at, float legSeconds)
    {
        // Both callers have checked cursorPointer for null before they get here.
        var hand = cursorPointer!;
        hand.transform.SetParent(button.transform, false);
        hand.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        hand.anchoredPosition = at;
        hand.transform.localScale = Vector3.One;
        hand.gameObject.SetActive(true);
        // Ten legs last 12.5 s on the card and 15 s on the battle button. The end callback is
        // picked by the button, so a hand on any further button would report to Step2Complete.
        hand.transform.DOScale(1.25f, legSeconds).SetEase(Ease.InOutBack).SetLoops(10, LoopType.Yoyo).SetUpdate(true)
            .OnComplete(ReferenceEquals(button, btnBattle) ? Step4Complete : Step2Complete);
    }

    private void HideHand()
    {
        if (cursorPointer == null)
            return;
        cursorPointer.transform.DOKill();
        cursorPointer.gameObject.SetActive(false);
    }
}
