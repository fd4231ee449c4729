/*
 * Spawns enough drops at once to push the pool past its first, singly built objects and compares
 * the batch-built ones with the first drop. Describe turns a drop's object tree and its visible
 * settings into text, so a missing component or a differing setting shows up as a string
 * difference. Afterwards the drops fall onto one money chip per column, which proves that they
 * also collide and pay.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;

namespace Chipfall.Game.Tests.Energy;

public sealed class DropBatchTest
{
    // Past the pool's first objects drops are built part by part in batches; each must come out
    // whole and flow like the first ones built alone.
    [Fact]
    public void DropsBuiltInABatchAreWholeAndPayLikeThoseBuiltAlone()
    {
        using var scene = new DropFlowScene();
        const int columns = 100;
        for (var x = 0; x < columns; x++)
            scene.MoneyChip(new Vector2(x, -1f), level: 2, moneyPerLevel: 5);
        var drops = new List<WaterDrop>();
        for (var x = 0; x < columns; x++)
            drops.Add(scene.Drop(new Vector2(x, 0f), DropFlowScene.Down, 1f));

        // Guards the test itself: if the pool's batch threshold rose above the number of columns,
        // the comparison below would no longer cover batch-built drops.
        Assert.True(scene.pool.poolWaterDrop!.countAll > ComponentPool<WaterDrop>.BatchFrom + 1);
        var alone = Describe(drops[0]);
        foreach (var drop in drops)
        {
            Assert.Equal(alone, Describe(drop));
            // Equal descriptions cannot reveal a reference to another drop's part, so the owner of
            // the referenced components is checked separately.
            Assert.Same(drop.gameObject, drop.trailRenderer!.gameObject);
            Assert.Same(drop.gameObject, drop.valueText!.gameObject);
            Assert.Same(drop.gameObject, drop.imgSprite!.gameObject);
            Assert.Same(drop.gameObject, drop.rb!.gameObject);
        }
        Assert.Equal(columns, drops.Distinct().Count());

        scene.Run(1.5f);

        // A chip pays level 2 × 5 money × drop value 1 = 10, so 100 columns give 1000.
        Assert.Equal(columns * 10f, scene.balance);
        Assert.Equal(columns, scene.liveDrops);
    }

    private static string Describe(WaterDrop drop)
    {
        var parts = new List<string>();
        void Add(GameObject go, string path)
        {
            parts.Add($"{path}{go.name}[{go.tag}/{go.layer}/{go.activeSelf}]: {string.Join(",", go.GetComponents<Component>().Select(c => c.GetType().Name))}");
            for (var i = 0; i < go.transform.childCount; i++)
                Add(go.transform.GetChild(i).gameObject, path + go.name + "/");
        }
        Add(drop.gameObject, "");
        var trail = drop.trailRenderer!;
        parts.Add($"trail {trail.time} {trail.startWidth} {trail.capacity} {trail.blendMode} {trail.sortingLayerName}");
        parts.Add($"label {drop.valueText!.fontSize} {drop.valueText.sortingOrder} {drop.valueText.localOffset}");
        parts.Add($"picture {drop.imgSprite!.blendMode} {drop.imgSprite.sortingOrder}");
        return string.Join("\n", parts);
    }
}
