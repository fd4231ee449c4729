/*
 * Answers which colour a fill has at a pixel position, which PaintCanvas.Fill asks for each pixel
 * the shape covers. The factory methods reduce a paint to two colours and two points, and the
 * constructor derives one reciprocal from those points. At then only has to multiply to get the
 * blend factor between the two colours.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering.Art;

/// <summary>What fills a shape: one colour, a linear gradient between two points or a radial
/// gradient from a centre.</summary>
public readonly struct Paint
{
    private enum Kind
    {
        Solid,
        Linear,
        Radial,
    }

    private readonly Kind _kind;
    private readonly Color _a;
    private readonly Color _b;
    private readonly Vector2 _from;
    private readonly Vector2 _to;
    /// <summary>
    /// Holds 1 / length² for a linear gradient but 1 / length for a radial one, since At multiplies
    /// it by a dot product or by a plain distance. Coinciding points give 0, so the blend factor
    /// stays 0 and _a fills everything.
    /// </summary>
    private readonly float _inverseLengthSquared;

    private Paint(Kind kind, Color a, Color b, Vector2 from, Vector2 to)
    {
        _kind = kind;
        _a = a;
        _b = b;
        _from = from;
        _to = to;
        var d = to - from;
        var l = kind == Kind.Radial ? d.Length() : d.LengthSquared();
        _inverseLengthSquared = l <= 0f ? 0f : 1f / l;
    }

    public static Paint Solid(Color color) => new(Kind.Solid, color, color, default, default);

    public static Paint Linear(Vector2 from, Color fromColor, Vector2 to, Color toColor) => new(Kind.Linear, fromColor, toColor, from, to);

    /// <summary>Top-to-bottom gradient over a span of rows.</summary>
    public static Paint Vertical(float top, Color topColor, float bottom, Color bottomColor) =>
        Linear(new Vector2(0, top), topColor, new Vector2(0, bottom), bottomColor);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at the radius.</summary>
    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        new(Kind.Radial, inner, outer, center, center + new Vector2(radius, 0));

    public static implicit operator Paint(Color color) => Solid(color);

    public Color At(Vector2 point)
    {
        switch (_kind)
        {
            case Kind.Linear:
            {
                // Projects the point onto the gradient line: from (0, 10) to (0, 30), the point
                // (5, 15) gives 100 / 400 = 0.25.
                var t = Vector2.Dot(point - _from, _to - _from) * _inverseLengthSquared;
                return Color.Lerp(_a, _b, t);
            }
            case Kind.Radial:
                return Color.Lerp(_a, _b, Vector2.Distance(point, _from) * _inverseLengthSquared);
            default:
                return _a;
        }
    }
}
