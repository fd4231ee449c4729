namespace Chipfall.Engine.UI;

/// <summary>How a canvas scales its reference layout to the window.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend the width and height ratios by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>Scale by the smaller ratio, so the whole reference rectangle always fits the window
    /// and the canvas only ever grows beyond it in one direction.</summary>
    Expand,
}
