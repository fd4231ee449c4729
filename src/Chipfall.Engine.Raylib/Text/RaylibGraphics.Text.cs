using System.Numerics;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Raylib.Text;
using Raylib_cs;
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
            DrawTextPro(GetFontDefault(), text, position + origin, origin, rotationDegrees, fontSize, 1f, color.ToRaylib());
            return;
        }
        var atlas = face.For(fontSize);
        var scale = fontSize / atlas.pixelSize;
        var rotated = rotationDegrees != 0f;
        Vector2 pen;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(position.X + origin.X, position.Y + origin.Y, 0f);
            Rlgl.Rotatef(rotationDegrees, 0f, 0f, 1f);
            Rlgl.Translatef(-origin.X, -origin.Y, 0f);
            pen = Vector2.Zero;
        }
        else
        {
            // Whole pixels keep glyphs drawn at their atlas size exactly as rasterised.
            pen = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        }
        var left = pen.X;
        var lineStep = fontSize * LineHeight;
        pen.Y += MathF.Round((lineStep - fontSize) * 0.5f);
        var tint = color.ToRaylib();
        var padding = atlas.padding;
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
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                var destination = new Rectangle(
                    pen.X + (glyph.offsetX - padding) * scale,
                    pen.Y + (glyph.offsetY - padding) * scale,
                    source.Width * scale,
                    source.Height * scale);
                Bind(atlas.texture.Id);
                _counting.pixels += OnScreenArea(destination.X, destination.Y, destination.X + destination.Width, destination.Y + destination.Height);
                DrawTexturePro(atlas.texture, source, destination, Vector2.Zero, 0f, tint);
            }
            pen.X += glyph.advance * scale;
        }
        if (rotated)
            Rlgl.PopMatrix();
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
