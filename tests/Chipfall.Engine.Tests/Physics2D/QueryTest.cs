/*
 * Checks the static physics queries: circle and capsule casts, circle, point and box overlaps, and
 * the closest point on a collider. Each test opens its own PhysicsScene first, because the queries
 * take no scene argument, then places colliders and compares results with distances worked out by
 * hand or by a plain scan. Results are mostly compared as names in order, so a wrong order or a
 * collider returned twice fails as surely as a missing one.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Physics = Chipfall.Engine.Physics2D.Physics2D;

namespace Chipfall.Engine.Tests.Physics2D;

public class QueryTest
{
    /// <summary>
    /// Writes each hit as name@distance with at most three decimals, so float noise in a cast does
    /// not break the comparison, while the joined string still pins the order.
    /// </summary>
    private static string Names(RaycastHit2D[] hits) => string.Join(" ", hits.Select(h => $"{h.collider!.name}@{h.distance:0.###}"));

    [Fact]
    public void CircleCastWithoutLimitHitsEverythingAheadNearestFirstTiesByRegistration()
    {
        using var scene = new PhysicsScene();
        scene.Box("inside", Vector2.Zero, new Vector2(0.4f, 0.4f), logged: false);
        // Registered second but expected last: hits are sorted by distance, and 1000 less the half
        // width 0.5 and the radius 0.5 gives 999.
        scene.Box("far", new Vector2(1000, 0), Vector2.One, logged: false);
        // Upper and lower share the edge y = 0 and both lie at 6 - 0.5 - 0.5 = 5, so only the
        // order of registration can decide between them.
        scene.Box("upper", new Vector2(6, 0.5f), Vector2.One, logged: false);
        scene.Box("near", new Vector2(3, 0), Vector2.One, trigger: false, logged: false);
        scene.Box("lower", new Vector2(6, -0.5f), Vector2.One, logged: false);
        scene.Box("behind", new Vector2(-3, 0), Vector2.One, logged: false);
        scene.Box("masked", new Vector2(4, 0), Vector2.One, logged: false).layer = 5;

        // No distance is passed, so the cast must reach the far box; the mask clears bit 5 and
        // drops only the box on that layer.
        var hits = Physics.CircleCastAll(Vector2.Zero, 0.5f, Vector2.UnitX, layerMask: ~(1 << 5));

        Assert.Equal("inside@0 near@2 upper@5 lower@5 far@999", Names(hits));
        // The centroid is the circle's centre at contact and the point lies on the box face, one
        // radius further: 2 + 0.5 = 2.5.
        Assert.Equal(new Vector2(2.5f, 0), hits[1].point);
        Assert.Equal(new Vector2(-1, 0), hits[1].normal);
        Assert.Equal(new Vector2(2f, 0), hits[1].centroid);
        Assert.Equal("near@2", Names(Physics.CircleCastAll(Vector2.Zero, 0.5f, Vector2.UnitX, 10f, ~(1 << 5)).Where(h => h.collider!.name == "near").ToArray()));
    }

    [Fact]
    public void CapsuleCastReachesWhatTheCircleOfItsWidthMisses()
    {
        using var scene = new PhysicsScene();
        scene.Box("ledge", new Vector2(5, 0.9f), new Vector2(1, 0.2f), logged: false);
        scene.Box("wall", new Vector2(8, 0), new Vector2(1, 4), logged: false);

        // Width 1 and height 2 give caps of radius 0.5 centred at y = 0.5 and -0.5, so the top
        // reaches 1 and meets the ledge, which starts at 0.8; the plain circle stops at 0.5.
        var capsule = Physics.CapsuleCastAll(Vector2.Zero, new Vector2(1, 2), CapsuleDirection2D.Vertical, 0f, Vector2.UnitX);
        var circle = Physics.CircleCastAll(Vector2.Zero, 0.5f, Vector2.UnitX);
        // The same capsule lying down (angle 90) is only 1 high and misses the ledge too.
        var turned = Physics.CapsuleCastAll(Vector2.Zero, new Vector2(1, 2), CapsuleDirection2D.Vertical, 90f, Vector2.UnitX);

        // At the ledge's underside (y 0.8) the top cap is 0.4 wide, so it touches at 4.5 - 0.4.
        Assert.Equal("ledge@4.1 wall@7", Names(capsule));
        Assert.Equal("wall@7", Names(circle));
        // Lying down, the capsule reaches 1 ahead instead of 0.5, so it meets the wall's face at
        // 7.5 after 6.5.
        Assert.Equal("wall@6.5", Names(turned));
    }

    [Fact]
    public void OverlapQueriesReturnCollidersInRegistrationOrderAndHonourMasksAndTriggers()
    {
        using var scene = new PhysicsScene();
        scene.Box("b", new Vector2(0.5f, 0), Vector2.One, logged: false);
        scene.Drop("moving", Vector2.Zero, Vector2.Zero, radius: 0.3f, logged: false);
        scene.Box("a", new Vector2(-0.5f, 0), Vector2.One, trigger: false, logged: false);
        scene.Box("other", new Vector2(0, 0), Vector2.One, logged: false).layer = 3;
        scene.Box("away", new Vector2(5, 0), Vector2.One, logged: false);

        // The drop has a body and the boxes do not, yet it must come back between them, as
        // registered.
        Assert.Equal(new[] { "b", "moving", "a" }, Physics.OverlapCircleAll(Vector2.Zero, 0.25f, ~(1 << 3)).Select(c => c.name));
        Assert.Equal("a", Physics.OverlapPoint(new Vector2(-0.9f, 0))!.name);
        Assert.Null(Physics.OverlapPoint(new Vector2(3, 0)));

        // Of the colliders under the circle only "a" is not a trigger, so it alone remains.
        Physics.queriesHitTriggers = false;
        var results = new List<Collider2D>();
        Assert.Equal(1, Physics.OverlapCircle(Vector2.Zero, 0.25f, results, ~(1 << 3)));
        Assert.Equal("a", results[0].name);
    }

    [Fact]
    public void EveryPointInsideATurnedBoxIsFound()
    {
        using var scene = new PhysicsScene();
        var board = scene.Box("board", new Vector2(0.3f, -3.5f), new Vector2(7, 16), logged: false);
        // The transform takes degrees while CreateRotation below takes radians; both describe the
        // same turn of 0.3 radians.
        board.transform.rotationZ = 0.3f * 180f / MathF.PI;
        var missed = new List<Vector2>();
        for (var x = -3.45f; x < 3.5f; x += 0.05f)
        {
            for (var y = -7.95f; y < 8f; y += 0.05f)
            {
                // Samples stay 0.05 inside the half sizes 3.5 and 8, and misses are kept in the
                // box's own coordinates, so a failure shows which part of it was lost.
                var local = new Vector2(x, y);
                var world = new Vector2(0.3f, -3.5f) + Vector2.Transform(local, Matrix3x2.CreateRotation(0.3f));
                if (Physics.OverlapPoint(world) == null)
                    missed.Add(local);
            }
        }
        Assert.Empty(missed);
    }

    [Fact]
    public void OverlapsThroughTheStaticGridFindWhatAFullScanFinds()
    {
        using var scene = new PhysicsScene();
        // Cells smaller than the boxes: most boxes lie in several cells and must come back once.
        scene.world.cellSize = 0.4f;
        var boxes = new List<(GameObject box, Vector2 min, Vector2 max)>();
        var random = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            var centre = new Vector2(random.NextSingle() * 20 - 10, random.NextSingle() * 20 - 10);
            var size = new Vector2(0.3f + random.NextSingle() * 2.5f, 0.3f + random.NextSingle() * 2.5f);
            boxes.Add((scene.Box($"box{i}", centre, size, logged: false), centre - size / 2, centre + size / 2));
        }
        // The plain scan the grid is checked against. Comparisons are strict, so bare touching
        // does not count, and a point works as a box whose min equals its max. The list keeps
        // registration order, which the queries must match.
        string Inside(Vector2 min, Vector2 max) => string.Join(" ", boxes
            .Where(b => b.min.X < max.X && b.max.X > min.X && b.min.Y < max.Y && b.max.Y > min.Y)
            .Select(b => b.box.name));
        string Found(Collider2D[] found) => string.Join(" ", found.Select(c => c.name));

        for (var i = 0; i < 300; i++)
        {
            // Points range over ±12 while centres stay within ±10, so some queries fall at the rim
            // or outside the boxes.
            var point = new Vector2(random.NextSingle() * 24 - 12, random.NextSingle() * 24 - 12);
            Assert.Equal(Inside(point, point), Found(Physics.OverlapPointAll(point)));
            var size = new Vector2(random.NextSingle() * 3, random.NextSingle() * 3);
            Assert.Equal(Inside(point - size / 2, point + size / 2), Found(Physics.OverlapBoxAll(point, size, 0f)));
        }
        // Wider than the whole grid, and wholly beside it.
        Assert.Equal(60, Physics.OverlapBoxAll(Vector2.Zero, new Vector2(100, 100), 0f).Length);
        Assert.Empty(Physics.OverlapBoxAll(new Vector2(50, 50), Vector2.One, 0f));
    }

    [Fact]
    public void QueriesSeeObjectsMovedSinceTheLastStep()
    {
        using var scene = new PhysicsScene();
        var chip = scene.Box("chip", Vector2.Zero, Vector2.One, logged: false);
        scene.Steps(1);

        // No step follows the move, so the query itself has to pick up the new position.
        chip.transform.position = new Vector3(10, 0, 0);

        Assert.Null(Physics.OverlapPoint(Vector2.Zero));
        Assert.Same(chip, Physics.OverlapPoint(new Vector2(10, 0))!.gameObject);
    }

    public static TheoryData<string, float, float, float, float> ClosestPoints => new()
    {
        // shape, query x, y → closest x, y
        { "box", 3f, 0f, 1f, 0f },
        { "box", 3f, 3f, 1f, 1f },
        { "box", 0.5f, 0.2f, 0.5f, 0.2f },
        { "circle", 0f, -3f, 0f, -1f },
        { "capsule", 2f, 1f, 0.5f, 1f },
        { "turned box", 3f, 0f, 1.4142f, 0f },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void ClosestPointLiesOnTheShapeOrIsThePointInside(string shape, float x, float y, float expectedX, float expectedY)
    {
        using var scene = new PhysicsScene();
        var go = new GameObject(shape);
        Collider2D collider = shape switch
        {
            "circle" => Add<CircleCollider2D>(go, c => c.radius = 1f),
            "capsule" => Add<CapsuleCollider2D>(go, c => c.size = new Vector2(1, 3)),
            _ => Add<BoxCollider2D>(go, c => c.size = new Vector2(2, 2)),
        };
        // The turned box takes the default arm above, as the plain box does, and differs only by
        // this rotation.
        if (shape == "turned box")
            go.transform.rotationZ = 45f;

        var closest = collider.ClosestPoint(new Vector2(x, y));

        Assert.Equal(expectedX, closest.X, 3);
        Assert.Equal(expectedY, closest.Y, 3);
    }

    private static T Add<T>(GameObject go, Action<T> setup) where T : Collider2D, new()
    {
        var collider = go.AddComponent<T>();
        setup(collider);
        return collider;
    }
}
