using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Art;
using Chipfall.Game.Foundation;
using static Chipfall.Engine.Rendering.Art.PaintColors;

namespace Chipfall.Game.Boards;

/// <summary>The board's cells: open, closed, money and the placement preview, and the cracks
/// over a closed cell as it breaks.</summary>
public static class BoardTilePainter
{
    private const int CellPixels = ArtKit.CellPixels;

    public static PaintCanvas PaintTile(BoardTileKind kind)
    {
        var canvas = new PaintCanvas(CellPixels, CellPixels);
        switch (kind)
        {
            case BoardTileKind.Closed:
                PaintClosedTile(canvas);
                break;
            case BoardTileKind.Selected:
                PaintSelectedTile(canvas);
                break;
            case BoardTileKind.Money:
                PaintOpenTile(canvas, Mix(Palette.boardTile, Palette.moneyGoldDark, 0.35f), Palette.moneyGold);
                break;
            default:
                PaintOpenTile(canvas, Palette.boardTile, Palette.boardEdge);
                break;
        }
        return canvas;
    }

    private static void PaintOpenTile(PaintCanvas canvas, Color fill, Color marks)
    {
        const float size = CellPixels;
        var full = Shapes.RoundedBox.FromRect(0, 0, size, size, 0f);
        canvas.Fill(full, Paint.Vertical(0, Lighten(fill, 0.06f), size, Darken(fill, 0.12f)));

        // Traces leave every side where the neighbour's traces arrive, so the board reads as one circuit.
        var trace = Palette.boardTrace.WithAlpha(0.55f);
        var route = new[] { new Vector2(0, 34), new Vector2(40, 34), new Vector2(56, 50), new Vector2(84, 50), new Vector2(100, 34), new Vector2(size, 34) };
        for (var i = 1; i < route.Length; i++)
            canvas.Fill(new Shapes.Capsule(route[i - 1], route[i], 3f), trace);
        canvas.Fill(new Shapes.Capsule(new Vector2(22, 0), new Vector2(22, size), 3f), Palette.boardTrace.WithAlpha(0.38f));
        canvas.Fill(new Shapes.Capsule(new Vector2(104, 70), new Vector2(104, size), 3f), Palette.boardTrace.WithAlpha(0.38f));
        canvas.Fill(new Shapes.Capsule(new Vector2(104, 0), new Vector2(104, 14), 3f), Palette.boardTrace.WithAlpha(0.38f));
        BackdropPainter.PaintVia(canvas, new Vector2(22, 92));
        BackdropPainter.PaintVia(canvas, new Vector2(104, 70));
        BackdropPainter.PaintVia(canvas, new Vector2(70, 50));

        // Silkscreen corners mark the slot a chip sits in.
        var corner = marks.WithAlpha(0.5f);
        const float inset = 12f;
        const float leg = 15f;
        for (var sx = 0; sx <= 1; sx++)
        {
            for (var sy = 0; sy <= 1; sy++)
            {
                var c = new Vector2(sx == 0 ? inset : size - inset, sy == 0 ? inset : size - inset);
                var dx = sx == 0 ? leg : -leg;
                var dy = sy == 0 ? leg : -leg;
                canvas.Fill(new Shapes.Capsule(c, c + new Vector2(dx, 0), 2.5f), corner);
                canvas.Fill(new Shapes.Capsule(c, c + new Vector2(0, dy), 2.5f), corner);
            }
        }

        canvas.Fill(new Shapes.Capsule(new Vector2(2, 1.5f), new Vector2(size - 2, 1.5f), 1.5f), new Color(1, 1, 1, 0.06f));
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(full, 3f), Palette.boardBase);
    }

    private static void PaintClosedTile(PaintCanvas canvas)
    {
        const float size = CellPixels;
        var full = Shapes.RoundedBox.FromRect(0, 0, size, size, 0f);
        canvas.Fill(full, Paint.Vertical(0, Palette.closedTileLight, size, Palette.closedTile));
        var hatch = Palette.closedHatch.WithAlpha(0.45f);
        for (var c = -size; c <= size; c += 16f)
            canvas.Fill(new Shapes.Capsule(new Vector2(c, 0), new Vector2(c + size, size), 4f), hatch);

        var plate = Shapes.RoundedBox.FromRect(8, 8, size - 16, size - 16, 10f);
        canvas.Glow(new Shapes.Outline<Shapes.RoundedBox>(plate, 1f), new Color(0, 0, 0, 0.35f), 5f, 1.5f);
        canvas.Fill(plate, Palette.closedTile.WithAlpha(0.78f));
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(plate, 2f), Palette.closedHatch);
        canvas.Fill(new Shapes.Capsule(new Vector2(18, 9.5f), new Vector2(size - 18, 9.5f), 1.2f), new Color(1, 1, 1, 0.08f));
        for (var sx = 0; sx <= 1; sx++)
        {
            for (var sy = 0; sy <= 1; sy++)
            {
                var at = new Vector2(sx == 0 ? 20 : size - 20, sy == 0 ? 20 : size - 20);
                canvas.Fill(new Shapes.Circle(at, 5f), Paint.Radial(at - new Vector2(1.5f), 7f, Palette.closedHatch, Palette.closedTile));
                canvas.Fill(new Shapes.Capsule(at - new Vector2(3, -3), at + new Vector2(3, -3), 1.4f), Palette.background);
            }
        }
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(full, 3f), Palette.backgroundDeep);
    }

    private static void PaintSelectedTile(PaintCanvas canvas)
    {
        var box = Shapes.RoundedBox.FromRect(5, 5, CellPixels - 10, CellPixels - 10, 14f);
        canvas.Fill(box, new Color(1, 1, 1, 0.28f));
        canvas.Glow(new Shapes.Outline<Shapes.RoundedBox>(box, 2f), new Color(1, 1, 1, 0.5f), 8f, 2f);
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(box, 4f), Color.white);
    }

    public static PaintCanvas PaintDamage(int stage)
    {
        var canvas = new PaintCanvas(CellPixels, CellPixels);
        var random = new ArtRandom(17 + stage * 31);
        var cracks = stage switch { 0 => 2, 1 => 3, 2 => 5, _ => 8 };
        var segments = stage switch { 0 => 2, 1 => 3, 2 => 4, _ => 5 };
        var width = stage == 0 ? 1.6f : 2.6f + stage * 0.5f;
        var dark = new Color(0.02f, 0.02f, 0.05f, 0.8f);
        var light = new Color(1, 1, 1, 0.16f);
        var origin = new Vector2(CellPixels * 0.55f, CellPixels * 0.45f);
        for (var i = 0; i < cracks; i++)
        {
            var angle = i * MathF.Tau / cracks + random.Range(-0.4f, 0.4f);
            var point = stage >= 2 ? origin : new Vector2(random.Range(20, 108), random.Range(20, 108));
            var step = stage >= 2 ? 16f : 12f;
            for (var s = 0; s < segments; s++)
            {
                angle += random.Range(-0.6f, 0.6f);
                var next = point + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * step * random.Range(0.7f, 1.3f);
                canvas.Fill(new Shapes.Capsule(point + new Vector2(1, 1), next + new Vector2(1, 1), width * 0.6f), light);
                canvas.Fill(new Shapes.Capsule(point, next, width * (1f - s * 0.12f)), dark);
                point = next;
            }
        }
        if (stage >= 2)
        {
            canvas.Fill(new Shapes.Circle(origin, 5f + stage * 2f), dark);
            canvas.RadialGlow(origin, 14f + stage * 6f, new Color(0, 0, 0, 0.35f), 1.5f);
        }
        if (stage >= 3)
        {
            for (var i = 0; i < 4; i++)
            {
                var at = new Vector2(random.Range(16, 112), random.Range(16, 112));
                canvas.Fill(new Shapes.Polygon(at, at + new Vector2(random.Range(5, 10), random.Range(-3, 3)), at + new Vector2(random.Range(-2, 4), random.Range(6, 11))), dark);
            }
        }
        return canvas;
    }
}
