using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering;

/// <summary>Nine-slice drawing of a sprite: fixed corners, stretched edges and centre, turned as
/// one piece about the sprite's pivot.</summary>
internal static class SlicedDrawing
{
    /// <param name="pixelSize">Whole drawn size in screen pixels.</param>
    /// <param name="borderScale">Screen pixels per texture pixel for the borders.</param>
    public static void Draw(IGraphics graphics, Sprite sprite, Vector2 pivotScreen, Vector2 pixelSize, Vector2 borderScale,
        float rotation, bool mirrorX, bool mirrorY, Color color)
    {
        if (pixelSize.X <= 0f || pixelSize.Y <= 0f)
            return;
        var rect = sprite.rect;
        var border = sprite.border; // left, bottom, right, top in texture pixels
        var left = border.X * borderScale.X;
        var right = border.Z * borderScale.X;
        var top = border.W * borderScale.Y;
        var bottom = border.Y * borderScale.Y;
        // Borders wider than the drawn size shrink together rather than overlap.
        var fitX = left + right > pixelSize.X ? pixelSize.X / (left + right) : 1f;
        var fitY = top + bottom > pixelSize.Y ? pixelSize.Y / (top + bottom) : 1f;
        left *= fitX;
        right *= fitX;
        top *= fitY;
        bottom *= fitY;

        Span<float> destX = stackalloc float[] { 0f, left, pixelSize.X - right, pixelSize.X };
        Span<float> destY = stackalloc float[] { 0f, top, pixelSize.Y - bottom, pixelSize.Y };
        Span<float> srcX = stackalloc float[] { rect.x, rect.x + border.X, rect.xMax - border.Z, rect.xMax };
        Span<float> srcY = stackalloc float[] { rect.y, rect.y + border.W, rect.yMax - border.Y, rect.yMax };

        var pivot = sprite.pivot;
        var pivotOffset = new Vector2(pivot.X * pixelSize.X, (1f - pivot.Y) * pixelSize.Y);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var w = destX[column + 1] - destX[column];
                var h = destY[row + 1] - destY[row];
                var sw = srcX[column + 1] - srcX[column];
                var sh = srcY[row + 1] - srcY[row];
                if (w <= 0f || h <= 0f || sw <= 0f || sh <= 0f)
                    continue;
                var x = mirrorX ? pixelSize.X - destX[column + 1] : destX[column];
                var y = mirrorY ? pixelSize.Y - destY[row + 1] : destY[row];
                var source = new Rect(srcX[column], srcY[row], mirrorX ? -sw : sw, mirrorY ? -sh : sh);
                // Each patch turns about the common pivot: its origin is the pivot seen from its corner.
                var origin = pivotOffset - new Vector2(x, y);
                graphics.DrawTexture(sprite.texture, source, new Rect(pivotScreen.X, pivotScreen.Y, w, h), origin, rotation, color);
            }
        }
    }
}
