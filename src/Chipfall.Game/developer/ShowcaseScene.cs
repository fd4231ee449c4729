/*
 * Assembles a scene that runs by itself from art-kit sprites, tweens and 2D triggers, with fixed
 * texts in place of game state. Build creates the ShowcaseDirector before the chips, which
 * register with it, and gives it the art kit before CreateDrops, whose launches already need
 * sprites and trail colours. From then on physics drives the rest: a ShowcaseDrop entering a
 * ShowcaseArea makes the chip punch and spark and, depending on the chip, changes the drop's
 * colour or heading or brings up a pop-up. The director's Update sends drops that leave the board
 * back to the upper rows.
 */
using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.Tilemaps;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Boards;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Developer;

/// <summary>
/// A developer scene that puts the whole look on screen at once: the board with open, closed,
/// damaged and money cells, chips of every family and many levels, 500 drops with trails running
/// through the chips' trigger areas (which recolour, turn and pay for them), particles, pop-ups,
/// punches, jumps and fades, all looping.
/// </summary>
public static class ShowcaseScene
{
    public const string SceneName = "showcase";

    private const int DropLayer = 8;
    private const int DropCount = 500;
    /// <summary>
    /// Both bounds are inclusive: columns -3 to 3 and rows -5 to 4 make a board of 7 by 10 cells.
    /// Chip positions and the frame are written as plain numbers, so they must be changed along
    /// with these.
    /// </summary>
    private const int BoardLeft = -3;
    private const int BoardRight = 3;
    private const int BoardBottom = -5;
    private const int BoardTop = 4;
    private const int ClosedFromRow = 3;

    public static void Build(EngineContext context)
    {
        var kit = context.GetSystem<ArtKit>();
        kit.Preload();
        // Drops ignore each other; with 500 of them there would otherwise be up to 124,750 pairs
        // to consider. Chips are not put on this layer, so their triggers still meet the drops.
        Physics2D.IgnoreLayerCollision(DropLayer, DropLayer);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, -0.45f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 8.1f;
        camera.backgroundColor = Palette.background;

        var backdrop = Sprite(kit.Backdrop(), SortingLayers.Default, -100, new Vector3(0f, -0.45f, 0f), 5.2f);
        backdrop.color = Color.white;

        var director = new GameObject("Showcase").AddComponent<ShowcaseDirector>();
        director.kit = kit;
        BuildBoard(kit);
        BuildChips(kit, director);
        BuildGenerator(kit);
        BuildHeader(kit);
        BuildShop(kit, director);
        BuildConfetti(kit);
        director.CreateDrops(DropCount);
    }

    /// <summary>
    /// Position and scale are local, so for a child they are relative to the parent: the chip
    /// borders and the halo pass zero to sit on their parent's centre.
    /// </summary>
    private static SpriteRenderer Sprite(Sprite sprite, string layer, int order, Vector3 position, float scale = 1f, Transform? parent = null)
    {
        var go = new GameObject(sprite.name);
        if (parent != null)
            go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        return renderer;
    }

    private static WorldText Label(string text, Vector3 position, float size, Color color, TextAlignment alignment = TextAlignment.Center, Transform? parent = null)
    {
        var go = new GameObject("Label");
        if (parent != null)
            go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var label = go.AddComponent<WorldText>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.bold = true;
        label.sortingLayerName = SortingLayers.UI;
        label.shadowColor = new Color(0, 0, 0, 0.6f);
        label.shadowOffset = new Vector2(0.025f, -0.035f);
        return label;
    }

    private static Tilemap Layer(Transform grid, string name, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(grid, false);
        var map = go.AddComponent<Tilemap>();
        var renderer = go.AddComponent<TilemapRenderer>();
        renderer.sortingLayerName = SortingLayers.Board;
        renderer.sortingOrder = order;
        return map;
    }

    /// <summary>
    /// Without flags the tile does not lock its colour, which lets SetColor tint single cells in
    /// the preview.
    /// </summary>
    private static Tile TileOf(Sprite sprite, string name) => new(name, Color.white) { sprite = sprite, flags = TileFlags.None };

    private static void BuildBoard(ArtKit kit)
    {
        var gridObject = new GameObject("Grid");
        // The half-cell shift puts cell centres on whole world coordinates, so cell (2, 1) is
        // centred at (2, 1) and chips can be placed by cell number.
        gridObject.transform.position = new Vector3(-0.5f, -0.5f, 0f);
        gridObject.AddComponent<Grid>();
        var cells = Layer(gridObject.transform, "Cells", 0);
        var closed = Layer(gridObject.transform, "Closed", 1);
        var damage = Layer(gridObject.transform, "Damage", 2);
        var preview = Layer(gridObject.transform, "Preview", 3);

        var open = TileOf(kit.Tile(BoardTileKind.Open), "open");
        var money = TileOf(kit.Tile(BoardTileKind.Money), "money");
        var closedTile = TileOf(kit.Tile(BoardTileKind.Closed), "closed");
        var select = TileOf(kit.Tile(BoardTileKind.Selected), "select");
        for (var x = BoardLeft; x <= BoardRight; x++)
        {
            for (var y = BoardBottom; y <= BoardTop; y++)
            {
                var cell = new Vector3Int(x, y, 0);
                var isMoney = (x == -2 && y == -3) || (x == 2 && y == 1);
                cells.SetTile(cell, isMoney ? money : open);
                // Closes rows 3 and 4 except for cells (-1, 3) and (0, 3), where the generator
                // sits: 12 closed cells in all.
                if (y >= ClosedFromRow && !(y == ClosedFromRow && (x == 0 || x == -1)))
                {
                    closed.SetTile(cell, closedTile);
                    // For closed cells the sum runs from 15 to 24, so the remainder is never
                    // negative. Cell (-3, 3) gives 15 and stage 0; cell (1, 3) gives 19 and stage
                    // 4, which means no damage overlay.
                    var stage = (x + y * 3 + 9) % 5;
                    if (stage < 4)
                        damage.SetTile(cell, TileOf(kit.TileDamage(stage), "damage"));
                }
            }
        }

        // A placement preview: two free cells and one blocked.
        preview.SetTile(new Vector3Int(-1, -1, 0), select);
        preview.SetTile(new Vector3Int(0, -1, 0), select);
        preview.SetTile(new Vector3Int(-1, 0, 0), select);
        // The tint belongs to the map cell and not to the tile, so one shared select tile can show
        // both free and blocked.
        preview.SetColor(new Vector3Int(-1, -1, 0), Palette.selectFree.WithAlpha(0.8f));
        preview.SetColor(new Vector3Int(0, -1, 0), Palette.selectFree.WithAlpha(0.8f));
        preview.SetColor(new Vector3Int(-1, 0, 0), Palette.selectBlocked.WithAlpha(0.8f));

        // Locks on the closed area and a board frame.
        Sprite(kit.Icon(IconKind.Lock), SortingLayers.Board, 4, new Vector3(2f, 4f, 0f), 0.5f);
        Sprite(kit.Icon(IconKind.Lock), SortingLayers.Board, 4, new Vector3(-2f, 4f, 0f), 0.5f);
        // Centred on the board, whose rows -5 to 4 have their middle at -0.5, and half a unit
        // larger than its 7 by 10 cells, which leaves a 0.25 rim on each side.
        var frame = Sprite(kit.Panel(), SortingLayers.Board, -1, new Vector3(0f, -0.5f, 0f));
        frame.drawMode = SpriteDrawMode.Sliced;
        frame.size = new Vector2(7.5f, 10.5f);
        frame.color = new Color(0.6f, 1f, 0.95f, 0.9f);
    }

    private static void BuildChips(ArtKit kit, ShowcaseDirector director)
    {
        (ChipLook look, int level, int x, int y)[] chips =
        {
            (ChipLook.Money, 1, -3, 2), (ChipLook.Money, 2, -1, 2), (ChipLook.Multiplier, 3, 1, 2), (ChipLook.Money, 4, 3, 2),
            (ChipLook.Booster, 2, -2, 0), (ChipLook.ReactorSpeed, 5, 0, 0), (ChipLook.Multiplier, 6, 2, 0),
            (ChipLook.Expansion, 1, -3, -2), (ChipLook.ReactorPower, 7, 1, -2), (ChipLook.Money.WithFootprint(2, 1), 5, 2, -2),
            (ChipLook.Money, 8, -3, -4), (ChipLook.Booster.WithFootprint(1, 2), 9, -1, -4), (ChipLook.Multiplier, 10, 1, -4), (ChipLook.Money, 12, 3, -4),
        };
        var index = 0;
        foreach (var (look, level, x, y) in chips)
        {
            // The listed cell is the lower left one, and the centre moves half a cell for each
            // extra cell: the 2 by 1 chip at (2, -2) is centred at (2.5, -2), the 1 by 2 chip at
            // (-1, -4) at (-1, -3.5).
            var center = new Vector3(x + (look.widthCells - 1) * 0.5f, y + (look.heightCells - 1) * 0.5f, 0f);
            director.AddArea(CreateChip(kit, look, level, center, index++));
        }
    }

    private static ShowcaseArea CreateChip(ArtKit kit, ChipLook look, int level, Vector3 position, int index)
    {
        var chip = Sprite(kit.Chip(look, level), SortingLayers.Chips, 0, position);
        chip.name = $"Chip {look.shape} {level}";
        var border = Sprite(kit.ChipGlowBorder(look.widthCells, look.heightCells), SortingLayers.Chips, 1, Vector3.Zero, 1f, chip.transform);
        border.color = ArtKit.LevelColor(level).WithAlpha(0.9f);
        border.blendMode = BlendMode.Additive;
        // The index spreads the pulses so that the borders don't blink together: chip 5 fades over
        // 1.3 s after a delay of 0.65 s, chip 0 over 1.1 s at once.
        border.DOFade(0.1f, 1.1f + index % 4 * 0.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(index * 0.13f);

        var collider = chip.gameObject.AddComponent<BoxCollider2D>();
        collider.isTrigger = true;
        // Smaller than the footprint, so that a falling drop misses the chips in the next column.
        // A one-cell area reaches 0.35 from its centre; a drop strays at most 0.22 from its
        // column, which keeps it 0.78 away from the next one.
        collider.size = new Vector2(look.widthCells * 0.7f, look.heightCells * 0.7f);

        var sparks = chip.gameObject.AddComponent<ParticleSystem2D>();
        sparks.sprite = kit.ParticleDot();
        // The system emits nothing by itself; ShowcaseArea.Burst feeds it. Bursts of 5 at least
        // 0.25 s apart with lives of up to 0.7 s keep at most 15 particles alive, well under the
        // limit of 64.
        sparks.playOnEnable = false;
        sparks.loop = false;
        sparks.rateOverTime = 0f;
        sparks.maxParticles = 64;
        sparks.startLifetime = new Vector2(0.35f, 0.7f);
        sparks.startSpeed = new Vector2(1.2f, 2.8f);
        sparks.startSize = new Vector2(0.12f, 0.22f);
        sparks.endSizeFactor = 0.2f;
        sparks.gravity = new Vector2(0f, -4f);
        sparks.startColor = look.accentColor;
        sparks.startColorAlternate = Color.white;
        sparks.sortingLayerName = SortingLayers.Effects;
        sparks.blendMode = BlendMode.Additive;
        sparks.Seed((uint)(index * 7919 + 1));

        var area = chip.gameObject.AddComponent<ShowcaseArea>();
        area.shape = look.shape;
        area.level = level;
        area.sparks = sparks;
        return area;
    }

    private static void BuildGenerator(ArtKit kit)
    {
        // Two cells wide around x = -0.5, it fills the gap that BuildBoard leaves in row 3. It has
        // no collider, so drops pass it without a reaction.
        var generator = Sprite(kit.Chip(ChipLook.ReactorPower.WithFootprint(2, 1), 8), SortingLayers.Chips, 0, new Vector3(-0.5f, 3f, 0f));
        generator.name = "Generator";
        var halo = Sprite(kit.Glow(), SortingLayers.Effects, -1, Vector3.Zero, 2.2f, generator.transform);
        halo.color = Palette.dropBlue.WithAlpha(0.55f);
        halo.blendMode = BlendMode.Additive;
        halo.transform.DOScale(2.8f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var sparkle = generator.gameObject.AddComponent<ParticleSystem2D>();
        sparkle.sprite = kit.ParticleDot();
        sparkle.rateOverTime = 40f;
        sparkle.maxParticles = 128;
        sparkle.shapeRadius = 0.5f;
        sparkle.startLifetime = new Vector2(0.5f, 1.1f);
        sparkle.startSpeed = new Vector2(0.2f, 0.9f);
        sparkle.startSize = new Vector2(0.06f, 0.16f);
        sparkle.startColor = Palette.neonCyan;
        sparkle.startColorAlternate = Palette.dropBlue;
        sparkle.sortingLayerName = SortingLayers.Effects;
        sparkle.blendMode = BlendMode.Additive;
    }

    private static void BuildHeader(ArtKit kit)
    {
        var bar = Sprite(kit.Panel(), SortingLayers.UI, -2, new Vector3(0f, 6.55f, 0f));
        bar.drawMode = SpriteDrawMode.Sliced;
        bar.size = new Vector2(8.6f, 1.6f);
        Sprite(kit.Icon(IconKind.Money), SortingLayers.UI, 0, new Vector3(-3.55f, 6.75f, 0f), 0.55f);
        Label("<color=#9CFF2F>12,480</color> <size=0.7>$</size>", new Vector3(-3.05f, 6.75f, 0f), 0.42f, Palette.textPrimary, TextAlignment.Left);
        Sprite(kit.Icon(IconKind.Cryptochip), SortingLayers.UI, 0, new Vector3(1.55f, 6.75f, 0f), 0.55f);
        Label("<color=#78FF8C>7</color><size=0.7> / 30</size>", new Vector3(2.05f, 6.75f, 0f), 0.42f, Palette.textPrimary, TextAlignment.Left);
        Label("LVL 12  <color=#FFD24A>Crypto Baron</color>", new Vector3(0f, 6.12f, 0f), 0.3f, Palette.textMuted);
        var progress = Sprite(kit.White(), SortingLayers.UI, -1, new Vector3(-3.6f, 5.78f, 0f));
        progress.drawMode = SpriteDrawMode.Sliced;
        progress.size = new Vector2(7.2f, 0.12f);
        progress.color = Palette.backgroundDeep;
        var fill = Sprite(kit.White(), SortingLayers.UI, 0, new Vector3(-3.6f, 5.78f, 0f));
        fill.drawMode = SpriteDrawMode.Sliced;
        fill.size = new Vector2(7.2f, 0.12f);
        fill.color = Palette.neonTeal;
        // Starts at a tenth of the width and grows to the full 7.2 and back, 4 s each way. Scaling
        // works around the sprite's centre, so LeftAnchored has to shift the bar as it grows.
        fill.transform.localScale = new Vector3(0.1f, 1f, 1f);
        fill.transform.DOScaleX(1f, 4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // Bars grow from their left end: shift the centred picture by half its width.
        progress.transform.position += new Vector3(3.6f, 0f, 0f);
        fill.gameObject.AddComponent<LeftAnchored>().width = 7.2f;
    }

    private static void BuildShop(ArtKit kit, ShowcaseDirector director)
    {
        var panel = Sprite(kit.Panel(), SortingLayers.UI, -2, new Vector3(0f, -7.35f, 0f));
        panel.drawMode = SpriteDrawMode.Sliced;
        panel.size = new Vector2(8.6f, 2.1f);
        (ChipLook look, int level, string price)[] offers =
        {
            (ChipLook.Money, 3, "1.2K"), (ChipLook.Multiplier, 2, "860"), (ChipLook.Booster, 4, "3.4K"),
        };
        for (var i = 0; i < offers.Length; i++)
        {
            // Slots are 2.05 apart and 1.85 wide, at -3.1, -1.05 and 1.0, which leaves the right
            // end for the advertisement button at 3.25.
            var x = -3.1f + i * 2.05f;
            var slot = Sprite(kit.Button(i == 1 ? Palette.buttonBlue : Palette.buttonGreen), SortingLayers.UI, -1, new Vector3(x, -7.3f, 0f));
            slot.drawMode = SpriteDrawMode.Sliced;
            slot.size = new Vector2(1.85f, 1.75f);
            var chip = Sprite(kit.Chip(offers[i].look, offers[i].level), SortingLayers.UI, 0, new Vector3(x, -7.05f, 0f), 0.85f);
            chip.transform.DOPunchScale(0.12f, 0.5f, 6).SetDelay(0.4f * i).SetLoops(-1);
            Sprite(kit.Icon(IconKind.Money), SortingLayers.UI, 1, new Vector3(x - 0.45f, -7.88f, 0f), 0.3f);
            Label(offers[i].price, new Vector3(x + 0.15f, -7.88f, 0f), 0.3f, Color.white);
        }
        var ad = Sprite(kit.Button(Palette.neonMagenta), SortingLayers.UI, -1, new Vector3(3.25f, -7.3f, 0f));
        ad.drawMode = SpriteDrawMode.Sliced;
        ad.size = new Vector2(1.7f, 1.75f);
        Sprite(kit.Icon(IconKind.Advertisement), SortingLayers.UI, 0, new Vector3(3.25f, -7.05f, 0f), 0.6f)
            .transform.DOScale(0.7f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Label("x2", new Vector3(3.25f, -7.85f, 0f), 0.34f, Color.white);

        // A bought chip jumps from its slot onto the board and back.
        var jumper = Sprite(kit.Chip(ChipLook.Money, 3), SortingLayers.Effects, 5, new Vector3(-3.1f, -7.05f, 0f), 0.85f);
        jumper.transform.DOJump(new Vector3(-2f, -5f, 0f), 1.6f, 1, 0.9f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo).SetDelay(0.5f);
        Sprite(kit.Icon(IconKind.ArrowUp), SortingLayers.UI, 1, new Vector3(-2.55f, -6.2f, 0f), 0.35f)
            .DOFade(0.15f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        director.jumper = jumper;
    }

    private static void BuildConfetti(ArtKit kit)
    {
        var go = new GameObject("Confetti");
        go.transform.position = new Vector3(0f, 4.8f, 0f);
        var confetti = go.AddComponent<ParticleSystem2D>();
        confetti.sprite = kit.ParticleDot();
        confetti.duration = 3f;
        confetti.rateOverTime = 0f;
        // The burst is the sole source of particles here. Their longest life, 2 s, is shorter than
        // the 3 s duration, so 40 is the most alive at once.
        confetti.burstCount = 40;
        confetti.maxParticles = 200;
        confetti.shapeRadius = 0.3f;
        confetti.direction = 90f;
        confetti.spread = 140f;
        confetti.startSpeed = new Vector2(3f, 6f);
        confetti.startLifetime = new Vector2(1.2f, 2f);
        confetti.startSize = new Vector2(0.1f, 0.2f);
        confetti.gravity = new Vector2(0f, -7f);
        confetti.drag = 0.6f;
        confetti.startColor = Palette.neonMagenta;
        confetti.startColorAlternate = Palette.moneyGold;
        confetti.sortingLayerName = SortingLayers.Effects;
        confetti.sortingOrder = 10;
    }

    /// <summary>Keeps a horizontally scaled bar's left end in place.</summary>
    private sealed class LeftAnchored : Component
    {
        public float width;
        private float _left = float.NaN;

        protected override void LateUpdate()
        {
            // The first position seen is taken as the left edge, so the bar must be in place
            // before its first LateUpdate; later changes to x are overwritten.
            if (float.IsNaN(_left))
                _left = transform.position.X;
            var p = transform.position;
            // The centre goes half the current width right of the edge: with the edge at -3.6 and
            // a width of 7.2, scale 0.1 gives -3.24 and scale 1 gives 0.
            transform.position = new Vector3(_left + width * transform.localScale.X * 0.5f, p.Y, p.Z);
        }
    }

    /// <summary>Owns the drops and pop-ups: recycles drops that leave the board and shows counters.</summary>
    private sealed class ShowcaseDirector : Component
    {
        public ArtKit kit = null!;
        public SpriteRenderer? jumper;
        private readonly List<ShowcaseDrop> _drops = new();
        private readonly List<ShowcaseArea> _areas = new();
        /// <summary>
        /// Labels whose pop-up has ended, kept inactive for reuse.
        /// </summary>
        private readonly Stack<WorldText> _popUps = new();
        /// <summary>
        /// Indexed by the numeric value of DropKind, so those values must stay within 0 to 3; a
        /// fifth kind needs a larger array.
        /// </summary>
        private readonly ColorGradient[] _trails = new ColorGradient[4];
        /// <summary>
        /// The fixed seed repeats the same number sequence on each run. Launches, turns and pop-up
        /// pauses all draw from it, so an extra draw shifts the ones that follow.
        /// </summary>
        private readonly SeededRandom _random = new(42);
        private WorldText? _stats;
        private readonly FrameRateCounter _fps = new();
        private float _statsTimer;

        public void AddArea(ShowcaseArea area)
        {
            area.director = this;
            _areas.Add(area);
        }

        public ColorGradient Trail(DropKind kind) => _trails[(int)kind];

        /// <summary>
        /// Fills the trail gradients first, since each Launch reads one through SetKind, and
        /// creates the statistics label last. Call it once: a second call would add more drops and
        /// another label.
        /// </summary>
        public void CreateDrops(int count)
        {
            foreach (var kind in Enum.GetValues<DropKind>())
            {
                var c = ArtKit.DropColor(kind);
                _trails[(int)kind] = new ColorGradient((0f, c.WithAlpha(0.85f)), (0.4f, c.WithAlpha(0.45f)), (1f, c.WithAlpha(0f)));
            }
            for (var i = 0; i < count; i++)
            {
                var go = new GameObject("Drop") { layer = DropLayer, tag = "WaterDrop" };
                var body = go.AddComponent<SpriteRenderer>();
                body.sortingLayerName = SortingLayers.Drops;
                body.sortingOrder = 1;
                // Additive drops melt into beams of light where they crowd.
                body.blendMode = BlendMode.Additive;
                go.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
                var trail = go.AddComponent<TrailRenderer>();
                trail.sortingLayerName = SortingLayers.Drops;
                trail.blendMode = BlendMode.Additive;
                trail.time = 0.22f;
                trail.startWidth = 0.1f;
                trail.endWidth = 0f;
                trail.capacity = 16;
                var rb = go.AddComponent<Rigidbody2D>();
                rb.gravityScale = 0f;
                // A kinematic body without gravity keeps the velocity that Turn gives it, and with
                // triggers on both sides the chips report a contact but never push the drop.
                rb.bodyType = RigidbodyType2D.Kinematic;
                var collider = go.AddComponent<CircleCollider2D>();
                collider.isTrigger = true;
                collider.radius = 0.08f;
                var drop = go.AddComponent<ShowcaseDrop>();
                drop.Bind(this, body, trail, rb);
                // Start spread over the board so the first frame is already busy.
                Launch(drop, _random.Range(BoardBottom - 0.4f, BoardTop - 1.5f));
                _drops.Add(drop);
            }
            _stats = Label("", new Vector3(-4.3f, 7.58f, 0f), 0.18f, Palette.textMuted, TextAlignment.TopLeft);
        }

        /// <summary>
        /// Picks a whole column, the upper bound being exclusive, hence the + 1, and strays up to
        /// 0.22 from its middle. The drop starts downwards, at a random speed.
        /// </summary>
        private void Launch(ShowcaseDrop drop, float y)
        {
            var column = _random.Range(BoardLeft, BoardRight + 1);
            var x = column + _random.Range(-0.22f, 0.22f);
            drop.Launch(new Vector2(x, y), new Vector2(0f, -1f), _random.Range(2.2f, 3.4f));
        }

        public void PopUp(Vector3 at, string text, Color color)
        {
            var label = _popUps.Count > 0 ? _popUps.Pop() : Label("", at, 0.3f, color);
            // A reused label is inactive, raised and faded out, so each of these is set again. The
            // colour has to be restored before DOFade, which starts from the current alpha.
            label.gameObject.SetActive(true);
            label.sortingLayerName = SortingLayers.Effects;
            label.sortingOrder = 20;
            label.text = text;
            label.color = color;
            label.transform.position = at;
            label.transform.localScale = Vector3.One;
            // The label returns to the pool when the move ends; the fade has to last no longer
            // than the same 0.7 s, or it would still run on a label in its next use.
            label.transform.DOMoveY(at.Y + 0.55f, 0.7f).SetEase(Ease.OutQuad).OnComplete(() =>
            {
                label.gameObject.SetActive(false);
                _popUps.Push(label);
            });
            label.DOFade(0f, 0.7f).SetEase(Ease.InQuad);
        }

        protected override void Update()
        {
            for (var i = 0; i < _drops.Count; i++)
            {
                var drop = _drops[i];
                var p = drop.transform.position;
                // Drops fall out below -5.6 or, after a sideways turn, beyond 3.6 on either side.
                // They restart at 2.4, just under the generator, blue again whatever they had
                // become.
                if (p.Y < BoardBottom - 0.6f || p.X < BoardLeft - 0.6f || p.X > BoardRight + 0.6f || p.Y > BoardTop + 0.6f)
                    Launch(drop, ClosedFromRow - 0.6f);
            }

            // Unscaled time keeps the frame rate and the half-second refresh true when the game's
            // time scale changes.
            _fps.Tick(Time.unscaledDeltaTime);
            _statsTimer -= Time.unscaledDeltaTime;
            if (_stats != null && _statsTimer <= 0f)
            {
                _statsTimer = 0.5f;
                var render = EngineContext.Current.GetSystem<RenderSystem>();
                _stats.text = string.Format(CultureInfo.InvariantCulture, "{0:0} fps  {1} drawn  {2} drops", _fps.framesPerSecond, render.drawnCount, _drops.Count);
            }
        }

        public float Next() => _random.value;
    }

    /// <summary>One energy drop: a glowing sprite with a trail, moved by its body.</summary>
    private sealed class ShowcaseDrop : Component
    {
        private ShowcaseDirector _director = null!;
        private SpriteRenderer _body = null!;
        private TrailRenderer _trail = null!;
        private Rigidbody2D _rigidbody = null!;
        private float _speed;

        public DropKind kind { get; private set; }
        /// <summary>
        /// The heading without the speed; the Multiplier area reads it to tell falling drops from
        /// sideways ones.
        /// </summary>
        public Vector2 direction { get; private set; }

        public void Bind(ShowcaseDirector director, SpriteRenderer body, TrailRenderer trail, Rigidbody2D rigidbody)
        {
            _director = director;
            _body = body;
            _trail = trail;
            _rigidbody = rigidbody;
        }

        /// <summary>
        /// The trail is cleared after the move, or it would draw a streak from the old place to the
        /// new one. The speed is stored before Turn, which multiplies by it.
        /// </summary>
        public void Launch(Vector2 position, Vector2 heading, float speed)
        {
            transform.position = new Vector3(position, 0f);
            _trail.Clear();
            _speed = speed;
            SetKind(DropKind.Blue);
            Turn(heading);
        }

        public void SetKind(DropKind value)
        {
            kind = value;
            _body.sprite = _director.kit.Drop(value);
            _trail.colorGradient = _director.Trail(value);
        }

        /// <summary>
        /// Expects a heading of length one, because the velocity is heading times speed. The
        /// rotation follows it: (0, -1) gives -90 degrees, (-1, 0) gives 180.
        /// </summary>
        public void Turn(Vector2 heading)
        {
            direction = heading;
            transform.rotationZ = MathF.Atan2(heading.Y, heading.X) * Mathf.Rad2Deg;
            _rigidbody.velocity = heading * _speed;
        }
    }

    /// <summary>A chip's trigger area: recolours, turns or pays for the drops that enter it.</summary>
    private sealed class ShowcaseArea : Component
    {
        public ChipShape shape;
        public int level;
        public ParticleSystem2D? sparks;
        public ShowcaseDirector? director;
        private bool _punching;
        private float _nextBurst;
        private float _nextPopUp;

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            var drop = other.GetComponent<ShowcaseDrop>();
            if (drop == null || director == null)
                return;
            var now = Time.time;
            // Hundreds of drops would flood the screen with texts, so a chip waits a random 0.9 to
            // 1.5 s before its next one; the random part keeps chips from falling into step.
            var showPopUp = now >= _nextPopUp;
            if (showPopUp)
                _nextPopUp = now + 0.9f + director.Next() * 0.6f;
            switch (shape)
            {
                case ChipShape.Money:
                    // Level 5 shows +7.5$ and level 8 shows +12$; the format drops a zero after
                    // the point.
                    if (showPopUp)
                        director.PopUp(transform.position + new Vector3(0f, 0.3f, 0f), $"+{level * 1.5f:0.#}$", Palette.moneyGreen);
                    break;
                case ChipShape.Multiplier:
                    // A falling drop is sent left or right with equal chance, and one that moves
                    // sideways is sent down again.
                    if (drop.direction.Y < -0.5f)
                        drop.Turn(director.Next() < 0.5f ? new Vector2(-1f, 0f) : new Vector2(1f, 0f));
                    else
                        drop.Turn(new Vector2(0f, -1f));
                    if (showPopUp)
                        director.PopUp(transform.position + new Vector3(0f, 0.3f, 0f), "x2", Palette.dropSuper);
                    break;
                case ChipShape.Booster:
                    drop.SetKind(DropKind.Super);
                    break;
                case ChipShape.ReactorPower:
                    drop.SetKind(DropKind.Fire);
                    break;
                case ChipShape.Expansion:
                    drop.SetKind(DropKind.Damage);
                    break;
                // Shapes without a case of their own turn the drop back to blue, undoing an
                // earlier recolouring.
                default:
                    drop.SetKind(DropKind.Blue);
                    break;
            }
            Punch();
            Burst();
        }

        /// <summary>
        /// A punch started during another would take the already stretched scale as its base, so
        /// entries during a punch are skipped. The end sets the scale to exactly one, which fits
        /// chips because they are built at that scale.
        /// </summary>
        private void Punch()
        {
            if (_punching)
                return;
            _punching = true;
            transform.DOPunchScale(0.14f, 0.22f, 8).OnComplete(() =>
            {
                _punching = false;
                transform.localScale = Vector3.One;
            });
        }

        private void Burst()
        {
            var now = Time.time;
            // At most four bursts a second, however many drops enter.
            if (sparks == null || now < _nextBurst)
                return;
            _nextBurst = now + 0.25f;
            sparks.Emit(5);
        }
    }
}
