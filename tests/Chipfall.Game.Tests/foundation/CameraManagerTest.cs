/*
 * Exercises camera panning by finger and the timed camera focus in a full shell scene. Simulated
 * drags go through the host, and the tests read the camera height afterwards. Panning needs the
 * stage 2 preference, stays between MinY and MaxY, and depends on what lies under the first touch.
 * FocusCameraThenCallback is tested apart from the drags, by stepping time past its delay.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Foundation;

public class CameraManagerTest
{
    /// <summary>
    /// Screen y grows downwards, so High is nearer the top. Dragging from Low to High pulls the
    /// world up and moves the camera down.
    /// </summary>
    private static readonly Vector2 High = new(270, 200);
    private static readonly Vector2 Low = new(270, 680);

    private static ShellScene Stage2Scene()
    {
        // The preference is written before the scene is built, so the scene starts with stage 2
        // already reached.
        var store = new MemoryPreferenceStore();
        store.SetInt(Tags.Stage2, 1);
        return new ShellScene(store);
    }

    /// <summary>Reports one world object under every point, as a chip under the finger would be.</summary>
    private sealed class Everywhere : IWorldRaycaster
    {
        public GameObject? target;

        public void Raycast(Vector2 screen, List<RaycastResult> results) =>
            results.Add(new RaycastResult { gameObject = target, screenPosition = screen, module = RaycastModule.World });
    }

    [Fact]
    public void PanningStopsAtTheMainViewLimits()
    {
        using var scene = Stage2Scene();

        // The camera starts at its upper limit, so a drag that would raise it must leave it there.
        scene.host.Drag(High, Low);
        Assert.Equal(CameraManager.MaxY, scene.cameraY, 3);

        scene.host.Drag(Low, High);
        var afterOne = scene.cameraY;
        // One swipe must move at least 5 units yet end at least 0.5 above MinY; otherwise the
        // second swipe would not be what brings the camera to the lower limit.
        Assert.InRange(afterOne, CameraManager.MinY + 0.5f, CameraManager.MaxY - 5f);
        Assert.Equal(afterOne, scene.shell.gameManager.posMoveDown, 3);

        scene.host.Drag(Low, High);
        Assert.Equal(CameraManager.MinY, scene.cameraY, 3);
    }

    [Fact]
    public void CameraFollowsTheFingerOneToOneAndCarriesTheTrash()
    {
        using var scene = Stage2Scene();
        var trashOffset = scene.shell.trashBlock.transform.position.Y - scene.cameraY;
        var camera = scene.shell.camera;
        // The 480-pixel drag, from 680 to 200, is converted into world units through the camera,
        // which gives the distance the view should travel.
        var worldDistance = camera.ScreenToWorldPoint(High).Y - camera.ScreenToWorldPoint(Low).Y;

        scene.host.Drag(Low, High);

        Assert.Equal(CameraManager.MaxY - worldDistance, scene.cameraY, 3);
        Assert.Equal(scene.cameraY + trashOffset, scene.shell.trashBlock.transform.position.Y, 3);
    }

    [Fact]
    public void MainViewDoesNotPanBeforeStage2()
    {
        using var scene = new ShellScene();

        scene.host.Drag(Low, High);

        Assert.Equal(CameraManager.MaxY, scene.cameraY, 3);
    }

    [Theory]
    [InlineData(Tags.Item2D, false)]
    [InlineData(Tags.Untagged, false)]
    [InlineData(Tags.BgUI, false)]
    [InlineData(Tags.Wall, true)]
    public void TouchThatStartsOnAChipOrTheInterfaceNeverPans(string tag, bool pans)
    {
        using var scene = Stage2Scene();
        var target = new GameObject("Under the finger") { tag = tag };
        // Replacing the raycaster puts the tagged object under any touched point, so only its tag
        // decides the result.
        scene.host.context.GetSystem<UISystem>().worldRaycaster = new Everywhere { target = target };

        scene.host.Drag(Low, High);

        // A touch that may not pan sets isClick, and the camera stays put; a wall leaves it clear
        // and the view moves by more than one unit.
        Assert.Equal(!pans, scene.shell.cameraManager.isClick);
        Assert.Equal(pans, scene.cameraY < CameraManager.MaxY - 1f);
    }

    [Fact]
    public void TouchOnTheShopRowDoesNotPan()
    {
        using var scene = Stage2Scene();
        var row = scene.shell.blockSlotsMain.GetComponent<RectTransform>()!.screenRect;
        // The touch starts 4 pixels inside the row's edge and ends well outside it, so it is the
        // starting point that blocks the pan.
        var onRow = new Vector2(row.center.X, row.y + 4);

        scene.host.Drag(onRow, High);

        Assert.Equal(CameraManager.MaxY, scene.cameraY, 3);
    }

    [Fact]
    public void FocusWaitsInRealTimeThenMovesAndActs()
    {
        using var scene = new ShellScene();
        var done = 0;

        scene.shell.cameraManager.FocusCameraThenCallback(-10.5f, 2f, () => done++);
        // At 1.9 s of the 2 s delay, neither the move nor the callback may have happened. The
        // extra second at the end shows that the callback does not run again.
        scene.host.Step(1.9f);
        Assert.Equal(CameraManager.MaxY, scene.cameraY, 3);
        Assert.Equal(0, done);

        Assert.True(scene.host.StepUntil(() => done > 0));
        Assert.Equal(1, done);
        Assert.InRange(scene.cameraY, -10.6f, -10.4f);
        scene.host.Step(1f);
        Assert.Equal(1, done);
    }
}
