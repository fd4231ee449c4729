/*
 * Checks the rules around enemies and the boss outside a running fight. The boss's health text and
 * the damage generator's settings are static calculations tried with single values. The save test
 * starts a World2Scene with a broken enemy save and follows one guarded cell until the save can be
 * read again. The layout test hands faulty JSON to EnemyLayoutLoader together with the shipped
 * board.
 */
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Battle;
using Chipfall.Game.Boards;
using Chipfall.Game.Content;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Battle;

public sealed class EnemyRulesTest
{
    [Theory]
    [InlineData(250, "100%")]
    [InlineData(125, "50%")]
    [InlineData(83, "33.2%")]
    [InlineData(0, "0%")]
    public void TheBossShowsItsHealthLeftInPercentWithOneDecimalWhenNotWhole(int left, string shown) =>
        Assert.Equal(shown, EnemyController.HealthText(left, 250));

    /// <summary>
    /// The rows fit an interval of 10 less the speed, never under 1, and a strength of 1 plus the
    /// power, never over 6: speed 9.5 would give 0.5 but gives 1, and power 7 would give 8 but
    /// gives 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f)]
    [InlineData(9.5f, 7f, 1f, 6f)]
    [InlineData(3f, 2.5f, 7f, 3.5f)]
    public void TheDamageHalfOfTheReactorSetsTheDamageGeneratorsIntervalAndStrength(float speed, float power, float interval, float strength)
    {
        Assert.Equal(interval, DamageGenerator.IntervalFor(speed));
        Assert.Equal(strength, DamageGenerator.PowerFor(power));
    }

    [Fact]
    public void AnUnreadableEnemySaveLeavesEveryEnemyWaitingAndTheBoardIntact()
    {
        var guard = new Vector3Int(-1, 0);
        // The save breaks off in the middle of the first entry, so none of it can be used. The
        // load must carry on as if no enemy were in play.
        using var scene = new World2Scene(new[] { guard }, seed: prefs => prefs.SetString(Tags.SaveItemEnemyGrid, "{\"Items\":[{\"pos\":{\"x\":-1,"));

        Assert.Empty(scene.grid.gridInfo);
        Assert.True(scene.board.GetInfo(guard)!.expandTile);
        Assert.False(scene.grid.listEnemy.Find(e => e.pos == guard)!.item!.isDestroyed);
        // The enemy comes into play again as its cell opens, and the save is whole once more.
        scene.grid.CheckEnemyByCell(guard);
        Assert.True(scene.grid.CheckClosedCell(guard));
        Assert.Single(JsonHelper.FromJson<SaveEnemyItem>(scene.host.prefs.GetString(Tags.SaveItemEnemyGrid, "")));
    }

    /// <summary>
    /// Each row spoils one value and keeps the other as the passing one: the first puts the enemy
    /// at x = 0 instead of -2, the second gives the boss 300 health instead of 250.
    /// </summary>
    [Theory]
    [InlineData("{\"enemies\":[{\"x\":0,\"y\":2,\"health\":50}],\"boss\":{\"save\":\"Boss1\",\"x\":0,\"y\":-3,\"health\":250,\"timerFire\":8,\"damage\":1,\"borderY\":-2}}", "enemies[0].x")]
    [InlineData("{\"enemies\":[{\"x\":-2,\"y\":2,\"health\":50}],\"boss\":{\"save\":\"Boss1\",\"x\":0,\"y\":-3,\"health\":300,\"timerFire\":8,\"damage\":1,\"borderY\":-2}}", "boss.health")]
    public void AnEnemyLayoutFaultStopsTheLoadNamingTheField(string json, string field)
    {
        var board = BoardLayoutLoader.ParseWorld2(File.ReadAllText(ContentPaths.Resolve(BoardLayoutLoader.World2BoardFile)), "world2_board.json");
        var error = Assert.Throws<ContentException>(() => EnemyLayoutLoader.Parse(json, "enemies.json", board));
        // The message has to carry the path of the field, index included, so that the faulty entry
        // can be found.
        Assert.Contains(field, error.Message);
    }
}
