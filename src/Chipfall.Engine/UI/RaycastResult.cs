using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.UI;

/// <summary>One target under a screen position, as returned by
/// <see cref="EventSystem.RaycastAll(Vector2, List{RaycastResult})"/>.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;

    /// <summary>Interface hits: 0. World hits: distance from the camera along the view axis.</summary>
    public float distance;

    /// <summary>Interface hits: the canvas's sorting order. World hits: the caster's sorting key
    /// (higher is in front).</summary>
    public int sortingOrder;

    /// <summary>Position of the hit in the result list, 0 = front.</summary>
    public int index;

    public Vector2 screenPosition;

    /// <summary>World hits: the world point under the screen position. Interface hits: the screen
    /// position with z = 0.</summary>
    public Vector3 worldPosition;

    public RaycastModule module;

    public readonly bool isValid => gameObject != null;

    /// <summary>The hit object's tag ("Untagged" when it has none), read at the time of asking.</summary>
    public readonly string tag => gameObject?.tag ?? "";

    public override readonly string ToString() => isValid ? $"{gameObject!.name} [{tag}] ({module})" : "(none)";
}
