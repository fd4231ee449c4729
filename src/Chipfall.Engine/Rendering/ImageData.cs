/*
 * Holds a picture as one byte array that GetPixel and SetPixel address through the same offset,
 * converting between Color and four bytes; bulk code such as the sprite baker uses the array
 * directly.
 */
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering;

/// <summary>Pixels in memory, RGBA with 8 bits per channel, row by row from the top.</summary>
public sealed class ImageData
{
    public ImageData(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Image size must be positive, not {width}x{height}.");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    public int width { get; }
    public int height { get; }
    public string name { get; }
    public byte[] pixels { get; }

    public Color GetPixel(int x, int y)
    {
        // Rows follow each other without padding: in a picture 96 wide, pixel (2, 1) starts at
        // byte (96 + 2) * 4 = 392.
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        // The cast turns a negative coordinate into a huge number, so one comparison per axis
        // rejects both sides and the write is dropped.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            return;
        var (r, g, b, a) = color.ToBytes();
        var i = (y * width + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }
}
