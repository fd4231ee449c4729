using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Services;

/// <summary>One star of the rate prompt.</summary>
public sealed class StarButton
{
    public Image? image;
    public Button? button;
}

/// <summary>
/// Asks the player to rate the game with five stars: a rating at or above
/// <see cref="minValueForRedirect"/> opens the store page, a lower one a feedback window. A
/// desktop has no store review flow, so the review mode also uses the star window. Shown at most
/// once per install with <see cref="showOnce"/>, never again after a completed rating.
/// </summary>
public sealed class ZQRatePopup : Component
{
    public const string ShownKey = "RATE_POPUP_SHOWN";
    public const string DoneKey = "RATE_POPUP_DONE";

    public static ZQRatePopup? Instance { get; private set; }

    public bool useStoresInAppReview;
    public bool useInitialWindow;
    public int initialValue;
    public int minValueForRedirect = 4;
    public bool showOnce = true;

    /// <summary>Raised when a rating ends; true when the player rated.</summary>
    public UIEvent<bool> onComplete { get; } = new();

    public GameObject? starsWindow;
    public StarButton[] bStars = Array.Empty<StarButton>();
    public Button? bStarClose;
    public GameObject? improvementWindow;
    public Button? bImprovementSubmit;
    public Color emptyStarColor = new(0.35f, 0.38f, 0.48f, 1f);
    public Color starColor = Color.FromBytes(255, 200, 40);

    public IUrlOpener opener = new SystemUrlOpener();

    private bool _buttonsWired;

    protected override void Awake()
    {
        Instance = this;
        InitButtons();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public static bool GetRatePopupDone() => ADataManager.GetBool(DoneKey);
    public static void SetRatePopupDone(bool done) => ADataManager.SetBool(DoneKey, done);
    public static bool GetRatePopupShown() => ADataManager.GetBool(ShownKey);
    public static void SetRatePopupShown(bool shown) => ADataManager.SetBool(ShownKey, shown);

    /// <summary>Opens the prompt; a negative value preselects <see cref="initialValue"/> stars.</summary>
    public void Show(int initialValue)
    {
        if (GetRatePopupDone() || (showOnce && GetRatePopupShown()))
            return;
        gameObject.SetActive(true);
        InitPopup(initialValue);
        SetRatePopupShown(true);
    }

    public void Hide(bool completed)
    {
        gameObject.SetActive(false);
        onComplete.Invoke(completed);
    }

    /// <summary>Hooks the buttons up once they are given.</summary>
    public void InitButtons()
    {
        if (_buttonsWired || (bStarClose == null && bImprovementSubmit == null && bStars.Length == 0))
            return;
        _buttonsWired = true;
        bStarClose?.onClick.AddListener(() => Hide(false));
        bImprovementSubmit?.onClick.AddListener(Submit);
        for (var i = 0; i < bStars.Length; i++)
        {
            var index = i;
            bStars[i].button?.onClick.AddListener(() => SelectStar(index, true));
        }
    }

    public void InitPopup(int initialValue)
    {
        starsWindow?.SetActive(true);
        improvementWindow?.SetActive(false);
        var value = initialValue < 0 ? this.initialValue : initialValue;
        SelectStar(value - 1, false);
    }

    public void SelectStar(int index, bool submit)
    {
        for (var i = 0; i < bStars.Length; i++)
        {
            if (bStars[i].image is { } image)
                image.color = i > index ? emptyStarColor : starColor;
        }
        if (!submit)
            return;
        if (index < minValueForRedirect - 1)
        {
            improvementWindow?.SetActive(true);
            starsWindow?.SetActive(false);
            return;
        }
        Submit();
        OpenStorePage();
    }

    public void Submit()
    {
        starsWindow?.SetActive(false);
        Hide(true);
        SetRatePopupDone(true);
    }

    public void OpenStorePage()
    {
        var url = ZQManager.instance?.zqConfig.storePageUrl ?? "";
        if (url.Length == 0)
        {
            Log.Info("[Toolvex] no store page is configured; the rating is kept without opening one");
            return;
        }
        opener.Open(url);
    }
}
