/*
 * Builds the second map's enemies, boss and damage generator in code and returns them in a Result.
 * Build marks the board, registers the bullet template with the money pool, then fills the
 * TileMapEnemy with one entry per enemy in the layout before it makes the boss and the generator.
 * Positions come from CellCenter, so they follow the board's origin. The small helpers at the end
 * share the work of placing children, pictures, labels and particles. Bullet and boss fall effects
 * are registered as prefabs once and reused if the scene is built again.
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
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>
/// The second map's own part of the main scene: the enemies on the closed area, the first boss
/// below the open board with its header and cloud, their bullets, and the damage generator with
/// its readout above the energy generator.
/// </summary>
public static class World2SceneBuilder
{
    public const string BulletPrefab = "template/enemy_bullet";
    public const string BossFallPrefab = "effect/boss_fall";
    /// <summary>
    /// The radius of the bullet's trigger circle, in world units where a board cell is 1 wide.
    /// </summary>
    public const float BulletRadius = 0.1f;
    /// <summary>An enemy's trigger reaches a little past its cell, so a drop meets the enemy
    /// before the closed cell under it takes the drop.</summary>
    public static readonly Vector2 EnemyTrigger = new(1.2f, 1.2f);

    /// <summary>
    /// The fields start as null only to satisfy the type; Build sets each one before it returns the
    /// object.
    /// </summary>
    public sealed class Result
    {
        public TileMapEnemy grid = null!;
        public EnemyController boss = null!;
        public DamageGenerator generator = null!;
        public EnemyLayout layout = null!;
    }

    /// <summary>
    /// Reads the enemy layout against the board's own layout and passes it on; the other overload
    /// takes a layout that is already in hand.
    /// </summary>
    public static Result Build(EngineContext context, MainBoardScene main) => Build(context, main, EnemyLayoutLoader.LoadWorld2(main.layout));

    public static Result Build(EngineContext context, MainBoardScene main, EnemyLayout layout)
    {
        var kit = context.GetSystem<ArtKit>();
        var art = context.GetSystem<EnemyArt>();
        main.board.isWorld2 = true;
        // The order matters: TileMapEnemy.DamageStage returns 0 to 2 as an index into this list,
        // from light to heavy damage. The grid and the boss hold the same list, so a change to it
        // reaches both.
        var overlays = new List<Sprite?> { kit.TileDamage(1), kit.TileDamage(2), kit.TileDamage(3) };

        // Instance may not be set yet, so a search of the scene backs it up. With no pool found,
        // the bullet template isn't registered either.
        var popups = PoolManagerMoney.Instance ?? GameObject.FindObjectOfType<PoolManagerMoney>();
        if (popups != null)
            popups.templateBulletEnemy = BulletTemplate(context, art);

        var result = new Result { layout = layout };
        result.grid = new GameObject("TileMapEnemy").AddComponent<TileMapEnemy>();
        result.grid.listImgDamage = overlays;
        // The list must be filled before the grid's Start, because LoadData looks up each saved
        // cell in it to find the enemy that belongs there.
        foreach (var entry in layout.enemies)
        {
            var enemy = BuildEnemy(art, main.layout, entry, overlays);
            result.grid.listEnemy.Add(new EnemyInfo { item = enemy, pos = entry.cell, health = entry.health });
        }
        // The boss isn't added to listEnemy, so the grid neither damages nor saves it; it carries
        // its own save name instead.
        result.boss = BuildBoss(context, kit, art, main.layout, layout.boss, overlays);
        result.generator = BuildGenerator(kit, main);
        return result;
    }

    private static EnemyController BuildEnemy(EnemyArt art, BoardLayout board, EnemyLayout.Enemy entry, List<Sprite?> overlays)
    {
        var root = new GameObject("Enemy") { tag = Tags.Enemy };
        root.transform.position = CellCenter(board, entry.cell);
        var box = root.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = EnemyTrigger;
        var enemy = root.AddComponent<EnemyController>();
        // The cell goes into the controller and, back in Build, into the grid's entry; the two
        // must agree, since the grid finds enemies by cell.
        enemy.pos = entry.cell;
        enemy.health = entry.health;
        enemy.isFire = entry.isFire;
        enemy.timerFire = entry.timerFire;
        enemy.damage = entry.damage;
        var body = Child(root.transform, "Body", Vector3.Zero);
        enemy.body = body;
        enemy.sp = Picture(body, "Picture", art.Enemy(entry.isFire), 6, 0.92f);
        // Order 7 puts the cracks over the body's picture at 6. The first overlay is only a
        // starting sprite.
        enemy.damageTexture = Picture(body, "Damage", overlays[0], 7, 0.7f);
        // Hidden until damage shows: above three quarters of full health DamageOverlay gives no
        // overlay and keeps what is there.
        enemy.damageTexture.gameObject.SetActive(false);
        return enemy;
    }

    private static EnemyController BuildBoss(EngineContext context, ArtKit kit, EnemyArt art, BoardLayout board, EnemyLayout.Boss entry, List<Sprite?> overlays)
    {
        var root = new GameObject("Boss1") { tag = Tags.Enemy };
        root.transform.position = CellCenter(board, entry.cell);
        var box = root.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        // Over the empty row it stands on, so drops in the row above pass it by.
        box.size = new Vector2(3f, 1f);
        // The box covers three columns and the one row above the boss's cell. For a cell at y -3
        // the root stands at -2.5 from the origin, and the box spans -2 to -1, which is the row
        // with y -2.
        box.offset = new Vector2(0f, 1f);
        var boss = root.AddComponent<EnemyController>();
        boss.isBoss = true;
        boss.isFire = true;
        boss.pos = entry.cell;
        boss.health = entry.health;
        boss.nameBossSave = entry.save;
        boss.timerFire = entry.timerFire;
        boss.damage = entry.damage;
        boss.listImgDamage = overlays;

        var body = Child(root.transform, "Body", new Vector3(0f, 0.8f, 0f));
        boss.body = body;
        boss.sp = Picture(body, "Picture", art.Boss(), 6, 0.8f);
        boss.damageTexture = Picture(body, "Damage", overlays[0], 7, 1f);
        // Stretches the overlay to 1.8 by 1.2 because the boss is wider than the single cell the
        // crack pictures are also used for.
        boss.damageTexture.transform.localScale = new Vector3(1.8f, 1.2f, 1f);
        boss.damageTexture.gameObject.SetActive(false);
        // These sparks hang on the body, so they move with it, and they wait for a call to play.
        boss.bossFireEffect = Sparks(body, kit, Palette.neonRed, 16, new Vector3(0f, 0.6f, 0f));
        // This one is a prefab and not a child, so the burst can live on after the boss object is
        // gone.
        boss.bossDestroyEffect = FallTemplate(context, kit);

        // Header under the boss: the health bar with the percentage in it.
        var header = Child(root.transform, "HeaderBoss", new Vector3(0f, 0.1f, 0f)).gameObject;
        boss.headerBoss = header;
        var back = Picture(header.transform, "BarBack", kit.White(), 8, 1f);
        back.drawMode = SpriteDrawMode.Sliced;
        // The back is 0.12 larger than the bar both ways, which leaves a dark rim of 0.06 on each
        // side.
        back.size = EnemyController.BarSize + new Vector2(0.12f, 0.12f);
        back.color = Palette.backgroundDeep;
        back.transform.localPosition = new Vector3(0f, EnemyController.BarCoverY, 0f);
        var fill = Picture(header.transform, "BarFill", kit.White(), 9, 1f);
        fill.drawMode = SpriteDrawMode.Sliced;
        fill.size = EnemyController.BarSize;
        fill.color = Palette.neonRed;
        fill.transform.localPosition = new Vector3(0f, EnemyController.BarCoverY, 0f);
        // The fill keeps its full size and lies under this cover, so red shows only where the
        // cover doesn't reach. Only the cover is handed to the boss, and it gets no size or
        // position here.
        var cover = Picture(header.transform, "BarCover", kit.White(), 10, 1f);
        cover.drawMode = SpriteDrawMode.Sliced;
        cover.color = Palette.closedTileLight;
        boss.progressSlider = cover;
        var text = new GameObject("HealthText");
        text.transform.SetParent(header.transform, false);
        text.transform.localPosition = new Vector3(0f, EnemyController.BarCoverY, 0f);
        var label = text.AddComponent<WorldText>();
        label.sortingLayerName = SortingLayers.Chips;
        // The text needs the highest order of the header, or the cover at 10 would hide it.
        label.sortingOrder = 11;
        label.fontSize = 0.42f;
        label.bold = true;
        label.alignment = TextAlignment.Center;
        label.color = Palette.textPrimary;
        label.shadowColor = new Color(0f, 0f, 0f, 0.8f);
        label.shadowOffset = new Vector2(0.02f, -0.02f);
        boss.bossTextHealth = label;

        // Order 5 keeps the cloud behind the boss's picture at 6.
        var cloud = Picture(root.transform, "CloudOpenZone", art.Cloud(), 5, 1f);
        cloud.transform.localPosition = new Vector3(0f, -1.6f, 0f);
        cloud.transform.localScale = new Vector3(2.3f, 1.6f, 1f);
        boss.cloudOpenZone = cloud.gameObject;

        // While the boss stands, the board's lower border sits under it.
        var border = GameObject.Find("BorderBottom");
        if (border != null)
        {
            boss.bottomBorder = border.transform;
            // The open position must be stored before the border is moved below, or the boss would
            // remember the lowered place. It is a local position, while the move itself is made in
            // world space.
            boss.bottomBorderOpen = border.transform.localPosition;
            var at = border.transform.position;
            // Only the height changes. If the scene has no such border, this block is skipped and
            // both border fields of the boss keep their defaults.
            border.transform.position = new Vector3(at.X, entry.borderY, at.Z);
        }
        return boss;
    }

    // The readout shares the energy generator's housing: a red row under its labels and a red
    // charge column mirroring its blue one.
    private static DamageGenerator BuildGenerator(ArtKit kit, MainBoardScene main)
    {
        var spawn = main.spawnPoint.transform;
        var root = new GameObject("DamageGenerator");
        // The generator copies the spawn point's position once and isn't its child, so it won't
        // follow if the spawn point moves later.
        root.transform.position = spawn.position;
        var generator = root.AddComponent<DamageGenerator>();
        generator.parentSpawn = spawn;

        var barFrame = Picture(root.transform, "ChargeFrame", kit.White(), 1, 1f);
        barFrame.drawMode = SpriteDrawMode.Sliced;
        // Frame and bar share one centre; 0.18 by 0.86 around 0.12 by 0.8 leaves a rim of 0.03 on
        // each side.
        barFrame.size = new Vector2(0.18f, 0.86f);
        barFrame.color = Palette.backgroundDeep;
        barFrame.transform.localPosition = new Vector3(-0.75f, 0.15f, 0f);
        var bar = Picture(root.transform, "Charge", kit.White(), 2, 1f);
        bar.drawMode = SpriteDrawMode.Sliced;
        bar.size = new Vector2(0.12f, 0.8f);
        bar.color = Palette.neonRed;
        bar.transform.localPosition = new Vector3(-0.75f, 0.15f, 0f);
        generator.fillSprite = bar;
        generator.timeSpawnText = Label(root.transform, "TimeSpawn", new Vector3(-1.85f, -0.22f, 0f));
        generator.powerValueText = Label(root.transform, "Power", new Vector3(2.1f, -0.22f, 0f));
        generator.effectEnergy = Sparks(root.transform, kit, Palette.neonRed, 12, Vector3.Zero);
        var falling = Picture(root.transform, "AnimEnergy", kit.Drop(DropKind.Damage), 3, 0.8f);
        // Picture puts everything on the chips layer, so the falling drop is moved to the drops
        // layer afterwards.
        falling.sortingLayerName = SortingLayers.Drops;
        falling.transform.localPosition = new Vector3(0f, -2.7f, 0f);
        // Starts hidden, 2.7 units below the generator, and is handed over as a transform for the
        // generator to use.
        falling.gameObject.SetActive(false);
        generator.animEnergy = falling.transform;
        return generator;
    }

    private static Prefab BulletTemplate(EngineContext context, EnemyArt art)
    {
        // A second build of the scene finds the template already there and returns it, so the name
        // isn't registered twice.
        if (context.prefabs.TryGet(BulletPrefab, out var existing))
            return existing;
        // Fetched once outside the factory, so every bullet built from the template shares this
        // sprite.
        var sprite = art.Bullet();
        return context.prefabs.Register(BulletPrefab, () =>
        {
            var root = new GameObject("BulletEnemy") { layer = WaterDrop.DropLayer };
            var body = root.AddComponent<Rigidbody2D>();
            // A kinematic body ignores forces and gravity, so the bullet moves only as its own
            // code tells it to; the trigger collider reports contacts without pushing anything.
            body.bodyType = RigidbodyType2D.Kinematic;
            body.gravityScale = 0f;
            var collider = root.AddComponent<CircleCollider2D>();
            collider.isTrigger = true;
            collider.radius = BulletRadius;
            var picture = Picture(root.transform, "Picture", sprite, 4, 1f);
            picture.sortingLayerName = SortingLayers.Drops;
            var bullet = root.AddComponent<BulletEnemy>();
            bullet.rb = body;
            return root;
        });
    }

    private static Prefab FallTemplate(EngineContext context, ArtKit kit)
    {
        if (context.prefabs.TryGet(BossFallPrefab, out var existing))
            return existing;
        return context.prefabs.Register(BossFallPrefab, () =>
        {
            var go = new GameObject("BossFall");
            var particles = go.AddComponent<ParticleSystem2D>();
            // The shared settings come first because the lines below replace some of them; called
            // last, Configure would reset speed, lifetime and size to those of small sparks.
            Configure(particles, kit, Palette.neonRed, 90);
            particles.startColorAlternate = Palette.moneyGold;
            particles.startSpeed = new Vector2(2f, 7f);
            particles.startLifetime = new Vector2(0.6f, 1.4f);
            particles.startSize = new Vector2(0.1f, 0.3f);
            particles.gravity = new Vector2(0f, -6f);
            particles.shapeRadius = 1f;
            // The effect needs no caller once it is created: it plays when enabled and its object
            // is destroyed when the particles stop.
            particles.playOnEnable = true;
            particles.stopAction = ParticleStopAction.Destroy;
            return go;
        });
    }

    private static ParticleSystem2D Sparks(Transform parent, ArtKit kit, Color color, int count, Vector3 local)
    {
        var go = new GameObject("Sparks");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        var particles = go.AddComponent<ParticleSystem2D>();
        Configure(particles, kit, color, count);
        // Unlike the fall effect, these sparks stay in the scene and stay silent until their owner
        // plays them.
        particles.playOnEnable = false;
        return particles;
    }

    private static void Configure(ParticleSystem2D particles, ArtKit kit, Color color, int count)
    {
        particles.sprite = kit.ParticleDot();
        particles.blendMode = BlendMode.Additive;
        particles.sortingLayerName = SortingLayers.Effects;
        particles.sortingOrder = 20;
        particles.loop = false;
        particles.duration = 1.4f;
        // With no steady rate, all particles come from the single burst, and the cap below equals
        // the burst, so none of it is cut off.
        particles.rateOverTime = 0f;
        particles.burstCount = count;
        particles.maxParticles = count;
        particles.startLifetime = new Vector2(0.25f, 0.5f);
        particles.startSpeed = new Vector2(0.8f, 2.2f);
        particles.startSize = new Vector2(0.05f, 0.14f);
        particles.startColor = color;
        particles.spread = 360f;
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local values instead of its world place, so the offset
        // set next is measured from the parent.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go.transform;
    }

    /// <summary>
    /// Everything drawn through here lies on one sorting layer, so the order numbers decide what
    /// covers what across the enemies, the boss's header and the generator.
    /// </summary>
    private static SpriteRenderer Picture(Transform parent, string name, Sprite? sprite, int order, float scale) =>
        WorldPart.Sprite(parent, name, sprite, SortingLayers.Chips, order, scale: scale);

    private static WorldText Label(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        var label = go.AddComponent<WorldText>();
        label.sortingLayerName = SortingLayers.Chips;
        // Order 4 sets the readout above the charge bar at 2 and its frame at 1.
        label.sortingOrder = 4;
        label.fontSize = 0.2f;
        label.bold = true;
        label.alignment = TextAlignment.Center;
        label.color = Palette.neonRed;
        label.shadowColor = new Color(0f, 0f, 0f, 0.8f);
        label.shadowOffset = new Vector2(0.015f, -0.015f);
        return label;
    }

    /// <summary>
    /// Cells are one unit wide and named by their lower left corner, so half a unit is added: cell
    /// (2, -1) lands at the origin plus (2.5, -0.5). The cell's z is ignored.
    /// </summary>
    private static Vector3 CellCenter(BoardLayout layout, Vector3Int cell) => layout.origin + new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0f);
}
