using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Art;
using Chipfall.Game.Foundation;
using static Chipfall.Engine.Rendering.Art.PaintColors;

namespace Chipfall.Game.Boards;

/// <summary>The emblem on a chip's die, one per family.</summary>
public static class ChipEmblemPainter
{
    public static void PaintEmblem(PaintCanvas canvas, ChipShape shape, Vector2 center, float size, Color accent, Color levelColor)
    {
        switch (shape)
        {
            case ChipShape.Money:
                IconPainter.PaintCoin(canvas, center, size * 0.36f);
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
            canvas.Glow(shaft, accent.WithAlpha(0.4f), 6f, 2f, additive: true);
            canvas.Glow(arrow, accent.WithAlpha(0.4f), 6f, 2f, additive: true);
            canvas.Fill(shaft, accent);
            canvas.Fill(arrow, Lighten(accent, 0.2f));
        }
        var node = new Shapes.Circle(center, size * 0.13f);
        canvas.Glow(node, accent.WithAlpha(0.6f), 8f, 2f, additive: true);
        canvas.Fill(node, Paint.Radial(center, size * 0.13f, Color.white, accent));
    }

    private static void PaintBolt(PaintCanvas canvas, Vector2 center, float size, Color accent)
    {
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
                var c = center + new Vector2(sx * reach, sy * reach);
                canvas.Fill(new Shapes.Capsule(c, c - new Vector2(sx * leg, 0), size * 0.055f), corner);
                canvas.Fill(new Shapes.Capsule(c, c - new Vector2(0, sy * leg), size * 0.055f), corner);
            }
        }
    }

    private static void PaintGauge(PaintCanvas canvas, Vector2 center, float size, Color accent)
    {
        var radius = size * 0.33f;
        var thickness = size * 0.09f;
        canvas.Fill(new Shapes.Arc(center, radius, thickness, 135f, 405f), Darken(accent, 0.55f));
        var lit = new Shapes.Arc(center, radius, thickness, 135f, 330f);
        canvas.Glow(lit, accent.WithAlpha(0.5f), 7f, 2f, additive: true);
        canvas.Fill(lit, accent);
        var angle = 320f * MathF.PI / 180f;
        var needle = new Shapes.Capsule(center, center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * 0.85f, size * 0.06f);
        canvas.Fill(needle, Color.white);
        canvas.Fill(new Shapes.Circle(center, size * 0.075f), Paint.Radial(center, size * 0.075f, Color.white, Lighten(accent, 0.3f)));
        // Tick marks under the arc.
        for (var i = 0; i <= 4; i++)
        {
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
            var a = (-90f + i * 60f) * MathF.PI / 180f;
            points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        var hexagon = new Shapes.Polygon(points);
        canvas.Fill(hexagon, Darken(accent, 0.65f));
        canvas.Glow(new Shapes.Outline<Shapes.Polygon>(hexagon, 2f), accent.WithAlpha(0.5f), 6f, 2f, additive: true);
        canvas.Fill(new Shapes.Outline<Shapes.Polygon>(hexagon, size * 0.055f), accent);
        var core = size * 0.17f;
        canvas.RadialGlow(center, core * 2.2f, Mix(accent, levelColor, 0.3f).WithAlpha(0.8f), 2f, additive: true);
        canvas.Fill(new Shapes.Circle(center, core), Paint.Radial(center, core, Color.white, Lighten(accent, 0.2f)));
        foreach (var p in points)
            canvas.Fill(new Shapes.Circle(p, size * 0.04f), Lighten(accent, 0.5f));
    }
}
