/*
 * Paints a chip picture and, separately, a border ring, each onto a new canvas sized in grid
 * cells. PaintChip fixes the body and die rectangles, then hands the same canvas to helpers for
 * pins, traces, emblem and badge. Layers build from back to front, so the order of the calls
 * decides what covers what. Body, pins and badge use fixed pixel sizes, while emblems scale with
 * the die. The level picks the die colour and switches on extra trim at higher values; the look
 * supplies the footprint, base and accent colours and the emblem.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering.Art;

public sealed partial class ArtKit
{
    /// <summary>
    /// Distance in pixels from the canvas edge to the pin tips. With PinLength it puts the body
    /// edge at 9 + 11 = 20, so changing either moves the body, die and badge together.
    /// </summary>
    private const float ChipMargin = 9f;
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
    /// Maps a level to its die colour. Levels below 1 count as 1, and levels past the table wrap
    /// round: level 10 gives index 9, level 11 gives index 0 again.
    /// </summary>
    public static Color LevelColor(int level)
    {
        var index = (Math.Max(1, level) - 1) % LevelColors.Length;
        return LevelColors[index];
    }

    /// <summary>
    /// Builds the complete chip from back to front: shadow, pins, body, die, emblem, badge. Nothing
    /// is cached here, so each call paints a new canvas that the caller receives.
    /// </summary>
    private static PaintCanvas PaintChip(ChipLook look, int level)
    {
        // A footprint of zero or less is treated as one cell, which keeps the canvas from having
        // no area.
        var widthCells = Math.Max(1, look.widthCells);
        var heightCells = Math.Max(1, look.heightCells);
        var canvas = new PaintCanvas(widthCells * CellPixels, heightCells * CellPixels);
        var w = (float)canvas.width;
        var h = (float)canvas.height;
        var levelColor = LevelColor(level);
        var baseColor = look.baseColor;
        // True from level 11, where the colours start to repeat. The badge's gold rim then tells
        // level 11 from level 1.
        var premium = level > LevelColors.Length;

        var bodyInset = ChipMargin + PinLength;
        var body = Shapes.RoundedBox.FromRect(bodyInset, bodyInset, w - 2 * bodyInset, h - 2 * bodyInset, 13f);

        // Shadow under the whole package.
        canvas.Glow(Shapes.RoundedBox.FromRect(bodyInset, bodyInset + 5, w - 2 * bodyInset, h - 2 * bodyInset, 13f), new Color(0, 0, 0, 0.6f), 9f, 1.6f);

        // Pins go down before the body because each runs 4 pixels beneath it; the body fill hides
        // those inner ends and leaves no gap at the edge. From level 7 the pins turn from gold to
        // a pale metal tone.
        PaintPins(canvas, w, h, bodyInset, level >= 7 ? Color.FromBytes(230, 236, 245) : Palette.pinGold);

        canvas.Fill(body, Paint.Vertical(bodyInset, Mix(Palette.chipBodyLight, baseColor, 0.22f), h - bodyInset, Mix(Palette.chipBody, baseColor, 0.08f)));
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(body, 2.2f), Mix(baseColor, Palette.chipBody, 0.25f));
        // Inset 3.5 pixels with the corner radius cut from 13 to 10, so this faint inner line
        // stays nearly parallel to the body's rounded corners.
        var bevel = Shapes.RoundedBox.FromRect(bodyInset + 3.5f, bodyInset + 3.5f, w - 2 * bodyInset - 7, h - 2 * bodyInset - 7, 10f);
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(bevel, 1.2f), new Color(1, 1, 1, 0.10f));
        // Pin-one marker, as on real packages.
        canvas.Fill(new Shapes.Circle(new Vector2(bodyInset + 11, bodyInset + 11), 3.2f), baseColor.WithAlpha(0.85f));

        // The die: dark glass with a neon rim in the level's colour.
        var dieInset = bodyInset + 13f;
        // The die starts 20 + 13 = 33 pixels from every canvas edge, so a larger footprint
        // enlarges the die and not the frame around it.
        var die = Shapes.RoundedBox.FromRect(dieInset, dieInset, w - 2 * dieInset, h - 2 * dieInset, 9f);
        canvas.Fill(die, Paint.Vertical(dieInset, Darken(levelColor, 0.70f), h - dieInset, Darken(levelColor, 0.86f)));
        PaintDieTraces(canvas, dieInset, w, h, levelColor);
        // The soft additive glow comes first and the solid rim over it, which keeps the rim's edge
        // crisp.
        canvas.Glow(new Shapes.Outline<Shapes.RoundedBox>(die, 2f), levelColor.WithAlpha(0.55f), 7f, 2f, additive: true);
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(die, 2.4f), Lighten(levelColor, 0.25f));
        // From level 4 the body's outline also glows in the level colour, a second cue besides the
        // die itself.
        if (level >= 4)
            canvas.Glow(new Shapes.Outline<Shapes.RoundedBox>(body, 1f), levelColor.WithAlpha(0.35f), 6f, 2f, additive: true);

        // The shorter side sets the emblem size, so on a chip of 2 by 1 cells the emblem keeps its
        // proportions and sits in the middle of the wide die.
        var dieSize = MathF.Min(w, h) - 2 * dieInset;
        PaintEmblem(canvas, look.shape, new Vector2(w / 2f, h / 2f), dieSize, look.accentColor, levelColor);

        PaintLevelBadge(canvas, new Vector2(w - bodyInset - 6f, h - bodyInset - 6f), level, levelColor, premium);
        return canvas;
    }

    /// <summary>
    /// Lays four pins per cell along each side, so pin density stays the same for larger
    /// footprints. The gradients run lengthwise on the top and bottom pins and across the width on
    /// the left and right ones.
    /// </summary>
    private static void PaintPins(PaintCanvas canvas, float w, float h, float bodyInset, Color gold)
    {
        var dark = Darken(gold, 0.45f);
        const float pinWidth = 8f;
        var alongX = (int)(w / CellPixels) * 4;
        var alongY = (int)(h / CellPixels) * 4;
        // The 24 pixels are 12 kept free at each end, which holds pins away from the body's
        // rounded corners.
        var spanX = w - 2 * bodyInset - 24f;
        var spanY = h - 2 * bodyInset - 24f;
        for (var i = 0; i < alongX; i++)
        {
            // The half step centres each pin in its slot: with four pins they sit at 1/8, 3/8, 5/8
            // and 7/8 of the span.
            var x = bodyInset + 12f + spanX * (i + 0.5f) / alongX;
            var top = Shapes.RoundedBox.FromRect(x - pinWidth / 2, ChipMargin, pinWidth, PinLength + 4, 2.5f);
            var bottom = Shapes.RoundedBox.FromRect(x - pinWidth / 2, h - ChipMargin - PinLength - 4, pinWidth, PinLength + 4, 2.5f);
            canvas.Fill(top, Paint.Vertical(ChipMargin, Lighten(gold, 0.3f), ChipMargin + PinLength, dark));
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

    /// <summary>
    /// Draws faint horizontal lines every 9 pixels, the first at y = 33 + 9 = 42. The loop stops 6
    /// pixels before the die's lower edge, matching the side gaps, and draws nothing on a die too
    /// short for one line.
    /// </summary>
    private static void PaintDieTraces(PaintCanvas canvas, float dieInset, float w, float h, Color levelColor)
    {
        var line = levelColor.WithAlpha(0.16f);
        var left = dieInset + 6f;
        var right = w - dieInset - 6f;
        for (var y = dieInset + 9f; y < h - dieInset - 6f; y += 9f)
            canvas.Fill(new Shapes.Capsule(new Vector2(left, y), new Vector2(right, y), 1.1f), line);
    }

    /// <summary>
    /// Chooses the emblem by shape; a value without a case leaves the die bare. Size is the die's
    /// shorter side, and the fractions passed on keep each emblem inside it.
    /// </summary>
    private static void PaintEmblem(PaintCanvas canvas, ChipShape shape, Vector2 center, float size, Color accent, Color levelColor)
    {
        switch (shape)
        {
            case ChipShape.Money:
                PaintCoin(canvas, center, size * 0.36f);
                break;
            case ChipShape.Multiplier:
                PaintSplitter(canvas, center, size, accent);
                break;
            case ChipShape.Booster:
                PaintBolt(canvas, center, size * 0.78f, accent);
                break;
            case ChipShape.Expansion:
                PaintExpand(canvas, center, size, accent);
                break;
            case ChipShape.ReactorSpeed:
                PaintGauge(canvas, center, size, accent);
                break;
            case ChipShape.ReactorPower:
                PaintCore(canvas, center, size, accent, levelColor);
                break;
        }
    }

    private static void PaintCoin(PaintCanvas canvas, Vector2 center, float radius)
    {
        var coin = new Shapes.Circle(center, radius);
        canvas.Glow(coin, Palette.moneyGold.WithAlpha(0.45f), radius * 0.45f, 2f, additive: true);
        // The highlight sits up and to the left, about 0.57 radius from the centre. The coin's far
        // edge is then about 1.57 radii away, within the gradient's 1.7, so the shading runs
        // across the whole coin.
        canvas.Fill(coin, Paint.Radial(center - new Vector2(radius * 0.4f), radius * 1.7f, Lighten(Palette.moneyGold, 0.45f), Palette.moneyGoldDark));
        canvas.Fill(new Shapes.Outline<Shapes.Circle>(new Shapes.Circle(center, radius * 0.8f), MathF.Max(1.2f, radius * 0.06f)), Darken(Palette.moneyGoldDark, 0.1f).WithAlpha(0.8f));
        PaintDollar(canvas, center, radius, Darken(Palette.moneyGoldDark, 0.35f));
    }

    /// <summary>
    /// Forms the sign from two arcs of 240 degrees and a bar. The lower arc ends at 510, not 150,
    /// so its angles keep rising past 360. The bar reaches 0.24 * 2.75 = 0.66 radius each way,
    /// beyond the bowls but short of the ring at 0.8.
    /// </summary>
    private static void PaintDollar(PaintCanvas canvas, Vector2 center, float radius, Color ink)
    {
        var bowl = radius * 0.24f;
        var stroke = radius * 0.15f;
        canvas.Fill(new Shapes.Arc(center - new Vector2(0, bowl), bowl, stroke, 90f, 330f), ink);
        canvas.Fill(new Shapes.Arc(center + new Vector2(0, bowl), bowl, stroke, 270f, 510f), ink);
        canvas.Fill(new Shapes.Capsule(center - new Vector2(0, bowl * 2.75f), center + new Vector2(0, bowl * 2.75f), stroke * 0.8f), ink);
    }

    /// <summary>
    /// Draws four arrows pointing outwards from a central node. Each shaft runs from 0.12 to 0.28
    /// of the size and its head from there to 0.44.
    /// </summary>
    private static void PaintSplitter(PaintCanvas canvas, Vector2 center, float size, Color accent)
    {
        Span<Vector2> directions = stackalloc Vector2[] { new(0, -1), new(1, 0), new(0, 1), new(-1, 0) };
        foreach (var d in directions)
        {
            var perpendicular = new Vector2(-d.Y, d.X);
            var shaftEnd = center + d * size * 0.28f;
            var tip = center + d * size * 0.44f;
            var arrow = new Shapes.Polygon(tip, shaftEnd + perpendicular * size * 0.12f, shaftEnd - perpendicular * size * 0.12f);
            var shaft = new Shapes.Capsule(center + d * size * 0.12f, shaftEnd, size * 0.07f);
            // Both glows of an arm precede its fills, otherwise the head's light would also
            // brighten the finished shaft.
            canvas.Glow(shaft, accent.WithAlpha(0.4f), 6f, 2f, additive: true);
            canvas.Glow(arrow, accent.WithAlpha(0.4f), 6f, 2f, additive: true);
            canvas.Fill(shaft, accent);
            canvas.Fill(arrow, Lighten(accent, 0.2f));
        }
        // Painted last: its radius of 0.13 covers the shafts' inner ends, which start at 0.12.
        var node = new Shapes.Circle(center, size * 0.13f);
        canvas.Glow(node, accent.WithAlpha(0.6f), 8f, 2f, additive: true);
        canvas.Fill(node, Paint.Radial(center, size * 0.13f, Color.white, accent));
    }

    private static void PaintBolt(PaintCanvas canvas, Vector2 center, float size, Color accent)
    {
        // The points walk once round the bolt's outline, as offsets from the centre in fractions
        // of size. Their order matters, since swapping two would make edges cross. They span -0.5
        // to 0.5 vertically, so the bolt is exactly size tall.
        var bolt = new Shapes.Polygon(
            center + new Vector2(0.10f, -0.50f) * size,
            center + new Vector2(-0.26f, 0.06f) * size,
            center + new Vector2(-0.02f, 0.06f) * size,
            center + new Vector2(-0.12f, 0.50f) * size,
            center + new Vector2(0.28f, -0.10f) * size,
            center + new Vector2(0.04f, -0.10f) * size);
        canvas.Glow(bolt, accent.WithAlpha(0.55f), 9f, 2f, additive: true);
        canvas.Fill(bolt, Paint.Vertical(center.Y - size * 0.5f, Lighten(accent, 0.65f), center.Y + size * 0.5f, accent));
        canvas.Fill(new Shapes.Outline<Shapes.Polygon>(bolt, 1.6f), Darken(accent, 0.45f));
    }

    private static void PaintExpand(PaintCanvas canvas, Vector2 center, float size, Color accent)
    {
        var arm = size * 0.22f;
        var thickness = size * 0.12f;
        var horizontal = new Shapes.Capsule(center - new Vector2(arm, 0), center + new Vector2(arm, 0), thickness);
        var vertical = new Shapes.Capsule(center - new Vector2(0, arm), center + new Vector2(0, arm), thickness);
        canvas.Glow(horizontal, accent.WithAlpha(0.5f), 8f, 2f, additive: true);
        canvas.Glow(vertical, accent.WithAlpha(0.5f), 8f, 2f, additive: true);
        canvas.Fill(horizontal, Lighten(accent, 0.15f));
        canvas.Fill(vertical, Lighten(accent, 0.15f));
        var reach = size * 0.40f;
        var leg = size * 0.15f;
        var corner = accent.WithAlpha(0.85f);
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                // Signs of -1 and 1 give the four corners, and both legs turn back towards the
                // centre. For sx = sy = -1 the corner is at -0.40, -0.40 and the legs end at -0.25
                // on one axis each.
                var c = center + new Vector2(sx * reach, sy * reach);
                canvas.Fill(new Shapes.Capsule(c, c - new Vector2(sx * leg, 0), size * 0.055f), corner);
                canvas.Fill(new Shapes.Capsule(c, c - new Vector2(0, sy * leg), size * 0.055f), corner);
            }
        }
    }

    /// <summary>
    /// Draws a fixed reading, not a measured value. The dark track sweeps 270 degrees from 135 to
    /// 405, and the lit part covers 195 of them, painted over the track.
    /// </summary>
    private static void PaintGauge(PaintCanvas canvas, Vector2 center, float size, Color accent)
    {
        var radius = size * 0.33f;
        var thickness = size * 0.09f;
        canvas.Fill(new Shapes.Arc(center, radius, thickness, 135f, 405f), Darken(accent, 0.55f));
        var lit = new Shapes.Arc(center, radius, thickness, 135f, 330f);
        canvas.Glow(lit, accent.WithAlpha(0.5f), 7f, 2f, additive: true);
        canvas.Fill(lit, accent);
        // The needle points 10 degrees short of the lit arc's end at 330, so the two must be
        // changed together.
        var angle = 320f * MathF.PI / 180f;
        var needle = new Shapes.Capsule(center, center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * 0.85f, size * 0.06f);
        canvas.Fill(needle, Color.white);
        canvas.Fill(new Shapes.Circle(center, size * 0.075f), Paint.Radial(center, size * 0.075f, Color.white, Lighten(accent, 0.3f)));
        // Tick marks under the arc.
        for (var i = 0; i <= 4; i++)
        {
            // Five ticks split the 270 degrees into four steps of 67.5, from 135 to 405, so the
            // outer ones line up with the track's ends.
            var a = (135f + i * 67.5f) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            canvas.Fill(new Shapes.Capsule(center + d * (radius - thickness * 1.4f), center + d * (radius - thickness * 0.9f), 2f), Lighten(accent, 0.4f).WithAlpha(0.8f));
        }
    }

    private static void PaintCore(PaintCanvas canvas, Vector2 center, float size, Color accent, Color levelColor)
    {
        var radius = size * 0.40f;
        var points = new Vector2[6];
        for (var i = 0; i < 6; i++)
        {
            // Starting at -90 degrees puts the first corner straight up, since y grows downwards.
            var a = (-90f + i * 60f) * MathF.PI / 180f;
            points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        var hexagon = new Shapes.Polygon(points);
        canvas.Fill(hexagon, Darken(accent, 0.65f));
        canvas.Glow(new Shapes.Outline<Shapes.Polygon>(hexagon, 2f), accent.WithAlpha(0.5f), 6f, 2f, additive: true);
        canvas.Fill(new Shapes.Outline<Shapes.Polygon>(hexagon, size * 0.055f), accent);
        var core = size * 0.17f;
        // The halo reaches 0.17 * 2.2 = 0.374 of size, inside the hexagon's corners at 0.40 but
        // slightly past its flat sides at about 0.35.
        canvas.RadialGlow(center, core * 2.2f, Mix(accent, levelColor, 0.3f).WithAlpha(0.8f), 2f, additive: true);
        canvas.Fill(new Shapes.Circle(center, core), Paint.Radial(center, core, Color.white, Lighten(accent, 0.2f)));
        foreach (var p in points)
            canvas.Fill(new Shapes.Circle(p, size * 0.04f), Lighten(accent, 0.5f));
    }

    /// <summary>
    /// Draws the level number on a plate at the chip's lower right. It comes last in PaintChip
    /// because it overlaps the body's edge and the pins.
    /// </summary>
    private static void PaintLevelBadge(PaintCanvas canvas, Vector2 center, int level, Color levelColor, bool premium)
    {
        var digits = level >= 10 ? 2 : 1;
        var radius = 15f;
        // The corner radius equals half the height, so one digit gets a circle and more get a pill
        // 42 pixels wide. Three digits take about 31 pixels at this text height and still fit.
        var half = new Vector2(digits == 1 ? radius : radius + 6f, radius);
        var badge = new Shapes.RoundedBox(center, half, radius);
        canvas.Glow(badge, new Color(0, 0, 0, 0.55f), 5f, 1.5f);
        canvas.Fill(badge, Paint.Vertical(center.Y - radius, Lighten(levelColor, 0.35f), center.Y + radius, Darken(levelColor, 0.15f)));
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(badge, 2.2f), premium ? Palette.moneyGold : Darken(levelColor, 0.6f));
        DigitFont.Draw(canvas, level, center, 15f, 3.4f, Darken(levelColor, 0.82f));
    }

    /// <summary>
    /// Paints only a white glowing ring for a footprint of the given cells. Its inset of 11 lies
    /// between the pin tips at 9 and the body at 20, so it lines up with a PaintChip picture of the
    /// same footprint.
    /// </summary>
    private static PaintCanvas PaintChipBorder(int widthCells, int heightCells)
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
