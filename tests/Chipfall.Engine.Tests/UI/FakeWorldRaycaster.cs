/*
 * Answers world ray casts from a plain list of screen rectangles: Add registers them, and Raycast
 * appends the ones under the point to the caller's list, marked as world hits.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;

namespace Chipfall.Engine.Tests.UI;

/// <summary>World targets as screen rectangles at a depth, nearest first.</summary>
internal sealed class FakeWorldRaycaster : IWorldRaycaster
{
    private readonly List<(GameObject target, Rect area, float distance)> _targets = new();

    public void Add(GameObject target, Rect area, float distance) => _targets.Add((target, area, distance));

    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        var start = results.Count;
        foreach (var (target, area, distance) in _targets)
        {
            if (area.Contains(screen))
                results.Add(new RaycastResult { gameObject = target, distance = distance, module = RaycastModule.World });
        }
        // Only the range from start on is sorted, so results that were already in the list keep
        // their places ahead of the world hits.
        results.Sort(start, results.Count - start, Comparer<RaycastResult>.Create((a, b) => a.distance.CompareTo(b.distance)));
    }
}
