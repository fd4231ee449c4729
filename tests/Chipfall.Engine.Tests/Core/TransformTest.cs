/*
 * Checks the transform hierarchy: how a child's world position follows its parent, what
 * reparenting preserves, and that setting and reading positions agree with the general point
 * conversions. Each test builds its own small tree in a headless host. The first two use values
 * that can be worked out by hand, while the last compares two ways to the same result over seeded
 * random points.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;

namespace Chipfall.Engine.Tests.Core;

public sealed class TransformTest
{
    [Fact]
    public void ChildFollowsParentMoveRotationAndScale()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);

        parent.position = new Vector3(5, 5, 0);
        parent.rotationZ = 90;
        parent.localScale = new Vector3(2, 2, 1);

        // Scale applies first, then rotation, then the shift: (1, 0) becomes (2, 0), turns by 90°
        // to (0, 2), and lands at (5, 7).
        var p = child.position;
        Assert.Equal(5f, p.X, 4);
        Assert.Equal(7f, p.Y, 4);
        var back = parent.InverseTransformPoint(p);
        Assert.Equal(1f, back.X, 4);
        Assert.Equal(0f, back.Y, 4);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPositionAndRefusesCycles()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.position = new Vector3(3, 4, 0);
        b.position = new Vector3(-1, 1, 0);
        // Without the false argument the world position is kept, so the local one is recomputed:
        // (3, 4) - (-1, 1) = (4, 3).
        a.SetParent(b);
        Assert.Equal(new Vector3(3, 4, 0), a.position);
        Assert.Equal(new Vector3(4, 3, 0), a.localPosition);
        // a already sits under b, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(a));
        Assert.Same(a, b.Find("a"));
    }

    // A child's world position under a parent that only shifts is taken as a sum; it must be the
    // very number the full transform gives, for every kind of parent.
    [Theory]
    [InlineData("shifting root", 0f, 1f, 1f, false)]
    [InlineData("turned root", 30f, 1f, 1f, false)]
    [InlineData("scaled root", 0f, 1.5f, 1f, false)]
    [InlineData("root scaled in z only", 0f, 1f, 3f, false)]
    [InlineData("shifting parent under a root", 0f, 1f, 1f, true)]
    public void WorldPositionUnderAnyParentIsTheFullTransformsExactly(string parentKind, float turn, float scaleXY, float scaleZ, bool nested)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject(parentKind).transform;
        if (nested)
        {
            var root = new GameObject("root").transform;
            root.localPosition = new Vector3(-2.5f, 0.75f, 0f);
            parent.SetParent(root, false);
        }
        parent.localPosition = new Vector3(0.1f, -3.3f, 0.2f);
        parent.localRotationZ = turn;
        parent.localScale = new Vector3(scaleXY, scaleXY, scaleZ);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            var local = new Vector3(random.NextSingle() * 20f - 10f, random.NextSingle() * 20f - 10f, random.NextSingle());
            child.localPosition = local;
            // Compared with no tolerance on purpose: a shortcut that differs from the full
            // transform in the last bit must fail here.
            Assert.Equal(parent.TransformPoint(local), child.position);
            var world = new Vector3(random.NextSingle() * 20f - 10f, random.NextSingle() * 20f - 10f, random.NextSingle());
            child.position = world;
            // The same exactness is required the other way, when a world position is set and the
            // local one derived from it.
            Assert.Equal(parent.InverseTransformPoint(world), child.localPosition);
        }
    }
}
