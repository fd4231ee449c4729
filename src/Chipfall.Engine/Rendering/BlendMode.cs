namespace Chipfall.Engine.Rendering;

/// <summary>How drawn pixels mix with what is already on screen.</summary>
public enum BlendMode
{
    /// <summary>Ordinary transparency.</summary>
    Alpha = 0,

    /// <summary>Light adds to what is below: glows, sparks and trails.</summary>
    Additive = 1,

    /// <summary>Colours already multiplied by their opacity: pictures that both add light and
    /// cover what is below, such as several layers baked into one.</summary>
    Premultiplied = 2,
}
