/*
 * Turns overlap and cast requests into Shape2D values and hands them to the PhysicsWorld2D of the
 * current engine context, which does the searching. In each family the list-filling overload
 * builds the shape, and the single-result and array forms go through it with a scratch list kept
 * per thread. The array forms copy that whole list and the single forms take its first entry, so
 * both rely on the world replacing the list's old contents and filling it in order. The settings
 * are passed straight through to the same world, so nothing but the scratch lists is stored here.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Physics2D;

/// <summary>
/// Queries and settings of the current engine's <see cref="PhysicsWorld2D"/>. Overlap queries
/// return colliders in ascending <see cref="Collider2D.colliderId"/> (registration order); casts
/// return one hit per collider, nearest first, ties in ascending id. The list-filling overloads
/// allocate nothing; the array-returning ones allocate their result.
/// </summary>
public static class Physics2D
{
    /// <summary>
    /// As a 32-bit mask, -1 has every bit set, so a layer test of the form (layerBit &amp; mask) !=
    /// 0 passes for each of the 32 layers.
    /// </summary>
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = -1;

    /// <summary>
    /// One list per thread, so queries on different threads do not overwrite each other. It starts
    /// as null on each thread and is created on first use by Colliders(), because a field
    /// initializer would run for one thread only.
    /// </summary>
    [ThreadStatic]
    private static List<Collider2D>? _colliders;

    [ThreadStatic]
    private static List<RaycastHit2D>? _hits;

    /// <summary>
    /// Looked up again on each access rather than cached, so a change of the current engine context
    /// takes effect on the next call.
    /// </summary>
    public static PhysicsWorld2D world => EngineContext.Current.GetSystem<PhysicsWorld2D>();

    public static Vector2 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => world.queriesHitTriggers;
        set => world.queriesHitTriggers = value;
    }

    /// <summary>
    /// The world stores whether two layers collide, the opposite of what is asked here, so the flag
    /// is negated on the way in and again on the way out in GetIgnoreLayerCollision.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => world.SetLayerCollision(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !world.GetLayerCollision(layer1, layer2);

    // Overlaps

    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = AllLayers) =>
        world.Overlap(Shape2D.Circle(point, 0f), true, layerMask, results);

    /// <summary>
    /// The inner call fills the scratch list before First reads it, since arguments are evaluated
    /// first. The result is null when the count is 0.
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => First(OverlapPoint(point, Colliders(), layerMask));

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        OverlapPoint(point, Colliders(), layerMask);
        // ToArray copies the list, so the caller's array is not changed when the next query on
        // this thread reuses the scratch list.
        return Colliders().ToArray();
    }

    /// <summary>
    /// A negative radius is raised to 0, so -2 is queried like 0 instead of giving an inverted
    /// shape.
    /// </summary>
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers) =>
        world.Overlap(Shape2D.Circle(point, MathF.Max(0f, radius)), false, layerMask, results);

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        First(OverlapCircle(point, radius, Colliders(), layerMask));

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        OverlapCircle(point, radius, Colliders(), layerMask);
        return Colliders().ToArray();
    }

    /// <summary>Colliders overlapping a box of <paramref name="size"/> turned by <paramref name="angle"/> degrees.</summary>
    public static int OverlapBox(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers) =>
        world.Overlap(Shape2D.Rounded(point, Axis(angle), MathF.Abs(size.X) * 0.5f, MathF.Abs(size.Y) * 0.5f, 0f), false, layerMask, results);

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        OverlapBox(point, size, angle, Colliders(), layerMask);
        return Colliders().ToArray();
    }

    /// <summary>
    /// The size is made positive on both axes before the capsule is built, so (-1, 2) and (1, 2)
    /// describe the same query.
    /// </summary>
    public static int OverlapCapsule(Vector2 point, Vector2 size, CapsuleDirection2D direction, float angle, List<Collider2D> results, int layerMask = AllLayers) =>
        world.Overlap(CapsuleCollider2D.Capsule(point, Axis(angle), Vector2.Abs(size), direction), false, layerMask, results);

    public static Collider2D[] OverlapCapsuleAll(Vector2 point, Vector2 size, CapsuleDirection2D direction, float angle, int layerMask = AllLayers)
    {
        OverlapCapsule(point, size, direction, angle, Colliders(), layerMask);
        return Colliders().ToArray();
    }

    // Casts

    public static int Raycast(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        world.Cast(Shape2D.Circle(origin, 0f), direction, distance, layerMask, results);

    /// <summary>
    /// A ray is cast as a circle of radius 0. A miss returns the default RaycastHit2D rather than
    /// null, because the hit is returned by value.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        FirstHit(Raycast(origin, direction, Hits(), distance, layerMask));

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        Raycast(origin, direction, Hits(), distance, layerMask);
        return Hits().ToArray();
    }

    /// <summary>
    /// The radius is raised to at least 0 as in OverlapCircle, so a negative one casts like a ray.
    /// </summary>
    public static int CircleCast(Vector2 origin, float radius, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        world.Cast(Shape2D.Circle(origin, MathF.Max(0f, radius)), direction, distance, layerMask, results);

    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        FirstHit(CircleCast(origin, radius, direction, Hits(), distance, layerMask));

    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        CircleCast(origin, radius, direction, Hits(), distance, layerMask);
        return Hits().ToArray();
    }

    /// <summary>Casts a capsule of <paramref name="size"/>, turned by <paramref name="angle"/> degrees,
    /// along <paramref name="direction"/>.</summary>
    public static int CapsuleCast(Vector2 origin, Vector2 size, CapsuleDirection2D capsuleDirection, float angle, Vector2 direction,
        List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        world.Cast(CapsuleCollider2D.Capsule(origin, Axis(angle), Vector2.Abs(size), capsuleDirection), direction, distance, layerMask, results);

    /// <summary>
    /// capsuleDirection and angle set how the capsule lies, while direction is where it travels;
    /// turning one does not turn the other.
    /// </summary>
    public static RaycastHit2D CapsuleCast(Vector2 origin, Vector2 size, CapsuleDirection2D capsuleDirection, float angle, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        FirstHit(CapsuleCast(origin, size, capsuleDirection, angle, direction, Hits(), distance, layerMask));

    public static RaycastHit2D[] CapsuleCastAll(Vector2 origin, Vector2 size, CapsuleDirection2D capsuleDirection, float angle, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        CapsuleCast(origin, size, capsuleDirection, angle, direction, Hits(), distance, layerMask);
        return Hits().ToArray();
    }

    /// <summary>
    /// The shape takes half extents, so a size of (2, 4) becomes 1 and 2, with a corner radius of 0
    /// for sharp corners. Negative sizes count as their absolute value.
    /// </summary>
    public static int BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, List<RaycastHit2D> results,
        float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        world.Cast(Shape2D.Rounded(origin, Axis(angle), MathF.Abs(size.X) * 0.5f, MathF.Abs(size.Y) * 0.5f, 0f), direction, distance, layerMask, results);

    /// <summary>
    /// Gives the unit vector of the shape's local x axis after a counterclockwise turn in degrees:
    /// 0 gives (1, 0), 30 gives about (0.87, 0.5). The common unturned case skips the trigonometry
    /// and is exactly (1, 0).
    /// </summary>
    private static Vector2 Axis(float angle)
    {
        if (angle == 0f)
            return Vector2.UnitX;
        var (sin, cos) = MathF.SinCos(angle * Mathf.Deg2Rad);
        return new Vector2(cos, sin);
    }

    private static List<Collider2D> Colliders() => _colliders ??= new List<Collider2D>();
    private static List<RaycastHit2D> Hits() => _hits ??= new List<RaycastHit2D>();
    /// <summary>
    /// The count must come from a query that has just filled this thread's scratch list; a count of
    /// 0 keeps the index from being read on an empty list.
    /// </summary>
    private static Collider2D? First(int count) => count > 0 ? Colliders()[0] : null;
    private static RaycastHit2D FirstHit(int count) => count > 0 ? Hits()[0] : default;
}
