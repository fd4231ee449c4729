using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Foundation;

/// <summary>
/// Finds the world objects under the pointer through their colliders, front first: an object
/// whose picture (on itself or a child) draws later comes first, so a chip comes before the
/// board it stands on. Ties keep the physics order. Runs every frame the pointer is processed and
/// allocates nothing once its lists have grown.
/// </summary>
public sealed class WorldColliderRaycaster : IWorldRaycaster
{
    private readonly List<Collider2D> _colliders = new();
    private readonly List<RaycastResult> _found = new();
    private readonly List<long> _keys = new();

    /// <summary>Layers whose colliders never stand between the pointer and what lies under them
    /// (bits as in the physics layer masks).</summary>
    public int ignoredLayers { get; init; }

    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        var camera = Camera.main;
        if (camera == null)
            return;
        var world = camera.ScreenToWorldPoint(screen);
        Physics2D.OverlapPoint(new Vector2(world.X, world.Y), _colliders, ~ignoredLayers);
        _found.Clear();
        _keys.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var key = DrawKey(collider.gameObject);
            var hit = new RaycastResult
            {
                gameObject = collider.gameObject,
                distance = world.Z - camera.transform.position.Z,
                sortingOrder = (int)Math.Clamp(key, int.MinValue, int.MaxValue),
                worldPosition = new Vector3(world.X, world.Y, collider.transform.position.Z),
                module = RaycastModule.World,
            };
            // Insertion keeps equal keys in physics order.
            var at = _found.Count;
            while (at > 0 && _keys[at - 1] < key)
                at--;
            _found.Insert(at, hit);
            _keys.Insert(at, key);
        }
        for (var i = 0; i < _found.Count; i++)
            results.Add(_found[i]);
    }

    /// <summary>Where the object draws: the frontmost renderer's layer and order in its subtree.</summary>
    private static long DrawKey(GameObject target)
    {
        var best = KeyOf(target);
        var children = target.transform.children;
        for (var i = 0; i < children.Count; i++)
            best = Math.Max(best, DrawKey(children[i].gameObject));
        return best;
    }

    private static long KeyOf(GameObject target)
    {
        var best = long.MinValue / 2;
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { enabled: true } renderer)
                best = Math.Max(best, renderer.sortingLayerIndex * 1_000_000L + renderer.sortingOrder);
        }
        return best;
    }
}
