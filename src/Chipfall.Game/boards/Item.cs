using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>The offer shown inside a shop slot: picture, name, value and price labels.</summary>
public sealed class Item : Component
{
    public static readonly Color PriceAffordable = new(1f, 1f, 1f, 1f);
    public static readonly Color PriceTooHigh = new(1f, 0f, 0f, 1f);
    public static readonly Color PriceExclusive = new(0f, 1f, 0f, 1f);

    /// <summary>Price of an offer that has no group.</summary>
    private const int CostWithoutGroup = 12;

    /// <summary>The displayed price grows at least this many percent per shop level.</summary>
    private const int MinPercentShown = 3;

    /// <summary>Growth of an offer without a group.</summary>
    private const int PercentWithoutGroup = 5;

    private const int FasterGrowthLevel = 6;

    public List<GroupItem> listGroup = new();
    public Label? priceText;
    public Label? nameText;
    public Label? valueText;
    public Image? iconMoney;
    public Image? iconAds;
    /// <summary>The offer's level index within its group (0 = first level).</summary>
    public int id;
    public int groupID;
    public GroupItem? groupItem;
    public Slot? parentSlot;
    public Image? visualRenderer;
    /// <summary>The slot's background, which takes the slot's picture.</summary>
    public Image? background;
    public bool isRewardItem;

    private int _shownPrice;
    private string? _shownPriceText;

    public void Init(GroupItem? item, int levelIndex, Slot? slot)
    {
        id = levelIndex;
        groupItem = item;
        groupID = item?.id ?? 0;
        parentSlot = slot;
        var visual = GetItemVisualById(item, levelIndex);
        var art = EngineContext.CurrentOrNull?.GetSystem<ArtKit>();
        if (visualRenderer != null && visual != null && art != null)
            visualRenderer.sprite = ChipArt.Sprite(art, item, visual, false);
        UpdateLangUI();
        UpdateValueUI();
    }

    /// <summary>Price label and icons for a balance at shop level <paramref name="leveItem"/>.</summary>
    public void UpdatePriceUI(float balance, int leveItem, bool isReactor)
    {
        if (isRewardItem)
        {
            SetPrice(ShopText.Get(ShopText.Free), PriceExclusive);
            SetIcons(money: false, ads: true);
            if (nameText != null)
                nameText.text = ShopText.Get(ShopText.Exclusive);
            return;
        }

        if (GetCost() != 0)
        {
            var price = GetShownPrice(leveItem);
            // Runs on every balance change, i.e. per paying drop: format only a new price.
            if (price != _shownPrice || _shownPriceText == null)
            {
                _shownPrice = price;
                _shownPriceText = Economy.MoneyFormat.Format(price);
            }
            SetPrice(_shownPriceText, balance >= price ? PriceAffordable : PriceTooHigh);
            SetIcons(money: true, ads: false);
            return;
        }

        SetPrice(ShopText.Get(ShopText.Free), PriceAffordable);
        SetIcons(money: false, ads: false);
    }

    /// <summary>The price the slot shows at shop level <paramref name="levelItem"/>; it grows at
    /// least <see cref="MinPercentShown"/> percent per level, unlike the price charged.</summary>
    public int GetShownPrice(int levelItem)
    {
        var percent = groupItem != null ? Math.Max(groupItem.percentCost, MinPercentShown) : PercentWithoutGroup;
        if (levelItem >= FasterGrowthLevel)
            percent += 2;
        var basePrice = SkillManager.GetPrice(percent, GetCost(), levelItem);
        if (id < 1)
            return basePrice;
        return Mathf.RoundToInt(basePrice * (1f + id / 4f));
    }

    /// <summary>The value label, only for untyped chips that do not open closed cells.</summary>
    public void UpdateValueUI()
    {
        if (valueText == null)
            return;
        var group = groupItem;
        var shown = group != null && !group.expandZone && group.typeChip == Item2d.TypeChip.None;
        valueText.gameObject.SetActive(shown);
        if (!shown)
            return;
        valueText.text = group!.isMultiplicator
            ? (group.value * (id + 1) + 1f).ToString("G7", CultureInfo.InvariantCulture) + "x"
            : "+" + ((id + 1) * group.money).ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateLangUI()
    {
        if (nameText == null)
            return;
        if (isRewardItem)
            nameText.text = ShopText.Get(ShopText.Exclusive);
        else if (groupItem != null && groupItem.title.Length > 0)
            nameText.text = ShopText.Get(groupItem.title);
    }

    public int GetCost() => groupItem?.cost ?? CostWithoutGroup;

    public void SetRewardItem() => isRewardItem = true;

    public bool IsRewardItem() => isRewardItem;

    /// <summary>The slot picture of <paramref name="item"/> at <paramref name="itemId"/>: found in
    /// <see cref="listGroup"/> by identity, else by group id, else the first picture of the first
    /// listed group; the group's own pictures when the list is empty.</summary>
    public ChipVisual? GetItemVisualById(GroupItem? item, int itemId)
    {
        if (listGroup.Count == 0)
            return item != null ? GroupItem.ByLevel(item.listImagesUI, itemId) : null;
        if (item != null)
        {
            for (var i = 0; i < listGroup.Count; i++)
            {
                if (ReferenceEquals(listGroup[i], item))
                    return GroupItem.ByLevel(item.listImagesUI, itemId);
            }
            for (var i = 0; i < listGroup.Count; i++)
            {
                if (listGroup[i].groupId == item.groupId)
                    return GroupItem.ByLevel(listGroup[i].listImagesUI, itemId);
            }
        }
        return GroupItem.ByLevel(listGroup[0].listImagesUI, 0);
    }

    private void SetPrice(string text, Color color)
    {
        if (priceText == null)
            return;
        priceText.text = text;
        priceText.color = color;
    }

    private void SetIcons(bool money, bool ads)
    {
        iconMoney?.gameObject.SetActive(money);
        iconAds?.gameObject.SetActive(ads);
    }
}
