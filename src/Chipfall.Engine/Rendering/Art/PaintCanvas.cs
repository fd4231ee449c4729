using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering.Art;

/// <summary>
/// A small software rasteriser for generated art. Shapes are signed distance fields, so edges are
/// anti-aliased from the exact distance to the edge (about one pixel of soft edge) without
/// supersampling. Pixels are kept as premultiplied floats and composited "over" (or added for
/// light), then written out as an <see cref="ImageData"/>. Coordinates are pixels, y down.
/// </summary>
public sealed class PaintCanvas
{
    private readonly float[] _pixels;

    public PaintCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"PaintCanvas size must be positive, not {width}x{height}.");
        this.width = width;
        this.height = height;
        _pixels = new float[width * height * 4];
    }

    public int width { get; }
    public int height { get; }
    public Vector2 center => new(width / 2f, height / 2f);

    /// <summary>Fills a shape. <paramref name="softness"/> widens the anti-aliased edge (in pixels).</summary>
    public void Fill<T>(in T shape, Paint paint, float softness = 1f, bool additive = false) where T : struct, ISignedDistance
    {
        var (min, max) = shape.bounds;
        min -= new Vector2(softness);
        max += new Vector2(softness);
        ForEachPixel(min, max, out var x0, out var y0, out var x1, out var y1);
        var inverseSoftness = 1f / MathF.Max(softness, 1e-3f);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - shape.Distance(p) * inverseSoftness, 0f, 1f);
                if (coverage > 0f)
                    Blend(x, y, paint.At(p), coverage, additive);
            }
        }
    }

    /// <summary>A soft light around (and over) a shape: full inside, falling off over
    /// <paramref name="radius"/> pixels outside with the given power.</summary>
    public void Glow<T>(in T shape, Color color, float radius, float power = 2f, bool additive = false) where T : struct, ISignedDistance
    {
        var (min, max) = shape.bounds;
        min -= new Vector2(radius);
        max += new Vector2(radius);
        ForEachPixel(min, max, out var x0, out var y0, out var x1, out var y1);
        var inverseRadius = 1f / MathF.Max(radius, 1e-3f);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var d = shape.Distance(new Vector2(x + 0.5f, y + 0.5f));
                float strength;
                if (d <= 0f)
                    strength = 1f;
                else if (d >= radius)
                    continue;
                else
                    strength = MathF.Pow(1f - d * inverseRadius, power);
                Blend(x, y, color, strength, additive);
            }
        }
    }

    /// <summary>A round light: colour at the centre fading to nothing at <paramref name="radius"/>.</summary>
    public void RadialGlow(Vector2 at, float radius, Color color, float power = 2f, bool additive = false) =>
        Glow(new Shapes.Circle(at, 0f), color, radius, power, additive);

    public void Clear(Color color)
    {
        var (r, g, b, a) = (color.r * color.a, color.g * color.a, color.b * color.a, color.a);
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
        }
    }

    /// <summary>Scales every pixel's opacity (and colour) inside a shape's complement to zero:
    /// keeps only what lies inside <paramref name="mask"/>.</summary>
    public void ClipTo<T>(in T mask) where T : struct, ISignedDistance
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var keep = Math.Clamp(0.5f - mask.Distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (keep >= 1f)
                    continue;
                var i = (y * width + x) * 4;
                _pixels[i] *= keep;
                _pixels[i + 1] *= keep;
                _pixels[i + 2] *= keep;
                _pixels[i + 3] *= keep;
            }
        }
    }

    /// <summary>The straight (not premultiplied) colour of a pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        var a = _pixels[i + 3];
        if (a <= 0f)
            return Color.clear;
        return new Color(_pixels[i] / a, _pixels[i + 1] / a, _pixels[i + 2] / a, MathF.Min(a, 1f));
    }

    public ImageData ToImage(string name = "")
    {
        var image = new ImageData(width, height, name);
        var bytes = image.pixels;
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            var a = MathF.Min(_pixels[i + 3], 1f);
            if (a <= 0f)
                continue;
            var inverse = 1f / a;
            bytes[i] = ToByte(_pixels[i] * inverse);
            bytes[i + 1] = ToByte(_pixels[i + 1] * inverse);
            bytes[i + 2] = ToByte(_pixels[i + 2] * inverse);
            bytes[i + 3] = ToByte(a);
        }
        return image;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private void Blend(int x, int y, Color color, float coverage, bool additive)
    {
        var i = (y * width + x) * 4;
        var a = color.a * coverage;
        if (a <= 0f)
            return;
        if (additive)
        {
            _pixels[i] += color.r * a;
            _pixels[i + 1] += color.g * a;
            _pixels[i + 2] += color.b * a;
            _pixels[i + 3] = MathF.Min(1f, _pixels[i + 3] + a);
            return;
        }
        var keep = 1f - a;
        _pixels[i] = color.r * a + _pixels[i] * keep;
        _pixels[i + 1] = color.g * a + _pixels[i + 1] * keep;
        _pixels[i + 2] = color.b * a + _pixels[i + 2] * keep;
        _pixels[i + 3] = a + _pixels[i + 3] * keep;
    }

    private void ForEachPixel(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor(min.X), 0, width);
        y0 = Math.Clamp((int)MathF.Floor(min.Y), 0, height);
        x1 = Math.Clamp((int)MathF.Ceiling(max.X), 0, width);
        y1 = Math.Clamp((int)MathF.Ceiling(max.Y), 0, height);
    }
}
