using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Rendering;

/// <summary>
/// Draws a sprite at its transform: position, z-rotation and scale (a negative scale mirrors),
/// tinted by <see cref="color"/>. In <see cref="SpriteDrawMode.Sliced"/> mode the sprite is drawn
/// nine-sliced to <see cref="size"/> world units.
/// </summary>
public class SpriteRenderer : Renderer, IColorTarget
{
    private Vector2 _size = Vector2.One;
    private bool _sizeSet;

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public SpriteDrawMode drawMode { get; set; }

    /// <summary>Drawn size in world units for sliced drawing; the sprite's own size until set.</summary>
    public Vector2 size
    {
        get => _sizeSet || sprite == null ? _size : sprite.size;
        set
        {
            _size = value;
            _sizeSet = true;
        }
    }

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Size in world units before the transform's scale.</summary>
    public Vector2 localSize => drawMode == SpriteDrawMode.Sliced ? size : sprite?.size ?? Vector2.Zero;

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        if (sprite == null)
        {
            bounds = default;
            return true;
        }
        var scale = transform.lossyScale;
        var extent = localSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // The pivot may sit anywhere on the picture and the picture may turn: the circle through
        // the farthest corner bounds every rotation.
        var pivot = sprite.pivot;
        var reachX = MathF.Max(pivot.X, 1f - pivot.X) * extent.X;
        var reachY = MathF.Max(pivot.Y, 1f - pivot.Y) * extent.Y;
        var radius = MathF.Sqrt(reachX * reachX + reachY * reachY);
        var p = transform.position;
        bounds = new Rect(p.X - radius, p.Y - radius, radius * 2f, radius * 2f);
        return true;
    }

    protected internal override void Draw(RenderSystem system, IGraphics graphics)
    {
        var current = sprite;
        if (current == null || current.texture.isDeleted || color.a <= 0f)
            return;
        var view = system.view;
        var position = transform.position;
        var scale = transform.lossyScale;
        var rotation = -transform.rotationZ;
        var screen = view.WorldToScreen(new Vector2(position.X, position.Y));
        var mirrorX = flipX ^ (scale.X < 0);
        var mirrorY = flipY ^ (scale.Y < 0);
        var scaleX = MathF.Abs(scale.X);
        var scaleY = MathF.Abs(scale.Y);

        if (drawMode == SpriteDrawMode.Sliced && current.border != Vector4.Zero)
        {
            SlicedDrawing.Draw(graphics, current, screen, size * new Vector2(scaleX, scaleY) * view.pixelsPerUnit,
                new Vector2(scaleX, scaleY) * (view.pixelsPerUnit / current.pixelsPerUnit), rotation, mirrorX, mirrorY, color);
            return;
        }

        var worldSize = localSize;
        var width = worldSize.X * scaleX * view.pixelsPerUnit;
        var height = worldSize.Y * scaleY * view.pixelsPerUnit;
        if (width <= 0f || height <= 0f)
            return;
        var pivot = current.pivot;
        var pivotX = mirrorX ? 1f - pivot.X : pivot.X;
        var pivotY = mirrorY ? 1f - pivot.Y : pivot.Y;
        var origin = new Vector2(pivotX * width, (1f - pivotY) * height);

        // Only the part with visible pixels is drawn, placed where it lies in the whole picture.
        var whole = current.rect;
        var source = current.visibleRect;
        var destination = new Rect(screen.X, screen.Y, width, height);
        if (source != whole)
        {
            var texelX = width / whole.width;
            var texelY = height / whole.height;
            var skipLeft = mirrorX ? whole.x + whole.width - (source.x + source.width) : source.x - whole.x;
            var skipTop = mirrorY ? whole.y + whole.height - (source.y + source.height) : source.y - whole.y;
            origin -= new Vector2(skipLeft * texelX, skipTop * texelY);
            destination.width = source.width * texelX;
            destination.height = source.height * texelY;
        }
        if (mirrorX)
            source.width = -source.width;
        if (mirrorY)
            source.height = -source.height;
        graphics.DrawTexture(current.texture, source, destination, origin, rotation, color);
    }
}
