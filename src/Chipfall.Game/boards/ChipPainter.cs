/*
 * Draws chip pictures in code on a PaintCanvas sized in whole cells. PaintChip works from back to
 * front, through shadow, pins, body, die, emblem and badge, and later layers cover parts of
 * earlier ones, so the order of the calls is part of the picture. LevelColor supplies the one
 * colour that die, traces, emblem and badge receive. PaintChipBorder draws a separate ring on a
 * canvas of the same scale, to be laid over the chip. Nothing is kept between calls.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Art;
using Chipfall.Game.Foundation;
using static Chipfall.Engine.Rendering.Art.PaintColors;

namespace Chipfall.Game.Boards;

/// <summary>Paints chip packages: gold pins, the body in the group's colour, the die lit in the
/// level's colour with the family's emblem on it, and the level badge.</summary>
public static class ChipPainter
{
    private const int CellPixels = ArtKit.CellPixels;
    private const float ChipMargin = 9f;
    /// <summary>
    /// Together with ChipMargin this sets the body 20 pixels in from the canvas edge.
    /// </summary>
    private const float PinLength = 11f;

    // Die colour by displayed level: each level reads at a glance.
    private static readonly Color[] LevelColors =
    {
        Color.FromBytes(60, 242, 220),
        Color.FromBytes(124, 255, 79),
        Color.FromBytes(64, 160, 255),
        Color.FromBytes(160, 92, 255),
        Color.FromBytes(255, 60, 172),
        Color.FromBytes(255, 138, 36),
        Color.FromBytes(255, 74, 88),
        Color.FromBytes(255, 210, 74),
        Color.FromBytes(200, 240, 255),
        Color.FromBytes(43, 240, 255),
    };

    /// <summary>
    /// Levels wrap around the ten colours: level 10 takes index 9 and level 11 is back at index 0.
    /// Anything below 1 counts as 1, which also keeps the index from going negative.
    /// </summary>
    public static Color LevelColor(int level)
    {
        var index = (Math.Max(1, level) - 1) % LevelColors.Length;
        return LevelColors[index];
    }

    public static PaintCanvas PaintChip(ChipLook look, int level)
    {
        // A default ChipLook has zero cells, so sizes are raised to 1 to give the canvas a real
        // area.
        var widthCells = Math.Max(1, look.widthCells);
        var heightCells = Math.Max(1, look.heightCells);
        var canvas = new PaintCanvas(widthCells * CellPixels, heightCells * CellPixels);
        var w = (float)canvas.width;
        var h = (float)canvas.height;
        var levelColor = LevelColor(level);
        var baseColor = look.baseColor;
        // True from level 11, where the colours start to repeat; the badge's gold rim then tells
        // level 11 from level 1.
        var premium = level > LevelColors.Length;

        var bodyInset = ChipMargin + PinLength;
        var body = Shapes.RoundedBox.FromRect(bodyInset, bodyInset, w - 2 * bodyInset, h - 2 * bodyInset, 13f);

        // Shadow under the whole package.
        canvas.Glow(Shapes.RoundedBox.FromRect(bodyInset, bodyInset + 5, w - 2 * bodyInset, h - 2 * bodyInset, 13f), new Color(0, 0, 0, 0.6f), 9f, 1.6f);

        // Pins go on before the body because they run 4 pixels under it, and the body has to hide
        // those inner ends. From level 7 they are pale silver instead of gold.
        PaintPins(canvas, w, h, bodyInset, level >= 7 ? Color.FromBytes(230, 236, 245) : Palette.pinGold);

        canvas.Fill(body, Paint.Vertical(bodyInset, Mix(Palette.chipBodyLight, baseColor, 0.22f), h - bodyInset, Mix(Palette.chipBody, baseColor, 0.08f)));
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(body, 2.2f), Mix(baseColor, Palette.chipBody, 0.25f));
        var bevel = Shapes.RoundedBox.FromRect(bodyInset + 3.5f, bodyInset + 3.5f, w - 2 * bodyInset - 7, h - 2 * bodyInset - 7, 10f);
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(bevel, 1.2f), new Color(1, 1, 1, 0.10f));
        // Pin-one marker, as on real packages.
        canvas.Fill(new Shapes.Circle(new Vector2(bodyInset + 11, bodyInset + 11), 3.2f), baseColor.WithAlpha(0.85f));

        // The die: dark glass with a neon rim in the level's colour.
        var dieInset = bodyInset + 13f;
        // The die starts 33 pixels from the canvas edge, 13 inside the body.
        var die = Shapes.RoundedBox.FromRect(dieInset, dieInset, w - 2 * dieInset, h - 2 * dieInset, 9f);
        canvas.Fill(die, Paint.Vertical(dieInset, Darken(levelColor, 0.70f), h - dieInset, Darken(levelColor, 0.86f)));
        PaintDieTraces(canvas, dieInset, w, h, levelColor);
        canvas.Glow(new Shapes.Outline<Shapes.RoundedBox>(die, 2f), levelColor.WithAlpha(0.55f), 7f, 2f, additive: true);
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(die, 2.4f), Lighten(levelColor, 0.25f));
        // From level 4 the body's outline glows as well as the die's.
        if (level >= 4)
            canvas.Glow(new Shapes.Outline<Shapes.RoundedBox>(body, 1f), levelColor.WithAlpha(0.35f), 6f, 2f, additive: true);

        // The shorter side sets the emblem's size, so on a wide or tall chip it still fits the die
        // and stays centred.
        var dieSize = MathF.Min(w, h) - 2 * dieInset;
        ChipEmblemPainter.PaintEmblem(canvas, look.shape, new Vector2(w / 2f, h / 2f), dieSize, look.accentColor, levelColor);

        // Drawn last so that nothing covers the number; its centre lies 6 pixels inside the body's
        // corner.
        PaintLevelBadge(canvas, new Vector2(w - bodyInset - 6f, h - bodyInset - 6f), level, levelColor, premium);
        return canvas;
    }

    private static void PaintPins(PaintCanvas canvas, float w, float h, float bodyInset, Color gold)
    {
        var dark = Darken(gold, 0.45f);
        const float pinWidth = 8f;
        // Four pins per cell on each side: a chip of 2 by 1 cells gets eight along the top and
        // bottom and four at the left and right.
        var alongX = (int)(w / CellPixels) * 4;
        var alongY = (int)(h / CellPixels) * 4;
        // The 24 pixels are 12 at each end, which keeps the pins clear of the body's rounded
        // corners.
        var spanX = w - 2 * bodyInset - 24f;
        var spanY = h - 2 * bodyInset - 24f;
        for (var i = 0; i < alongX; i++)
        {
            // Adding 0.5 centres each pin in its share of the span: four pins sit at 1/8, 3/8, 5/8
            // and 7/8 of it.
            var x = bodyInset + 12f + spanX * (i + 0.5f) / alongX;
            var top = Shapes.RoundedBox.FromRect(x - pinWidth / 2, ChipMargin, pinWidth, PinLength + 4, 2.5f);
            var bottom = Shapes.RoundedBox.FromRect(x - pinWidth / 2, h - ChipMargin - PinLength - 4, pinWidth, PinLength + 4, 2.5f);
            canvas.Fill(top, Paint.Vertical(ChipMargin, Lighten(gold, 0.3f), ChipMargin + PinLength, dark));
            // The gradient runs the other way from the top pin's, so both are darkest where they
            // meet the body.
            canvas.Fill(bottom, Paint.Vertical(h - ChipMargin - PinLength, dark, h - ChipMargin, gold));
        }
        for (var i = 0; i < alongY; i++)
        {
            var y = bodyInset + 12f + spanY * (i + 0.5f) / alongY;
            var left = Shapes.RoundedBox.FromRect(ChipMargin, y - pinWidth / 2, PinLength + 4, pinWidth, 2.5f);
            var right = Shapes.RoundedBox.FromRect(w - ChipMargin - PinLength - 4, y - pinWidth / 2, PinLength + 4, pinWidth, 2.5f);
            canvas.Fill(left, Paint.Vertical(y - pinWidth / 2, Lighten(gold, 0.25f), y + pinWidth / 2, dark));
            canvas.Fill(right, Paint.Vertical(y - pinWidth / 2, Lighten(gold, 0.25f), y + pinWidth / 2, dark));
        }
    }

    private static void PaintDieTraces(PaintCanvas canvas, float dieInset, float w, float h, Color levelColor)
    {
        var line = levelColor.WithAlpha(0.16f);
        var left = dieInset + 6f;
        var right = w - dieInset - 6f;
        // Lines come every 9 pixels and stop 6 short of the die's far edge, so a taller chip gets
        // more lines, not wider gaps.
        for (var y = dieInset + 9f; y < h - dieInset - 6f; y += 9f)
            canvas.Fill(new Shapes.Capsule(new Vector2(left, y), new Vector2(right, y), 1.1f), line);
    }


    private static void PaintLevelBadge(PaintCanvas canvas, Vector2 center, int level, Color levelColor, bool premium)
    {
        var digits = level >= 10 ? 2 : 1;
        var radius = 15f;
        // The corner radius equals half the height, so one digit gives a circle 30 pixels across,
        // and from level 10 the badge becomes a pill of 42 by 30.
        var half = new Vector2(digits == 1 ? radius : radius + 6f, radius);
        var badge = new Shapes.RoundedBox(center, half, radius);
        canvas.Glow(badge, new Color(0, 0, 0, 0.55f), 5f, 1.5f);
        canvas.Fill(badge, Paint.Vertical(center.Y - radius, Lighten(levelColor, 0.35f), center.Y + radius, Darken(levelColor, 0.15f)));
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(badge, 2.2f), premium ? Palette.moneyGold : Darken(levelColor, 0.6f));
        DigitFont.Draw(canvas, level, center, 15f, 3.4f, Darken(levelColor, 0.82f));
    }

    /// <summary>
    /// Sizes are used as given, so both must be at least 1. The inset of 11 runs the ring across
    /// the pins, outside the body at 20. It is pure white, so a tint multiplied onto it shows
    /// unchanged.
    /// </summary>
    public static PaintCanvas PaintChipBorder(int widthCells, int heightCells)
    {
        var canvas = new PaintCanvas(widthCells * CellPixels, heightCells * CellPixels);
        var inset = ChipMargin + 2f;
        var box = Shapes.RoundedBox.FromRect(inset, inset, canvas.width - 2 * inset, canvas.height - 2 * inset, 16f);
        var ring = new Shapes.Outline<Shapes.RoundedBox>(box, 3.5f);
        canvas.Glow(ring, new Color(1, 1, 1, 0.7f), 9f, 2.2f);
        canvas.Fill(ring, Color.white);
        return canvas;
    }
}
