/*
 * Draws icons from simple shapes on a square canvas, in pixels measured from its centre with Y
 * growing downward. PaintIcon makes the canvas, picks the routine for the kind and returns the
 * canvas for the caller to use. Later fills cover earlier ones, so the routines work from back to
 * front: glow, body, outline, then detail. PaintCoin draws on a canvas it is given and scales with
 * its radius, while the other icons use fixed offsets that suit the 96-pixel canvas.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Art;
using static Chipfall.Engine.Rendering.Art.PaintColors;

namespace Chipfall.Game.Foundation;

/// <summary>The interface's icons: money, cryptochips, advertisements, the lock and arrows.</summary>
public static class IconPainter
{
    public const int IconPixels = 96;

    public static PaintCanvas PaintIcon(IconKind kind)
    {
        var canvas = new PaintCanvas(IconPixels, IconPixels);
        var c = canvas.center;
        switch (kind)
        {
            case IconKind.Money:
                PaintCoin(canvas, c, 36f);
                break;
            case IconKind.Cryptochip:
                PaintCryptochipIcon(canvas, c);
                break;
            case IconKind.Advertisement:
                PaintAdvertisementIcon(canvas, c);
                break;
            case IconKind.Lock:
                PaintLockIcon(canvas, c);
                break;
            // The four arrows come here, and so would a value outside the enum, which PaintArrow
            // draws pointing up.
            default:
                PaintArrow(canvas, c, kind);
                break;
        }
        return canvas;
    }

    /// <summary>
    /// Every measure follows the radius, so the same coin can be painted at other sizes and places;
    /// the money icon uses radius 36.
    /// </summary>
    public static void PaintCoin(PaintCanvas canvas, Vector2 center, float radius)
    {
        var coin = new Shapes.Circle(center, radius);
        canvas.Glow(coin, Palette.moneyGold.WithAlpha(0.45f), radius * 0.45f, 2f, additive: true);
        // The light sits up and to the left by 0.4 of the radius on both axes, 14.4 pixels for
        // radius 36. The coin's far edge is about 1.57 radii from there, just inside the
        // gradient's 1.7, so the rim comes close to the dark colour.
        canvas.Fill(coin, Paint.Radial(center - new Vector2(radius * 0.4f), radius * 1.7f, Lighten(Palette.moneyGold, 0.45f), Palette.moneyGoldDark));
        // The ring's width is 0.06 of the radius but at least 1.2 pixels, a floor that takes
        // effect below radius 20 and keeps small coins' rings visible.
        canvas.Fill(new Shapes.Outline<Shapes.Circle>(new Shapes.Circle(center, radius * 0.8f), MathF.Max(1.2f, radius * 0.06f)), Darken(Palette.moneyGoldDark, 0.1f).WithAlpha(0.8f));
        PaintDollar(canvas, center, radius, Darken(Palette.moneyGoldDark, 0.35f));
    }

    private static void PaintDollar(PaintCanvas canvas, Vector2 center, float radius, Color ink)
    {
        // The sign is an S of two arcs that meet at the coin's centre, crossed by a bar. For
        // radius 36 the bowls have radius 8.64, and the bar reaches 23.76 up and down, past the
        // S's 17.28.
        var bowl = radius * 0.24f;
        var stroke = radius * 0.15f;
        canvas.Fill(new Shapes.Arc(center - new Vector2(0, bowl), bowl, stroke, 90f, 330f), ink);
        // The end angle is 510 rather than 150 so that the sweep runs on through 360 and covers
        // 240 degrees, like the upper arc.
        canvas.Fill(new Shapes.Arc(center + new Vector2(0, bowl), bowl, stroke, 270f, 510f), ink);
        canvas.Fill(new Shapes.Capsule(center - new Vector2(0, bowl * 2.75f), center + new Vector2(0, bowl * 2.75f), stroke * 0.8f), ink);
    }

    private static void PaintCryptochipIcon(PaintCanvas canvas, Vector2 c)
    {
        var green = Palette.cryptoGreen;
        for (var i = 0; i < 3; i++)
        {
            // Gives -14, 0 and 14, so three pins cross the body in both directions. They reach 38
            // pixels from the centre and the body 28, which leaves 10 pixels showing on all four
            // sides once the body covers their middles.
            var offset = -14f + i * 14f;
            canvas.Fill(new Shapes.Capsule(c + new Vector2(offset, -38), c + new Vector2(offset, 38), 6f), Palette.pinGold);
            canvas.Fill(new Shapes.Capsule(c + new Vector2(-38, offset), c + new Vector2(38, offset), 6f), Palette.pinGold);
        }
        var body = new Shapes.RoundedBox(c, new Vector2(28, 28), 8f);
        canvas.Glow(body, green.WithAlpha(0.45f), 8f, 2f);
        canvas.Fill(body, Paint.Vertical(c.Y - 28, Mix(Palette.chipBodyLight, green, 0.25f), c.Y + 28, Palette.chipBody));
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(body, 2.5f), green);
        // The arc leaves 90 degrees open on the right, which makes a C; the two bars below cross
        // it from top to bottom.
        var letter = new Shapes.Arc(c, 12f, 6f, 45f, 315f);
        canvas.Glow(letter, green.WithAlpha(0.6f), 6f, 2f, additive: true);
        canvas.Fill(letter, Lighten(green, 0.4f));
        canvas.Fill(new Shapes.Capsule(c + new Vector2(-4, -19), c + new Vector2(-4, 19), 3f), Lighten(green, 0.4f));
        canvas.Fill(new Shapes.Capsule(c + new Vector2(4, -19), c + new Vector2(4, 19), 3f), Lighten(green, 0.4f));
    }

    private static void PaintAdvertisementIcon(PaintCanvas canvas, Vector2 c)
    {
        var screen = new Shapes.RoundedBox(c, new Vector2(36, 28), 10f);
        canvas.Glow(screen, Palette.neonMagenta.WithAlpha(0.4f), 8f, 2f);
        canvas.Fill(screen, Paint.Vertical(c.Y - 28, Lighten(Palette.neonMagenta, 0.2f), c.Y + 28, Palette.neonViolet));
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(screen, 2.5f), Lighten(Palette.neonMagenta, 0.5f));
        // The triangle reaches 15 to the right but 9 to the left, which puts its centre of mass
        // one pixel from the icon's centre, so it looks centred.
        var play = new Shapes.Polygon(c + new Vector2(-9, -14), c + new Vector2(15, 0), c + new Vector2(-9, 14));
        canvas.Fill(play, Color.white);
        // The outline has the fill's colour, so it thickens the triangle instead of bordering it.
        canvas.Fill(new Shapes.Outline<Shapes.Polygon>(play, 3f), Color.white);
    }

    private static void PaintLockIcon(PaintCanvas canvas, Vector2 c)
    {
        var shackleCenter = c + new Vector2(0, -8);
        // With Y growing downward, 180 to 360 degrees is the upper half of the ring.
        canvas.Fill(new Shapes.Arc(shackleCenter, 16f, 8f, 180f, 360f), Paint.Vertical(c.Y - 30, Color.FromBytes(220, 228, 240), c.Y, Color.FromBytes(120, 130, 150)));
        // The legs end 2 pixels below the icon's centre and the body starts 6 above it, so the
        // body, painted later, hides their ends.
        canvas.Fill(new Shapes.Capsule(shackleCenter + new Vector2(-16, 0), shackleCenter + new Vector2(-16, 10), 8f), Color.FromBytes(150, 160, 180));
        canvas.Fill(new Shapes.Capsule(shackleCenter + new Vector2(16, 0), shackleCenter + new Vector2(16, 10), 8f), Color.FromBytes(150, 160, 180));
        var body = new Shapes.RoundedBox(c + new Vector2(0, 16), new Vector2(27, 22), 7f);
        canvas.Glow(body, new Color(0, 0, 0, 0.5f), 5f, 1.5f);
        canvas.Fill(body, Paint.Vertical(c.Y - 6, Lighten(Palette.moneyGold, 0.3f), c.Y + 38, Palette.moneyGoldDark));
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(body, 2f), Darken(Palette.moneyGoldDark, 0.3f));
        var hole = c + new Vector2(0, 12);
        canvas.Fill(new Shapes.Circle(hole, 5.5f), Darken(Palette.moneyGoldDark, 0.6f));
        canvas.Fill(new Shapes.Capsule(hole, hole + new Vector2(0, 12), 5f), Darken(Palette.moneyGoldDark, 0.6f));
    }

    private static void PaintArrow(PaintCanvas canvas, Vector2 c, IconKind kind)
    {
        // An arrow pointing up, turned for the other directions.
        Span<Vector2> up = stackalloc Vector2[]
        {
            new(0, -34), new(32, 0), new(13, 0), new(13, 32), new(-13, 32), new(-13, 0), new(-32, 0),
        };
        var degrees = kind switch { IconKind.ArrowRight => 90f, IconKind.ArrowDown => 180f, IconKind.ArrowLeft => 270f, _ => 0f };
        var r = degrees * MathF.PI / 180f;
        var points = new Vector2[up.Length];
        for (var i = 0; i < up.Length; i++)
        {
            var p = up[i];
            // Plain rotation about the origin, then a shift to the centre. With Y downward a
            // positive angle turns clockwise: at 90 degrees the tip (0, -34) becomes (34, 0),
            // pointing right.
            points[i] = c + new Vector2(p.X * MathF.Cos(r) - p.Y * MathF.Sin(r), p.X * MathF.Sin(r) + p.Y * MathF.Cos(r));
        }
        var arrow = new Shapes.Polygon(points);
        canvas.Glow(arrow, new Color(0, 0, 0, 0.45f), 6f, 1.5f);
        canvas.Fill(new Shapes.Outline<Shapes.Polygon>(arrow, 5f), Color.white);
        canvas.Fill(arrow, Color.white);
    }
}
