/*
 * Paints the backdrop from back to front: a vertical gradient, then 26 traces, each running from a
 * via through four joined segments to a closing dot. ArtKit paints it on first request and keeps
 * the picture until shutdown.
 */
using System.Numerics;
using Chipfall.Engine.Rendering.Art;

namespace Chipfall.Game.Foundation;

/// <summary>The tall backdrop behind scenes: faint circuit traces fading into the background colour.</summary>
public static class BackdropPainter
{
    public static PaintCanvas PaintBackdrop()
    {
        const int width = 256;
        const int height = 512;
        var canvas = new PaintCanvas(width, height);
        canvas.Fill(Shapes.RoundedBox.FromRect(0, 0, width, height, 0f), Paint.Vertical(0, Palette.backgroundRaised, height, Palette.backgroundDeep));
        // The fixed seed repeats the same layout on each run; adding, removing or reordering a
        // draw below shifts the traces that follow.
        var random = new ArtRandom(7);
        var trace = Palette.boardTrace.WithAlpha(0.13f);
        for (var i = 0; i < 26; i++)
        {
            var point = new Vector2(random.Range(0, width), random.Range(0, height));
            var direction = random.Range(0, 4) switch { 0 => new Vector2(1, 0), 1 => new Vector2(-1, 0), 2 => new Vector2(0, 1), _ => new Vector2(0, -1) };
            PaintVia(canvas, point, 0.16f);
            for (var s = 0; s < 4; s++)
            {
                var next = point + direction * random.Range(20, 70);
                canvas.Fill(new Shapes.Capsule(point, next, 2.5f), trace);
                point = next;
                // Turn by 45 degrees either way, as routed traces do.
                var turn = random.value < 0.5f ? 45f : -45f;
                var r = turn * MathF.PI / 180f;
                // Plain rotation keeps the length at 1, so a segment stays as long as its draw:
                // (1, 0) turned by 45 degrees becomes about (0.71, 0.71).
                direction = new Vector2(direction.X * MathF.Cos(r) - direction.Y * MathF.Sin(r), direction.X * MathF.Sin(r) + direction.Y * MathF.Cos(r));
            }
            canvas.Fill(new Shapes.Circle(point, 3.5f), Palette.boardTrace.WithAlpha(0.2f));
        }
        return canvas;
    }

    /// <summary>A copper via of the circuit look, shared with the board's cells.</summary>
    public static void PaintVia(PaintCanvas canvas, Vector2 at, float alpha = 0.55f)
    {
        canvas.Fill(new Shapes.Circle(at, 5.5f), Palette.boardVia.WithAlpha(alpha));
        // Painted second to leave a ring of the first disc; alpha fades only that disc.
        canvas.Fill(new Shapes.Circle(at, 2.4f), Palette.boardBase);
    }
}
