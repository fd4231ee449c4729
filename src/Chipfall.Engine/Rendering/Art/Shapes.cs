/*
 * Computes on demand how far a point lies from a shape's edge, from a few stored numbers.
 * PaintCanvas.Fill and Glow read bounds first to choose which pixels to visit, then call Distance
 * at each pixel centre and turn the result into coverage or light; ClipTo tests the whole canvas
 * instead. Bounds smaller than the shape would therefore cut it off when it is filled.
 */
using System.Numerics;

namespace Chipfall.Engine.Rendering.Art;

/// <summary>The shapes the <see cref="PaintCanvas"/> fills, as signed distance fields in pixels
/// (y down, as the picture's rows).</summary>
public static class Shapes
{
    public readonly struct Circle : ISignedDistance
    {
        private readonly Vector2 _center;
        private readonly float _radius;

        public Circle(Vector2 center, float radius)
        {
            _center = center;
            _radius = radius;
        }

        public float Distance(Vector2 point) => Vector2.Distance(point, _center) - _radius;
        public (Vector2 min, Vector2 max) bounds => (_center - new Vector2(_radius + 1), _center + new Vector2(_radius + 1));
    }

    /// <summary>A rectangle with rounded corners, given by its centre and half size.</summary>
    public readonly struct RoundedBox : ISignedDistance
    {
        private readonly Vector2 _center;
        private readonly Vector2 _half;
        private readonly float _radius;

        public RoundedBox(Vector2 center, Vector2 halfSize, float radius)
        {
            _center = center;
            _half = halfSize;
            // A radius above the shorter half side would turn the inner box of Distance inside
            // out, so half size (10, 5) with radius 8 keeps 5.
            _radius = MathF.Min(radius, MathF.Min(halfSize.X, halfSize.Y));
        }

        public static RoundedBox FromRect(float x, float y, float width, float height, float radius) =>
            new(new Vector2(x + width / 2, y + height / 2), new Vector2(width / 2, height / 2), radius);

        public float Distance(Vector2 point)
        {
            // Measures to a box shrunk by the radius, then takes the radius off again, which
            // rounds the corners. With half size (10, 5), radius 2 and a point 13 to the right of
            // the centre, q is (5, -3), outside is 5 and the result is 3. Within the shrunk box
            // outside is 0 and the larger part of q gives the depth.
            var q = Vector2.Abs(point - _center) - _half + new Vector2(_radius);
            var outside = Vector2.Max(q, Vector2.Zero).Length();
            return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _radius;
        }

        public (Vector2 min, Vector2 max) bounds => (_center - _half - Vector2.One, _center + _half + Vector2.One);
    }

    /// <summary>A line with round ends.</summary>
    public readonly struct Capsule : ISignedDistance
    {
        private readonly Vector2 _a;
        private readonly Vector2 _b;
        private readonly float _radius;

        public Capsule(Vector2 a, Vector2 b, float thickness)
        {
            _a = a;
            _b = b;
            _radius = thickness / 2f;
        }

        public float Distance(Vector2 point)
        {
            var pa = point - _a;
            var ba = _b - _a;
            var lengthSquared = Vector2.Dot(ba, ba);
            // The nearest point's place along the segment, clamped so that past the ends the
            // distance runs to _a or _b, which makes the ends round. Equal ends give 0 and so a
            // disc, avoiding 0 / 0.
            var h = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / lengthSquared, 0f, 1f);
            return (pa - ba * h).Length() - _radius;
        }

        public (Vector2 min, Vector2 max) bounds => (Vector2.Min(_a, _b) - new Vector2(_radius + 1), Vector2.Max(_a, _b) + new Vector2(_radius + 1));
    }

    /// <summary>A closed polygon (any winding; even-odd inside test).</summary>
    public readonly struct Polygon : ISignedDistance
    {
        private readonly Vector2[] _points;

        /// <summary>
        /// Keeps the caller's array without copying it, so changing a point later changes the
        /// shape.
        /// </summary>
        public Polygon(params Vector2[] points) => _points = points;

        public float Distance(Vector2 point)
        {
            var v = _points;
            var best = float.MaxValue;
            var inside = false;
            // j trails i and starts at the last point, so the closing edge is included without
            // repeating the first point.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = point - v[i];
                var lengthSquared = Vector2.Dot(e, e);
                var h = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(w, e) / lengthSquared, 0f, 1f);
                best = MathF.Min(best, (w - e * h).LengthSquared());
                // Flips inside for each edge crossed by a ray from the point towards +x. The two Y
                // tests must differ, which also skips horizontal edges before they could divide by
                // zero.
                if ((v[i].Y > point.Y) != (v[j].Y > point.Y) &&
                    point.X < (v[j].X - v[i].X) * (point.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                    inside = !inside;
            }
            var distance = MathF.Sqrt(best);
            return inside ? -distance : distance;
        }

        public (Vector2 min, Vector2 max) bounds
        {
            get
            {
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var p in _points)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
                return (min - Vector2.One, max + Vector2.One);
            }
        }
    }

    /// <summary>The outline of another shape: a band of the given thickness centred on its edge.</summary>
    public readonly struct Outline<T> : ISignedDistance where T : struct, ISignedDistance
    {
        private readonly T _shape;
        private readonly float _half;

        public Outline(T shape, float thickness)
        {
            _shape = shape;
            _half = thickness / 2f;
        }

        /// <summary>
        /// Abs makes the inner shape's edge the middle of the band: for a circle of radius 10 and
        /// thickness 4, a point 13 from the centre gives 3 - 2 = 1, while the centre gives 10 - 2 =
        /// 8 and stays empty.
        /// </summary>
        public float Distance(Vector2 point) => MathF.Abs(_shape.Distance(point)) - _half;

        public (Vector2 min, Vector2 max) bounds
        {
            get
            {
                var (min, max) = _shape.bounds;
                return (min - new Vector2(_half), max + new Vector2(_half));
            }
        }
    }

    /// <summary>Part of a ring between two angles (degrees, clockwise on the picture from +x).</summary>
    public readonly struct Arc : ISignedDistance
    {
        private readonly Vector2 _center;
        private readonly float _radius;
        private readonly float _half;
        private readonly float _from;
        private readonly float _to;

        /// <summary>
        /// The end angle must not be below the start: an arc across +x is written 350 to 370, as
        /// 350 to 10 has a negative span and leaves only the end caps.
        /// </summary>
        public Arc(Vector2 center, float radius, float thickness, float fromDegrees, float toDegrees)
        {
            _center = center;
            _radius = radius;
            _half = thickness / 2f;
            _from = fromDegrees;
            _to = toDegrees;
        }

        public float Distance(Vector2 point)
        {
            var d = point - _center;
            var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            var span = _to - _from;
            // Degrees past the start, from 0 up to 360; 360 is added because % keeps the sign. For
            // an arc from 300 to 420, a point at 30 gives -270, then 90, which is within the span
            // of 120.
            var relative = ((angle - _from) % 360f + 360f) % 360f;
            if (relative <= span)
                return MathF.Abs(d.Length() - _radius) - _half;
            // Beyond the ends: distance to the nearer round end cap.
            var a = EndPoint(_from);
            var b = EndPoint(_to);
            return MathF.Min(Vector2.Distance(point, a), Vector2.Distance(point, b)) - _half;
        }

        private Vector2 EndPoint(float degrees)
        {
            var r = degrees * MathF.PI / 180f;
            return _center + new Vector2(MathF.Cos(r), MathF.Sin(r)) * _radius;
        }

        /// <summary>
        /// Covers the full ring whatever the angles are.
        /// </summary>
        public (Vector2 min, Vector2 max) bounds => (_center - new Vector2(_radius + _half + 1), _center + new Vector2(_radius + _half + 1));
    }
}
