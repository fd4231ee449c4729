/*
 * Checks separation, overlap, contact and point tests of Geometry2D on shapes described by short
 * strings. Parse turns each string into a Shape2D, and every kind except the circle becomes a
 * rounded box: a plain box has radius zero, and a capsule has zero half height. The pair tests
 * compare separations with known numbers and check that the overlap answers agree. The contact
 * test instead moves a shape by the reported result and expects the two to touch.
 */
using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Physics2D;

namespace Chipfall.Engine.Tests.Physics2D;

/// <summary>Distances and overlaps between the shapes, against values worked out by hand.</summary>
public class Geometry2DTest
{
    /// <summary>
    /// Serves as the tolerance for floats and as the margin below zero that a separation must pass
    /// to count as overlap.
    /// </summary>
    private const float Precision = 1e-4f;

    /// <summary>
    /// Separation is the gap when positive and the depth when negative. Off a corner: the circle at
    /// (1.4, 1.4) is 0.4 * √2 = 0.565685 from (1, 1), less its radius 0.5 gives 0.065685. Centre
    /// inside: the nearest face is 0.8 away, plus radius 0.1 gives -0.9. Overlapping boxes use the
    /// axis of least depth: 2 - 1.5 = 0.5 in x against 1.5 in y gives -0.5.
    /// </summary>
    [Theory]
    // Circles: apart, overlapping, diagonal, and unequal radii (a smaller reach must not do).
    [InlineData("circle 0 0 0.5", "circle 0 1.2 0.5", 0.2f)]
    [InlineData("circle 0 0 0.5", "circle 0.8 0 0.5", -0.2f)]
    [InlineData("circle 0 0 0.3", "circle 0.6 0.8 0.4", 0.3f)]
    [InlineData("circle 0 0 0.3", "circle 0.35 0 0.1", -0.05f)]
    [InlineData("circle 0 0 0.5", "circle 1 0 0.5", 0f)]
    // Circle against an unturned box: off a corner, beside a face, touching, centre inside.
    [InlineData("circle 1.4 1.4 0.5", "box 0 0 1 1", 0.065685f)]
    [InlineData("circle 1.3 1.3 0.5", "box 0 0 1 1", -0.075736f)]
    [InlineData("circle 1.3 0 0.5", "box 0 0 1 1", -0.2f)]
    [InlineData("circle 0 1.6 0.5", "box 0 0 1 1", 0.1f)]
    [InlineData("circle 0 1.5 0.5", "box 0 0 1 1", 0f)]
    [InlineData("circle 0.2 0.1 0.1", "box 0 0 1 1", -0.9f)]
    // Circle against a capsule (a segment core with a radius).
    [InlineData("circle 0.5 0.6 0.25", "capsule 0 0 1 0.25 0", 0.1f)]
    [InlineData("circle 0.5 0.35 0.3", "capsule 0 0 1 0.1 0", -0.05f)]
    [InlineData("circle 0 1.5 0.2", "capsule 0 0 1 0.1 90", 0.2f)]
    // Boxes: overlapping, touching, apart beside and off a corner.
    [InlineData("box 0 0 1 1", "box 1.5 0.5 1 1", -0.5f)]
    [InlineData("box 0 0 1 1", "box 2 0 1 1", 0f)]
    [InlineData("box 1 1 1 1", "box 2.5 1.5 1 1", -0.5f)]
    [InlineData("box 0 0 1 1", "box 2.5 0.3 1 1", 0.5f)]
    [InlineData("box 0 0 1 2", "box 2.3 3.4 1 1", 0.5f)]
    // A box turned 45°: its corner reaches √2 along x.
    [InlineData("turned 0 0 1 1 45", "box 2 0 1 1", -0.414214f)]
    [InlineData("turned 0 0 1 1 45", "box 2.914214 0 1 1", 0.5f)]
    [InlineData("turned 0 0 1 1 45", "turned 3.828427 0 1 1 45", 1f)]
    [InlineData("turned 0 0 1 1 45", "turned 2.328427 0 1 1 45", -0.353553f)]
    // Rounded boxes: both radii count.
    [InlineData("rounded 0 0 1 1 0.2 0", "rounded 2.5 0 1 1 0.1 0", 0.2f)]
    [InlineData("rounded 0 0 1 1 0.2 0", "rounded 2.2 0 1 1 0.1 0", -0.1f)]
    [InlineData("rounded 0 0 1 1 0.2 0", "rounded 2.3 2.4 1 1 0.1 0", 0.2f)]
    public void SeparationAndOverlapOfShapePairs(string first, string second, float separation)
    {
        var a = Parse(first);
        var b = Parse(second);
        // Both orders are tried, since neither the distance nor the overlap may depend on which
        // shape comes first.
        foreach (var (x, y) in new[] { (a, b), (b, a) })
        {
            Assert.Equal(separation, Geometry2D.Separation(x, y), Precision);
            // Shapes that only touch, with separation 0, must not count as overlapping.
            var overlapping = separation < -Precision;
            Assert.Equal(overlapping, Geometry2D.Overlaps(x, y));
            Assert.Equal(overlapping, Geometry2D.OverlapsFast(x, y));
        }
    }

    [Theory]
    [InlineData("circle 1.4 1.4 0.5", "box 0 0 1 1")]
    [InlineData("circle 1.3 0 0.5", "box 0 0 1 1")]
    [InlineData("circle 0.2 0.1 0.1", "box 0 0 1 1")]
    [InlineData("box 0 0 1 1", "box 1.5 0.5 1 1")]
    [InlineData("box 1 1 1 1", "box 2.5 1.5 1 1")]
    [InlineData("circle 3.3 1 0.5", "box 2 1 1 1")]
    [InlineData("box 0 0 1 2", "box 2.3 3.4 1 1")]
    [InlineData("turned 0 0 1 1 45", "box 2 0 1 1")]
    [InlineData("turned 0 0 1 1 45", "turned 2.328427 0 1 1 45")]
    [InlineData("rounded 0 0 1 1 0.2 0", "rounded 2.3 2.4 1 1 0.1 0")]
    [InlineData("circle 0.5 0.35 0.3", "capsule 0 0 1 0.1 0")]
    public void MovingTheFirstShapeAlongTheNormalBySeparationMakesThemTouch(string first, string second)
    {
        var a = Parse(first);
        var b = Parse(second);
        // The normal points from the second shape towards the first. For the circle at x = 1.3
        // beside the box, separation is -0.2, so the move is +0.2 along x to 1.5, where it just
        // touches. A positive separation moves the shape inwards instead.
        Geometry2D.Contact(a, b, out var contact);
        // Unless the normal has length 1, the move below would not cover exactly the separation.
        Assert.Equal(1f, contact.normal.Length(), Precision);

        a.Translate(contact.normal * -contact.separation);

        Assert.Equal(0f, Geometry2D.Separation(a, b), Precision);
    }

    /// <summary>
    /// A point on the edge counts as inside, as (1.5, 0) shows. At the rounded corner, (1.3, 1.3)
    /// is 0.424 from (1, 1) and within the radius 0.5, while (1.4, 1.4) is 0.566 away. For the
    /// turned box, (0.8, 0.8) lies 1.131 along its own axis, beyond the half width of 1.
    /// </summary>
    [Theory]
    [InlineData("rounded 0 0 1 1 0.5 0", 1.3f, 1.3f, true)]
    [InlineData("rounded 0 0 1 1 0.5 0", 1.4f, 1.4f, false)]
    [InlineData("rounded 0 0 1 1 0.5 0", 1.5f, 0f, true)]
    [InlineData("rounded 0 0 1 1 0.5 0", 0f, -1.51f, false)]
    [InlineData("rounded 0 0 1 1 0.5 0", -1.45f, 0.6f, true)]
    [InlineData("turned 0 0 1 1 45", 1.3f, 0f, true)]
    [InlineData("turned 0 0 1 1 45", 0f, 1.45f, false)]
    [InlineData("turned 0 0 1 1 45", 0.8f, 0.8f, false)]
    [InlineData("circle 1 1 0.5", 1.3f, 1.39f, true)]
    [InlineData("circle 1 1 0.5", 1.36f, 1.36f, false)]
    [InlineData("capsule 0 0 1 0.25 0", -1.1f, 0.2f, true)]
    [InlineData("capsule 0 0 1 0.25 0", 1.2f, 0.2f, false)]
    public void ContainsPoint(string shape, float x, float y, bool inside) =>
        Assert.Equal(inside, Geometry2D.ContainsPoint(Parse(shape), new Vector2(x, y)));

    /// <summary>"circle x y r", "box x y hw hh", "turned x y hw hh degrees",
    /// "capsule x y halfLength r degrees", "rounded x y hw hh r degrees".</summary>
    private static Shape2D Parse(string text)
    {
        var parts = text.Split(' ');
        // The test strings use decimal points, so the parse must not follow the machine's culture.
        var v = parts.Skip(1).Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        var center = new Vector2(v[0], v[1]);
        // The index of the angle and radius differs by kind: a capsule has its radius at 3 and
        // angle at 4, a rounded box at 4 and 5. Keep these in step with the formats above.
        return parts[0] switch
        {
            "circle" => Shape2D.Circle(center, v[2]),
            "box" => Shape2D.Rounded(center, Vector2.UnitX, v[2], v[3], 0f),
            "turned" => Shape2D.Rounded(center, Axis(v[4]), v[2], v[3], 0f),
            "capsule" => Shape2D.Rounded(center, Axis(v[4]), v[2], 0f, v[3]),
            "rounded" => Shape2D.Rounded(center, Axis(v[5]), v[2], v[3], v[4]),
            _ => throw new ArgumentException(text),
        };
    }

    private static Vector2 Axis(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        // Gives the direction of the shape's own x axis, so 45° gives about (0.7071, 0.7071). Zero
        // returns the exact unit axis.
        return degrees == 0f ? Vector2.UnitX : new Vector2(cos, sin);
    }
}
