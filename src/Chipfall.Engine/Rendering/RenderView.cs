using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering;

/// <summary>
/// One camera's mapping from the world (y up) to screen pixels (top-left origin, y down) for a
/// frame, with the visible world rectangle used for culling.
/// </summary>
public readonly struct RenderView
{
    public RenderView(Vector2 center, float orthographicSize, int screenWidth, int screenHeight)
    {
        this.center = center;
        this.screenWidth = Math.Max(1, screenWidth);
        this.screenHeight = Math.Max(1, screenHeight);
        pixelsPerUnit = this.screenHeight / (2f * MathF.Max(orthographicSize, 1e-4f));
        var halfWidth = this.screenWidth * 0.5f / pixelsPerUnit;
        var halfHeight = this.screenHeight * 0.5f / pixelsPerUnit;
        worldRect = new Rect(center.X - halfWidth, center.Y - halfHeight, halfWidth * 2f, halfHeight * 2f);
    }

    public Vector2 center { get; }
    public int screenWidth { get; }
    public int screenHeight { get; }

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>The world rectangle the screen shows.</summary>
    public Rect worldRect { get; }

    public Vector2 WorldToScreen(Vector2 world) => new(
        (world.X - center.X) * pixelsPerUnit + screenWidth * 0.5f,
        screenHeight * 0.5f - (world.Y - center.Y) * pixelsPerUnit);

    public Vector2 ScreenToWorld(Vector2 screen) => new(
        (screen.X - screenWidth * 0.5f) / pixelsPerUnit + center.X,
        (screenHeight * 0.5f - screen.Y) / pixelsPerUnit + center.Y);

    /// <summary>True when a world rectangle touches the visible area.</summary>
    public bool IsVisible(Rect worldBounds) => worldRect.Overlaps(worldBounds);
}
