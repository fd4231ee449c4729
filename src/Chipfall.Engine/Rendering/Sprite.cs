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

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public override string ToString() => $"Sprite {name}";
}
