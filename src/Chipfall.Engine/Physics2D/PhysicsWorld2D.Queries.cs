using System.Numerics;
using System.Runtime.InteropServices;

namespace Chipfall.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    private static readonly Comparison<Collider2D> ById = static (a, b) => a.registrationId.CompareTo(b.registrationId);

    private static readonly Comparison<RaycastHit2D> ByDistance = static (a, b) =>
    {
        var order = a.distance.CompareTo(b.distance);
        return order != 0 ? order : a.collider!.registrationId.CompareTo(b.collider!.registrationId);
    };

    /// <summary>Fills <paramref name="results"/> with the colliders on <paramref name="layerMask"/>
    /// that overlap the probe, in ascending <see cref="Collider2D.colliderId"/>; returns their number.
    /// Queries see the transforms as they are now, not as of the last step.</summary>
    internal int Overlap(in Shape2D probe, bool pointProbe, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        SyncStatics();
        var mask = (uint)layerMask;
        OverlapStatics(probe, pointProbe, mask, results);
        for (var i = 0; i < _dynamic.Count; i++)
        {
            var collider = _dynamic[i];
            if (collider == null || ((1u << (collider.layer & 31)) & mask) == 0 || (collider.isTrigger && !queriesHitTriggers))
                continue;
            var shape = collider.BuildShape(Pose2D.Of(collider.transform));
            if (Touches(probe, pointProbe, shape))
                results.Add(collider);
        }
        var span = CollectionsMarshal.AsSpan(results);
        span.Sort(ById);
        // A collider with several shapes may have been met through more than one.
        var kept = 0;
        for (var i = 0; i < span.Length; i++)
        {
            if (kept == 0 || span[kept - 1] != span[i])
                span[kept++] = span[i];
        }
        results.RemoveRange(kept, results.Count - kept);
        return results.Count;
    }

    /// <summary>Adds the static colliders touching the probe, looked up through the static grid's
    /// cells under the probe's bounds (widened by the point tolerance).</summary>
    private void OverlapStatics(in Shape2D probe, bool pointProbe, uint mask, List<Collider2D> results)
    {
        var margin = pointProbe ? 1e-6f : 0f;
        if (_staticCount == 0 || !_staticGrid.Range(probe.minX - margin, probe.minY - margin, probe.maxX + margin, probe.maxY + margin,
                out var x0, out var y0, out var x1, out var y1))
            return;
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > _staticCount)
        {
            // A probe wider than the cells' worth of shapes reads every shape once instead.
            for (var i = 0; i < _staticCount; i++)
                AddIfTouching(ref _staticProxies[i], probe, pointProbe, mask, results);
            return;
        }
        var stamp = NextQueryStamp();
        var starts = _staticGrid.cellStart;
        var items = _staticGrid.items;
        var width = _staticGrid.width;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = y * width + x;
                for (var k = starts[cell]; k < starts[cell + 1]; k++)
                {
                    var p = items[k];
                    if (_proxyStamps[p] == stamp)
                        continue;
                    _proxyStamps[p] = stamp;
                    AddIfTouching(ref _staticProxies[p], probe, pointProbe, mask, results);
                }
            }
        }
    }

    private void AddIfTouching(ref StaticProxy proxy, in Shape2D probe, bool pointProbe, uint mask, List<Collider2D> results)
    {
        if ((proxy.layerBit & mask) != 0 && (!proxy.isTrigger || queriesHitTriggers) && Touches(probe, pointProbe, proxy.shape))
            results.Add(proxy.collider);
    }

    private static bool Touches(in Shape2D probe, bool pointProbe, in Shape2D shape)
    {
        if (!BoundsOverlap(probe, shape, pointProbe ? 1e-6f : 0f))
            return false;
        return pointProbe ? Geometry2D.ContainsPoint(shape, probe.center) : Geometry2D.Overlaps(probe, shape);
    }

    /// <summary>Moves the caster along <paramref name="direction"/> up to <paramref name="distance"/>
    /// (infinity for no limit) and fills <paramref name="results"/> with one hit per collider met,
    /// nearest first, ties in ascending <see cref="Collider2D.colliderId"/>. Colliders the caster
    /// starts in are hit at distance 0.</summary>
    internal int Cast(in Shape2D caster, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results)
    {
        results.Clear();
        SyncStatics();
        var length = direction.Length();
        var unit = length > 1e-9f ? direction / length : Vector2.Zero;
        var limit = float.IsNaN(distance) || distance < 0f ? 0f : distance;
        var swept = Swept(caster, unit, limit);
        var mask = (uint)layerMask;
        for (var i = 0; i < _staticCount; i++)
        {
            ref var proxy = ref _staticProxies[i];
            if ((proxy.layerBit & mask) == 0 || (proxy.isTrigger && !queriesHitTriggers))
                continue;
            TryHit(caster, unit, limit, swept, proxy.shape, proxy.collider, results);
        }
        for (var i = 0; i < _dynamic.Count; i++)
        {
            var collider = _dynamic[i];
            if (collider == null || (LayerBit(collider.gameObject) & mask) == 0 || (collider.isTrigger && !queriesHitTriggers))
                continue;
            TryHit(caster, unit, limit, swept, collider.BuildShape(Pose2D.Of(collider.transform)), collider, results);
        }
        CollectionsMarshal.AsSpan(results).Sort(ByDistance);
        return results.Count;
    }

    private static Shape2D Swept(in Shape2D caster, Vector2 unit, float limit)
    {
        var swept = caster;
        if (float.IsPositiveInfinity(limit))
        {
            // Unlimited: the box runs to infinity on the moving sides.
            if (unit.X > 0f) swept.maxX = float.PositiveInfinity;
            if (unit.X < 0f) swept.minX = float.NegativeInfinity;
            if (unit.Y > 0f) swept.maxY = float.PositiveInfinity;
            if (unit.Y < 0f) swept.minY = float.NegativeInfinity;
            return swept;
        }
        var end = unit * limit;
        swept.minX = MathF.Min(caster.minX, caster.minX + end.X);
        swept.maxX = MathF.Max(caster.maxX, caster.maxX + end.X);
        swept.minY = MathF.Min(caster.minY, caster.minY + end.Y);
        swept.maxY = MathF.Max(caster.maxY, caster.maxY + end.Y);
        return swept;
    }

    private static void TryHit(in Shape2D caster, Vector2 unit, float limit, in Shape2D swept, in Shape2D target, Collider2D collider, List<RaycastHit2D> results)
    {
        if (!BoundsOverlap(swept, target, 1e-5f))
            return;
        if (!Geometry2D.ShapeCast(caster, unit, target, out var t) || t > limit)
            return;
        // A collider's shapes are consecutive, so only the last hit can be the same collider.
        var index = results.Count > 0 && results[^1].collider == collider ? results.Count - 1 : -1;
        if (index >= 0 && results[index].distance <= t)
            return;

        var moved = caster;
        moved.Translate(unit * t);
        Vector2 point, normal;
        if (t == 0f)
        {
            point = moved.center;
            normal = unit == Vector2.Zero ? Vector2.UnitY : -unit;
        }
        else
        {
            Geometry2D.Contact(moved, target, out var contact);
            point = contact.point;
            normal = contact.normal;
        }
        var hit = new RaycastHit2D
        {
            collider = collider,
            point = point,
            normal = normal,
            distance = t,
            fraction = float.IsPositiveInfinity(limit) || limit == 0f ? 0f : t / limit,
            centroid = moved.center,
        };
        if (index >= 0)
            results[index] = hit;
        else
            results.Add(hit);
    }
}
