using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering;

/// <summary>
/// A picture cut from a texture: the pixel rectangle (y down from the texture's top), the pivot as a
/// fraction of the rectangle with (0, 0) at its bottom-left, how many pixels make one world unit,
/// and, for nine-slice drawing, the border widths in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        if (pixelsPerUnit <= 0)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.name = name ?? texture.name;
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border, name);

    public Texture2D texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vector4 border { get; }
    public string name { get; }

    /// <summary>The part of <see cref="rect"/> that holds any visible pixel, with one pixel of margin
    /// so that filtering at its edge reads the same texels; drawing only this part looks the same
    /// and fills fewer pixels. The whole rectangle when the texture's pixels are not kept.</summary>
    public Rect visibleRect
    {
        get
        {
            if (!_visibleRectKnown)
            {
                _visibleRect = FindVisibleRect(texture.pixelSource, rect);
                _visibleRectKnown = true;
            }
            return _visibleRect;
        }
    }

    private Rect _visibleRect;
    private bool _visibleRectKnown;

    private static Rect FindVisibleRect(ImageData? image, Rect rect)
    {
        var left = (int)rect.x;
        var top = (int)rect.y;
        var right = left + (int)rect.width;
        var bottom = top + (int)rect.height;
        if (image == null || left != rect.x || top != rect.y || right != rect.x + rect.width || bottom != rect.y + rect.height
            || left < 0 || top < 0 || right > image.width || bottom > image.height)
            return rect;
        var pixels = image.pixels;
        int minX = right, minY = bottom, maxX = left - 1, maxY = top - 1;
        for (var y = top; y < bottom; y++)
        {
            var row = y * image.width * 4;
            for (var x = left; x < right; x++)
            {
                if (pixels[row + x * 4 + 3] == 0)
                    continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }
        if (maxX < minX)
            return rect;
        minX = Math.Max(left, minX - 1);
        minY = Math.Max(top, minY - 1);
        maxX = Math.Min(right - 1, maxX + 1);
        maxY = Math.Min(bottom - 1, maxY + 1);
        return new Rect(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public override string ToString() => $"Sprite {name}";
}
