/*
 * Checks that updating 2000 endless tweens of mixed kinds allocates no managed memory once they
 * are running.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Tests.Tweening;

public sealed class TweenAllocationTest
{
    [Fact]
    public void UpdatingThousandsOfTweensAllocatesNothing()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 2000; i++)
        {
            var t = new GameObject("t" + i).transform;
            // Gives 400 objects to each kind; endless loops keep all of them alive through the
            // measurement.
            switch (i % 5)
            {
                case 0: t.DOMoveX(5f, 2f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOPunchScale(0.2f, 1f).SetLoops(-1); break;
                case 2: t.DOJump(new System.Numerics.Vector3(1f), 1f, 2, 1f).SetLoops(-1); break;
                case 3: t.DOShakePosition(1f).SetLoops(-1); break;
                default: Tweens.Sequence().Append(t.DOScale(2f, 0.5f)).Append(t.DOLocalRotate(90f, 0.5f)).SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        var manager = Tweens.manager;
        // Lets the tweens start first, so that start-up work falls outside the measurement.
        host.StepFrames(5);

        var allocated = SteadyAllocation.Bytes(() =>
        {
            for (var i = 0; i < 120; i++)
                manager.Update();
        });

        Assert.Equal(0, allocated);
        // A sequence counts as one: its two nested tweens are not in the total.
        Assert.Equal(2000, manager.activeCount);
    }
}
