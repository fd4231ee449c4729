using System.Numerics;

namespace Chipfall.Engine.UI;

/// <summary>
/// Finds world objects under a screen position for the event system (set on
/// <see cref="UISystem.worldRaycaster"/>). Implementations append hits nearest first, in a
/// stable order, after the interface hits already in the list, and leave
/// <see cref="RaycastResult.index"/> to the caller.
/// </summary>
public interface IWorldRaycaster
{
    void Raycast(Vector2 screen, List<RaycastResult> results);
}
