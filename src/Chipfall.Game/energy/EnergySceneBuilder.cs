/*
 * Builds the objects that make drops flow over a board and wires them to each other. Build takes
 * the existing drop pool or makes one, places a generator at the spawn point, adds the edge above
 * it and, when a cell is given, the super chip. The generator finds its labels, icons, bar and
 * effects only through the fields set here, so a new picture has to be assigned as well as
 * created. Map rules are passed on as isWorld2 to both pool and generator. The private helpers at
 * the end make single sprites, labels and icons.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Energy;

/// <summary>
/// Adds the energy flow to a built board: the drop pool, the generator above the board's spawn
/// point with its labels, charge bar and effects, an edge above the generator that takes drops
/// sent upwards, and the final super chip at the far end of the board.
/// </summary>
public static class EnergySceneBuilder
{
    private const float LabelSize = 0.26f;

    /// <summary>The final super chip's picture: the booster emblem at the highest die.</summary>
    public static readonly (ChipLook look, int level) SuperChipPicture = (ChipLook.Booster, 10);

    public sealed class Result
    {
        /// <summary>
        /// Build fills pool and generator before it returns the result; superChip stays null when
        /// no cell was given.
        /// </summary>
        public PoolManager pool = null!;
        public EnergyGenerator generator = null!;
        public ChipSuperItem? superChip;
    }

    /// <summary>Builds the flow for a board spanning columns <paramref name="xMin"/> to
    /// <paramref name="xMax"/>; the super chip stands on <paramref name="superChipCell"/> when given.
    /// On the second map the generator and the pool's drops follow its rules.</summary>
    public static Result Build(EngineContext context, Transform spawnPoint, int xMin, int xMax, Vector3? superChipCell = null, bool isWorld2 = false)
    {
        var art = context.GetSystem<ArtKit>();
        // Drops pass through one another instead of colliding. The rule belongs to the layer, so
        // it covers drops the pool makes later.
        Physics2D.IgnoreLayerCollision(WaterDrop.DropLayer, WaterDrop.DropLayer);

        var result = new Result();
        // A pool that already exists is used again and keeps its template, but isWorld2 is written
        // on each build so that it follows the current map.
        result.pool = PoolManager.Instance ?? new GameObject("PoolManager").AddComponent<PoolManager>();
        result.pool.templateWaterDrop ??= WaterDropTemplate.Get(context);
        result.pool.isWorld2 = isWorld2;
        result.generator = BuildGenerator(art, spawnPoint, result.pool);
        // EnergyGenerator.Start works out the first interval, power and label texts from this
        // flag, so it has to be set before Start runs.
        result.generator.isWorld2 = isWorld2;
        BuildTopEdge(spawnPoint.position, xMin, xMax);
        if (superChipCell.HasValue)
            result.superChip = BuildSuperChip(art, superChipCell.Value, ChipSuperItem.FinalMoney);
        return result;
    }

    /// <summary>The flow of a main scene, from the board it was given.</summary>
    public static Result Build(EngineContext context, MainBoardScene main, bool isWorld2) =>
        Build(context, main.spawnPoint.transform, main.layout.xMin, main.layout.xMax,
            new Vector3(0f, main.layout.yMin, 0f), isWorld2);

    private static EnergyGenerator BuildGenerator(ArtKit art, Transform spawnPoint, PoolManager pool)
    {
        var root = new GameObject("EnergyGenerator");
        root.transform.position = spawnPoint.position;
        var generator = root.AddComponent<EnergyGenerator>();
        // The root only copies the spawn point's position, while SpawnWater reads parentSpawn for
        // each drop. If the spawn point moved later, the drops would follow it and the housing
        // would stay.
        generator.parentSpawn = spawnPoint;
        generator.poolManager = pool;

        // Within the Chips layer the generator's parts are stacked by order: housing 0, core and
        // bar frame 1, charge bar 2, label text 4, change icons 5.
        var housing = Sprite(root.transform, "Housing", art.Panel(), SortingLayers.Chips, 0, new Vector3(0f, 0.15f, 0f));
        housing.drawMode = SpriteDrawMode.Sliced;
        housing.size = new Vector2(6.6f, 1.25f);
        housing.color = new Color(1f, 1f, 1f, 0.92f);

        var core = Sprite(root.transform, "Core", art.Glow(), SortingLayers.Chips, 1, new Vector3(0f, 0.15f, 0f), 1.5f);
        core.color = Palette.dropBlue.WithAlpha(0.45f);
        core.blendMode = BlendMode.Additive;

        var barBack = Sprite(root.transform, "ChargeBack", art.White(), SortingLayers.Chips, 1, new Vector3(0f, -0.38f, 0f));
        barBack.drawMode = SpriteDrawMode.Sliced;
        barBack.size = new Vector2(1.9f, 0.1f);
        barBack.color = Palette.backgroundDeep;
        // The charge bar grows upwards in a short column, as a battery fills.
        var bar = Sprite(root.transform, "Charge", art.White(), SortingLayers.Chips, 2, new Vector3(0.75f, 0.15f, 0f));
        bar.drawMode = SpriteDrawMode.Sliced;
        // This is the size of a full bar: Start keeps it as initSize, and UpdateUIFill scales the
        // height and shifts the centre from there. At a quarter charge the height is 0.2 and the
        // centre drops by 0.3 to -0.15, so the lower end stays at -0.25.
        bar.size = new Vector2(0.12f, 0.8f);
        bar.color = Palette.neonCyan;
        var barFrame = Sprite(root.transform, "ChargeFrame", art.White(), SortingLayers.Chips, 1, new Vector3(0.75f, 0.15f, 0f));
        barFrame.drawMode = SpriteDrawMode.Sliced;
        // Larger than the full bar by 0.06 each way, which leaves a rim of 0.03 on all sides.
        barFrame.size = new Vector2(0.18f, 0.86f);
        barFrame.color = Palette.backgroundDeep;
        barBack.gameObject.SetActive(false);
        generator.fillBar = bar;

        generator.textTimeSpawn = Label(root.transform, "TimeSpawn", new Vector3(-1.85f, 0.15f, 0f));
        generator.textPower = Label(root.transform, "Power", new Vector3(2.1f, 0.15f, 0f));
        // Each label gets its own pair of icons as children. The lime up arrow marks an
        // improvement, so it also appears when the interval gets shorter.
        generator.iconTimeSpawnPlus = Icon(art, generator.textTimeSpawn.transform, IconKind.ArrowUp, Palette.neonLime);
        generator.iconTimeSpawnMinus = Icon(art, generator.textTimeSpawn.transform, IconKind.ArrowDown, Palette.neonRed);
        generator.iconPowerSpawnPlus = Icon(art, generator.textPower.transform, IconKind.ArrowUp, Palette.neonLime);
        generator.iconPowerSpawnMinus = Icon(art, generator.textPower.transform, IconKind.ArrowDown, Palette.neonRed);

        var falling = Sprite(root.transform, "FallingEnergy", art.Drop(DropKind.Blue), SortingLayers.Drops, 2, new Vector3(0f, -2.7f, 0f), 0.9f);
        // Hidden until the first drop: AnimFallingEnergy moves the picture to the top, shows it
        // and lets it fall to this same height of -2.7, where it is hidden again.
        falling.gameObject.SetActive(false);
        generator.fallingEnergy = falling.transform;

        var effectObject = new GameObject("SpawnEffect");
        effectObject.transform.SetParent(root.transform, false);
        var effect = effectObject.AddComponent<ParticleSystem2D>();
        effect.sortingLayerName = SortingLayers.Effects;
        effect.sprite = art.ParticleDot();
        effect.blendMode = BlendMode.Additive;
        // The effect waits for SpawnWater to call Play. With no rate over time and no loop, each
        // drop gives a single burst of 14 particles.
        effect.playOnEnable = false;
        effect.loop = false;
        effect.duration = 0.3f;
        effect.rateOverTime = 0f;
        effect.burstCount = 14;
        effect.startLifetime = new Vector2(0.25f, 0.5f);
        effect.startSpeed = new Vector2(0.8f, 1.8f);
        effect.startSize = new Vector2(0.05f, 0.12f);
        effect.startColor = Palette.neonCyan;
        generator.spawnEffect = effect;
        return generator;
    }

    /// <summary>Drops turned upwards leave the board above the generator.</summary>
    private static void BuildTopEdge(Vector3 spawn, int xMin, int xMax)
    {
        var edge = new GameObject("BorderTop") { tag = Tags.Border };
        // The edge is centred on the columns and reaches 1.5 past the outer ones on both sides.
        // For columns 0 to 5 the centre is 2.5 and the width 8, so it spans -1.5 to 6.5.
        edge.transform.position = new Vector3((xMin + xMax) * 0.5f, spawn.Y + 1.5f, 0f);
        var box = edge.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(xMax - xMin + 3f, 0.5f);
    }

    public static ChipSuperItem BuildSuperChip(ArtKit art, Vector3 position, int money)
    {
        var root = new GameObject("ChipSuperItem") { tag = Tags.Item2D };
        root.transform.position = position;
        var box = root.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(0.9f, 0.9f);
        // The pictures hang under a child of their own, handed over as contentBlock, so moving or
        // scaling them leaves the collider on the root as it is.
        var content = new GameObject("Content");
        content.transform.SetParent(root.transform, false);
        var picture = Sprite(content.transform, "Picture", art.Chip(SuperChipPicture.look, SuperChipPicture.level), SortingLayers.Chips, 0, Vector3.Zero);
        picture.color = Palette.moneyGold;
        var label = Label(content.transform, "Level", new Vector3(0f, -0.3f, 0f));
        label.alignment = TextAlignment.Center;
        var chip = root.AddComponent<ChipSuperItem>();
        chip.money = money;
        chip.levelText = label;
        chip.contentBlock = content.transform;
        return chip;
    }

    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, string layer, int order, Vector3 local, float scale = 1f) =>
        WorldPart.Sprite(parent, name, sprite, layer, order, local, scale);

    private static WorldText Label(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        var label = go.AddComponent<WorldText>();
        label.sortingLayerName = SortingLayers.Chips;
        label.sortingOrder = 4;
        label.fontSize = LabelSize;
        label.bold = true;
        label.color = Palette.textPrimary;
        label.shadowColor = new Color(0f, 0f, 0f, 0.8f);
        label.shadowOffset = new Vector2(0.015f, -0.015f);
        return label;
    }

    private static Transform Icon(ArtKit art, Transform label, IconKind kind, Color color)
    {
        var icon = Sprite(label, kind.ToString(), art.Icon(kind), SortingLayers.Chips, 5, Vector3.Zero, 0.3f);
        icon.color = color;
        // Icons start hidden at the label's origin; ShowChangeIcon sets the position before it
        // shows one.
        icon.gameObject.SetActive(false);
        return icon.transform;
    }
}
