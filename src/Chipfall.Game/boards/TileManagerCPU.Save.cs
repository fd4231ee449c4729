using Chipfall.Engine.Storage;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

// The sums the generators read, saving the whole layout after every change, and selling a chip.
public sealed partial class TileManagerCPU
{
    // Chips already counted by the sum being taken: a chip covering several cells counts once.
    // The generator asks before every drop, so the list is reused rather than allocated.
    private readonly List<Item2d> _counted = new();

    /// <summary>The sum of <see cref="Item2d.GetValueReactor"/> over the reactor's power chips
    /// (<paramref name="isPower"/>) or its speed chips, each chip counted once.</summary>
    public float GetValueFromAllItems(bool isPower) => Sum(isPower, side: 0);

    /// <summary>As <see cref="GetValueFromAllItems"/>, over one side of the second map's reactor:
    /// the damage side (x of 1 or more) or the energy side. A chip standing on both sides counts
    /// on each.</summary>
    public float GetValueFromAllItemsDamage(bool isPower, bool isDamage) => Sum(isPower, isDamage ? 1 : -1);

    // side: 0 both, 1 the damage side, -1 the energy side.
    private float Sum(bool isPower, int side)
    {
        if (gridInfo.Count == 0)
            return 0f;
        _counted.Clear();
        var sum = 0f;
        foreach (var (cell, info) in gridInfo)
        {
            if (side != 0 && IsDamageSide(cell) != side > 0)
                continue;
            var chip = info.chip;
            if (chip == null || chip.isChipPower != isPower || _counted.Contains(chip))
                continue;
            _counted.Add(chip);
            sum += chip.GetValueReactor();
        }
        _counted.Clear();
        return sum;
    }

    /// <summary>Writes every occupied cell with its chip and every opened free cell under
    /// "SaveItemGridCPU", replacing the previous text.</summary>
    public void SaveData()
    {
        saveItems = new List<TileManager.SaveItem>();
        foreach (var (cell, info) in gridInfo)
        {
            var chip = info.chip;
            if (chip != null)
            {
                saveItems.Add(new TileManager.SaveItem
                {
                    pos = cell,
                    id = chip.idItem,
                    // The anchor cell, which the chip is restored from: its own position lies in
                    // a neighbour of it for footprints that grow downwards or to the left.
                    centerPos = CellUnder(chip.transform.position - chip.offsetDrag),
                    expandTile = info.expandTile,
                    groupId = chip.groupItem?.groupId ?? 0,
                    _idItem = chip.GetInstanceID(),
                });
            }
            else if (!info.status && info.expandTile)
            {
                saveItems.Add(new TileManager.SaveItem { pos = cell, expandTile = true });
            }
        }
        Prefs.SetString(Tags.SaveItemGridCPU, JsonHelper.ToJson(saveItems));
    }

    /// <summary>Sells a chip: frees its cells, saves, lets the generators recompute, and pays the
    /// price as reward money at the trash.</summary>
    public void RemoveItemFromGrid(Item2d item2D, int price)
    {
        foreach (var info in gridInfo.Values)
        {
            if (info.item != item2D)
                continue;
            info.status = false;
            info.item = null;
        }
        SaveData();

        var at = removeItemTrash != null ? removeItemTrash.transform.position : item2D.transform.position;
        var pools = PoolManagerMoney.Instance;
        pools?.SpawnEffectRemoveItem(at);
        EnergyGenerator.Instance?.UpdateEnergyTime();
        if (isWorld2)
            DamageGenerator.Instance?.UpdateEnergyTime();
        pools?.SpawnSellChip(at, price, 0.5f);
        MoneyManager.Instance?.AddMoneyReward(price);
    }
}
