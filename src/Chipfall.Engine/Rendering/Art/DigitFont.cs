/*
 * Draws whole numbers as thick line segments, without a font file. Draw turns the value into
 * decimal text, looks up each character's polylines in a table and scales them from the unit box
 * to pixels. P and Loop build that table once, when the class is initialised.
 */
using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering.Art;

/// <summary>Bold stroked digits for badges painted into pictures (the game's font is not available
/// while art is painted). Each digit is a polyline in a unit box, y down.</summary>
public static class DigitFont
{
    /// <summary>
    /// Indexed by digit, then stroke, then point, so the ten entries must stay in order from 0 to
    /// 9. Only 8 needs two strokes.
    /// </summary>
    private static readonly Vector2[][][] Strokes =
    {
        new[] { Loop(0.5f, 0.5f, 0.42f, 0.5f) },
        new[] { P(0.18f, 0.22f, 0.58f, 0f, 0.58f, 1f) },
        new[] { P(0.08f, 0.25f, 0.28f, 0.03f, 0.72f, 0.03f, 0.92f, 0.25f, 0.92f, 0.42f, 0.08f, 1f, 0.94f, 1f) },
        new[] { P(0.08f, 0.02f, 0.92f, 0.02f, 0.45f, 0.42f, 0.72f, 0.42f, 0.94f, 0.62f, 0.94f, 0.8f, 0.74f, 1f, 0.26f, 1f, 0.06f, 0.84f) },
        new[] { P(0.72f, 1f, 0.72f, 0f, 0.06f, 0.68f, 0.96f, 0.68f) },
        new[] { P(0.9f, 0.02f, 0.14f, 0.02f, 0.08f, 0.45f, 0.68f, 0.4f, 0.94f, 0.6f, 0.94f, 0.8f, 0.74f, 1f, 0.24f, 1f, 0.06f, 0.86f) },
        new[] { P(0.82f, 0.02f, 0.4f, 0.12f, 0.08f, 0.55f, 0.08f, 0.8f, 0.3f, 1f, 0.7f, 1f, 0.92f, 0.8f, 0.92f, 0.64f, 0.7f, 0.45f, 0.3f, 0.45f, 0.08f, 0.62f) },
        new[] { P(0.06f, 0.02f, 0.94f, 0.02f, 0.36f, 1f) },
        new[] { Loop(0.5f, 0.26f, 0.34f, 0.24f), Loop(0.5f, 0.74f, 0.42f, 0.26f) },
        new[] { P(0.18f, 0.98f, 0.6f, 0.88f, 0.92f, 0.45f, 0.92f, 0.2f, 0.7f, 0f, 0.3f, 0f, 0.08f, 0.2f, 0.08f, 0.36f, 0.3f, 0.55f, 0.7f, 0.55f, 0.92f, 0.38f) },
    };

    /// <summary>Draws a number centred on <paramref name="center"/>, digits <paramref name="height"/> tall.</summary>
    public static void Draw(PaintCanvas canvas, int value, Vector2 center, float height, float thickness, Color color)
    {
        // Negative values draw as 0. That and the invariant culture leave only the characters 0 to
        // 9, which keeps the table lookup in range.
        var text = Math.Max(0, value).ToString(CultureInfo.InvariantCulture);
        var width = height * 0.56f;
        var gap = height * 0.2f;
        // Gaps lie only between digits: at height 15, "12" is 2 * 8.4 + 3 = 19.8 wide and starts
        // 9.9 left of the centre.
        var total = text.Length * width + (text.Length - 1) * gap;
        var x = center.X - total / 2f;
        var y = center.Y - height / 2f;
        foreach (var c in text)
        {
            foreach (var stroke in Strokes[c - '0'])
            {
                // Starts at 1 because each segment joins a point to the one before; the capsules'
                // round ends fill the corners.
                for (var i = 1; i < stroke.Length; i++)
                {
                    var a = new Vector2(x + stroke[i - 1].X * width, y + stroke[i - 1].Y * height);
                    var b = new Vector2(x + stroke[i].X * width, y + stroke[i].Y * height);
                    canvas.Fill(new Shapes.Capsule(a, b, thickness), color);
                }
            }
            x += width + gap;
        }
    }

    /// <summary>
    /// Reads the numbers as x, y pairs, so they must come in even count; a leftover one would be
    /// dropped.
    /// </summary>
    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
            points[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return points;
    }

    /// <summary>A closed oval as a polyline.</summary>
    private static Vector2[] Loop(float cx, float cy, float rx, float ry)
    {
        const int steps = 20;
        // One point more than steps: the last repeats the first after a full turn, closing the
        // oval, as Draw does not join the ends.
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = i * MathF.Tau / steps;
            points[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return points;
    }
}
