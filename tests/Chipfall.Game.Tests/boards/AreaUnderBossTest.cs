/*
 * Checks that a board starting with the first boss already beaten opens the three cells below it
 * and leaves their neighbours closed. The row and the stored boss health are prepared before the
 * first frame, since that frame does the opening.
 */
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Boards;

public sealed class AreaUnderBossTest
{
    private static readonly Vector3Int[] UnderBoss1 = { new(-1, -2), new(0, -2), new(1, -2) };

    [Fact]
    public void ADefeatedFirstBossOpensExactlyTheThreeCellsUnderIt()
    {
        using var scene = new BoardScene(start: false);
        var board = scene.board;
        board.isWorld2 = true;
        // Zero health in the store means the boss has fallen.
        scene.host.prefs.SetInt(StoreKeys.Boss1, 0);
        // The whole row is closed, one cell wider than the area on each side.
        var closedTile = board.tilemapExpandZone!.GetTile(new Vector3Int(0, -3));
        for (var x = -2; x <= 2; x++)
        {
            board.tilemap!.SetTile(new Vector3Int(x, -2), null);
            board.tilemapExpandZone.SetTile(new Vector3Int(x, -2), closedTile);
        }

        scene.host.StepFrames(1);

        for (var x = -2; x <= 2; x++)
        {
            var cell = new Vector3Int(x, -2);
            // Columns −1 to 1 must be open and −2 and 2 closed, with each cell on exactly one of
            // the two tilemaps.
            var open = Array.IndexOf(UnderBoss1, cell) >= 0;
            Assert.Equal(open, board.tilemap!.HasTile(cell));
            Assert.Equal(open, board.GetInfo(cell)?.expandTile ?? false);
            Assert.Equal(!open, board.tilemapExpandZone.HasTile(cell));
        }
    }
}
