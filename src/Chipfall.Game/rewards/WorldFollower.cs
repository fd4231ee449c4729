using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Rewards;

/// <summary>Keeps an interface element over a point of the world, lifted by <see cref="lift"/>
/// world units, wherever the camera looks.</summary>
public sealed class WorldFollower : Component
{
    public Transform? target;
    public Vector3 offset;
    public Camera? worldCamera;
    public float lift;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || target == null || worldCamera == null)
            return;
        var screen = worldCamera.WorldToScreenPoint(target.position + offset + new Vector3(0f, lift, 0f));
        rect.position = new Vector2(screen.X, screen.Y);
    }
}

/// <summary>Keeps an interface element over the middle of another one on any canvas.</summary>
public sealed class ScreenFollower : Component
{
    public RectTransform? target;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || target == null)
            return;
        var r = target.screenRect;
        rect.position = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }
}
