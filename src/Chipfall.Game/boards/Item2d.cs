using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Boards;

/// <summary>
/// A chip standing on the main board or on the reactor. Its fields are in their stored order;
/// the template fields are copied from the group's chip template when the chip is built and stay
/// fixed for its life. Drawing (label, bar, decal, effects) is in <c>Item2d.Visuals.cs</c>, the
/// drag of a placed chip in <c>Item2d.Drag.cs</c>.
/// </summary>
public partial class Item2d : Component
{
    /// <summary>The chip pays its amount as a sale price when it has no group.</summary>
    private const int PriceWithoutGroup = 10;

    /// <summary>Shop item level from which sale prices grow 2 percentage points faster.</summary>
    private const int FasterGrowthLevel = 6;

    private const float DestroyDelay = 0.5f;

    // Shared by every chip: contacts are asked for one at a time, on the main thread.
    private static readonly List<Collider2D> Overlaps = new();

    private static int _nextInstanceId;
    private int _instanceId;

    public List<Vector2Int> sizePos = new();
    public WorldText? levelText;
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? vipVisualImg;
    public List<Vector2> listInputOutput = new();
    public float value;
    public int level;
    public int money;
    public bool isTileManagerCPU;
    public bool isChipPower;
    public SpriteRenderer? activeBorder;
    public TypeChip typeChip;
    public SpriteRenderer? fillSlider;
    public int valueBooster;
    public int maxValueBooster;
    public ParticleSystem2D? boosterEffect;
    public SpriteRenderer? decalVisualImg;
    public List<Sprite?> listDecals = new();
    public Vector2 initSize;
    public Vector2 beginPos;
    public int idItem;
    public GroupItem? groupItem;
    public Vector3 offsetDrag;
    public bool isDrag;
    public bool isMultiplicator;
    public float timeColdown;
    public float timeColdownInputs;
    public int health;
    public int initHealth;
    public bool isAnim;
    public bool isAnimColor;
    public bool isMoney2x;
    public bool isVip;
    public List<Vector2> listInputOutputCoolDown = new();
    public Tween? tweener;
    public List<int> listLevelChip = new() { 1, 2, 4, 8, 16, 32, 64, 128, 256 };

    // Double pay has three sources, kept apart so that losing one leaves the others: VIP, the
    // money cell the chip stands on, and a money block under it.
    private bool _onMoneyCell;
    private bool _onMoneyBlock;

#pragma warning disable IDE1006 // Other subsystems read the chip through these names.
    public bool IsDrag => isDrag;
    public TypeChip ChipType => typeChip;
    public int Health => health;
    public bool IsChipPower => isChipPower;
    public bool IsVip => isVip;
#pragma warning restore IDE1006

    /// <summary>A money chip: no booster kind and no multiplication.</summary>
    public bool isMoneyChip => typeChip == TypeChip.None && !isMultiplicator;

    public bool isBooster => typeChip != TypeChip.None;

    private static bool isWorld2 => GameManager.Instance != null && GameManager.Instance.IsWorld2;

    protected override void Start()
    {
        if (fillSlider != null)
        {
            initSize = fillSlider.size;
            _fillBaseY = fillSlider.transform.localPosition.Y;
        }
        timeColdown = Time.time;
        timeColdownInputs = Time.time;
        isAnim = false;
        UpdateLevelUI();
        RefreshMoneyBlockContact();
        if (isBooster)
            UpdateUIFill(0f);
    }

    protected override void OnDestroy()
    {
        if (activeBorder != null)
            Tweens.Kill(activeBorder);
        if (tweener != null && tweener.isActive)
            tweener.Complete();
    }

    /// <summary>Binds the chip to its group and level index and shows its picture; a chip that is
    /// not being restored also plays the placement effects.</summary>
    public void SetItem(int id, GroupItem? group, bool isRestore)
    {
        idItem = id;
        groupItem = group;
        if (group == null)
            return;
        if (group.listImages.Count > 0)
            ShowPicture(GetItemVisualById(group, id));
        if (isRestore)
            return;

        ShowActiveBorder(0.5f);
        if (isTileManagerCPU || isMultiplicator)
            return;

        var board = TileManager.Instance;
        // Counted from the anchor: the chip's own position lies off its anchor cell for
        // footprints that grow downwards or to the left.
        if (board != null && board.CheckTileInfo(transform.position - group.offsetDrag, group.sizePos, TileManager.CellName.Money))
        {
            PoolManagerMoney.Instance?.SpawnMoney2xText(transform.position);
            SetLabelColor(Money2xLabelColor);
        }

        if (group.typeChip != TypeChip.None)
            AnimBoosterSpawn();
    }

    /// <summary>Sets the displayed level (and on the main board the value) from a level index.</summary>
    public void SetLevel(int id)
    {
        if (isTileManagerCPU)
        {
            level = id >= 0 && id < listLevelChip.Count ? listLevelChip[id] : 1;
        }
        else
        {
            level = id + 1;
            value = (id + 1) * 0.1f;
        }

        UpdateLevelUI();
        if (isTileManagerCPU)
            EnergyGenerator.Instance?.UpdateEnergyTime();
    }

    /// <summary>The full health of this chip's kind, or 0 for a chip that has none.</summary>
    public int GetFullHealth()
    {
        switch (typeChip)
        {
            case TypeChip.Energy:
                return 18 + 2 * level;
            case TypeChip.Accumulate:
            case TypeChip.Lazer:
                return 13 + 2 * level;
            default:
                return isWorld2 ? level + 25 : 0;
        }
    }

    /// <summary>Sets the health from its stored value; 0 means full health. Chips without health
    /// (money and multiplier chips on the first map) are left as they are.</summary>
    public void SetHealth(int stored)
    {
        var full = GetFullHealth();
        if (full == 0)
            return;
        initHealth = full;
        health = stored != 0 ? stored : full;
        UpdateLevelDecalUI();
    }

    public void SetVIPChip(bool status)
    {
        isVip = status;
        RefreshMoney2x();
        if (vipVisualImg == null || groupItem == null)
            return;
        vipVisualImg.gameObject.SetActive(status);
        if (status)
            vipVisualImg.color = GetColorTextureVIPChip(idItem);
    }

    /// <summary>The chip stands on a money cell and pays double.</summary>
    public void SetMoney2x() => SetMoneyCell(true);

    /// <summary>The board records where the chip stands: on a money cell it pays double and its
    /// label is green, elsewhere that double pay is gone and the label white.</summary>
    public void SetMoneyCell(bool onMoneyCell)
    {
        if (isTileManagerCPU || isMultiplicator)
            return;
        _onMoneyCell = onMoneyCell;
        RefreshMoney2x();
        SetLabelColor(onMoneyCell ? Money2xLabelColor : Color.white);
    }

    /// <summary>Whether a money block lies under the chip now; multiplier chips are excepted.</summary>
    public void OnMoneyBlockContact(bool touching)
    {
        if (isMultiplicator)
            return;
        _onMoneyBlock = touching;
        RefreshMoney2x();
    }

    /// <summary>Asks the physics whether a money block (other than <paramref name="leaving"/>)
    /// lies under the chip now. Run when the chip appears or is put down, and by a block that
    /// appears or goes: two static colliders never raise contact events of their own.</summary>
    public void RefreshMoneyBlockContact(Collider2D? leaving = null)
    {
        if (isTileManagerCPU || isMultiplicator)
            return;
        var own = GetComponent<BoxCollider2D>();
        if (own == null || !own.isActiveAndEnabled)
            return;
        var area = own.bounds;
        Physics2D.OverlapBox(area.center, area.size, 0f, Overlaps);
        var touching = false;
        for (var i = 0; i < Overlaps.Count; i++)
        {
            var other = Overlaps[i];
            if (other != leaving && other.isActiveAndEnabled && other.gameObject.CompareTag(Tags.MoneyBlock))
                touching = true;
        }
        Overlaps.Clear();
        OnMoneyBlockContact(touching);
    }

    private void RefreshMoney2x() => isMoney2x = isVip || _onMoneyCell || _onMoneyBlock;

    public void SetTileManagerCPU() => isTileManagerCPU = true;

    /// <summary>An identifier of this chip object, unique among the chips of a run.</summary>
    public int GetInstanceID() => _instanceId != 0 ? _instanceId : _instanceId = Interlocked.Increment(ref _nextInstanceId);

    public float GetValueReactor() => value * (level == 0 ? 1 : level);

    /// <summary>What the chip sells for when the board's shop is at item level <paramref name="levelItem"/>.</summary>
    public int GetPriceSellItem(int levelItem)
    {
        if (groupItem == null)
            return PriceWithoutGroup;
        var percent = groupItem.percentCost + (levelItem < FasterGrowthLevel ? 0 : 2);
        var price = SkillManager.GetPrice(percent, groupItem.cost, levelItem);
        if (level <= 1)
            return price / 2;
        return Mathf.RoundToInt(price * (1f + 0.25f * (level - 1))) / 2;
    }

    /// <summary>Pays the chip's money once, as when an accumulate booster releases next to it.</summary>
    public void ActivateChip(float multiplier)
    {
        if (isBooster)
            return;
        var amount = level * money * multiplier;
        var ads = AdsController.Instance;
        if (ads != null)
        {
            if (ads.IsIncomeX2)
                amount *= 2f;
            if (isMoney2x)
                amount *= 2f;
        }

        MoneyManager.Instance?.AddMoney(amount);
        PoolManagerMoney.Instance?.Spawn(transform.position, amount, true);
        AnimScale();
    }

    /// <summary>Takes <paramref name="damage"/> health; at 0 the board forgets the chip and it is
    /// destroyed half a second later. The board saves in every case.</summary>
    public void OnDamageChip(int damage)
    {
        health -= damage;
        var board = TileManager.Instance;
        if (health <= 0)
        {
            board?.OnDestroyChip(this, transform.position);
            Destroy(gameObject, DestroyDelay);
        }

        board?.SaveData();
        UpdateLevelDecalUI();
        if (isWorld2)
        {
            AnimScale();
            AnimDamageColor();
        }
    }
}
