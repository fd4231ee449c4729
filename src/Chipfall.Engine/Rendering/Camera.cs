using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis from its transform's position; rotation is not
/// applied. <see cref="orthographicSize"/> is half the view's height in world units and the
/// width follows from the screen's aspect. Screen points are pixels with (0, 0) at the top-left and
/// y downwards, as the input system reports them; their z is a distance in front of the camera.
/// Viewport points run from (0, 0) at the bottom-left to (1, 1) at the top-right.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float orthographicSize { get; set; } = 5f;

    /// <summary>The narrowest aspect (width over height) at which the view keeps its authored
    /// height; on a narrower screen the view grows taller instead, so its width never drops below
    /// 2 × <see cref="orthographicSize"/> × this. 0 keeps the height on every screen.</summary>
    public float minimumAspect { get; set; }

    /// <summary>Half the view's height on the current screen: <see cref="orthographicSize"/>,
    /// or more on a screen narrower than <see cref="minimumAspect"/>.</summary>
    public float viewHalfHeight => aspect < minimumAspect ? orthographicSize * minimumAspect / aspect : orthographicSize;
    public bool orthographic => true;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = Color.FromBytes(10, 15, 32);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main => EngineContext.CurrentOrNull?.TryGetSystem<RenderSystem>()?.mainCamera;

    public int pixelWidth => Math.Max(1, gameObject.context.graphics.screenWidth);
    public int pixelHeight => Math.Max(1, gameObject.context.graphics.screenHeight);
    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>The mapping this camera uses for the current screen size.</summary>
    public RenderView view
    {
        get
        {
            var p = transform.position;
            return new RenderView(new Vector2(p.X, p.Y), viewHalfHeight, pixelWidth, pixelHeight);
        }
    }

    /// <summary>Screen pixels to world; the result's z is the camera's z plus the screen point's z,
    /// so a z of <see cref="nearClipPlane"/> gives a point on the near plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var world = view.ScreenToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(world, transform.position.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    /// <summary>World to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = view.WorldToScreen(new Vector2(world.X, world.Y));
        return new Vector3(screen, world.Z - transform.position.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * pixelWidth, (1f - viewport.Y) * pixelHeight, viewport.Z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var screen = WorldToScreenPoint(world);
        return new Vector3(screen.X / pixelWidth, 1f - screen.Y / pixelHeight, screen.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, 1f - screen.Y / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, (1f - viewport.Y) * pixelHeight, viewport.Z);

    protected internal override void OnEnable() => gameObject.context.GetSystem<RenderSystem>().AddCamera(this);

    protected internal override void OnDisable() => gameObject.context.GetSystem<RenderSystem>().RemoveCamera(this);
}
