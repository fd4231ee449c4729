using System.Numerics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.UI;

/// <summary>
/// Finds world objects under the pointer through their 2D colliders: the screen point goes
/// through the camera (<see cref="camera"/>, else the main camera) to the world, and every
/// collider containing it on <see cref="layerMask"/> is a hit. Hits are ordered front first:
/// by the object's renderer (sorting layer, then sorting order, both descending; objects
/// without a renderer count as the lowest), then by distance from the camera along the view
/// axis, then by collider registration order. The distance is stored in
/// <see cref="RaycastResult.distance"/>, the renderer's order in
/// <see cref="RaycastResult.sortingOrder"/>. Triggers are hit as the physics queries decide.
/// </summary>
public sealed class PhysicsWorldRaycaster : IWorldRaycaster
{
    private readonly List<Collider2D> _colliders = new();
    private readonly List<(RaycastResult hit, int layer, long id)> _found = new();

    public Camera? camera { get; set; }
    public int layerMask { get; set; } = Physics2D.Physics2D.AllLayers;

    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        var view = camera ?? Camera.main;
        if (view == null)
            return;
        var world = view.ScreenToWorldPoint(screen);
        var point = new Vector2(world.X, world.Y);
        Physics2D.Physics2D.OverlapPoint(point, _colliders, layerMask);
        _found.Clear();
        var cameraZ = view.transform.position.Z;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var target = collider.gameObject;
            var renderer = target.GetComponent<Renderer>();
            var hit = new RaycastResult
            {
                gameObject = target,
                distance = MathF.Abs(target.transform.position.Z - cameraZ),
                sortingOrder = renderer?.sortingOrder ?? int.MinValue,
                screenPosition = screen,
                worldPosition = new Vector3(point, 0),
                module = RaycastModule.World,
            };
            Insert((hit, renderer?.sortingLayerIndex ?? int.MinValue, collider.colliderId));
        }
        for (var i = 0; i < _found.Count; i++)
            results.Add(_found[i].hit);
    }

    private void Insert((RaycastResult hit, int layer, long id) item)
    {
        var index = _found.Count;
        _found.Add(item);
        while (index > 0 && InFront(item, _found[index - 1]))
        {
            _found[index] = _found[index - 1];
            index--;
        }
        _found[index] = item;
    }

    private static bool InFront((RaycastResult hit, int layer, long id) a, (RaycastResult hit, int layer, long id) b)
    {
        if (a.layer != b.layer)
            return a.layer > b.layer;
        if (a.hit.sortingOrder != b.hit.sortingOrder)
            return a.hit.sortingOrder > b.hit.sortingOrder;
        if (a.hit.distance != b.hit.distance)
            return a.hit.distance < b.hit.distance;
        return a.id < b.id;
    }
}
