using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Rewards;

/// <summary>
/// The first-run guidance of the chip board: the first two chips, two explanation panels, the move
/// up to the reactor with its first chip and its read-outs, and three one-off hints. The board and
/// the shops call its steps as the player acts; it only shows pointers, markers and panels and
/// writes one saved flag per thread, so each thread runs once.
/// </summary>
public sealed partial class TutorialBattle : Component
{
    public const float StartDelay = 2f;
    public const float BlockSeconds = 1f;

    public static TutorialBattle? Instance { get; private set; }

    public TutorialPointer? pointer;
    public RectTransform? slot1;
    public RectTransform? slot2;
    public RectTransform? slot1_1;
    public Vector3 targetPositionCellStep1;
    public Vector3 targetPositionCellStep2;
    public Vector3 targetPosCellReactorStep1;
    public GameObject? panelTutor1;
    public GameObject? panelTutor2;
    public GameObject? panelTutor3;
    public GameObject? panelTutorEnergyBooster;
    public GameObject? panelTutorBatteryBooster;
    public GameObject? panelTutorCryptoChip;
    public GameObject? boardHint;

    public bool isTutor;
    public bool isTutorReactor;
    public bool isTutorEnergy;
    public bool isTutorBattery;
    public bool isTutorCryptoChip;
    public bool isShowTutorCryptoChip;
    public bool isStage1;

    public bool isStep1;
    public bool isStep1Completed;
    public bool isStep2;
    public bool isStep2Completed;
    public bool isStep4;
    public bool isStep4Completed;
    public bool isStep5;

    public bool isBlockedTouch;
    public float timerBlockedTouch;

    public bool IsTutorActive() => isTutor && isStage1;

    public bool IsTutorStage1() => isStage1;

    public bool IsStep2() => isStep2;

    public bool IsTutorCryptoChip() => isTutorCryptoChip;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        isTutor = Prefs.GetInt(Tags.TutorialBattle, 0) == 0;
        isTutorReactor = Prefs.GetInt(Tags.Tutorial2Reactor, 0) == 0;
        isTutorEnergy = Prefs.GetInt(Tags.TutorialEnergy, 0) == 0;
        isTutorBattery = Prefs.GetInt(Tags.TutorialBattery, 0) == 0;
        isTutorCryptoChip = Prefs.GetInt(Tags.TutorialCryptoChip, 0) == 0;
        isShowTutorCryptoChip = !isTutorCryptoChip;
        // The shop knows where its first chips go; it is up by now.
        var shop = Boards.MergeManager.instance;
        if (shop != null)
        {
            targetPositionCellStep1 = shop.cell1PosTutor;
            targetPositionCellStep2 = shop.cell2PosTutor;
        }
        if (isTutor)
            Later(StartDelay, Step1);
        isBlockedTouch = false;
        isClickUpgrade = false;
    }

    protected override void Update()
    {
        if ((!isTutor && !isTutorReactor) || !isBlockedTouch)
            return;
        timerBlockedTouch -= Time.unscaledDeltaTime;
        if (timerBlockedTouch <= 0f)
            isBlockedTouch = false;
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Taps on the panels are ignored for a second, so the tap that closed one panel
    /// cannot close the next.</summary>
    private void BlockTouch()
    {
        isBlockedTouch = true;
        timerBlockedTouch = BlockSeconds;
    }

    private void Later(float seconds, Action action) =>
        Tweens.DelayedCall(seconds, action, unscaled: true).SetTarget(this);

    private static void Show(GameObject? panel, bool shown) => panel?.SetActive(shown);

    private static void Click() => AudioManager.Instance?.PlayClick2();
}
