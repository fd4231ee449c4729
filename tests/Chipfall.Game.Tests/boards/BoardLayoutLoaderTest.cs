/*
 * Checks board layouts as shipped and as parsed from small pieces of JSON. Parse fills two slots
 * in one shared template, so a faulty case differs from a valid board only in its open cells or
 * lamps. Faults must surface as a ContentException whose message tells what is wrong.
 */
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Content;

namespace Chipfall.Game.Tests.Boards;

public class BoardLayoutLoaderTest
{
    /// <summary>
    /// OPEN and EXTRA are replaced as plain text wherever they occur in capitals. A comma stands
    /// before EXTRA, so it must receive at least one field for the JSON to stay valid.
    /// </summary>
    private const string Minimal = """
        {"columns": {"min": -3, "max": 3}, "rows": {"min": -13, "max": 2},
         "openCells": [OPEN], "spawnPoint": {"x": 0, "y": 3}, "trash": {"x": 2, "y": -3},
         "camera": {"height": 0.3, "orthographicSize": 6}, EXTRA}
        """;

    private static BoardLayout Parse(string open, string extra = "\"lamps\": []") =>
        BoardLayoutLoader.Parse(Minimal.Replace("OPEN", open).Replace("EXTRA", extra), "test.json");

    [Fact]
    public void ShippedBoardStartsSmallWithEveryCryptochipCellClosed()
    {
        var layout = BoardLayoutLoader.LoadMain();
        var closed = layout.ClosedCells();
        foreach (var cell in TileManager.CryptochipCells)
            Assert.Contains(cell, closed);
        // The board has 7 columns and 16 rows, and each of its 112 cells is either open or closed.
        Assert.Equal(7 * 16, closed.Count + layout.openCells.Count);
        // With 112 cells this allows at most 12 open ones: 100 > 96 holds, but 13 would need 99 >
        // 104.
        Assert.True(closed.Count > 8 * layout.openCells.Count);
        Assert.NotEmpty(layout.lamps);
        Assert.Contains(layout.specialCells, s => s.kind == TileManager.CellName.Money);
        Assert.Contains(layout.specialCells, s => s.kind == TileManager.CellName.Fire);
    }

    /// <summary>
    /// In turn: a cryptochip cell, which must start closed, column 4, one past the right edge, and
    /// a cell listed two times.
    /// </summary>
    [Theory]
    [InlineData("{\"x\": 1, \"y\": 1}", "cryptochip")]
    [InlineData("{\"x\": 4, \"y\": 0}", "outside")]
    [InlineData("{\"x\": 0, \"y\": 0}, {\"x\": 0, \"y\": 0}", "twice")]
    public void FaultyOpenCellsAreRejectedWithTheFileNamed(string open, string problem)
    {
        var error = Assert.Throws<ContentException>(() => Parse(open));
        Assert.Contains("test.json", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void LampsMustStandOnClosedCells()
    {
        var error = Assert.Throws<ContentException>(() => Parse("{\"x\": 0, \"y\": 0}", "\"lamps\": [{\"x\": 0, \"y\": 0, \"value\": 0.1}]"));
        Assert.Contains("closed area", error.Message);
        // The same lamp one row lower stands on a closed cell and parses, so its place alone
        // caused the rejection.
        Assert.Equal(new Vector3Int(0, -1), Parse("{\"x\": 0, \"y\": 0}", "\"lamps\": [{\"x\": 0, \"y\": -1, \"value\": 0.1}]").lamps[0].cell);
    }
}
