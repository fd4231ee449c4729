using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Boards;

/// <summary>
/// The main board's shop: a row of slots, each offering one chip at a price that grows with the
/// shop level. What the slots offer (refills, rerolls, exclusive and reward offers) is in
/// <c>MergeManager.Offers.cs</c> and <c>MergeManager.Reroll.cs</c>; dragging an offer onto the
/// board is in <c>MergeManager.Drag.cs</c>. Offers are not saved; the shop level and the reroll
/// count are.
/// </summary>
public sealed partial class MergeManager : Component
{
    /// <summary>Seconds an exclusive offer stays on show.</summary>
    public const float ExclusiveShowTime = 20f;

    /// <summary>Base price of a reroll once the shop runs.</summary>
    public const int CostRerollAtStart = 50;

    /// <summary>Reroll prices grow this many percent per reroll.</summary>
    public const int RerollPercent = 10;

    /// <summary>Shop level from which the reroll controls trade the price for the advertisement
    /// button when the money is short.</summary>
    public const int RerollAdsFromLevel = 15;

    /// <summary>The board tutorial points at the reactor from this shop level.</summary>
    public const int LevelArrowUpgrade = 5;

    public static readonly Color ColorTextActive = new(1f, 0.92f, 0f, 1f);
    public static readonly Color ColorTextDisable = new(1f, 0.33f, 0.23f, 1f);

    private static readonly Vector2 EffectAboveSlot = new(0f, 75f);

    public static MergeManager? instance { get; private set; }

    public Slot[] slots = Array.Empty<Slot>();
    public Dictionary<int, Slot> slotDictionary = new();
    public List<GroupItem> listGroupItem = new();
    public List<GroupItem> listGroupItemReward = new();
    public List<GroupItem>? listGroupBoosterReward;
    public GroupItem? expandZoneReward;
    public List<GroupItem> listChipFreeReward = new();
    public MoneyManager? moneyManager;
    public int levelItem;
    public int levelReroll;
    public int costReroll = 20;
    public int stepUpperItem = 50;
    public bool isSpawnExclusiveItemReward;
    public bool isSpawnExclusiveItem;
    public float timerShowExclusiveItem;
    public int idSlotExsclusiveItem = -1;
    public int prevSpawnBoosterId = -1;
    public GameObject? tempEffectExclusive;
    public Prefab? templatePsEffect;
    public Prefab? templatePsExclusiveEffect;
    public RectTransform? canvasParentSpawnPs;
    public Prefab? templateTextEffect;
    public Button? btnReRoll;
    public Button? btnRewardReroll;
    public Label? rerollPriceText;
    public RectTransform? priceBlockReRoll;
    public GameObject? titleBlockReRoll;
    public Image? bgRerollPrice;
    public Color colorTextActive;
    public Color colorTextDisable;

    private Action? _onMoneyChange;
    private readonly RerollControls _rerollControls = new();

    protected override void Awake()
    {
        instance = this;
        Utils.InitResources();
    }

    protected override void Start()
    {
        moneyManager ??= MoneyManager.Instance;
        if (moneyManager != null)
            moneyManager.OnChange += _onMoneyChange ??= UpdatePriceUI;
        btnReRoll?.onClick.AddListener(RequestReRoll);
        levelReroll = Prefs.GetInt(Tags.LevelReroll, 0);
        levelItem = Prefs.GetInt(Tags.LevelItem, 0);
        ShopRow.AssignIds(slots, slotDictionary);
        colorTextActive = ColorTextActive;
        colorTextDisable = ColorTextDisable;
        costReroll = CostRerollAtStart;
        prevSpawnBoosterId = -1;

        if (Prefs.GetInt(Tags.TutorialBattle, 0) != 0)
            SetRandomItem(false, true);
        else
            FillTutorialOffers();
        UpdatePriceUI();
    }

    protected override void Update()
    {
        if (!isSpawnExclusiveItem)
            return;
        timerShowExclusiveItem -= Time.deltaTime;
        if (timerShowExclusiveItem > 0f)
            return;
        isSpawnExclusiveItem = false;
        DestroyExclusiveItem();
    }

    protected override void OnDestroy()
    {
        if (moneyManager != null && _onMoneyChange != null)
            moneyManager.OnChange -= _onMoneyChange;
        if (instance == this)
            instance = null;
    }

    /// <summary>Refreshes every slot's price and the reroll controls against the balance.</summary>
    public void UpdatePriceUI()
    {
        ShopRow.UpdatePrices(slots, Balance(), levelItem, isReactor: false);
        UpdateBtnReroll();
    }

    /// <summary>One more chip bought from the shop.</summary>
    public void IncreaseLevelItem()
    {
        levelItem++;
        Prefs.SetInt(Tags.LevelItem, levelItem);
        if (levelItem == LevelArrowUpgrade)
            TutorialBattle.Instance?.ShowArrowUpgrageBtn();
    }

    public Slot? GetSlotById(int id) => slotDictionary.TryGetValue(id, out var slot) ? slot : null;

    public void ForceUpdateLangUI() => ShopRow.UpdateLanguage(slots);

    /// <summary>The burst over a slot that marks a special offer; gone after 2 seconds.</summary>
    public void SpawnEffectExpandZoneCell(Slot slot)
    {
        if (templatePsEffect == null || canvasParentSpawnPs == null)
            return;
        var effect = GameObject.Instantiate(templatePsEffect, canvasParentSpawnPs.transform);
        effect.SetActive(true);
        PlaceOver(effect, slot, EffectAboveSlot);
        GameObject.Destroy(effect, 2f);
    }

    /// <summary>A localised text rising out of a slot.</summary>
    public void SpawnTextEffect(Slot slot, string key)
    {
        if (templateTextEffect == null)
            return;
        var effect = GameObject.Instantiate(templateTextEffect, slot.transform);
        var rect = effect.GetComponent<RectTransform>();
        var label = effect.GetComponentInChildren<Label>();
        if (label != null)
            label.text = ShopText.Get(key);
        if (rect == null)
            return;
        rect.anchoredPosition = Vector2.Zero;
        rect.DOAnchorPosY(175f, 0.75f, snapping: true)
            .SetEase(Ease.InOutBack)
            .OnComplete(() => GameObject.Destroy(effect, 1.5f));
    }

    private void FillTutorialOffers()
    {
        // Two equal chips to merge, then a multiplier.
        ShopRow.FillTutorialOffers(slots, listGroupItem, stackalloc int[] { 1, 1, 2 });
    }

    /// <summary>The screen point at the middle of an element, whatever its pivot.</summary>
    private static Vector2 ScreenCentre(RectTransform rect)
    {
        var r = rect.screenRect;
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    private float Balance() => moneyManager != null && !moneyManager.isDestroyed ? moneyManager.GetMoney() : 0f;

    private void PutExclusiveGlow(Slot slot)
    {
        if (templatePsExclusiveEffect == null || canvasParentSpawnPs == null)
            return;
        if (tempEffectExclusive != null)
            GameObject.Destroy(tempEffectExclusive);
        tempEffectExclusive = GameObject.Instantiate(templatePsExclusiveEffect, canvasParentSpawnPs.transform);
        tempEffectExclusive.SetActive(true);
        PlaceOver(tempEffectExclusive, slot, Vector2.Zero);
    }

    private void DestroyExclusiveGlow()
    {
        if (tempEffectExclusive != null)
            GameObject.Destroy(tempEffectExclusive);
        tempEffectExclusive = null;
    }

    private static void PlaceOver(GameObject effect, Slot slot, Vector2 offset)
    {
        var rect = effect.GetComponent<RectTransform>();
        var slotRect = slot.rectTransform;
        if (rect == null || slotRect == null)
            return;
        rect.position = ScreenCentre(slotRect);
        rect.anchoredPosition += offset;
    }
}
