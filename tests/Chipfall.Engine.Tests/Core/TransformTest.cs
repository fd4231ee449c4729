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
        a.SetParent(b);
        Assert.Equal(new Vector3(3, 4, 0), a.position);
        Assert.Equal(new Vector3(4, 3, 0), a.localPosition);
        Assert.Throws<InvalidOperationException>(() => b.SetParent(a));
        Assert.Same(a, b.Find("a"));
    }
}
