using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering.Effects;

/// <summary>Widens a path of screen points into a triangle strip, two vertices per point.</summary>
internal static class PathStrip
{
    // Below these a point's offset from its neighbours' straight blend cannot be seen. Points come
    // at frame times while bodies move at physics steps, so width and colour along a straight run
    // wobble a little; the soft edges blur the width by about a pixel anyway.
    private const float PixelTolerance = 0.2f;
    private const float WidthTolerance = 0.5f;
    private const float ColorTolerance = 4f / 255f;

    /// <summary>Removes, in place, the points of an open path that lie on the straight line between
    /// their neighbours with the width and colour a straight blend of theirs gives there, so a trail
    /// behind a drop moving straight costs a few quads instead of one per point; returns the count
    /// left. Ends are kept.</summary>
    public static int DropInlinePoints(Vector2[] centers, float[] halfWidths, Color[] colors, int count)
    {
        if (count < 3)
            return count;
        var kept = 1;
        for (var i = 1; i < count - 1; i++)
        {
            if (IsInline(centers, halfWidths, colors, kept - 1, i, i + 1))
                continue;
            centers[kept] = centers[i];
            halfWidths[kept] = halfWidths[i];
            colors[kept] = colors[i];
            kept++;
        }
        centers[kept] = centers[count - 1];
        halfWidths[kept] = halfWidths[count - 1];
        colors[kept] = colors[count - 1];
        return kept + 1;
    }

    private static bool IsInline(Vector2[] centers, float[] halfWidths, Color[] colors, int previous, int point, int next)
    {
        var from = centers[previous];
        var span = centers[next] - from;
        var lengthSquared = span.LengthSquared();
        if (lengthSquared < 1e-6f)
            return false;
        var offset = centers[point] - from;
        var along = Vector2.Dot(offset, span) / lengthSquared;
        if (along <= 0f || along >= 1f)
            return false;
        var across = (offset.X * span.Y - offset.Y * span.X) / MathF.Sqrt(lengthSquared);
        if (MathF.Abs(across) > PixelTolerance)
            return false;
        if (MathF.Abs(Mathf.LerpUnclamped(halfWidths[previous], halfWidths[next], along) - halfWidths[point]) > WidthTolerance)
            return false;
        var blend = Color.Lerp(colors[previous], colors[next], along);
        var actual = colors[point];
        return MathF.Abs(blend.r - actual.r) <= ColorTolerance && MathF.Abs(blend.g - actual.g) <= ColorTolerance
            && MathF.Abs(blend.b - actual.b) <= ColorTolerance && MathF.Abs(blend.a - actual.a) <= ColorTolerance;
    }

    public static void Draw(RenderSystem system, IGraphics graphics, Vector2[] centers, float[] halfWidths, Color[] colors, int count, bool closed)
    {
        if (count < 2)
            return;
        var vertexCount = (count + (closed ? 1 : 0)) * 2;
        system.GetStripBuffers(vertexCount, out var points, out var stripColors);
        var lastNormal = Vector2.UnitY;
        var written = 0;
        for (var i = 0; i < count + (closed ? 1 : 0); i++)
        {
            var index = i % count;
            var previous = closed ? centers[(index - 1 + count) % count] : centers[Math.Max(index - 1, 0)];
            var next = closed ? centers[(index + 1) % count] : centers[Math.Min(index + 1, count - 1)];
            var along = next - previous;
            var length = along.Length();
            var normal = length > 1e-4f ? new Vector2(-along.Y / length, along.X / length) : lastNormal;
            lastNormal = normal;
            var offset = normal * halfWidths[index];
            points[written] = centers[index] + offset;
            stripColors[written++] = colors[index];
            points[written] = centers[index] - offset;
            stripColors[written++] = colors[index];
        }
        graphics.DrawTriangleStrip(new ReadOnlySpan<Vector2>(points, 0, written), new ReadOnlySpan<Color>(stripColors, 0, written));
    }
}
