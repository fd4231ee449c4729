/*
 * Holds which view is shown, the camera height belonging to both views, and whether the inventory
 * is open. OnMoveUp and OnMoveDown flip isMoveUp at once and start a camera tween through
 * MoveCamera; the button groups and shop rows change later, when the tween ends in ShowReactorView
 * or ShowMainView. While the player pans, CameraManager reads isMoveUp and writes posMoveUp or
 * posMoveDown, so a switch returns to the height last panned to. isWorld2 has to be set before
 * Start, which picks the reactor's starting height from it.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;

namespace Chipfall.Game.Foundation;

/// <summary>
/// The main scene's shell: moves the camera between the main board and the reactor above it,
/// swaps the button groups and shop rows of each view, opens and closes the inventory panel and
/// tells everyone whether this is the second world.
/// </summary>
public sealed class GameManager : Component
{
    public const float MoveDuration = 0.5f;
    public const float StartPosMoveDown = 0.3f;
    public const float StartPosMoveUp = 16.4f;
    public const float StartPosMoveUpWorld2 = 18f;
    public const int RateReward = 100;

    public static GameManager? Instance { get; private set; }

    public Camera? mainCamera;
    public GameObject? btnGroupDown;
    public GameObject? btnGroupUp;
    public GameObject? blockSlotsMain;
    public GameObject? blockSlotsReactor;
    public GameObject? inventoryPanel;
    public GameObject? btnOpenInventory;
    public GameObject? btnCloseInventory;

    public bool isWorld2;
    public float posMoveDown = StartPosMoveDown;
    public float posMoveUp = StartPosMoveUp;
    public bool isMoveUp;
    public bool isOpenInventory;

    /// <summary>
    /// The running camera move, set back to null by the view method that ends it; MoveCamera kills
    /// it before starting another.
    /// </summary>
    private Tween? _move;
    /// <summary>
    /// Kept from Start so that OnDestroy removes the listener from the same popup it was added to.
    /// </summary>
    private ZQRatePopup? _ratePopup;

#pragma warning disable IDE1006 // Other subsystems read the flags by these names.
    public bool IsWorld2 => isWorld2;
    public bool IsMoveUp => isMoveUp;
#pragma warning restore IDE1006

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        isMoveUp = false;
        posMoveDown = StartPosMoveDown;
        posMoveUp = isWorld2 ? StartPosMoveUpWorld2 : StartPosMoveUp;
        isOpenInventory = false;
        _ratePopup = ZQRatePopup.Instance;
        _ratePopup?.onComplete.AddListener(RateUsEventCompleted);
    }

    protected override void OnDestroy()
    {
        // The prompt lives with the kit's hub, longer than this scene.
        _ratePopup?.onComplete.RemoveListener(RateUsEventCompleted);
        _ratePopup = null;
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Shows the reactor view.</summary>
    public void OnMoveUp()
    {
        var tutorial = TutorialBattle.Instance;
        // A running tutorial blocks the switch, and so does already being in the reactor view, so
        // a repeated tap starts no second tween or advertisement.
        if ((tutorial != null && tutorial.IsTutorActive()) || isMoveUp)
            return;
        isMoveUp = true;
        MoveCamera(posMoveUp, ShowReactorView);
        tutorial?.Step6();
        AdsController.Instance?.ShowInterstitialAds();
    }

    /// <summary>Shows the main-board view.</summary>
    public void OnMoveDown()
    {
        var tutorial = TutorialBattle.Instance;
        if ((tutorial != null && tutorial.IsTutorReactorActive()) || !isMoveUp)
            return;
        isMoveUp = false;
        MoveCamera(posMoveDown, ShowMainView);
        // The main board's prices refresh as the move starts, while the reactor's wait for
        // ShowReactorView at its end.
        MergeManager.instance?.UpdatePriceUI();
        tutorial?.Step6Finish();
        AdsController.Instance?.ShowInterstitialAds();
    }

    /// <summary>
    /// Hides both rows whichever view is shown, because the panel takes their place on screen.
    /// </summary>
    public void OpenInventory()
    {
        isOpenInventory = true;
        SetActive(inventoryPanel, true);
        SetActive(btnCloseInventory, true);
        SetActive(btnOpenInventory, false);
        SetActive(blockSlotsMain, false);
        SetActive(blockSlotsReactor, false);
    }

    public void CloseInventory()
    {
        isOpenInventory = false;
        SetActive(inventoryPanel, false);
        SetActive(btnCloseInventory, false);
        SetActive(btnOpenInventory, InventoryState.Instance?.IsEmptyInventory() ?? true);
        // isMoveUp flips when a move starts, so closing the inventory in the middle of a move
        // already shows the destination's row.
        SetActive(blockSlotsReactor, isMoveUp);
        SetActive(blockSlotsMain, !isMoveUp);
    }

    /// <summary>Opens the kit's privacy and settings window.</summary>
    public void ShowGDPR() => SettingManager.Instance?.Show();

    public void RateUsEventCompleted(bool status)
    {
        // A false status pays nothing and plays no sound.
        if (!status)
            return;
        MoneyManager.Instance?.AddMoneyReward(RateReward);
        AudioManager.Instance?.Play(AudioManagerType.Sound.FortunePrize);
    }

    private void MoveCamera(float height, Action whenDone)
    {
        var target = mainCamera != null ? mainCamera.transform : null;
        if (target == null)
        {
            // With no camera to move, the view still changes, at once.
            whenDone();
            return;
        }
        // A switch back while the last move runs must not let the old move's end show its view.
        _move?.Kill();
        _move = target.DOMoveY(height, MoveDuration).SetEase(Ease.OutSine).OnComplete(whenDone);
    }

    private void ShowReactorView()
    {
        _move = null;
        SetActive(btnGroupDown, false);
        SetActive(btnGroupUp, true);
        SetActive(blockSlotsMain, false);
        // With the inventory open the row stays hidden, and CloseInventory brings it back.
        SetActive(blockSlotsReactor, !isOpenInventory);
        MergeManagerCPU.Instance?.UpdatePriceUI();
    }

    private void ShowMainView()
    {
        _move = null;
        SetActive(btnGroupDown, true);
        SetActive(btnGroupUp, false);
        SetActive(blockSlotsMain, !isOpenInventory);
        SetActive(blockSlotsReactor, false);
    }

    private static void SetActive(GameObject? target, bool value) => target?.SetActive(value);
}
