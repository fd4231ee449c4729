namespace Chipfall.Engine.Raylib.Text;

/// <summary>
/// One weight of the family at every atlas size. A text is drawn from the smallest atlas at least
/// as large as asked for and scaled down with bilinear filtering, so it stays sharp at any window
/// scale. Atlases are made on first use; <see cref="Preload"/> makes the common ones at start-up.
/// </summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Neighbouring sizes differ by at most 1.5×, so a glyph is never shrunk below two thirds.</summary>
    private static readonly int[] AtlasSizes = { 16, 24, 32, 48, 64, 96, 128 };

    private readonly byte[] _ttf;
    private readonly FontAtlas?[] _atlases = new FontAtlas?[AtlasSizes.Length];

    public FontFace(byte[] ttf) => _ttf = ttf;

    public FontAtlas For(float fontSize)
    {
        var slot = AtlasSizes.Length - 1;
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= fontSize - 0.01f)
            {
                slot = i;
                break;
            }
        }
        return _atlases[slot] ??= new FontAtlas(_ttf, AtlasSizes[slot]);
    }

    /// <summary>Makes the atlases of every size up to <paramref name="maxSize"/>.</summary>
    public void Preload(float maxSize)
    {
        for (var i = 0; i < AtlasSizes.Length && AtlasSizes[i] <= maxSize; i++)
            For(AtlasSizes[i]);
    }

    public void Dispose()
    {
        for (var i = 0; i < _atlases.Length; i++)
        {
            _atlases[i]?.Dispose();
            _atlases[i] = null;
        }
    }
}
