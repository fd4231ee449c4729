/*
 * Checks what balls do on contact and over time in the scene that BallsScene.Build makes. The
 * constructor builds that scene, switches the launcher off and runs one frame; the launcher then
 * serves just as the way to the two cannons. Each test places balls through the Ball helper and
 * moves time on, either by a fixed step or with StepUntil, which gives up after its limit. xUnit
 * makes a new instance for each test case, so no ball or cannon damage carries over.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Game.Battle;
using Chipfall.Game.Developer;

namespace Chipfall.Game.Tests.Battle;

/// <summary>Balls, cannons and mines in the balls scene, with nothing launched but the test's balls.</summary>
public sealed class BallRulesTest : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly BallLauncher _launcher;

    public BallRulesTest()
    {
        _launcher = BallsScene.Build(_host.context);
        _launcher.enabled = false;
        _host.StepFrames(1);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Overrides the factory's values with known ones, so that expected results can be worked out
    /// by hand: speed 2, health 30 and damage 5 unless a test asks otherwise. The direction is set
    /// last, after the speed.
    /// </summary>
    private BallController Ball(BallController.TypeBall kind, bool isEnemy, Vector2 at, Vector2 direction, float damage = 5f, float timer = 0f, float health = 30f)
    {
        var ball = new BallFactory(_host.context).Ball(kind, isEnemy, new Vector3(at, 0f));
        ball.damage = damage;
        ball.speed = 2f;
        ball.timer = timer;
        ball.health.Set(health);
        ball.SetDirection(direction);
        return ball;
    }

    [Fact]
    public void ABallHittingTheOtherSidesCannonDealsAtMostTenAndTakesTen()
    {
        var cannon = _launcher.enemyCannon!;
        // The ball starts 1.5 below the cannon and flies up at it. Of its 25 damage the cannon
        // takes 10, the ball drops from 30 to 20, and it bounces back down.
        var ball = Ball(BallController.TypeBall.Default, false, new Vector2(0f, cannon.transform.position.Y - 1.5f), new Vector2(0f, 1f), damage: 25f);
        var before = cannon.health.health;

        Assert.True(_host.StepUntil(() => cannon.health.health < before, 3f));
        Assert.Equal(before - 10f, cannon.health.health);
        Assert.Equal(20f, ball.health.health);
        Assert.True(ball.direction.Y < 0f);
    }

    [Fact]
    public void TwoBallsOfOppositeSidesTradeTheirDamageOnce()
    {
        var player = Ball(BallController.TypeBall.Default, false, new Vector2(0f, -0.6f), new Vector2(0f, 1f), damage: 5f);
        var enemy = Ball(BallController.TypeBall.Default, true, new Vector2(0f, 0.6f), new Vector2(0f, -1f), damage: 8f);

        Assert.True(_host.StepUntil(() => player.health.health < 30f, 2f));
        // The extra time lets a repeated hit show. One exchange leaves 30 - 8 = 22 and 30 - 5 =
        // 25; a second would leave 14 and 20.
        _host.Step(0.3f);
        Assert.Equal(22f, player.health.health);
        Assert.Equal(25f, enemy.health.health);
    }

    [Fact]
    public void AFrozenBallKeepsItsDirectionAndMovesAgainWhenTheFreezeEnds()
    {
        var ball = Ball(BallController.TypeBall.Default, true, new Vector2(-2f, 0f), new Vector2(1f, 0f));
        _host.StepFrames(1);
        ball.OnFroze(0.5f);
        var x = ball.transform.position.X;
        // 0.3 seconds lie inside the freeze of 0.5, so the ball must not have moved. The next step
        // ends 0.3 seconds after the freeze, time enough at speed 2 to pass the 0.1 asked for.
        _host.Step(0.3f);
        Assert.Equal(x, ball.transform.position.X, 3);
        Assert.Equal(new Vector2(1f, 0f), ball.direction);
        _host.Step(0.5f);
        Assert.True(ball.transform.position.X > x + 0.1f);
    }

    /// <summary>
    /// A timer of 0 ends a roller at once but leaves a Timer ball alive; with 0.5 the Timer ball is
    /// gone by 0.6 seconds.
    /// </summary>
    [Theory]
    [InlineData(BallController.TypeBall.Roller, 0f, true)]
    [InlineData(BallController.TypeBall.Timer, 0f, false)]
    [InlineData(BallController.TypeBall.Timer, 0.5f, true)]
    public void RollersAndTimerBallsLiveForTheirTimer(BallController.TypeBall kind, float timer, bool gone)
    {
        var ball = Ball(kind, false, Vector2.Zero, new Vector2(1f, 0f), timer: timer);
        _host.Step(timer + 0.1f);
        Assert.Equal(gone, ball.isDestroyed);
    }

    [Fact]
    public void AMineBallLaysTwoMinesAboutFourSecondsApartAndGoesWithTheSecond()
    {
        var ball = Ball(BallController.TypeBall.Mine, false, new Vector2(0f, -2f), new Vector2(1f, 0f));
        // The checks fall at 3.9, 4.1 and 8.1 seconds, on both sides of the first mine and just
        // after the second.
        _host.Step(3.9f);
        Assert.Empty(GameObject.FindObjectsOfType<MineController>());
        _host.Step(0.2f);
        Assert.Single(GameObject.FindObjectsOfType<MineController>());
        _host.Step(4f);
        Assert.Equal(2, GameObject.FindObjectsOfType<MineController>().Length);
        Assert.True(ball.isDestroyed);
    }

    [Fact]
    public void ARocketPassesItsOwnCannonAndExplodesOnTheOthers()
    {
        var own = _launcher.playerCannon!;
        // Starting 0.2 below its own cannon, the rocket has to cross it on the way up. Still being
        // whole after half a second shows that it passed, and the cannon's full health at the end
        // that the blast spared it.
        var rocket = Ball(BallController.TypeBall.Rocket, false, new Vector2(0f, own.transform.position.Y - 0.2f), new Vector2(0f, 1f), damage: 30f);
        var other = _launcher.enemyCannon!;
        _host.Step(0.5f);
        Assert.False(rocket.isDestroyed);
        Assert.True(_host.StepUntil(() => rocket.isDestroyed, 8f));
        Assert.True(other.health.health < other.health.maxHealth);
        Assert.Equal(own.health.maxHealth, own.health.health);
    }
}
