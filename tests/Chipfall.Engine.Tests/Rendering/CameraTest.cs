/*
 * Checks how an orthographic camera maps between screen, viewport and world, and which camera
 * counts as the main one. Each test first starts a HeadlessHost, whose size sets the aspect, then
 * creates cameras through MakeCamera and compares converted points with values worked out from
 * orthographicSize, half the view's height.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.Tests.Rendering;

public sealed class CameraTest
{
    /// <summary>
    /// The tag defaults to the main camera's, so a test that wants an untagged one must say so.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, float size, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("camera") { tag = tag };
        go.transform.position = position;
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = size;
        return camera;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ScreenAndWorldConversionsRoundTrip(int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var camera = MakeCamera(new Vector3(2f, -3f, -10f), 5f);

        // The screen's centre is the camera's position; its top edge is orthographicSize above.
        var centre = camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 0f));
        Assert.Equal(2f, centre.X, 4);
        Assert.Equal(-3f, centre.Y, 4);
        var top = camera.ScreenToWorldPoint(new Vector3(width / 2f, 0f, 0f));
        Assert.Equal(2f, top.Y, 4);
        Assert.Equal(width / (float)height, camera.aspect, 4);

        foreach (var world in new[] { new Vector3(0f, 0f, 0f), new Vector3(4.5f, 1.25f, 0f), new Vector3(-7f, -9f, 0f) })
        {
            var screen = camera.WorldToScreenPoint(world);
            // The z given here is the distance in front of the camera: 10 from a camera at z = -10
            // lands on the world plane z = 0.
            var back = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 10f));
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
            Assert.Equal(0f, back.Z, 3);
        }
    }

    /// <summary>
    /// The minimum of 0.5625 equals 540/960, so that view and the wider one keep 6.6. At 450/1000
    /// the aspect is 0.45, and the half height grows to 6.6 * 0.5625 / 0.45 = 8.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 6.6f)]
    [InlineData(1280, 720, 6.6f)]
    [InlineData(450, 1000, 8.25f)]
    public void ViewBelowItsMinimumAspectGrowsTallerToKeepItsWidth(int width, int height, float halfHeight)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var camera = MakeCamera(new Vector3(0f, 1f, -10f), 6.6f);
        camera.minimumAspect = 0.5625f;

        Assert.Equal(halfHeight, camera.viewHalfHeight, 3);
        var top = camera.ScreenToWorldPoint(new Vector3(width / 2f, 0f, 0f));
        Assert.Equal(1f + halfHeight, top.Y, 3);
        var left = camera.ScreenToWorldPoint(new Vector3(0f, height / 2f, 0f));
        // The left edge must reach at least x = -3.7125; a wider screen may show more.
        Assert.True(left.X <= -6.6f * 0.5625f + 0.001f, $"left edge {left.X}");
    }

    [Fact]
    public void ScreenPointsGrowDownwardsAndViewportUpwards()
    {
        using var host = new HeadlessHost(width: 400, height: 800);
        var camera = MakeCamera(Vector3.Zero, 4f);

        // 800 pixels show 8 units, so one unit up is 100 pixels above the centre at 400.
        var above = camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
        Assert.Equal(300f, above.Y, 3);
        // With an aspect of 0.5, the half width is 2 and the half height 4.
        var bottomLeft = camera.ViewportToWorldPoint(Vector3.Zero);
        Assert.Equal(new Vector2(-2f, -4f), new Vector2(bottomLeft.X, bottomLeft.Y));
        var nearPlane = camera.ScreenToWorldPoint(new Vector3(0f, 0f, camera.nearClipPlane));
        Assert.Equal(camera.nearClipPlane, nearPlane.Z, 4);
    }

    [Fact]
    public void MainCameraIsTheFirstTaggedOneElseTheFirstEnabled()
    {
        using var host = new HeadlessHost();
        var plain = MakeCamera(Vector3.Zero, 5f, "Untagged");
        Assert.Same(plain, Camera.main);

        // The tagged camera wins although it was created later, and loses the place once it is
        // disabled.
        var tagged = MakeCamera(Vector3.Zero, 5f);
        Assert.Same(tagged, Camera.main);

        tagged.enabled = false;
        Assert.Same(plain, Camera.main);
    }
}
