/*
 * Runs the second map's energy flow from scene loading down to a drop wearing out a cell. The
 * first test loads either main scene and checks that the map choice reaches the generator, its
 * labels, the drop pool and the drops taken from it. The second builds a small board, marks it as
 * the second map and lets a damage drop fall on a closed cell.
 */
using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Presentation;
using Chipfall.Game.Tests.Boards;

namespace Chipfall.Game.Tests.Energy;

/// <summary>The second map's generator, drop pool and damage drops, in the scenes the game loads.</summary>
public sealed class SecondMapFlowTest : IDisposable
{
    /// <summary>
    /// The label checks expect a point in "1.00", which a culture with decimal commas would print
    /// as "1,00". xUnit creates the class anew for each test, so the constructor sets the invariant
    /// culture and Dispose puts the old one back.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public SecondMapFlowTest() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    [Theory]
    [InlineData(GameScenes.World1Index, false)]
    [InlineData(GameScenes.World2Index, true)]
    public void EachMainSceneTellsItsGeneratorAndItsDropsWhichMapTheyAreOn(int buildIndex, bool isWorld2)
    {
        using var host = new HeadlessHost();
        GameBootstrap.RegisterGameScenes(host.context);
        host.scenes.LoadScene(buildIndex);
        host.StepFrames(2);
        var generator = EnergyGenerator.Instance!;
        var pool = PoolManager.Instance!;

        Assert.Equal(isWorld2, generator.isWorld2);
        Assert.Equal(isWorld2, pool.isWorld2);
        Assert.Equal(isWorld2 ? "1.00" : "Power: 1.00", generator.textPower!.text);
        Assert.Equal(isWorld2 ? "5.00 sec." : "Spawn: 5.00 sec.", generator.textTimeSpawn!.text);

        // A drop that was a damage drop in its last life comes back a normal drop on the second map.
        var reused = pool.SpawnDamageDrop(Vector3.Zero, 1f, 1f, DropDirections.Down, DropDirections.Down, 0f, 0f, true, 0);
        reused.DestroyWaterDrop();
        var drop = pool.SpawnWaterDrop(Vector3.Zero, 1f, 1f, DropDirections.Down, DropDirections.Down, 0f, 0f, true, 0);
        // Getting the same instance back proves that the drop was recycled, so the damage check
        // below tests leftover state. On the first map that drop still counts as a damage drop; on
        // the second it does not.
        Assert.Same(reused, drop);
        Assert.Equal(isWorld2, drop.isWorld2);
        Assert.Equal(!isWorld2, drop.IsDamageDrop());

        // A stronger generator flashes its labels on the second map instead of showing differences.
        generator.UpdateEnergyTime(4f, 2f);
        Assert.Equal(isWorld2, generator.isAnimColorPower);
        Assert.Equal(isWorld2, generator.isAnimColorTime);
        Assert.Equal(!isWorld2, generator.isAnimEffectPower);
    }

    [Fact]
    public void DamageDropThatReachesAClosedCellWearsItDownAndIsTakenBack()
    {
        using var scene = new BoardScene(start: false);
        // The board is created unstarted so that the map flag is already set when the first frame
        // runs.
        scene.board.isWorld2 = true;
        scene.host.StepFrames(1);
        // The closed cell lies in row -3, directly below the drop's starting cell in row -2, so a
        // downward drop meets it first.
        var closed = new Vector3Int(0, -3);
        var start = scene.board.tilemap!.GetCellCenterWorld(new Vector3Int(0, -2));
        var pool = PoolManager.Instance!;
        var drop = pool.SpawnDamageDrop(start, 1f, 12f, DropDirections.Down, DropDirections.Down, 0f, 0f, true, 0);

        scene.host.Step(1.5f);

        Assert.False(drop.gameObject.activeInHierarchy);
        // The drop carries a power of 12, and the cell loses exactly that much from the full
        // health of its row.
        Assert.Equal(TileManager.MaxHealthOfRow(closed.y) - 12, scene.board.GetInfo(closed)!.health);
        Assert.Null(scene.board.GetInfo(new Vector3Int(0, -4)));
    }
}
