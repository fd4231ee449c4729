using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>
/// The enemies of the second map's board. Each waits on its closed cell until the cell is opened
/// or a drop first reaches it; from then on it is in play, with its health saved under
/// "SaveItemEnemyGrid", and its cell refuses chips until that health is gone. A fallen enemy's
/// entry stays, so its cell stays free across restarts.
/// </summary>
public sealed class TileMapEnemy : Component
{
    /// <summary>Full health assumed for a cell the layout has no enemy on.</summary>
    public const int DefaultHealth = 100;

    public static TileMapEnemy? Instance { get; private set; }

    public List<EnemyInfo> listEnemy = new();
    public Dictionary<Vector3Int, EnemyInfo> gridInfo = new();
    public List<Sprite?> listImgDamage = new();
    public List<SaveEnemyItem> saveItems = new();

    // gridInfo in the order its cells came into play; the save walks it in this order.
    private readonly List<Vector3Int> _order = new();

    protected override void Awake() => Instance = this;

    protected override void Start() => LoadData();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Puts the saved enemies back into play: fallen ones leave at once, wounded ones
    /// show their cracks, firing ones start firing.</summary>
    public void LoadData()
    {
        gridInfo.Clear();
        _order.Clear();
        saveItems = JsonHelper.Load<SaveEnemyItem>(Tags.SaveItemEnemyGrid);
        for (var i = 0; i < saveItems.Count; i++)
        {
            var saved = saveItems[i];
            if (saved == null)
                continue;
            var entry = new EnemyInfo { pos = saved.pos, health = saved.health };
            var layout = FindLayoutEnemy(saved.pos);
            if (layout?.item != null && !layout.item.isDestroyed)
            {
                entry.item = layout.item;
                if (saved.health <= 0)
                {
                    layout.item.DestroyInitItem();
                }
                else
                {
                    SetTextureDamage(layout.item, saved.health / (float)Math.Max(1, layout.health));
                    if (layout.item.isFire)
                        layout.item.OnActiveFire();
                }
            }
            Add(entry);
        }
    }

    /// <summary>A closed cell of the board was opened: its enemy comes into play and starts firing.</summary>
    public void CheckEnemyByCell(Vector3Int cell)
    {
        var layout = FindLayoutEnemy(cell);
        if (layout == null)
            return;
        if (!gridInfo.ContainsKey(cell))
        {
            Add(layout.Copy());
            SaveData();
        }
        var enemy = gridInfo[cell];
        // An enemy brought into play by a hit before its cell opened starts firing now.
        if (enemy.health > 0 && enemy.item != null && !enemy.item.isDestroyed && enemy.item.isFire)
            enemy.item.OnActiveFire();
    }

    /// <summary>Whether a living enemy holds the cell: the board then takes no chip there.</summary>
    public bool CheckClosedCell(Vector3Int cell) => gridInfo.TryGetValue(cell, out var enemy) && enemy.health > 0;

    /// <summary>A drop hit the enemy of the cell. The first hit on a waiting enemy only brings it
    /// into play; later hits take health, and at 0 <paramref name="onFall"/> runs once.</summary>
    public void OnDamage(Vector3Int cell, int damage, Action? onFall)
    {
        if (gridInfo.TryGetValue(cell, out var enemy))
        {
            // A fallen enemy's entry stays; nothing hits it again.
            if (enemy.health <= 0)
                return;
            enemy.health -= damage;
            if (enemy.health <= 0)
                onFall?.Invoke();
            if (enemy.item != null && !enemy.item.isDestroyed)
                SetTextureDamage(enemy.item, enemy.health / (float)GetHealthMax(cell));
        }
        else
        {
            var layout = FindLayoutEnemy(cell);
            if (layout == null)
                return;
            Add(layout.Copy());
        }
        SaveData();
    }

    /// <summary>The full health of the cell's enemy from the layout.</summary>
    public int GetHealthMax(Vector3Int cell)
    {
        var layout = FindLayoutEnemy(cell);
        return layout != null && layout.health > 0 ? layout.health : DefaultHealth;
    }

    /// <summary>The crack overlay for the health fraction left.</summary>
    public void SetTextureDamage(EnemyController enemy, float fraction) => enemy.SetDamageTexture(DamageOverlay(listImgDamage, fraction, out var keep), keep);

    /// <summary>Which overlay a health fraction shows: none above three quarters (the current one
    /// stays), then stages 0 to 2; at 0 or past the list none.</summary>
    public static Sprite? DamageOverlay(List<Sprite?> overlays, float fraction, out bool keep)
    {
        keep = fraction > 0.75f;
        if (keep || fraction <= 0f)
            return null;
        var stage = DamageStage(fraction);
        return stage < overlays.Count ? overlays[stage] : null;
    }

    /// <summary>The overlay stage for a fraction of at most 0.75: 0 from a half, 1 from a quarter, else 2.</summary>
    public static int DamageStage(float fraction) => fraction >= 0.5f ? 0 : fraction >= 0.25f ? 1 : 2;

    /// <summary>Writes the enemies in play; nothing while none is.</summary>
    public void SaveData()
    {
        if (gridInfo.Count == 0)
            return;
        saveItems = new List<SaveEnemyItem>(_order.Count);
        for (var i = 0; i < _order.Count; i++)
        {
            var enemy = gridInfo[_order[i]];
            saveItems.Add(new SaveEnemyItem { pos = enemy.pos, health = enemy.health });
        }
        Prefs.SetString(Tags.SaveItemEnemyGrid, JsonHelper.ToJson(saveItems));
    }

    private void Add(EnemyInfo entry)
    {
        if (gridInfo.ContainsKey(entry.pos))
            return;
        gridInfo[entry.pos] = entry;
        _order.Add(entry.pos);
    }

    private EnemyInfo? FindLayoutEnemy(Vector3Int cell)
    {
        for (var i = 0; i < listEnemy.Count; i++)
        {
            if (listEnemy[i].pos == cell)
                return listEnemy[i];
        }
        return null;
    }
}
