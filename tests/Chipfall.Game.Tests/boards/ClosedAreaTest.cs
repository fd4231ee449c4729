/*
 * Checks how the first map's closed cells are highlighted, accepted for purchase and opened, and
 * what opening them gives. Open cells lie on the board's tilemap, closed ones on
 * tilemapExpandZone, and the drag preview on tilemapSelect. AddCellToExpandZone moves a cell from
 * the closed map to the open one and saves it, and may also award a cryptochip or light a lamp.
 * The tests call these board methods directly with world points, and add reward, tutorial and lamp
 * components by hand where they need them.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tilemaps;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Tests.Boards;

/// <summary>The first map's closed area on the small test board: open cells in columns −2..2 and
/// rows 2..−2, closed cells in the outer columns −3 and 3 and in rows −3 and −4.</summary>
public class ClosedAreaTest
{
    /// <summary>
    /// The footprint of a chip that covers its anchor cell alone.
    /// </summary>
    private static readonly List<Vector2Int> OneCell = new() { new Vector2Int(0, 0) };

    /// <summary>
    /// The board's methods take world points, so the tests name cells and convert them here.
    /// </summary>
    private static Vector3 Center(BoardScene scene, Vector3Int cell) => scene.board.tilemap!.GetCellCenterWorld(cell);

    /// <summary>
    /// Holds the cryptochip count that awards go to. Callers step a frame after adding it, before
    /// they open a cell.
    /// </summary>
    private static ProgressController Ladder() => new GameObject("Ladder").AddComponent<ProgressController>();

    [Fact]
    public void HighlightLightsTheBuyableCellsAndTheDragMarksTheOneUnderIt()
    {
        using var scene = new BoardScene();
        var board = scene.board;
        var closed = board.tilemapExpandZone!;
        var preview = board.tilemapSelect!;

        board.OnHighlightAreaExpandZone();

        // The preview map is raised only while the highlight is on; DisableHighlightAreaExpandZone
        // puts it back.
        Assert.Equal(TileManager.PreviewOrderRaised, preview.sortingOrder);
        // Rows −3 touch the open board; the outer columns do too but stay dark.
        for (var x = -2; x <= 2; x++)
        {
            Assert.Equal(Color.white, closed.GetColor(new Vector3Int(x, -3)));
            Assert.Equal(TileManager.PreviewFree, preview.GetColor(new Vector3Int(x, -3)));
        }
        // Four of these lie in the outer columns, which stay dark even beside open cells, and (0,
        // −4) touches no open cell.
        foreach (var dark in new[] { new Vector3Int(-3, 0), new Vector3Int(3, 0), new Vector3Int(-3, -3), new Vector3Int(3, 2), new Vector3Int(0, -4) })
        {
            Assert.Equal(TileManager.ClosedDimmed, closed.GetColor(dark));
            Assert.False(preview.HasTile(dark));
        }
        // Row −3 in columns −2 to 2 accounts for all five previews, so nothing else was lit.
        Assert.Equal(5, preview.tileCount);

        // The cell under the chip has its preview colour cleared. Moving on to (−1, −3) must give
        // (1, −3) its colour back, or a trail of cleared cells would remain.
        board.SelectCellExpandZone(Center(scene, new Vector3Int(1, -3)), OneCell, 0, 0);
        Assert.Equal(Color.clear, preview.GetColor(new Vector3Int(1, -3)));
        board.SelectCellExpandZone(Center(scene, new Vector3Int(-1, -3)), OneCell, 0, 0);
        Assert.Equal(TileManager.PreviewFree, preview.GetColor(new Vector3Int(1, -3)));
        Assert.Equal(Color.clear, preview.GetColor(new Vector3Int(-1, -3)));

        board.DisableHighlightAreaExpandZone();

        Assert.Equal(TileManager.PreviewOrderNormal, preview.sortingOrder);
        Assert.Equal(0, preview.tileCount);
        // Dimming has to be undone too, both for a cell out of reach and for one in the outer
        // column.
        Assert.Equal(Color.white, closed.GetColor(new Vector3Int(0, -4)));
        Assert.Equal(Color.white, closed.GetColor(new Vector3Int(3, 0)));
    }

    /// <summary>
    /// Acceptance counts diagonal neighbours and ignores the highlight's rule about the outer
    /// columns, so a cell that stays dark can still be bought.
    /// </summary>
    [Theory]
    [InlineData(0, -3, true)]   // below the open board
    [InlineData(-3, 0, true)]   // leftmost column: never highlighted, still accepted
    [InlineData(3, 2, true)]    // rightmost column
    [InlineData(-3, -3, true)]  // a corner that touches the board only diagonally
    [InlineData(0, -4, false)]  // closed, but not touching the board
    [InlineData(0, 0, false)]   // an open cell
    [InlineData(0, 6, false)]   // outside the board
    public void DropOfAnExpansionChipIsAcceptedNextToTheOpenBoard(int x, int y, bool accepted)
    {
        using var scene = new BoardScene();
        Assert.Equal(accepted, scene.board.CheckIsAvaibleExpandZone(Center(scene, new Vector3Int(x, y)), OneCell));
        // An empty footprint has no cell that could be refused, so it passes even outside the
        // board.
        Assert.True(scene.board.CheckIsAvaibleExpandZone(Center(scene, new Vector3Int(0, 6)), new List<Vector2Int>()));
    }

    [Fact]
    public void ClosedCellTouchingTheBoardOnlyDiagonallyIsHighlightedAndCanBeBought()
    {
        using var scene = new BoardScene();
        var board = scene.board;
        // With (−1, −2) closed, the cell below it has no open neighbour straight above or beside
        // it, and touches the board only at the corners (−2, −2) and (0, −2).
        var pocket = new Vector3Int(-1, -2);
        board.tilemap!.SetTile(pocket, null);
        // Closing a cell takes both steps: removing its board tile and laying a closed tile, here
        // borrowed from (0, −3).
        board.tilemapExpandZone!.SetTile(pocket, board.tilemapExpandZone.GetTile(new Vector3Int(0, -3)));
        var diagonal = new Vector3Int(-1, -3);

        board.OnHighlightAreaExpandZone();
        Assert.True(board.tilemapSelect!.HasTile(diagonal));
        board.DisableHighlightAreaExpandZone();

        Assert.True(board.CheckIsAvaibleExpandZone(Center(scene, diagonal), OneCell));
        board.AddCellToExpandZone(Center(scene, diagonal));
        Assert.True(board.tilemap.HasTile(diagonal));
    }

    [Fact]
    public void OpenedCellJoinsTheBoardWithItsOwnTileAndStaysOpenAfterARestart()
    {
        string saved;
        var cell = new Vector3Int(0, -3);
        using (var scene = new BoardScene())
        {
            var board = scene.board;
            var own = new Tile("own", Color.white);
            // The cell's tile is registered before the cell is opened, because opening it looks
            // the tile up.
            board.listCellInfo.Add(new TileManager.CellInfo { pos = cell, tileBase = own, cellName = TileManager.CellName.Money });

            board.AddCellToExpandZone(Center(scene, cell));

            Assert.Same(own, board.tilemap!.GetTile(cell));
            Assert.False(board.tilemapExpandZone!.HasTile(cell));
            Assert.True(board.GetInfo(cell)!.expandTile);
            Assert.True(board.CheckIsAvaible(Center(scene, cell), OneCell));
            var record = Assert.Single(scene.saved, r => r.pos == cell);
            Assert.True(record.expandTile);
            // Chip groups are numbered from 1, so a groupId of 0 marks an opened cell with no chip
            // on it.
            Assert.Equal(0, record.groupId);

            // Opened a second time (a second finger's drop), the cell is still written once.
            board.AddCellToExpandZone(Center(scene, cell));
            Assert.Single(scene.saved, r => r.pos == cell);
            // Taken inside the block because the host and its store are disposed at the end of it.
            saved = scene.savedText;
        }

        // The layout has this cell closed, so it can be open in the second scene only through the
        // saved text.
        using var again = new BoardScene(saved);
        Assert.True(again.board.tilemap!.HasTile(cell));
        Assert.False(again.board.tilemapExpandZone!.HasTile(cell));
        Assert.True(again.board.GetInfo(cell)!.expandTile);
    }

    [Fact]
    public void CryptochipCellAwardsOneCryptochipOtherCellsNone()
    {
        using var scene = new BoardScene(start: false);
        // The flag marks the tutorial step as done, so its cryptochip cannot mix with the one from
        // the cell. It is written before the first frame for that reason.
        scene.host.prefs.SetInt(Tags.TutorialCryptoChip, 1);
        var ladder = Ladder();
        scene.host.StepFrames(1);

        scene.board.AddCellToExpandZone(Center(scene, new Vector3Int(0, -3)));
        Assert.Equal(0, ladder.countCryptochips);

        Assert.Contains(new Vector3Int(3, 0), scene.board.listCellCryptochips);
        scene.board.AddCellToExpandZone(Center(scene, new Vector3Int(3, 0)));
        Assert.Equal(1, ladder.countCryptochips);
        // The award must reach the store as well as the count in memory.
        Assert.Equal(1, scene.host.prefs.GetInt(Tags.Cryptochips, 0));
    }

    [Fact]
    public void LampLightsAtOnceWithConfettiHalfASecondLaterAndLightsAgainAfterThreeSeconds()
    {
        using var scene = new BoardScene();
        var board = scene.board;
        var cell = new Vector3Int(1, -3);
        var lamp = new GameObject("Lamp").AddComponent<LampController>();
        var lampCells = board.listСlosedCell;
        // The cell and the lamp go into separate lists, and adding one to each ties them together.
        lampCells.Add(cell);
        board.listLamp.Add(lamp);
        var pools = PoolManagerMoney.Instance ?? new GameObject("Pools").AddComponent<PoolManagerMoney>();
        // A bare object with a known name replaces the confetti effect, so that GameObject.Find
        // can tell when and where it appears.
        pools.psEffectConfetti = new Prefab("Confetti", () => new GameObject("Confetti"));
        scene.host.StepFrames(1);

        board.AddCellToExpandZone(Center(scene, cell));

        Assert.True(lamp.isActive);
        // The checks at 0.4 s and 0.6 s enclose the half second between them.
        scene.host.Step(0.4f);
        Assert.Null(GameObject.Find("Confetti"));
        scene.host.Step(0.2f);
        var shown = GameObject.Find("Confetti");
        Assert.NotNull(shown);
        Assert.True(Vector3.Distance(Center(scene, cell), shown!.transform.position) < 0.5f);

        // The first glow has faded by 2.5 s; at 3 s the lamp lights once more.
        scene.host.Step(1.9f);
        Assert.False(lamp.isActive);
        // This brings the time since opening to 3.1 s, just past the second lighting.
        scene.host.Step(0.6f);
        Assert.True(lamp.isActive);

        // A cell without a lamp lights nothing.
        scene.host.Step(2.5f);
        // The lamp must be dark by now, or its earlier glow would be mistaken for a new one.
        board.AddCellToExpandZone(Center(scene, new Vector3Int(0, -3)));
        Assert.False(lamp.isActive);
    }

    [Fact]
    public void FirstOpenedCellGivesTheTutorialCryptochipWhileTheTutorialWaitsForIt()
    {
        using var scene = new BoardScene();
        var ladder = Ladder();
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialBattle>();
        tutorial.isTutorCryptoChip = true;
        scene.host.StepFrames(1);

        scene.board.AddCellToExpandZone(Center(scene, new Vector3Int(0, -3)));

        // Cell (0, −3) holds no cryptochip of its own, so this one comes from the tutorial step.
        Assert.Equal(1, ladder.countCryptochips);
        Assert.False(tutorial.IsTutorCryptoChip());
        Assert.Equal(1, scene.host.prefs.GetInt(Tags.TutorialCryptoChip, 0));
        // The hint follows the count's refresh two seconds later, on the unscaled clock.
        Time.timeScale = 0f;
        // A scaled timer would stand still at a time scale of 0, so a hint that appears between
        // 1.9 s and 2.1 s shows which clock it follows.
        scene.host.Step(1.9f);
        Assert.False(tutorial.isShowTutorCryptoChip);
        scene.host.Step(0.2f);
        Assert.True(tutorial.isShowTutorCryptoChip);
        // The time scale is static and would otherwise stay at 0 for the code that runs after
        // this.
        Time.timeScale = 1f;

        // The step ran once: the next cell gives nothing more.
        scene.board.AddCellToExpandZone(Center(scene, new Vector3Int(-1, -3)));
        Assert.Equal(1, ladder.countCryptochips);
    }

    [Fact]
    public void FirstOpenedCellGivesNoCryptochipWhenTheTutorialIsDone()
    {
        using var scene = new BoardScene(start: false);
        // With the flag stored before the tutorial starts, the same cell that gave a cryptochip
        // above gives none.
        scene.host.prefs.SetInt(Tags.TutorialCryptoChip, 1);
        var ladder = Ladder();
        new GameObject("Tutorial").AddComponent<TutorialBattle>();
        scene.host.StepFrames(1);

        scene.board.AddCellToExpandZone(Center(scene, new Vector3Int(0, -3)));

        Assert.Equal(0, ladder.countCryptochips);
    }

    /// <summary>
    /// The last pair is a step from the first cell: (2, 0) with (1, 0) looks at (3, 0). A closed
    /// cell and a place off the board both count as not empty.
    /// </summary>
    [Theory]
    [InlineData(0, -2, 0, -1, false)] // into the closed row below
    [InlineData(0, -2, 1, 0, true)]   // along the open board
    [InlineData(2, 0, 1, 0, false)]   // into the closed outer column
    [InlineData(0, 2, 0, 1, false)]   // off the board
    public void EmptyTileCheckSeesOpenBoardCellsOnly(int x, int y, int dx, int dy, bool expected)
    {
        using var scene = new BoardScene();
        Assert.Equal(expected, scene.board.CheckEmpyTileExpandZone(Center(scene, new Vector3Int(x, y)), new Vector3Int(dx, dy)));
    }

    [Fact]
    public void EmptyTileCheckSeesACellOnceItIsOpened()
    {
        using var scene = new BoardScene();
        var from = Center(scene, new Vector3Int(2, 0));
        scene.board.AddCellToExpandZone(Center(scene, new Vector3Int(3, 0)));
        // The same step from (2, 0) to (3, 0) is refused in the theory above while that cell is
        // closed.
        Assert.True(scene.board.CheckEmpyTileExpandZone(from, new Vector3Int(1, 0)));
    }
}
