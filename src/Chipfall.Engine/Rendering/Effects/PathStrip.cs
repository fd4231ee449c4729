using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering.Effects;

/// <summary>Widens a path of screen points into a triangle strip, two vertices per point.</summary>
internal static class PathStrip
{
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
