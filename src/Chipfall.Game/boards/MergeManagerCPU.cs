using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>
/// The reactor's shop: a row of slots whose chips, once placed on the reactor, make the energy
/// generator faster or stronger. It works as the main shop does, with its own shop level and
/// reroll count, a refill without boosters or exclusive offers (<c>MergeManagerCPU.Offers.cs</c>),
/// and a drag that drops onto the reactor board (<c>MergeManagerCPU.Drag.cs</c>).
/// </summary>
public sealed partial class MergeManagerCPU : Component
{
    /// <summary>Base price of a reroll once the shop runs.</summary>
    public const int CostRerollAtStart = 50;

    /// <summary>Reroll prices grow this many percent per reroll.</summary>
    public const int RerollPercent = 10;

    /// <summary>Shop level from which the reroll controls trade the price for the advertisement
    /// button when the money is short.</summary>
    public const int RerollAdsFromLevel = 10;

    public static readonly Color ColorTextActive = new(1f, 0.92f, 0f, 1f);
    public static readonly Color ColorTextDisable = new(1f, 0.33f, 0.23f, 1f);

    public static MergeManagerCPU? Instance { get; private set; }

    public Slot[] slots = Array.Empty<Slot>();
    public Dictionary<int, Slot> slotDictionary = new();
    /// <summary>The reactor catalogue, in offer order.</summary>
    public List<GroupItem> listGroupItem = new();
    /// <summary>The reactor's board-expansion chip (second map).</summary>
    public GroupItem? expandZoneItem;
    public TileManagerCPU? tileManager;
    public bool isWorld2;
    public MoneyManager? moneyManager;
    public int levelItem;
    public int levelReroll;
    public int costReroll = 20;
    public int stepUpperItem = 25;

    public Prefab? itemDummy;
    public RectTransform? parenDrag;
    public SpriteRenderer? targetSprite;
    public ItemInfo? carryingItem;
    public bool showItem2D;
    public bool isBeginEmpty;
    public BoxCollider2D? backgroundCollider;

    public Button? btnReRoll;
    public Button? btnRewardReroll;
    public Label? rerollPriceText;
    public RectTransform? priceBlockReRoll;
    public GameObject? titleBlockReRoll;
    public Image? bgRerollPrice;
    public Color colorTextActive;
    public Color colorTextDisable;

    private Action? _onMoneyChange;
    private Action? _onRerollClick;
    private readonly RerollControls _rerollControls = new();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        moneyManager ??= MoneyManager.Instance;
        tileManager ??= TileManagerCPU.Instance;
        // The reactor's pointer area: off while an expansion chip is dragged, so that the closed
        // cells under it answer the pointer.
        backgroundCollider ??= GameObject.FindWithTag(Tags.WallReactor)?.GetComponent<BoxCollider2D>();
        if (moneyManager != null)
            moneyManager.OnChange += _onMoneyChange ??= UpdatePriceUI;
        levelItem = Prefs.GetInt(Tags.LevelItemCPU, 0);
        levelReroll = Prefs.GetInt(Tags.LevelRerollCPU, 0);
        btnReRoll?.onClick.AddListener(_onRerollClick ??= RequestReRoll);
        ShopRow.AssignIds(slots, slotDictionary);

        if (Prefs.GetInt(Tags.Tutorial2Reactor, 0) != 0)
            SetRandomItem(false);
        else
            FillTutorialOffers();
        costReroll = CostRerollAtStart;
        colorTextActive = ColorTextActive;
        colorTextDisable = ColorTextDisable;
        UpdatePriceUI();
    }

    protected override void OnDestroy()
    {
        if (moneyManager != null && _onMoneyChange != null)
            moneyManager.OnChange -= _onMoneyChange;
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Refreshes every slot's price and the reroll controls against the balance.</summary>
    public void UpdatePriceUI()
    {
        var balance = Balance();
        ShopRow.UpdatePrices(slots, balance, levelItem, isReactor: true);
        UpdateBtnReroll(balance);
    }

    /// <summary>One more chip bought from the reactor shop.</summary>
    public void IncreaseLevelItem()
    {
        levelItem++;
        Prefs.SetInt(Tags.LevelItemCPU, levelItem);
    }

    public Slot? GetSlotById(int id) => slotDictionary.TryGetValue(id, out var slot) ? slot : null;

    public void ForceUpdateLangUI() => ShopRow.UpdateLanguage(slots);

    /// <summary>The price of the next reroll.</summary>
    public int GetRerollPrice() => SkillManager.GetPrice(RerollPercent, costReroll, levelReroll);

    private void FillTutorialOffers()
    {
        // A speed chip, a power chip, and a second speed chip to merge with the first.
        ShopRow.FillTutorialOffers(slots, listGroupItem, stackalloc int[] { 0, 1, 0 });
    }

    private void UpdateBtnReroll(float balance)
    {
        var price = GetRerollPrice();
        var isShort = balance - price < 0f;
        _rerollControls.ShowPrice(rerollPriceText, price, isShort ? colorTextDisable : colorTextActive);
        if (levelItem >= RerollAdsFromLevel)
            RerollControls.ShowAdsChoice(isShort, priceBlockReRoll, titleBlockReRoll, btnRewardReroll, bgRerollPrice);
    }

    private float Balance() => moneyManager != null && !moneyManager.isDestroyed ? moneyManager.GetMoney() : 0f;
}
