using Chipfall.Engine.Raylib.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chipfall.Engine.Raylib.Text;

/// <summary>
/// One weight of the font rasterised at one pixel size into a texture, with a direct
/// character-to-glyph table (Raylib's own lookup scans every glyph for every character).
/// Characters the atlas lacks show as '?', never as an empty box.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly Font _font;
    private readonly short[] _glyphOf;
    private readonly Glyph[] _glyphs;
    private readonly int _fallback;

    public FontAtlas(byte[] ttf, int pixelSize)
    {
        var codepoints = GlyphRanges.codepoints;
        // Raylib warns about every glyph taller than the line (|, ‖), which is harmless.
        SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            _font = LoadFontFromMemory(".ttf", ttf, pixelSize, codepoints, codepoints.Length);
        }
        finally
        {
            SetTraceLogLevel(RaylibWindowHost.RaylibLogLevel);
        }
        if (_font.GlyphCount == 0 || _font.Texture.Id == 0)
            throw new InvalidDataException($"The font could not be rasterised at {pixelSize} px.");
        SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        this.pixelSize = _font.BaseSize;
        padding = _font.GlyphPadding;

        _glyphOf = new short[GlyphRanges.MaxCodepoint + 1];
        Array.Fill(_glyphOf, (short)-1);
        _glyphs = new Glyph[_font.GlyphCount];
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var info = _font.Glyphs[i];
            var rec = _font.Recs[i];
            _glyphs[i] = new Glyph(info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : (int)rec.Width, rec);
            // A character missing from the file would come back empty and without advance.
            var present = rec.Width > 0 || info.AdvanceX > 0;
            if (present && info.Value >= 0 && info.Value <= GlyphRanges.MaxCodepoint)
                _glyphOf[info.Value] = (short)i;
        }
        _fallback = _glyphOf['?'];
    }

    public int pixelSize { get; }
    public int padding { get; }
    public Texture2D texture => _font.Texture;

    /// <summary>Index of the glyph that draws a character (the fallback for unknown ones).</summary>
    public int GlyphIndex(char c)
    {
        var index = c <= GlyphRanges.MaxCodepoint ? _glyphOf[c] : (short)-1;
        return index >= 0 ? index : _fallback;
    }

    public ref readonly Glyph this[int index] => ref _glyphs[index];

    public void Dispose() => UnloadFont(_font);

    /// <summary>Placement of one glyph at the atlas size: offsets from the pen, advance and its
    /// pixels in the texture (without padding).</summary>
    internal readonly record struct Glyph(int offsetX, int offsetY, int advance, Rectangle source);
}
