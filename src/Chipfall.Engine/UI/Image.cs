using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.UI;

/// <summary>
/// A picture on the interface: a sprite (simple, nine-sliced or filled) tinted by the colour,
/// or, without a sprite, a flat colour with optional rounded corners and outline. A filled image
/// shows <see cref="fillAmount"/> of itself: a bar grows from one edge; a radial fill of a sprite
/// shows the whole sprite when full and a coloured pie otherwise.
/// </summary>
public sealed class Image : Graphic, IColorTarget
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple sprites).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Canvas units per sprite border pixel are divided by this (sliced sprites).</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Corner radius in canvas units when drawn without a sprite.</summary>
    public float cornerRadius { get; set; }

    /// <summary>Outline width in canvas units when drawn without a sprite; 0 for none.</summary>
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = Color.white;

    /// <summary>Sizes the element to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
            rectTransform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    protected internal override void Draw(IGraphics graphics, float inheritedAlpha)
    {
        var element = rectTransform;
        var rect = element.screenRect;
        var color = DrawColor(inheritedAlpha);
        if (rect.width <= 0 || rect.height <= 0)
            return;
        var filled = type == ImageType.Filled;
        if (filled && _fillAmount <= 0f)
            return;

        if (filled && fillMethod == FillMethod.Radial360 && _fillAmount < 1f)
        {
            if (color.a > 0)
                DrawPie(graphics, rect, color);
            return;
        }

        var source = sprite?.rect ?? default;
        if (filled && _fillAmount < 1f)
            (rect, source) = CropForFill(rect, source);

        if (sprite == null)
        {
            DrawShape(graphics, rect, color, element.worldScale.X, inheritedAlpha);
            return;
        }
        if (color.a <= 0)
            return;
        if (type == ImageType.Sliced && sprite.border != Vector4.Zero)
        {
            var unitsPerPixel = 100f / sprite.pixelsPerUnit / MathF.Max(0.0001f, pixelsPerUnitMultiplier);
            var borderScale = element.worldScale * unitsPerPixel;
            var pivotOffset = new Vector2(sprite.pivot.X * rect.width, (1f - sprite.pivot.Y) * rect.height);
            SlicedDrawing.Draw(graphics, sprite, rect.min + pivotOffset, rect.size, borderScale, 0f, false, false, color);
            return;
        }
        if (preserveAspect && source.height > 0 && rect.height > 0)
            rect = FitAspect(rect, source.width / source.height);
        graphics.DrawTexture(sprite.texture, source, rect, Vector2.Zero, 0f, color);
    }

    private void DrawShape(IGraphics graphics, Rect rect, Color color, float scale, float inheritedAlpha)
    {
        var radius = cornerRadius * scale;
        var outline = outlineWidth * scale;
        if (outline > 0)
        {
            var edge = outlineColor * tint;
            edge.a *= inheritedAlpha * canvasAlpha;
            if (edge.a > 0)
                Fill(graphics, rect, radius, edge);
            rect = new Rect(rect.x + outline, rect.y + outline, rect.width - 2 * outline, rect.height - 2 * outline);
            radius = MathF.Max(0, radius - outline);
            if (rect.width <= 0 || rect.height <= 0)
                return;
        }
        if (color.a > 0)
            Fill(graphics, rect, radius, color);
    }

    private static void Fill(IGraphics graphics, Rect rect, float radius, Color color)
    {
        if (radius > 0.5f)
            graphics.DrawRoundedRectangle(rect, radius, color);
        else
            graphics.DrawRectangle(rect, color);
    }

    private (Rect, Rect) CropForFill(Rect rect, Rect source)
    {
        var amount = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            var width = rect.width * amount;
            var sourceWidth = source.width * amount;
            return fillOrigin == 0
                ? (new Rect(rect.x, rect.y, width, rect.height), new Rect(source.x, source.y, sourceWidth, source.height))
                : (new Rect(rect.xMax - width, rect.y, width, rect.height), new Rect(source.xMax - sourceWidth, source.y, sourceWidth, source.height));
        }
        var height = rect.height * amount;
        var sourceHeight = source.height * amount;
        // Origin 0 grows from the bottom; screens and textures count rows from the top.
        return fillOrigin == 0
            ? (new Rect(rect.x, rect.yMax - height, rect.width, height), new Rect(source.x, source.yMax - sourceHeight, source.width, sourceHeight))
            : (new Rect(rect.x, rect.y, rect.width, height), new Rect(source.x, source.y, source.width, sourceHeight));
    }

    private void DrawPie(IGraphics graphics, Rect rect, Color color)
    {
        var center = rect.center;
        var radius = MathF.Min(rect.width, rect.height) / 2f;
        const int segments = 48;
        var sweep = _fillAmount * MathF.Tau;
        var steps = Math.Max(1, (int)MathF.Ceiling(segments * _fillAmount));
        var direction = fillClockwise ? 1f : -1f;
        var previous = center + new Vector2(0, -radius);
        for (var i = 1; i <= steps; i++)
        {
            var angle = sweep * i / steps * direction;
            var next = center + new Vector2(MathF.Sin(angle) * radius, -MathF.Cos(angle) * radius);
            // Counter-clockwise winding on screen, so backends that cull by winding keep the triangle.
            if (fillClockwise)
                graphics.DrawTriangle(center, next, previous, color);
            else
                graphics.DrawTriangle(center, previous, next, color);
            previous = next;
        }
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (rect.width / rect.height > aspect)
        {
            var width = rect.height * aspect;
            return new Rect(rect.x + (rect.width - width) / 2f, rect.y, width, rect.height);
        }
        var height = rect.width / aspect;
        return new Rect(rect.x, rect.y + (rect.height - height) / 2f, rect.width, height);
    }
}
