namespace Chipfall.Engine.Raylib.Text;

/// <summary>The characters put into font atlases: what English and Russian texts, money and
/// arrows need.</summary>
internal static class GlyphRanges
{
    /// <summary>Characters above this are never in an atlas.</summary>
    public const int MaxCodepoint = 0x2212;

    public static readonly int[] codepoints = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);     // ASCII
        AddRange(list, 0xA0, 0xFF);     // Latin-1: ×, ©, «», accented letters
        AddRange(list, 0x400, 0x4FF);   // Cyrillic
        AddRange(list, 0x2010, 0x2026); // dashes, quotes, bullet, ellipsis
        list.AddRange(new[]
        {
            0x2030, 0x2039, 0x203A, // ‰ ‹ ›
            0x20AC, 0x20BD,         // € ₽
            0x2116, 0x2122,         // № ™
            0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x2195, // arrows
            0x2212,                 // minus
        });
        return list.ToArray();
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++)
            list.Add(c);
    }
}
