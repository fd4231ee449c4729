using System.Numerics;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Raylib.Text;
using static Raylib_cs.Raylib;

namespace Chipfall.Engine.Raylib.Graphics;

/// <summary>
/// Text in the Inter family (regular and bold), Latin and Cyrillic. Each line is a box of
/// <see cref="LineHeight"/> × the font size with the glyphs centred in it, the same measure the
/// headless backend uses, so layouts agree. Measuring and drawing walk the same advances and
/// allocate nothing.
/// </summary>
public sealed partial class RaylibGraphics
{
    /// <summary>Height of one line as a fraction of the font size.</summary>
    public const float LineHeight = 1.2f;

    private const int TabSpaces = 4;
    private const int DrawnGlyphPadding = 1;

    private FontFace? _regular;
    private FontFace? _bold;
    private bool _fontsFailed;

    /// <summary>Makes the usual atlases now rather than in the first frames that use them.</summary>
    public void LoadFonts(float upToSize = 64f)
    {
        Face(false)?.Preload(upToSize);
        Face(true)?.Preload(upToSize);
    }

    public Vector2 MeasureText(string text, float fontSize, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f))
            return Vector2.Zero;
        var face = Face(bold);
        if (face == null)
            return MeasureTextEx(GetFontDefault(), text, fontSize, 1f);
        var atlas = face.For(fontSize);
        var scale = fontSize / atlas.pixelSize;
        var lines = 1;
        var widest = 0f;
        var line = 0f;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            line += Advance(atlas, c) * scale;
        }
        return new Vector2(MathF.Max(widest, line), lines * fontSize * LineHeight);
    }

    public void DrawText(string text, Vector2 position, float fontSize, Mathematics.Color color, bool bold = false, float rotationDegrees = 0f, Vector2 origin = default)
    {
        if (!_inFrame || string.IsNullOrEmpty(text) || !(fontSize > 0f))
            return;
        var face = Face(bold);
        if (face == null)
        {
            BeforeNativeDraw();
            DrawTextPro(GetFontDefault(), text, position + origin, origin, rotationDegrees, fontSize, 1f, color.ToRaylib());
            return;
        }
        var atlas = face.For(fontSize);
        var scale = fontSize / atlas.pixelSize;
        // Turned text is laid out from (0, 0) and turned about the origin; upright text lands on
        // whole pixels, so glyphs drawn at their atlas size stay exactly as rasterised.
        var rotated = rotationDegrees != 0f;
        var pivot = position + origin;
        var (sin, cos) = rotated ? MathF.SinCos(rotationDegrees * (MathF.PI / 180f)) : (0f, 1f);
        var pen = rotated ? Vector2.Zero : new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        var left = pen.X;
        var lineStep = fontSize * LineHeight;
        pen.Y += MathF.Round((lineStep - fontSize) * 0.5f);
        var rgba = QuadVertex.Pack(color);
        // One texel round the glyph is all the bilinear filter reads; the atlas's wider padding
        // would only add empty pixels for the renderer to fill.
        var padding = Math.Min(atlas.padding, DrawnGlyphPadding);
        var texture = atlas.texture;
        var iw = 1f / texture.Width;
        var ih = 1f / texture.Height;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                pen.X = left;
                pen.Y += lineStep;
                continue;
            }
            if (c is ' ' or '\t' or '\r' or '\u00A0')
            {
                pen.X += Advance(atlas, c) * scale;
                continue;
            }
            ref readonly var glyph = ref atlas[atlas.GlyphIndex(c)];
            var rec = glyph.source;
            if (rec.Width > 0f)
            {
                var sx = rec.X - padding;
                var sy = rec.Y - padding;
                var sw = rec.Width + 2 * padding;
                var sh = rec.Height + 2 * padding;
                var x0 = pen.X + (glyph.offsetX - padding) * scale;
                var y0 = pen.Y + (glyph.offsetY - padding) * scale;
                var x1 = x0 + sw * scale;
                var y1 = y0 + sh * scale;
                Bind(texture.Id);
                float u0 = sx * iw, v0 = sy * ih, u1 = (sx + sw) * iw, v1 = (sy + sh) * ih;
                if (rotated)
                {
                    _batch.Add(texture.Id,
                        Turned(x0, y0, u0, v0, pivot, origin, sin, cos, rgba),
                        Turned(x0, y1, u0, v1, pivot, origin, sin, cos, rgba),
                        Turned(x1, y1, u1, v1, pivot, origin, sin, cos, rgba),
                        Turned(x1, y0, u1, v0, pivot, origin, sin, cos, rgba));
                }
                else
                {
                    _counting.pixels += OnScreenArea(x0, y0, x1, y1);
                    _batch.Add(texture.Id,
                        new QuadVertex(x0, y0, u0, v0, rgba),
                        new QuadVertex(x0, y1, u0, v1, rgba),
                        new QuadVertex(x1, y1, u1, v1, rgba),
                        new QuadVertex(x1, y0, u1, v0, rgba));
                }
            }
            pen.X += glyph.advance * scale;
        }
    }

    // A corner of turned text: its layout point relative to the origin, turned, placed at the pivot.
    private static QuadVertex Turned(float x, float y, float u, float v, Vector2 pivot, Vector2 origin, float sin, float cos, uint rgba)
    {
        var dx = x - origin.X;
        var dy = y - origin.Y;
        return new QuadVertex(pivot.X + dx * cos - dy * sin, pivot.Y + dx * sin + dy * cos, u, v, rgba);
    }

    private static float Advance(FontAtlas atlas, char c) => c switch
    {
        '\r' => 0f,
        '\t' => TabSpaces * atlas[atlas.GlyphIndex(' ')].advance,
        _ => atlas[atlas.GlyphIndex(c)].advance,
    };

    private FontFace? Face(bool bold)
    {
        if (_fontsFailed)
            return null;
        try
        {
            return bold
                ? _bold ??= new FontFace(InterFontSource.ReadFontFile(InterFontSource.BoldFile))
                : _regular ??= new FontFace(InterFontSource.ReadFontFile(InterFontSource.RegularFile));
        }
        catch (InvalidDataException error)
        {
            // The game stays usable (if plain) when its font cannot be read.
            _fontsFailed = true;
            Log.Error($"Fonts: {error.Message} Text falls back to the built-in font.");
            return null;
        }
    }

    private void DisposeFonts()
    {
        _regular?.Dispose();
        _bold?.Dispose();
        _regular = null;
        _bold = null;
    }
}
