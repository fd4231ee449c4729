namespace Chipfall.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size, times the transform's scale.</summary>
    Simple = 0,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch to
    /// <see cref="SpriteRenderer.size"/>.</summary>
    Sliced = 1,
}
