using System.Diagnostics;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Art;
using Chipfall.Game.Boards;
using Chipfall.Game.Energy;

namespace Chipfall.Game.Foundation;

/// <summary>
/// The game's pictures, painted by code (each subsystem's painter: chips and board cells in
/// boards/, drops in energy/, icons and interface pieces here) the first time each is asked for,
/// packed into the engine's <see cref="PaintedAtlas"/> and cached for the life of the engine
/// (textures belong to one backend, so each engine has its own kit:
/// <c>context.GetSystem&lt;ArtKit&gt;()</c>). One board cell is <see cref="CellPixels"/> pixels
/// and one world unit.
/// </summary>
public sealed class ArtKit : EngineSystem
{
    public const int CellPixels = 128;
    public const float PixelsPerUnit = CellPixels;
    private const int DropPixels = DropPainter.DropPixels;

    private readonly Dictionary<(ChipLook look, int level), Sprite> _chips = new();
    private readonly Dictionary<(int width, int height), Sprite> _chipBorders = new();
    private readonly Dictionary<DropKind, Sprite> _drops = new();
    private Sprite? _dropOutline;
    private readonly Dictionary<BoardTileKind, Sprite> _tiles = new();
    private readonly Dictionary<int, Sprite> _damage = new();
    private readonly Dictionary<IconKind, Sprite> _icons = new();
    private readonly Dictionary<Color, Sprite> _buttons = new();
    private readonly Dictionary<string, Sprite> _misc = new();

    /// <summary>Number of pictures painted so far.</summary>
    public int paintedCount { get; private set; }

    /// <summary>The textures every picture of the kit is packed into; other painted art of the game
    /// packs there too, so that it draws in the same batches.</summary>
    public TextureAtlas atlas => context.GetSystem<PaintedAtlas>().atlas;

    /// <summary>The picture of a chip of a group's look at a displayed level (1 and up).</summary>
    public Sprite Chip(ChipLook look, int level)
    {
        level = Math.Max(1, level);
        var key = (look, level);
        if (!_chips.TryGetValue(key, out var sprite))
        {
            sprite = Upload(ChipPainter.PaintChip(look, level), $"chip-{look.shape}-{look.widthCells}x{look.heightCells}-{level}");
            _chips[key] = sprite;
        }
        return sprite;
    }

    /// <summary>A white glowing border around a chip's footprint, to be tinted and faded.</summary>
    public Sprite ChipGlowBorder(int widthCells = 1, int heightCells = 1)
    {
        var key = (Math.Max(1, widthCells), Math.Max(1, heightCells));
        if (!_chipBorders.TryGetValue(key, out var sprite))
        {
            sprite = Upload(ChipPainter.PaintChipBorder(key.Item1, key.Item2), $"chip-border-{key.Item1}x{key.Item2}");
            _chipBorders[key] = sprite;
        }
        return sprite;
    }

    /// <summary>A drop's glowing picture. All drop pictures share one texture, so thousands of
    /// drops of mixed kinds draw without switching textures.</summary>
    public Sprite Drop(DropKind kind)
    {
        if (_drops.Count == 0)
            PaintDropSheet();
        return _drops[kind];
    }

    /// <summary>A white ring around a drop, to be tinted with the drop's outline colour.</summary>
    public Sprite DropOutline()
    {
        if (_drops.Count == 0)
            PaintDropSheet();
        return _dropOutline!;
    }

    private void PaintDropSheet()
    {
        var kinds = Enum.GetValues<DropKind>();
        var (texture, at) = atlas.Pack(DropPainter.PaintSheet().ToImage("drops"));
        paintedCount++;
        foreach (var kind in kinds)
            _drops[kind] = new Sprite(texture, new Rect(at.x + (int)kind * DropPixels, at.y, DropPixels, DropPixels), new Vector2(0.5f, 0.5f), PixelsPerUnit, default, $"drop-{kind}");
        _dropOutline = new Sprite(texture, new Rect(at.x + kinds.Length * DropPixels, at.y, DropPixels, DropPixels), new Vector2(0.5f, 0.5f), PixelsPerUnit, default, "drop-outline");
    }

    public Sprite Tile(BoardTileKind kind)
    {
        if (!_tiles.TryGetValue(kind, out var sprite))
        {
            sprite = Upload(BoardTilePainter.PaintTile(kind), $"tile-{kind}");
            _tiles[kind] = sprite;
        }
        return sprite;
    }

    /// <summary>Cracks over a closed cell, from 0 (scratched) to 3 (about to break).</summary>
    public Sprite TileDamage(int stage)
    {
        stage = Math.Clamp(stage, 0, 3);
        if (!_damage.TryGetValue(stage, out var sprite))
        {
            sprite = Upload(BoardTilePainter.PaintDamage(stage), $"tile-damage-{stage}");
            _damage[stage] = sprite;
        }
        return sprite;
    }

    public Sprite Icon(IconKind kind)
    {
        if (!_icons.TryGetValue(kind, out var sprite))
        {
            sprite = Upload(IconPainter.PaintIcon(kind), $"icon-{kind}");
            _icons[kind] = sprite;
        }
        return sprite;
    }

    /// <summary>A dark rounded panel for nine-slice drawing.</summary>
    public Sprite Panel() => Misc("panel", InterfacePainter.PaintPanel, InterfacePainter.PanelBorder);

    /// <summary>A rounded, raised button in a colour, for nine-slice drawing.</summary>
    public Sprite Button(Color color)
    {
        if (!_buttons.TryGetValue(color, out var sprite))
        {
            sprite = Upload(InterfacePainter.PaintButton(color), $"button-{color.ToHex()}", new Vector4(InterfacePainter.ButtonBorder));
            _buttons[color] = sprite;
        }
        return sprite;
    }

    /// <summary>A soft round light, white, to be tinted.</summary>
    public Sprite Glow() => Misc("glow", InterfacePainter.PaintGlow);

    /// <summary>A small soft dot for particles, white.</summary>
    public Sprite ParticleDot() => Misc("particle", InterfacePainter.PaintParticle);

    /// <summary>A plain white square for bars and fills.</summary>
    public Sprite White() => Misc("white", static () =>
    {
        var canvas = new PaintCanvas(8, 8);
        canvas.Clear(Color.white);
        return canvas;
    });

    /// <summary>A tall backdrop of faint circuit traces fading into the background colour.</summary>
    public Sprite Backdrop() => Misc("backdrop", BackdropPainter.PaintBackdrop);

    /// <summary>Paints the pictures every scene needs, so the first frames do not stall; returns
    /// the milliseconds it took.</summary>
    public double Preload(int chipLevels = 10)
    {
        var watch = Stopwatch.StartNew();
        var looks = new[] { ChipLook.Money, ChipLook.Multiplier, ChipLook.Booster, ChipLook.Expansion, ChipLook.ReactorSpeed, ChipLook.ReactorPower };
        var wanted = new List<(ChipLook look, int level)>();
        foreach (var look in looks)
        {
            for (var level = 1; level <= chipLevels; level++)
            {
                if (!_chips.ContainsKey((look, level)))
                    wanted.Add((look, level));
            }
        }
        // Painting is pure and the bulk of the work: spread it over the cores, upload in order here.
        var canvases = new PaintCanvas[wanted.Count];
        Parallel.For(0, wanted.Count, i => canvases[i] = ChipPainter.PaintChip(wanted[i].look, wanted[i].level));
        for (var i = 0; i < wanted.Count; i++)
        {
            var (look, level) = wanted[i];
            _chips[(look, level)] = Upload(canvases[i], $"chip-{look.shape}-{look.widthCells}x{look.heightCells}-{level}");
        }
        ChipGlowBorder(1, 1);
        ChipGlowBorder(2, 1);
        ChipGlowBorder(1, 2);
        foreach (var kind in Enum.GetValues<DropKind>())
            Drop(kind);
        DropOutline();
        foreach (var kind in Enum.GetValues<BoardTileKind>())
            Tile(kind);
        for (var stage = 0; stage <= 3; stage++)
            TileDamage(stage);
        foreach (var kind in Enum.GetValues<IconKind>())
            Icon(kind);
        Panel();
        Button(Palette.buttonGreen);
        Button(Palette.buttonBlue);
        Glow();
        ParticleDot();
        White();
        Backdrop();
        var elapsed = watch.Elapsed.TotalMilliseconds;
        Log.Info($"Art kit painted {paintedCount} pictures in {elapsed:0} ms.");
        return elapsed;
    }

    public static Color DropColor(DropKind kind) => DropPainter.DropColor(kind);

    /// <summary>The colour of a chip's die at a displayed level.</summary>
    public static Color LevelColor(int level) => ChipPainter.LevelColor(level);

    private Sprite Misc(string name, Func<PaintCanvas> paint, float border = 0f)
    {
        if (!_misc.TryGetValue(name, out var sprite))
        {
            sprite = Upload(paint(), name, new Vector4(border));
            _misc[name] = sprite;
        }
        return sprite;
    }

    private Sprite Upload(PaintCanvas canvas, string name, Vector4 border = default)
    {
        paintedCount++;
        return context.GetSystem<PaintedAtlas>().Add(canvas, name, PixelsPerUnit, border);
    }

    public override void Shutdown()
    {
        paintedCount = 0;
        _chips.Clear();
        _chipBorders.Clear();
        _drops.Clear();
        _dropOutline = null;
        _tiles.Clear();
        _damage.Clear();
        _icons.Clear();
        _buttons.Clear();
        _misc.Clear();
    }
}
