/*
 * Checks how the reactor grows, by stage two on either map and by opened cells on the second map,
 * and that saved games bring both back. Most tests build a ReactorScene, change the reactor and
 * read its tilemaps and cell info. Those about saving take the text from one scene, dispose of it
 * and start a second scene from that text. The last two look at the shipped layout's own rules and
 * at the reactor's place in the full main scene.
 */
using System.Numerics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Content;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Boards;

public class TileManagerCPUStage2Test
{
    /// <summary>
    /// Collects the painted cells of the live tilemap into a new list, so a result does not follow
    /// later growth and must be fetched again.
    /// </summary>
    private static List<Vector3Int> Cells(TileManagerCPU reactor)
    {
        var cells = new List<Vector3Int>();
        reactor.tilemap!.GetPaintedCells(cells);
        return cells;
    }

    [Fact]
    public void StageTwoGrowsTheNeighbourhoodsOfCellsOutsideTheFirstBlockOnly()
    {
        using var scene = new ReactorScene();
        var reactor = scene.reactor;
        // Taken before the growth, to show later that a cell away from the new base keeps the very
        // same tile.
        var firstTile = reactor.tilemap!.GetTile(new Vector3Int(1, 2));
        Assert.Equal(18, Cells(reactor).Count);

        reactor.ExpandZoneStage2();
        // Runs after the growth so that the new cells get state too; the checks below need info
        // for each painted cell.
        reactor.InitStateTiles();

        // The cells under the block's corners grow into a six-wide base, rows -2..0.
        var cells = Cells(reactor);
        // The reactor goes from 18 to 30 cells, so 12 are new. The base covers 6 by 3 = 18 cells,
        // six of which were already painted.
        Assert.Equal(30, cells.Count);
        for (var x = -2; x <= 3; x++)
        {
            for (var y = -2; y <= 0; y++)
                Assert.Contains(new Vector3Int(x, y), cells);
        }
        // Growth stops at row 0 on the outer columns, so the cell just above the base's left edge
        // stays unpainted.
        Assert.DoesNotContain(new Vector3Int(-2, 1), cells);
        // A block cell is repainted only inside such a neighbourhood.
        Assert.Same(reactor.tileExpandZoneStage2, reactor.tilemap.GetTile(new Vector3Int(0, 0)));
        Assert.Same(firstTile, reactor.tilemap.GetTile(new Vector3Int(1, 2)));
        Assert.All(cells, cell => Assert.NotNull(reactor.GetInfo(cell)));
        // A two-cell footprint fits on the new bottom row, so grown cells take chips and are not
        // just painted.
        Assert.True(reactor.CheckIsAvaible(scene.CellCenter(new Vector3Int(-2, -2)), new List<Vector2Int> { new(0, 0), new(1, 0) }, null));

        // Opening it again (a second start-up pass) does not grow the reactor further.
        reactor.ExpandZoneStage2();
        Assert.Equal(30, Cells(reactor).Count);
    }

    [Fact]
    public void StageTwoMovesTheDecorationsToTheLargerReactor()
    {
        using var scene = new ReactorScene();
        var reactor = scene.reactor;

        // The decorations move as part of opening the stage itself; no state pass is needed for
        // these checks.
        reactor.ExpandZoneStage2();

        Assert.Equal(1.6f, reactor.spriteBg!.transform.localPosition.Y);
        Assert.Equal(new Vector3(6.4f, 6.4f, 0f), reactor.spriteBg.transform.localScale);
        Assert.Equal(new Vector3(-2.3f, 6.65f, 0f), reactor.trashObj!.transform.localPosition);
        Assert.Equal(new Vector3(0.75f, 7f, 0f), reactor.timeTextObj!.transform.localPosition);
        Assert.Equal(new Vector3(-0.45f, 6.4f, 0f), reactor.powerTextObj!.transform.localPosition);
        Assert.Equal(11.9f, reactor.outputImageObj!.transform.localPosition.Y);
        Assert.Equal(10f, reactor.cableImageObj!.transform.localPosition.Y);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), reactor.cableImageObj.transform.localScale);
        // The port stays under the grown reactor, the trash above it.
        Assert.True(reactor.outputImageObj.transform.position.Y < scene.CellCenter(new Vector3Int(0, -2)).Y - 0.5f);
        // Both comparisons use world positions, unlike the local ones above, and leave half a unit
        // beyond the centres of rows -2 and 3.
        Assert.True(reactor.trashObj.transform.position.Y > scene.CellCenter(new Vector3Int(0, 3)).Y + 0.5f);
    }

    [Fact]
    public void AStoredStageTwoOpensAtStartAndRestoresChipsOnTheGrownCells()
    {
        // Declared outside the block because the save text has to outlive the first scene, which
        // is disposed before the second starts.
        string text;
        using (var first = new ReactorScene(stage2: true))
        {
            Assert.True(first.reactor.isOpenStage2);
            Assert.Equal(30, Cells(first.reactor).Count);
            // The twin chip covers (-2, -2) and (-1, -2), both of which exist only once stage two
            // is open.
            first.Place(ReactorScene.TwinClock, 0, new Vector3Int(-2, -2));
            text = first.savedText;
        }

        // The new scene has its own host, so the stage flag is passed again along with the grid;
        // the cells must be open for the chip to be restored there.
        using var second = new ReactorScene(text, stage2: true);
        var chip = second.ChipAt(new Vector3Int(-2, -2));
        Assert.NotNull(chip);
        // Both cells must give the same object; two equal chips would mean that the footprint was
        // restored twice.
        Assert.Same(chip, second.ChipAt(new Vector3Int(-1, -2)));
    }

    [Fact]
    public void SecondMapOpensClosedCellsWithTheTileOfTheirSideAndRestoresThem()
    {
        string text;
        using (var first = new ReactorScene(isWorld2: true))
        {
            var reactor = first.reactor;
            var footprint = new List<Vector2Int> { new(0, 0) };
            var left = first.CellCenter(new Vector3Int(-2, 2));
            // The cell (-2, 2) lies beside the reactor and may be opened, while (0, 6) is too far
            // above it.
            Assert.True(reactor.CheckIsAvaibleExpandZone(left, footprint));
            Assert.False(reactor.CheckIsAvaibleExpandZone(first.CellCenter(new Vector3Int(0, 6)), footprint));

            reactor.AddCellToExpandZone(left);
            reactor.AddCellToExpandZone(first.CellCenter(new Vector3Int(3, 3)));

            // The opened cell on the left gets the plain expansion tile and the one on the right
            // the damage tile.
            Assert.Same(reactor.tileExpandZone, reactor.tilemap!.GetTile(new Vector3Int(-2, 2)));
            Assert.Same(reactor.tileExpandZoneDamage, reactor.tilemap.GetTile(new Vector3Int(3, 3)));
            // An opened cell must leave the closed tilemap, or it would count as both open and
            // closed.
            Assert.False(reactor.tilemapExpandZone!.HasTile(new Vector3Int(-2, 2)));
            Assert.True(reactor.CheckIsAvaible(left, footprint, null));
            text = first.savedText;
        }

        // The save is loaded with the second map on, since the first map ignores the opened flag.
        using var second = new ReactorScene(text, isWorld2: true);
        Assert.Same(second.reactor.tileExpandZoneDamage, second.reactor.tilemap!.GetTile(new Vector3Int(3, 3)));
        Assert.False(second.reactor.tilemapExpandZone!.HasTile(new Vector3Int(3, 3)));
        Assert.True(second.reactor.GetInfo(new Vector3Int(-2, 2))!.expandTile);

        // A chip moved off an opened cell leaves it opened.
        var chip = second.Place(ReactorScene.ClockChip, 0, new Vector3Int(-2, 2));
        second.Drag(new Vector3Int(-2, 2), new Vector3Int(-1, 2));
        Assert.Same(chip, second.ChipAt(new Vector3Int(-1, 2)));
        Assert.True(second.reactor.GetInfo(new Vector3Int(-2, 2))!.expandTile);
        // The cell is still written after the chip has left: its record carries group 0 and the
        // opened flag, so the next load can open it again.
        Assert.Contains(second.saved, record => record.pos == new Vector3Int(-2, 2) && record.expandTile && record.groupId == 0);
    }

    [Fact]
    public void PurchaseHighlightMarksTheClosedCellsThatTouchTheReactor()
    {
        using var scene = new ReactorScene(isWorld2: true);
        var reactor = scene.reactor;

        // Highlighting draws on the separate preview tilemap and raises its sorting order; the
        // reactor's own tiles are not used for it.
        reactor.OnHighlightAreaExpandZone();

        var preview = reactor.tilemapSelect!;
        Assert.Equal(TileManagerCPU.PreviewOrderRaised, preview.sortingOrder);
        // The cells (3, 1) and (1, 4) touch the reactor's side and top; (1, 5) is one row further
        // out and stays unmarked.
        Assert.True(preview.HasTile(new Vector3Int(3, 1)));
        Assert.True(preview.HasTile(new Vector3Int(1, 4)));
        Assert.False(preview.HasTile(new Vector3Int(1, 5)));
        // The closed area's leftmost column is never highlighted, though a drop there opens it.
        Assert.False(preview.HasTile(new Vector3Int(-2, 1)));
        Assert.True(reactor.CheckIsAvaibleExpandZone(scene.CellCenter(new Vector3Int(-2, 1)), new List<Vector2Int> { new(0, 0) }));

        reactor.SelectCellExpandZone(scene.CellCenter(new Vector3Int(1, 4)), new List<Vector2Int> { new(0, 0) }, 110, 0);
        // The cell under the dragged chip turns clear while its neighbour keeps the free colour,
        // so selecting one cell does not wipe the rest of the highlight.
        Assert.Equal(Color.clear, preview.GetColor(new Vector3Int(1, 4)));
        Assert.Equal(TileManager.PreviewFree, preview.GetColor(new Vector3Int(0, 4)));

        reactor.DisableHighlightAreaExpandZone();
        // Ending the highlight has to undo both effects, the painted tiles and the raised order.
        Assert.Equal(0, preview.tileCount);
        Assert.Equal(TileManagerCPU.PreviewOrderNormal, preview.sortingOrder);
    }

    [Fact]
    public void FirstMapDoesNotRestoreTheOpenedFlag()
    {
        // The record holds an opened flag and no chip, so the flag is all that this load could
        // bring back.
        var text = JsonHelper.ToJson(new List<TileManager.SaveItem> { new() { pos = new Vector3Int(0, 0), expandTile = true } });
        using var scene = new ReactorScene(text);
        Assert.False(scene.reactor.GetInfo(new Vector3Int(0, 0))!.expandTile);
    }

    [Fact]
    public void ShippedLayoutLoadsAndAClosedCellOnTheReactorIsRefused()
    {
        var layout = ReactorLayoutLoader.Load();
        Assert.Equal(18, layout.cells.Count);
        Assert.NotEmpty(layout.closedCellsWorld2);

        // The closed cell (1, -2) is not on a listed cell, but stage two grows (0, -1) to x -1..1
        // and y -2..0, which takes it in. The parser therefore has to test against the grown
        // reactor, and its error names both the source and the stage.
        var error = Assert.Throws<ContentException>(() => ReactorLayoutLoader.Parse(
            """{"cells": [{"x": 0, "y": 0}, {"x": 0, "y": -1}], "closedCellsWorld2": [{"x": 1, "y": -2}]}""", "reactor.json"));
        Assert.Contains("reactor.json", error.Message);
        Assert.Contains("stage 2", error.Message);
    }

    [Fact]
    public void TheMainSceneHasTheReactorAboveTheMainBoard()
    {
        using var host = new HeadlessHost();
        // The reactor's first visit holds the view up for its tutorial.
        host.prefs.SetInt(Tags.Tutorial2Reactor, 1);
        MainBoardScene main;
        // Building happens inside the construction scope, and the first frame is stepped only
        // after it closes, so the whole scene exists before it runs.
        using (host.context.BeginConstruction())
            main = MainSceneBuilder.Build(host.context);
        host.StepFrames(1);

        var reactor = TileManagerCPU.Instance;
        Assert.NotNull(reactor);
        // Compares the lower edge of the reactor's lowest row with the top edge of the board's
        // highest row, hence yMax + 1; they must be more than 5 units apart.
        var reactorBottom = reactor!.tilemap!.CellToWorld(reactor.tilemap.cellBounds.min).Y;
        var boardTop = main.board.tilemap!.CellToWorld(new Vector3Int(0, main.layout.yMax + 1)).Y;
        Assert.True(reactorBottom > boardTop + 5f);

        // R switches to the reactor view and back.
        host.PressKey(ReactorViewKey.SwitchKey);
        // The view takes time to travel, so a second is stepped before the camera height is
        // compared, to two decimals.
        host.Step(1f);
        Assert.True(GameManager.Instance!.IsMoveUp);
        Assert.Equal(GameManager.StartPosMoveUp, main.camera.transform.position.Y, 2);
        host.PressKey(ReactorViewKey.SwitchKey);
        host.Step(1f);
        Assert.False(GameManager.Instance.IsMoveUp);
    }
}
