/*
 * Checks how the closed cells of a second-map board take damage, crack, break open and come back
 * from the store. World2 builds the board unstarted, seeds the store and flags, and only then runs
 * the frame that starts it; the tests then act on world points made by Center. Results are read
 * from the cell's info, the closed-cell tilemap, the crack tilemap and the saved records, which
 * have to change together.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Boards;

/// <summary>The second map's closed cells with health, on the small test board with its closed
/// rows −3 and −4 below the open cells.</summary>
public class ClosedAreaWorld2Test
{
    /// <summary>
    /// Footprint passed to CheckIsAvaible: the single offset (0, 0) means only the cell under the
    /// given point has to be free.
    /// </summary>
    private static readonly List<Vector2Int> OneCell = new() { new Vector2Int(0, 0) };

    /// <summary>The test board as a second-map board, started over the given store contents.</summary>
    private static BoardScene World2(string? savedGrid = null, int? boss1 = null, Action<TileManager>? before = null)
    {
        // The store values, the map flag and the hook must all be in place before StepFrames,
        // because that frame starts the board. A null boss1 leaves the key absent instead of
        // writing a number, a case the boss test relies on.
        var scene = new BoardScene(savedGrid, start: false);
        if (boss1.HasValue)
            scene.host.prefs.SetInt(StoreKeys.Boss1, boss1.Value);
        scene.board.isWorld2 = true;
        before?.Invoke(scene.board);
        scene.host.StepFrames(1);
        return scene;
    }

    private static Vector3 Center(BoardScene scene, Vector3Int cell) => scene.board.tilemap!.GetCellCenterWorld(cell);

    /// <summary>
    /// From row −1 down, each row adds 10: row −3 gives 100 + 2 × 10 = 120 and row −6 gives 150.
    /// Row 0 is the odd one with 110, and the rows above it stay at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 110)]
    [InlineData(-1, 100)]
    [InlineData(-3, 120)]
    [InlineData(-6, 150)]
    [InlineData(1, 100)]
    [InlineData(2, 100)]
    public void ClosedCellHealthGrowsDownTheRows(int row, int health) => Assert.Equal(health, TileManager.MaxHealthOfRow(row));

    [Fact]
    public void HitsWearARowMinusThreeCellDownCrackItAndBreakItOpen()
    {
        using var scene = World2();
        var board = scene.board;
        var cell = new Vector3Int(0, -3);
        var at = Center(scene, cell);

        // The first hit only records the health: no cracks, nothing saved.
        board.OnDamageTile(at, 30f);
        // Row −3 starts at 120, so 30 leaves 90. That is a fraction of 0.75, which
        // SetTextureDamage would draw as stage 0, yet a first hit draws nothing.
        Assert.Equal(90, board.GetInfo(cell)!.health);
        Assert.False(board.tileDamage!.HasTile(cell));
        Assert.DoesNotContain(scene.saved, r => r.pos == cell);
        Assert.Equal(TileManager.DamageFlash, board.tilemapExpandZone!.GetColor(cell));
        // The hit colour is temporary, so time has to pass before the cell is white again.
        scene.host.Step(0.3f);
        Assert.Equal(Color.white, board.tilemapExpandZone.GetColor(cell));

        board.OnDamageTile(at, 40.9f);
        // The fraction of the damage does not count: 90 hit by 40.9 leaves 50, not 49. Since 50 /
        // 120 is about 0.42, the crack is stage 1.
        Assert.Equal(50, board.GetInfo(cell)!.health);
        Assert.Same(board.listImgDamage[1], board.tileDamage.GetTile(cell));
        Assert.True(board.tilemapExpandZone.HasTile(cell));

        board.OnDamageTile(at, 50f);
        // The last 50 points bring the health to zero, so the cell moves from the closed tilemap
        // to the open one, loses its cracks, counts as unoccupied and is saved as opened.
        var info = board.GetInfo(cell)!;
        Assert.True(info.expandTile);
        Assert.False(info.status);
        Assert.False(board.tilemapExpandZone.HasTile(cell));
        Assert.Same(board.tileExpandZone, board.tilemap!.GetTile(cell));
        Assert.False(board.tileDamage.HasTile(cell));
        Assert.True(Assert.Single(scene.saved, r => r.pos == cell).expandTile);

        // An opened cell takes no more damage.
        board.OnDamageTile(at, 50f);
        Assert.True(board.GetInfo(cell)!.expandTile);
    }

    /// <summary>
    /// The limits belong to the milder stage: 0.75 and 0.5 give stage 0, 0.25 still gives stage 1,
    /// and −1 stands for no crack tile.
    /// </summary>
    [Theory]
    [InlineData(0.8f, -1)]
    [InlineData(0.75f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.49f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.1f, 2)]
    public void CrackStageFollowsTheHealthLeft(float fraction, int stage)
    {
        using var scene = World2();
        var board = scene.board;
        var cell = new Vector3Int(1, -4);
        board.SetTextureDamage(cell, fraction);
        Assert.Same(stage < 0 ? null : board.listImgDamage[stage], board.tileDamage!.GetTile(cell));

        // Zero health removes the tile instead of drawing the last stage, so no crack stays behind
        // on an opened cell.
        board.SetTextureDamage(cell, 0f);
        Assert.False(board.tileDamage.HasTile(cell));
    }

    [Fact]
    public void HitLandingOnAnOpenCellLeavesItsChipAlone()
    {
        using var scene = World2();
        var cell = new Vector3Int(0, -2);
        var chip = scene.Place(BoardScene.BitMiner, 0, cell);

        // Each hit is far above the health of the rows tested here, so a hit wrongly counted
        // against an open cell would show at once.
        for (var i = 0; i < 3; i++)
            scene.board.OnDamageTile(Center(scene, cell), 500f);

        Assert.Same(chip, scene.ChipAt(cell));
        Assert.False(scene.board.GetInfo(cell)!.expandTile);
    }

    [Fact]
    public void DamagedCellsComeBackCrackedAndBrokenOnesOpen()
    {
        var cracked = new Vector3Int(0, -3);
        var broken = new Vector3Int(1, -3);
        // Neither record sets expandTile; the health alone decides. 50 of 120 comes back closed
        // with stage 1 cracks, while 0 comes back open.
        var records = new List<TileManager.SaveItem>
        {
            new() { pos = cracked, health = 50 },
            new() { pos = broken, health = 0 },
        };
        using var scene = World2(JsonHelper.ToJson(records));
        var board = scene.board;

        Assert.True(board.tilemapExpandZone!.HasTile(cracked));
        Assert.Same(board.listImgDamage[1], board.tileDamage!.GetTile(cracked));
        Assert.False(board.tilemapExpandZone.HasTile(broken));

        // The bought cell keeps its record, loses its health and its cracks.
        board.AddCellToExpandZone(Center(scene, cracked));
        var info = board.GetInfo(cracked)!;
        Assert.True(info.expandTile);
        Assert.Equal(0, info.health);
        Assert.False(board.tileDamage.HasTile(cracked));
        Assert.True(board.CheckIsAvaible(Center(scene, cracked), OneCell));
    }

    [Theory]
    [InlineData(null, false)] // "Boss1" absent: the boss still stands
    [InlineData(120, false)]
    [InlineData(0, true)]
    [InlineData(-5, true)]
    public void AreaUnderTheFirstBossOpensOnceTheBossIsDefeated(int? boss1, bool open)
    {
        using var scene = World2(boss1: boss1, before: board =>
        {
            // Under the boss the test board is closed, as on the second map.
            var closedTile = board.tilemapExpandZone!.GetTile(new Vector3Int(0, -3));
            // The area is made closed before the start, so an open cell seen later can only come
            // from the board's own check of the stored boss health.
            foreach (var cell in TileManager.AreaUnderBoss1)
            {
                board.tilemap!.SetTile(cell, null);
                board.tilemapExpandZone.SetTile(cell, closedTile);
            }
        });

        foreach (var cell in TileManager.AreaUnderBoss1)
        {
            Assert.Equal(open, scene.board.tilemap!.HasTile(cell));
            // A closed cell may have no info at all, which counts as not opened.
            Assert.Equal(open, scene.board.GetInfo(cell)?.expandTile ?? false);
            Assert.Equal(!open, scene.board.tilemapExpandZone!.HasTile(cell));
        }
    }
}
