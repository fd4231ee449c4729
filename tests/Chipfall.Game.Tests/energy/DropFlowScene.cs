/*
 * Builds the small world in which the drop tests run: a headless host, a drop pool, a money
 * balance and factory methods for chips, areas and drops. The constructor wires the managers and
 * steps one frame, after which a test places its targets, spawns drops above them and calls Run to
 * let the physics bring them together. Results are read from the balance, the live drop count and
 * the drops themselves. Dispose releases the host, so a scene belongs in a using declaration.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Energy;

/// <summary>
/// A headless scene with the real physics, the drop pool, the money balance and chips placed on
/// cells one unit apart (cell centres on whole coordinates).
/// </summary>
public sealed class DropFlowScene : IDisposable
{
    public static readonly Vector2 Up = new(0f, 1f);
    public static readonly Vector2 Down = new(0f, -1f);
    public static readonly Vector2 Left = new(-1f, 0f);
    public static readonly Vector2 Right = new(1f, 0f);

    public readonly HeadlessHost host = new();
    public readonly PoolManager pool;
    public readonly MoneyManager money;

    public DropFlowScene()
    {
        // Without this, drops that share a path would touch one another as well as the chips.
        Physics2D.IgnoreLayerCollision(WaterDrop.DropLayer, WaterDrop.DropLayer);
        pool = new GameObject("PoolManager").AddComponent<PoolManager>();
        // The template is assigned before the first frame is stepped, so it is in place when the
        // pool first updates.
        pool.templateWaterDrop = WaterDropTemplate.Get(host.context);
        money = new GameObject("MoneyManager").AddComponent<MoneyManager>();
        host.StepFrames(1);
    }

    public float balance => money.GetMoney();

    public int liveDrops => pool.poolWaterDrop?.countActive ?? 0;

    /// <summary>
    /// Returns a fresh list, so a caller can send drops back to the pool while looping over it.
    /// Drops waiting in the pool are inactive and are left out.
    /// </summary>
    public List<WaterDrop> ActiveDrops()
    {
        var drops = new List<WaterDrop>();
        foreach (var drop in GameObject.FindObjectsOfType<WaterDrop>())
        {
            if (drop.gameObject.activeInHierarchy)
                drops.Add(drop);
        }
        return drops;
    }

    /// <summary>
    /// The level counts from one here, while SetLevel takes an index: level 2 becomes index 1, and
    /// with 5 money per level a drop of value 1 earns 10.
    /// </summary>
    public Item2d MoneyChip(Vector2 at, int level, int moneyPerLevel)
    {
        var chip = Chip(at);
        chip.SetLevel(level - 1);
        chip.money = moneyPerLevel;
        return chip;
    }

    public Item2d Multiplier(Vector2 at, float value, params Vector2[] directions)
    {
        var chip = Chip(at);
        chip.isMultiplicator = true;
        chip.value = value;
        chip.listInputOutput = new List<Vector2>(directions);
        return chip;
    }

    /// <summary>
    /// Unlike MoneyChip, this takes the zero-based level index. Health is set after the level, so
    /// the chip starts from zero whatever SetLevel does to it.
    /// </summary>
    public Item2d Booster(Vector2 at, Item2d.TypeChip kind, int maxValueBooster, GroupItem? group, int levelIndex)
    {
        var chip = Chip(at);
        chip.typeChip = kind;
        chip.maxValueBooster = maxValueBooster;
        chip.groupItem = group;
        chip.SetLevel(levelIndex);
        chip.SetHealth(0);
        return chip;
    }

    public GameObject Area(string name, string tag, Vector2 at)
    {
        var area = new GameObject(name) { tag = tag };
        area.transform.position = new Vector3(at, 0f);
        var box = area.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        // With cells one unit apart, a side of 0.8 leaves a gap of 0.2 between neighbours, so a
        // drop leaves one trigger before it enters the next.
        box.size = new Vector2(0.8f, 0.8f);
        return area;
    }

    public FireItem Fire(Vector2 at)
    {
        var area = Area("Fire", Tags.Fire, at);
        var shadow = new GameObject("Shadow");
        shadow.transform.SetParent(area.transform, false);
        var fire = area.AddComponent<FireItem>();
        fire.shadowImg = shadow.AddComponent<SpriteRenderer>();
        return fire;
    }

    /// <summary>A drop handed out by the pool, as the generator does (health 30 unless given).</summary>
    public WaterDrop Drop(Vector2 at, Vector2 direction, float value, int? health = null, bool damage = false)
    {
        var angle = DropDirections.Angle(direction);
        var position = new Vector3(at, 0f);
        var drop = damage
            ? pool.SpawnDamageDrop(position, 1f, value, direction, direction, angle, -angle, true, 0)
            : pool.SpawnWaterDrop(position, 1f, value, direction, direction, angle, -angle, true, 0);
        // A given health, zero included, replaces the one set by the pool; null keeps the pool's
        // value.
        if (health.HasValue)
            drop.SetHealth(health.Value);
        return drop;
    }

    public void Run(float seconds) => host.Step(seconds);

    public void Dispose() => host.Dispose();

    private Item2d Chip(Vector2 at)
    {
        var go = new GameObject("Chip") { tag = Tags.Item2D };
        go.transform.position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(0.8f, 0.8f);
        var chip = go.AddComponent<Item2d>();
        var content = new GameObject("Content");
        content.transform.SetParent(go.transform, false);
        chip.contentBlock = content.transform;
        return chip;
    }
}
