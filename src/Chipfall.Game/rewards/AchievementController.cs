/*
 * Tracks achievement progress from report to payout. Start merges the saved records into the list
 * that the scene builder supplied and wires the row buttons; after that AddAndCheckAchiev counts
 * reports, and ClickClaim pays, opens one more achievement and refills the row. Items, save
 * records and rows are tied together by list position, a row storing that position plus one.
 * Changes to progress only mark the rows as due, and LateUpdate redraws them through
 * UpdateListAchiev, which also refreshes the badge.
 */
using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>
/// The achievements: counts the reports of the other subsystems into the open achievements,
/// shows a few of them in the panel's rows, announces a completed one with a toast and pays its
/// reward, coin by coin, when it is claimed. The first <see cref="avaibleAchievId"/> of the list
/// are open; every claim opens one more. From the fourth on, an unfinished achievement can also be
/// claimed with a rewarded break.
/// </summary>
public sealed partial class AchievementController : Component
{
    public const string RewardPlacement = "Achievement";
    public const int FreeClaimOnlyCount = 3;
    public const float PanelScaleTime = 0.35f;

    public static AchievementController? Instance { get; private set; }

    /// <summary>
    /// The position in this list is an achievement's identity: save records are matched to it by
    /// index, so reordering the entries would hand saved progress to other achievements.
    /// </summary>
    public List<AchievItem> listAchievItems = new();
    public List<AchievItemTemplate> listItemObj = new();
    public List<AchievSaveItem> listSaveAchievItems = new();
    /// <summary>
    /// A count of open achievements rather than an id. It grows with each claim and can pass the
    /// length of the list, so readers cap it with Math.Min.
    /// </summary>
    public int avaibleAchievId = StoreDefaults.AchievIdMax;
    public bool isShowToast;

    public GameObject? btnIconAchiev;
    public GameObject? iconAvaibleReward;
    public GameObject? panelUI;
    public Transform? panelUIContent;
    public GameObject? listBlock;
    public GameObject? listEmptyText;
    public CoinFlight? emitParticleMoney;

    /// <summary>Raised for every progress report, with its type and amount.</summary>
    public event Action<TypeAchiev, int>? OnAchievReported;

    private bool _rowsDue;
    /// <summary>
    /// One callback per row number, made on first use and kept, so repeated requests from a row
    /// pass the same delegate.
    /// </summary>
    private readonly Dictionary<int, Action<bool>> _rewardCallbacks = new();
    private Action? _payStep10;
    private Action? _payStep25;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// The achievement list and the rows must be filled in before this runs: records are copied
    /// only into items already listed, and a row added later would get no click listeners.
    /// </summary>
    protected override void Start()
    {
        avaibleAchievId = Prefs.GetInt(Tags.AchievIdMax, StoreDefaults.AchievIdMax);
        isShowToast = false;
        listSaveAchievItems = JsonHelper.Load<AchievSaveItem>(Tags.Achievements);
        btnIconAchiev?.SetActive(true);
        if (listSaveAchievItems.Count == 0)
        {
            foreach (var _ in listAchievItems)
                listSaveAchievItems.Add(new AchievSaveItem());
        }
        else
        {
            // Records beyond the list are ignored; achievements beyond the records start at 0.
            for (var i = 0; i < listSaveAchievItems.Count && i < listAchievItems.Count; i++)
            {
                listAchievItems[i].value = listSaveAchievItems[i].value;
                listAchievItems[i].isClaim = listSaveAchievItems[i].isClaim;
            }
        }
        for (var i = 0; i < listItemObj.Count; i++)
            WireRow(i);
        UpdateListAchiev();
    }

    // Rows are redrawn once per frame at most: money reports arrive hundreds of times a frame.
    protected override void LateUpdate()
    {
        if (_rowsDue)
            UpdateListAchiev();
    }

    /// <summary>
    /// Ordinary progress is not written when it is counted, so this save keeps what has been
    /// gathered since the last completion or claim.
    /// </summary>
    protected override void OnDisable() => OnSaveAchievItems();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            OnSaveAchievItems();
            Instance = null;
        }
    }

    /// <summary>Counts <paramref name="value"/> units of <paramref name="tag"/> into the first open,
    /// unclaimed, unfinished achievement of that kind; later ones of the kind wait their turn.</summary>
    public void AddAndCheckAchiev(TypeAchiev tag, int value)
    {
        // Raised before the search, so listeners also hear reports that no open achievement can
        // take.
        OnAchievReported?.Invoke(tag, value);
        var open = Math.Min(avaibleAchievId, listAchievItems.Count);
        for (var i = 0; i < open; i++)
        {
            var item = listAchievItems[i];
            if (item.isClaimed || item.typeAchiev != tag || item.value >= item.maxValue)
                continue;
            item.value += value;
            _rowsDue = true;
            if (item.value >= item.maxValue)
            {
                // Progress stops at the goal and the surplus is dropped: at 90 of 100, a report of
                // 25 gives 115, stored as 100, and the extra 15 does not pass to the next
                // achievement of the kind.
                item.value = item.maxValue;
                OnSaveAchievItems();
                ShowCompletedAchievToast(item);
            }
            // Leaving after the first match is what makes one report count into one achievement
            // only.
            return;
        }
    }

    public void Show()
    {
        if (panelUI == null)
            return;
        panelUI.SetActive(true);
        if (panelUIContent != null)
        {
            // Ends a scale tween still running from an earlier opening, which would otherwise
            // compete with the new one started from zero.
            panelUIContent.DOKill();
            panelUIContent.localScale = Vector3.Zero;
            panelUIContent.DOScale(1f, PanelScaleTime).SetEase(Ease.OutSine).SetUpdate(true);
        }
        UpdateListAchiev();
    }

    public void ClosePanel() => panelUI?.SetActive(false);

    /// <summary>Claims the achievement shown in row <paramref name="idItem"/>: a finished one, or
    /// any one when a rewarded break paid for it.</summary>
    public void ClickClaim(int idItem, bool isReward)
    {
        if (idItem < 0 || idItem >= listItemObj.Count)
            return;
        var row = listItemObj[idItem];
        var item = row.achievItem;
        // A free row, an item already claimed or an unfinished one without a rewarded break pays
        // nothing.
        if (row.idAchiev == 0 || item == null || item.isClaimed || (!isReward && item.value < item.maxValue))
            return;
        AnimMoneyToBalance(item.money, row.priceText?.rectTransform);
        item.isClaim = 1;
        item.notAvailable = false;
        // Opens the next achievement in the list: with 5 open, this claim makes it 6, and the
        // redraw below can place the sixth.
        avaibleAchievId++;
        Prefs.SetInt(Tags.AchievIdMax, avaibleAchievId);
        // The row has to be freed before UpdateListAchiev runs, since only a row with idAchiev 0
        // can take a new achievement.
        row.achievItem = null;
        row.idAchiev = 0;
        OnSaveAchievItems();
        UpdateListAchiev();
    }

    public void ClickRewardClaim(int idItem)
    {
        // The callback captures the row number and not the achievement, so one delegate serves
        // whatever the row shows in turn.
        if (!_rewardCallbacks.TryGetValue(idItem, out var callback))
            _rewardCallbacks[idItem] = callback = status => OnRewardClaim(idItem, status);
        RewardedAds.Request(RewardPlacement, callback);
    }

    public void OnSaveAchievItems()
    {
        // An empty list has nothing to record, and returning here leaves the stored records
        // untouched.
        if (listAchievItems.Count == 0)
            return;
        for (var i = 0; i < listAchievItems.Count; i++)
        {
            // Grows the records to the length of the list, as needed after a reset or when
            // achievements were added. Surplus records stay as they are and are written back.
            if (i >= listSaveAchievItems.Count)
                listSaveAchievItems.Add(new AchievSaveItem());
            listSaveAchievItems[i].value = listAchievItems[i].value;
            listSaveAchievItems[i].isClaim = listAchievItems[i].isClaim;
        }
        Prefs.SetString(Tags.Achievements, JsonHelper.ToJson(listSaveAchievItems));
    }

    /// <summary>Starts every achievement over; the reset then writes the window and the records.</summary>
    public void ResetAchiev()
    {
        listSaveAchievItems = new List<AchievSaveItem>();
        foreach (var item in listAchievItems)
        {
            item.value = 0;
            item.isClaim = 0;
            // Must be cleared together with the rows' idAchiev: an item still marked as placed
            // while no row holds it would not be shown again.
            item.notAvailable = false;
        }
        foreach (var row in listItemObj)
        {
            row.achievItem = null;
            row.idAchiev = 0;
        }
        avaibleAchievId = StoreDefaults.AchievIdMax;
        // The rows are redrawn in the next LateUpdate; nothing is saved in this method.
        _rowsDue = true;
    }

    /// <summary>Pays <paramref name="money"/> as earned money in coins of 10 (25 from 200 on), so
    /// the reward also fills the progress ladder; the remainder below one step is not paid.</summary>
    public void AnimMoneyToBalance(int money, RectTransform? from)
    {
        var step = StepFor(money);
        var action = step == 10 ? _payStep10 ??= () => Pay(10) : _payStep25 ??= () => Pay(25);
        var origin = from != null ? Centre(from) : Vector2.Zero;
        // Whole steps only: 195 gives 19 coins of 10 and leaves 5 unpaid, 200 gives 8 coins of 25,
        // and 210 also gives 8, leaving 10 unpaid.
        var count = money / step;
        if (emitParticleMoney != null && !emitParticleMoney.isDestroyed)
            emitParticleMoney.Emit(count, origin, action);
        else
            for (var i = 0; i < count; i++)
                action();
        AudioManager.Instance?.Play(AudioManagerType.Sound.Purchase);
    }

    public static int StepFor(int money) => money < 200 ? 10 : 25;

    /// <summary>Places the open, unclaimed achievements in the rows in list order and draws them.</summary>
    public void UpdateListAchiev()
    {
        _rowsDue = false;
        var open = Math.Min(avaibleAchievId, listAchievItems.Count);
        var shown = 0;
        // A row keeps its achievement until it is claimed, so the others do not jump. With rows
        // showing 1, 2 and 3 and 4 newly open, claiming 2 frees the middle row; it passes over 1
        // and 3 as already placed and 2 as claimed, and takes 4.
        foreach (var row in listItemObj)
        {
            var placed = false;
            for (var i = 0; i < open; i++)
            {
                var item = listAchievItems[i];
                if (item.isClaimed)
                    continue;
                // The notAvailable mark keeps a free row from taking an achievement that another
                // row already holds.
                var free = row.idAchiev == 0 && !item.notAvailable;
                if (free || row.idAchiev == i + 1)
                {
                    row.achievItem = item;
                    row.idAchiev = i + 1;
                    item.notAvailable = true;
                    UpdateItemUIAchiev(row, i);
                    placed = true;
                    break;
                }
            }
            if (!placed)
            {
                row.achievItem = null;
                row.idAchiev = 0;
            }
            row.content?.SetActive(placed);
            if (placed)
                shown++;
        }
        listBlock?.SetActive(shown > 0);
        listEmptyText?.SetActive(shown == 0);
        CheckAvaibleRewardClaim();
    }

    /// <summary>
    /// Lights the badge while at least one achievement is finished but unclaimed, whether or not a
    /// row shows it.
    /// </summary>
    public void CheckAvaibleRewardClaim()
    {
        if (iconAvaibleReward == null)
            return;
        var any = false;
        foreach (var item in listAchievItems)
        {
            if (item.isComplete && !item.isClaimed)
            {
                any = true;
                break;
            }
        }
        iconAvaibleReward.SetActive(any);
    }

    /// <summary>
    /// Fills in a row and picks its button. The first three achievements keep the claim button in
    /// view, disabled until the goal is met; later ones swap between the claim button and the
    /// rewarded one.
    /// </summary>
    private void UpdateItemUIAchiev(AchievItemTemplate row, int index)
    {
        var item = listAchievItems[index];
        if (row.titleText != null)
            row.titleText.text = I18n.Text(item.descriptionText);
        if (row.priceText != null)
            row.priceText.text = item.money.ToString(CultureInfo.CurrentCulture);
        // A goal of 0 counts as full, which avoids dividing by zero. The cast keeps the fraction:
        // 25 of 100 gives 0.25 where integer division would give 0.
        if (row.progress != null)
            row.progress.value = item.maxValue == 0 ? 1f : (float)item.value / item.maxValue;
        if (row.progressText != null)
            row.progressText.text = I18n.Format("{0} / {1}", Math.Min(item.value, item.maxValue), item.maxValue);
        if (index < FreeClaimOnlyCount)
        {
            row.btnClaim?.gameObject.SetActive(true);
            row.btnReward?.gameObject.SetActive(false);
            if (row.btnClaim != null)
                row.btnClaim.interactable = item.isComplete;
            return;
        }
        row.btnClaim?.gameObject.SetActive(item.isComplete);
        row.btnReward?.gameObject.SetActive(!item.isComplete);
        // The row may have shown one of the first three achievements before, which can leave this
        // button disabled.
        if (row.btnClaim != null)
            row.btnClaim.interactable = true;
    }

    /// <summary>
    /// The row number arrives as a parameter, so each listener keeps its own; lambdas written
    /// inside the caller's for loop would share one variable and see its final value.
    /// </summary>
    private void WireRow(int index)
    {
        var row = listItemObj[index];
        if (row.btnClaim != null)
        {
            var button = row.btnClaim;
            button.onClick.AddListener(() =>
            {
                ClickClaim(index, false);
                // Stopping the last punch and restoring full size keeps quick clicks from starting
                // a punch at a half-finished scale.
                button.transform.DOKill();
                button.transform.localScale = Vector3.One;
                button.transform.DOPunchScale(0.25f, 0.2f, 10, 1f).SetUpdate(true);
                AudioManager.Instance?.Play(AudioManagerType.Sound.BtnClick);
            });
        }
        row.btnReward?.onClick.AddListener(() =>
        {
            ClickRewardClaim(index);
            AudioManager.Instance?.Play(AudioManagerType.Sound.BtnClick);
        });
    }

    private void OnRewardClaim(int idItem, bool status)
    {
        // The answer can arrive after the controller is gone, and a break that was not completed
        // earns nothing.
        if (!status || isDestroyed)
            return;
        ClickClaim(idItem, true);
        AnalyticsManager.Instance?.AddCustomEvent(RewardPlacement, 1);
    }

    private static void Pay(int step) => MoneyManager.Instance?.AddMoney(step);

    private static Vector2 Centre(RectTransform rect)
    {
        var r = rect.screenRect;
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }
}
