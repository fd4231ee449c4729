/*
 * Draws the shell's small pictures in code and hands them out as sprites. A request to Icon looks
 * in the dictionary first; on a miss PaintIcon makes a square canvas and passes it with its centre
 * to the painter for that kind, and the result goes into the art kit's atlas and then the
 * dictionary. The painters place shapes by pixel offsets from the centre, with negative y pointing
 * up. Later shapes cover earlier ones, so the order of the calls in a painter is part of the
 * picture.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Art;
using ArtCanvas = Chipfall.Engine.Rendering.Art.PaintCanvas;

namespace Chipfall.Game.Foundation;

/// <summary>
/// Paints the shell's icons in the art kit's style (white glyphs with a soft shadow, neon
/// accents) once per engine and keeps them: <c>context.GetSystem&lt;ShellArt&gt;()</c>.
/// </summary>
public sealed class ShellArt : EngineSystem
{
    /// <summary>
    /// Side of the square canvas in pixels. The painters' offsets are fixed numbers that do not
    /// scale with it: at 96 the edge is 48 from the middle and the trash handle reaches 38 up, so a
    /// smaller canvas would soon clip the glyphs.
    /// </summary>
    public const int IconPixels = 96;

    private readonly Dictionary<ShellIcon, Sprite> _icons = new();

    /// <summary>
    /// Paints on the first request for a kind; later requests return the same Sprite instance until
    /// Shutdown empties the cache.
    /// </summary>
    public Sprite Icon(ShellIcon kind)
    {
        if (!_icons.TryGetValue(kind, out var sprite))
        {
            var canvas = PaintIcon(kind);
            // Into the art kit's atlas, so the interface draws it in the batch of the other pictures.
            sprite = context.GetSystem<ArtKit>().atlas.Add(canvas.ToImage($"shell-{kind}"), ArtKit.PixelsPerUnit, default, $"shell-{kind}");
            // Stored only after the atlas has taken the picture, so an exception before this point
            // leaves no entry and the next request paints again.
            _icons[kind] = sprite;
        }
        return sprite;
    }

    /// <summary>
    /// Drops only the references held here; the pictures were added to the art kit's atlas, and
    /// this method does not remove them from it.
    /// </summary>
    public override void Shutdown()
    {
        _icons.Clear();
    }

    /// <summary>
    /// Black at 45 percent opacity, laid down with Glow before a shape is filled so that white
    /// glyphs keep a visible edge on light surfaces.
    /// </summary>
    private static readonly Color Shadow = new(0, 0, 0, 0.45f);

    /// <summary>
    /// A new ShellIcon value needs its own case: without one the canvas comes back with nothing
    /// painted on it, and Icon would keep that.
    /// </summary>
    private static ArtCanvas PaintIcon(ShellIcon kind)
    {
        var canvas = new ArtCanvas(IconPixels, IconPixels);
        var c = canvas.center;
        switch (kind)
        {
            case ShellIcon.Settings:
                PaintGear(canvas, c);
                break;
            case ShellIcon.Trash:
                PaintTrash(canvas, c);
                break;
            case ShellIcon.EffectTextOn:
                PaintEffectText(canvas, c, on: true);
                break;
            case ShellIcon.EffectTextOff:
                PaintEffectText(canvas, c, on: false);
                break;
            case ShellIcon.Close:
                PaintClose(canvas, c);
                break;
            case ShellIcon.Reactor:
                PaintReactor(canvas, c);
                break;
            case ShellIcon.Board:
                PaintBoard(canvas, c);
                break;
            case ShellIcon.Inventory:
                PaintInventory(canvas, c);
                break;
            case ShellIcon.Privacy:
                PaintShield(canvas, c);
                break;
        }
        return canvas;
    }

    private static void PaintGear(ArtCanvas canvas, Vector2 c)
    {
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees make the full turn; i = 2 gives 90 degrees, direction (0,
            // 1), and so the tooth straight below the centre.
            var angle = i * MathF.PI / 4f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The tooth starts 24 from the centre, inside the ring's radius of 27, so the ring
            // painted afterwards covers its inner end and no gap shows.
            var tooth = new Shapes.Capsule(c + direction * 24f, c + direction * 34f, 9f);
            canvas.Glow(tooth, Shadow, 5f, 1.5f);
            canvas.Fill(tooth, Color.white);
        }
        var ring = new Shapes.Circle(c, 27f);
        canvas.Glow(ring, Shadow, 5f, 1.5f);
        canvas.Fill(ring, Paint.Vertical(c.Y - 27, Color.white, c.Y + 27, Color.FromBytes(190, 205, 225)));
        // The hole is a disc in the panel colour, not a transparent cut, so it looks like a hole
        // only on a surface of that colour.
        canvas.Fill(new Shapes.Circle(c, 11f), Palette.panel);
        canvas.Fill(new Shapes.Outline<Shapes.Circle>(new Shapes.Circle(c, 11f), 2f), Palette.neonCyan);
    }

    private static void PaintTrash(ArtCanvas canvas, Vector2 c)
    {
        var lid = Shapes.RoundedBox.FromRect(c.X - 30, c.Y - 30, 60, 9, 4f);
        var handle = Shapes.RoundedBox.FromRect(c.X - 10, c.Y - 38, 20, 10, 4f);
        // The body narrows from 50 pixels at the top to 40 at the bottom. It starts at -17 while
        // the lid ends at -21, which leaves a 4 pixel slit between them.
        var body = new Shapes.Polygon(
            c + new Vector2(-25, -17), c + new Vector2(25, -17), c + new Vector2(20, 36), c + new Vector2(-20, 36));
        canvas.Glow(body, Shadow, 6f, 1.5f);
        // The handle goes before the lid, which covers the 2 pixels where they overlap (-30 to
        // -28).
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(handle, 4f), Color.white);
        canvas.Fill(lid, Color.white);
        canvas.Fill(body, Paint.Vertical(c.Y - 17, Color.white, c.Y + 36, Color.FromBytes(190, 205, 225)));
        // Three ribs at x = -11, 0 and 11 on top and -9, 0 and 9 below, leaning inwards with the
        // sides of the body.
        for (var i = -1; i <= 1; i++)
            canvas.Fill(new Shapes.Capsule(c + new Vector2(i * 11, -7), c + new Vector2(i * 9, 27), 2.5f), Palette.buttonRed);
    }

    private static void PaintEffectText(ArtCanvas canvas, Vector2 c, bool on)
    {
        // A coin with a "+" rising from it: the floating money texts.
        var coin = new Shapes.Circle(c + new Vector2(-6, 10), 22f);
        canvas.Glow(coin, Shadow, 6f, 1.5f);
        canvas.Fill(coin, Paint.Vertical(c.Y - 12, Palette.moneyGold, c.Y + 32, Palette.moneyGoldDark));
        canvas.Fill(new Shapes.Outline<Shapes.Circle>(new Shapes.Circle(c + new Vector2(-6, 10), 15f), 3f), new Color(1, 1, 1, 0.55f));
        var plus = c + new Vector2(20, -20);
        // The plus and its glow share this colour, so the off state greys both while the coin
        // stays gold.
        var plusColor = on ? Palette.moneyGreen : Palette.textMuted;
        canvas.Glow(new Shapes.Circle(plus, 12f), plusColor.WithAlpha(0.35f), 8f, 2f);
        canvas.Fill(new Shapes.Capsule(plus + new Vector2(-11, 0), plus + new Vector2(11, 0), 7f), plusColor);
        canvas.Fill(new Shapes.Capsule(plus + new Vector2(0, -11), plus + new Vector2(0, 11), 7f), plusColor);
        if (!on)
        {
            var slash = new Shapes.Capsule(c + new Vector2(-34, 34), c + new Vector2(34, -34), 8f);
            // The wider bar in the panel colour goes first and the red one on top, leaving a dark
            // margin that separates the slash from the coin and the plus. The line runs through
            // (20, -20), the middle of the plus.
            canvas.Fill(new Shapes.Capsule(c + new Vector2(-34, 34), c + new Vector2(34, -34), 13f), Palette.panel);
            canvas.Fill(slash, Palette.buttonRed);
        }
    }

    private static void PaintClose(ArtCanvas canvas, Vector2 c)
    {
        var a = new Shapes.Capsule(c + new Vector2(-22, -22), c + new Vector2(22, 22), 11f);
        var b = new Shapes.Capsule(c + new Vector2(-22, 22), c + new Vector2(22, -22), 11f);
        // Both shadows come before both fills; otherwise the second bar's shadow would darken the
        // first where they cross.
        canvas.Glow(a, Shadow, 5f, 1.5f);
        canvas.Glow(b, Shadow, 5f, 1.5f);
        canvas.Fill(a, Color.white);
        canvas.Fill(b, Color.white);
    }

    private static void PaintReactor(ArtCanvas canvas, Vector2 c)
    {
        // A lightning bolt over a ring: the reactor that powers the generator.
        var ring = new Shapes.Outline<Shapes.Circle>(new Shapes.Circle(c, 34f), 6f);
        // The ring glows in its own cyan instead of the dark shadow, so it looks lit; the bolt
        // comes later and lies over it.
        canvas.Glow(ring, Palette.neonCyan.WithAlpha(0.4f), 7f, 2f);
        canvas.Fill(ring, Palette.neonCyan);
        var bolt = new Shapes.Polygon(
            c + new Vector2(6, -30), c + new Vector2(-16, 4), c + new Vector2(-2, 4),
            c + new Vector2(-8, 30), c + new Vector2(16, -6), c + new Vector2(2, -6));
        canvas.Glow(bolt, Shadow, 5f, 1.5f);
        canvas.Fill(bolt, Paint.Vertical(c.Y - 30, Color.white, c.Y + 30, Palette.neonAmber));
    }

    private static void PaintBoard(ArtCanvas canvas, Vector2 c)
    {
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                // Cells of 20 pixels at a step of 23 leave gaps of 3. They start at -33, -10 and
                // 13 and the last ends at 33, so the grid is centred.
                var cell = Shapes.RoundedBox.FromRect(c.X - 33 + x * 23, c.Y - 33 + y * 23, 20, 20, 5f);
                canvas.Glow(cell, Shadow, 3f, 1.5f);
                // An even sum of column and row is white: the corners and the middle, five cells
                // against four teal ones.
                canvas.Fill(cell, (x + y) % 2 == 0 ? Color.white : Palette.neonTeal);
            }
        }
    }

    private static void PaintInventory(ArtCanvas canvas, Vector2 c)
    {
        var box = Shapes.RoundedBox.FromRect(c.X - 32, c.Y - 14, 64, 46, 8f);
        // The lid is 4 pixels wider than the box on each side and overlaps its top by 4 (-14 to
        // -10), so it must be painted after the box.
        var lid = Shapes.RoundedBox.FromRect(c.X - 36, c.Y - 28, 72, 18, 6f);
        canvas.Glow(box, Shadow, 6f, 1.5f);
        canvas.Fill(box, Paint.Vertical(c.Y - 14, Color.FromBytes(200, 140, 70), c.Y + 32, Color.FromBytes(120, 74, 34)));
        canvas.Fill(lid, Paint.Vertical(c.Y - 28, Color.FromBytes(230, 170, 90), c.Y - 10, Color.FromBytes(160, 100, 44)));
        // The clasp spans -16 to 0, across the lid's lower edge, and is painted last so that it
        // lies on both parts.
        canvas.Fill(Shapes.RoundedBox.FromRect(c.X - 7, c.Y - 16, 14, 16, 3f), Palette.moneyGold);
    }

    private static void PaintShield(ArtCanvas canvas, Vector2 c)
    {
        // Six points mirrored about the vertical axis; move a left and a right point together to
        // keep the shield even.
        var shield = new Shapes.Polygon(
            c + new Vector2(0, -36), c + new Vector2(30, -24), c + new Vector2(26, 10),
            c + new Vector2(0, 36), c + new Vector2(-26, 10), c + new Vector2(-30, -24));
        canvas.Glow(shield, Shadow, 6f, 1.5f);
        canvas.Fill(shield, Paint.Vertical(c.Y - 36, Color.white, c.Y + 36, Color.FromBytes(170, 190, 220)));
        var check = new Shapes.Polygon(c + new Vector2(-14, 0), c + new Vector2(-4, 12), c + new Vector2(16, -12));
        canvas.Fill(new Shapes.Outline<Shapes.Polygon>(check, 6f), Palette.buttonGreen);
    }
}
