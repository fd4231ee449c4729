/*
 * Runs a dense rig for ten simulated minutes and looks for slow damage: lost drops, falling money
 * and pools that keep growing. Money and the peak of live drops are sampled after each second, the
 * drops are reconciled with the pool once a minute, and pool sizes at half time are compared with
 * those at the end.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Game.Developer;
using Chipfall.Game.Energy;

namespace Chipfall.Game.Tests.Energy;

public sealed class DropRigSoakTest
{
    [Fact]
    public void TenMinutesOfADenseRigLoseNoDropAndPoolsStopGrowing()
    {
        using var host = new HeadlessHost();
        var rig = DropRig.Build(host.context, columns: 7, rows: 12, stress: false, withCamera: false);
        var previousMoney = 0f;
        int dropsAtHalfTime = 0, textsAtHalfTime = 0, peakLive = 0;

        for (var second = 1; second <= 600; second++)
        {
            host.Step(1f);
            var money = rig.money.GetMoney();
            Assert.True(money >= previousMoney, $"money fell from {previousMoney} to {money} at {second} s");
            previousMoney = money;
            peakLive = Math.Max(peakLive, rig.pool.poolWaterDrop!.countActive);
            if (second == 300)
            {
                dropsAtHalfTime = rig.pool.poolWaterDrop.countAll;
                textsAtHalfTime = rig.popUps.poolMoneyDrop!.countAll;
            }
            if (second % 60 == 0)
                AssertEveryDropAccountedFor(rig);
        }

        Assert.True(previousMoney > 0f);
        // Keeps the test meaningful: a rig with few drops would pass the other checks without
        // straining the pool.
        Assert.True(peakLive > 20, $"the rig peaked at {peakLive} live drops");
        // Equal totals at 300 s and 600 s mean that the second half was served from returned
        // objects alone.
        Assert.Equal(dropsAtHalfTime, rig.pool.poolWaterDrop!.countAll);
        Assert.Equal(textsAtHalfTime, rig.popUps.poolMoneyDrop!.countAll);
    }

    // Every drop the pool lent is alive on the board; every other one waits in the pool.
    private static void AssertEveryDropAccountedFor(DropRig rig)
    {
        var pool = rig.pool.poolWaterDrop!;
        var alive = 0;
        // Inactive objects are included because the drops waiting in the pool must be counted and
        // checked too.
        foreach (var drop in GameObject.FindObjectsOfType<WaterDrop>(includeInactive: true))
        {
            if (!drop.gameObject.activeInHierarchy)
            {
                Assert.True(drop.isInPool);
                continue;
            }
            alive++;
            Assert.False(drop.isInPool);
            var p = drop.transform.position;
            // A live drop outside these bounds has slipped past the edges that should take it
            // back.
            Assert.InRange(p.X, -rig.columns, rig.columns);
            Assert.InRange(p.Y, -rig.rows - 1f, 5f);
        }
        Assert.Equal(pool.countActive, alive);
        Assert.Equal(pool.countAll, alive + pool.countInactive);
    }
}
