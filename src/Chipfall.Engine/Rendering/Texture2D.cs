namespace Chipfall.Engine.Rendering;

/// <summary>A picture uploaded to a backend; <see cref="id"/> is the backend's handle.</summary>
public sealed class Texture2D
{
    public Texture2D(int id, int width, int height, string name = "")
    {
        this.id = id;
        this.width = width;
        this.height = height;
        this.name = name;
    }

    public int id { get; }
    public int width { get; }
    public int height { get; }
    public string name { get; }
    public bool isDeleted { get; internal set; }

    /// <summary>The pixels in memory when the engine keeps them (atlas pages), so that pictures cut
    /// from the texture can tell their transparent margins.</summary>
    internal ImageData? pixelSource { get; set; }

    public override string ToString() => $"Texture {name} {width}x{height}";
}
