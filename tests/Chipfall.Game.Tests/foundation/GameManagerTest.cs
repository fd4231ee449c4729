/*
 * Covers switching between the main view and the reactor view, along with the buttons and shop
 * rows that belong to each. OnMoveUp and OnMoveDown start a timed camera move, and the button
 * groups swap once it ends, so the tests step the host before checking. The height left in the
 * main view is remembered for the way back. An open inventory hides both shop rows until it is
 * closed.
 */
using System.Numerics;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Foundation;

public class GameManagerTest
{
    private static ShellScene Stage2Scene(bool world2 = false)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Tags.Stage2, 1);
        return new ShellScene(store, world2);
    }

    [Theory]
    [InlineData(false, GameManager.StartPosMoveUp)]
    [InlineData(true, GameManager.StartPosMoveUpWorld2)]
    public void SwitchingViewsMovesTheCameraAndSwapsButtonsAndShops(bool world2, float upHeight)
    {
        using var scene = Stage2Scene(world2);
        var shell = scene.shell;
        Assert.Equal(world2, shell.gameManager.IsWorld2);

        shell.gameManager.OnMoveUp();
        // IsMoveUp changes with the request, before the camera arrives. At 0.25 s the old buttons
        // still show; at 0.75 s the move is over and the new set has taken their place.
        Assert.True(shell.gameManager.IsMoveUp);
        scene.host.Step(0.25f);
        Assert.True(shell.btnGroupDown.activeSelf, "the buttons swap when the move ends");
        scene.host.Step(0.5f);

        // The reactor view's height depends on the map, so the expected value comes in with the
        // map flag.
        Assert.Equal(upHeight, scene.cameraY, 3);
        Assert.False(shell.btnGroupDown.activeSelf);
        Assert.True(shell.btnGroupUp.activeSelf);
        Assert.False(shell.blockSlotsMain.activeSelf);
        Assert.True(shell.blockSlotsReactor.activeSelf);

        shell.gameManager.OnMoveDown();
        scene.host.Step(0.75f);

        Assert.Equal(GameManager.StartPosMoveDown, scene.cameraY, 3);
        Assert.True(shell.btnGroupDown.activeSelf);
        Assert.False(shell.btnGroupUp.activeSelf);
        Assert.True(shell.blockSlotsMain.activeSelf);
        Assert.False(shell.blockSlotsReactor.activeSelf);
    }

    [Fact]
    public void SwitchingToTheReactorAndBackReturnsToTheLeftHeight()
    {
        using var scene = Stage2Scene();
        // A 380-pixel swipe moves the main view at least one unit below the top, so returning to a
        // fixed start height would fail the last check.
        scene.host.Drag(new Vector2(270, 680), new Vector2(270, 300));
        var left = scene.cameraY;
        Assert.InRange(left, CameraManager.MinY, CameraManager.MaxY - 1f);

        scene.shell.gameManager.OnMoveUp();
        scene.host.Step(0.75f);
        scene.shell.gameManager.OnMoveDown();
        scene.host.Step(0.75f);

        Assert.Equal(left, scene.cameraY, 3);
    }

    [Fact]
    public void QuickSwitchBackEndsInTheLastAskedView()
    {
        using var scene = Stage2Scene();
        var game = scene.shell.gameManager;

        game.OnMoveUp();
        // The way back is asked for while the first move is still running. The end of the
        // abandoned move must not swap in the reactor's buttons or leave the camera at the upper
        // height.
        scene.host.Step(0.2f);
        game.OnMoveDown();
        scene.host.Step(1f);

        Assert.Equal(GameManager.StartPosMoveDown, scene.cameraY, 3);
        Assert.True(scene.shell.btnGroupDown.activeSelf);
        Assert.False(scene.shell.btnGroupUp.activeSelf);
        Assert.True(scene.shell.blockSlotsMain.activeSelf);
    }

    [Fact]
    public void WithTheInventoryOpenSwitchingViewsShowsNoShopRow()
    {
        using var scene = Stage2Scene();
        var shell = scene.shell;

        shell.gameManager.OpenInventory();
        Assert.True(shell.inventoryPanel.activeSelf);
        Assert.True(shell.btnCloseInventory.activeSelf);
        Assert.False(shell.btnOpenInventory.activeSelf);

        shell.gameManager.OnMoveUp();
        // The view does change here, but the open inventory keeps both rows hidden, including the
        // one that the reactor view would normally show.
        scene.host.Step(0.75f);
        Assert.False(shell.blockSlotsMain.activeSelf);
        Assert.False(shell.blockSlotsReactor.activeSelf);

        shell.gameManager.CloseInventory();
        Assert.False(shell.inventoryPanel.activeSelf);
        Assert.True(shell.btnOpenInventory.activeSelf, "without an inventory state the open button always shows");
        // Closing the inventory restores the row of the view now active, the reactor's, and not
        // the row that was visible when the inventory was opened.
        Assert.True(shell.blockSlotsReactor.activeSelf);
        Assert.False(shell.blockSlotsMain.activeSelf);
    }

    [Fact]
    public void ViewButtonsWorkByClick()
    {
        using var scene = Stage2Scene();
        // Clicking the button's centre on screen tests its wiring to the view switch, which the
        // other tests skip by calling the manager directly.
        var up = scene.shell.btnMoveUp.rectTransform.screenRect.center;

        scene.host.Click(up);
        scene.host.Step(0.75f);

        Assert.True(scene.shell.gameManager.IsMoveUp);
        Assert.Equal(GameManager.StartPosMoveUp, scene.cameraY, 3);
    }
}
