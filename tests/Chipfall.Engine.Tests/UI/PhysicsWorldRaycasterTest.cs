/*
 * Runs the physics-backed world raycaster together with the interface: colliders and a canvas
 * panel share one screen, and the event system is asked what lies under a point. The test checks
 * the order of the hits first, then that a simulated drag reaches a component on the collider in
 * front.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using static Chipfall.Engine.Tests.UI.UITestKit;

namespace Chipfall.Engine.Tests.UI;

public sealed class PhysicsWorldRaycasterTest
{
    private static GameObject Collidable(string name, string tag, Vector3 position, Vector2 size, int? sortingOrder)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = position;
        go.AddComponent<BoxCollider2D>().size = size;
        // A null order leaves the object with a collider but no renderer, which lets the test
        // place such an object among the drawn ones.
        if (sortingOrder is { } order)
            go.AddComponent<SpriteRenderer>().sortingOrder = order;
        return go;
    }

    [Fact]
    public void WorldHitsFollowTheInterfaceFrontRendererFirstAndReceiveDrags()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        var canvas = CreateCanvas();
        Panel(canvas.rectTransform, "shop row", 0, 1600, 1080, 320, "Slot");
        // All three colliders share one position, so depth can't separate them. The sorting order
        // does: chip 5, then lamp 2, then the board, which has no renderer.
        Collidable("board", "Wall", Vector3.Zero, new Vector2(8, 8), null);
        var chip = Collidable("chip", "Item2D", Vector3.Zero, new Vector2(1, 1), 5);
        Collidable("lamp", "Lamp", Vector3.Zero, new Vector2(1, 1), 2);
        var recorder = chip.AddComponent<PointerRecorder>();
        host.context.GetSystem<UISystem>().worldRaycaster = new PhysicsWorldRaycaster();
        host.StepFrames(2);

        // The middle of the 1080×1920 screen looks at the world origin, since the camera sits at x
        // = 0, y = 0. The shop row starts at y = 1600 and isn't hit here.
        var centre = new Vector2(540, 960);
        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(centre, hits);
        Assert.Equal(new[] { "Item2D", "Lamp", "Wall" }, hits.Select(h => h.tag));
        Assert.All(hits, h => Assert.Equal(RaycastModule.World, h.module));
        Assert.Equal(0, hits[0].worldPosition.X, 3);

        // The shop row covers the bottom of the screen and comes before the world.
        EventSystem.current.RaycastAll(new Vector2(540, 1700), hits);
        Assert.Equal("Slot", hits[0].tag);

        // The drag starts on the chip, the first hit at the centre, so its recorder gets the
        // events.
        host.Drag(centre, centre + new Vector2(200, 0));
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, recorder.events);
    }
}
