/*
 * Plays whole encounters with the second map's enemies and reads the outcome from the board, the
 * enemies and the preference store. Chips are dragged in from the shop, damage drops wear down an
 * enemy and the boss, and an enemy shoots at a chip. Each test passes its starting state to
 * World2Scene and then steps the host, because drags, drops and bullets take effect only as frames
 * go by.
 */
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Battle;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Tests.Battle;

/// <summary>The second map's enemies in the scene the game loads, played through drops and the pointer.</summary>
public sealed class World2SceneTest
{
    // A quiet enemy next to the open cell (0, 0); its full health is 100.
    private static readonly Vector3Int Guard = new(-1, 0);
    /// <summary>
    /// The cell straight above Guard, so a drop released here falls onto the enemy.
    /// </summary>
    private static readonly Vector3Int Above = new(-1, 1);

    /// <summary>
    /// The two rows differ only in the saved health: an enemy stored with 100 blocks its opened
    /// cell, and one stored with 0 counts as fallen and leaves it free.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(0, true)]
    public void AnEnemysOpenedCellRefusesAChipAndPreviewsRedUntilTheEnemyHasFallen(int health, bool placed)
    {
        using var scene = new World2Scene(new[] { Guard }, new[] { (Guard, health) });
        var target = scene.Screen(scene.CellCentre(Guard) + new System.Numerics.Vector3(0.2f, 0.2f, 0f));

        scene.host.PointerDown(scene.ScreenOfShopSlot(0));
        scene.host.StepFrames(1);
        for (var i = 1; i <= 10; i++)
        {
            scene.host.PointerMove(System.Numerics.Vector2.Lerp(scene.ScreenOfShopSlot(0), target, i / 10f));
            scene.host.StepFrames(1);
        }
        // Read while the pointer is still down, because the preview belongs to the running drag.
        Assert.Equal(placed ? TileManager.PreviewFree : TileManager.PreviewBlocked, scene.board.tilemapSelect!.GetColor(Guard));
        scene.host.PointerUp(target);
        scene.host.StepFrames(2);

        Assert.Equal(placed, scene.board.GetInfo(Guard)!.chip != null);
    }

    [Fact]
    public void DamageDropsCrackAnEnemyStageByStageUntilItFallsAndItsCellIsFree()
    {
        using var scene = new World2Scene(new[] { Guard }, new[] { (Guard, 100) });
        var enemy = scene.Enemy(Guard);
        var overlays = scene.grid.listImgDamage;

        // Hits of 30 take the health from 100 to 70, 40 and 10. Each one shows the next overlay,
        // and the cell stays closed throughout.
        for (var hit = 0; hit < 3; hit++)
        {
            scene.DamageDrop(Above, 30f);
            // The drop needs this time to fall and hit before the overlay is compared.
            scene.host.Step(1.5f);
            Assert.Same(overlays[hit], enemy.damageTexture!.sprite);
            Assert.True(scene.grid.CheckClosedCell(Guard));
        }
        scene.DamageDrop(Above, 30f);
        scene.host.Step(1.5f);

        Assert.False(scene.grid.CheckClosedCell(Guard));
        Assert.True(enemy.isDestroyed);
        // The saved health is not clamped at zero: 100 − 4 × 30 = −20.
        Assert.Contains(JsonHelper.FromJson<SaveEnemyItem>(scene.host.prefs.GetString(Tags.SaveItemEnemyGrid, "")), e => e.pos == Guard && e.health == -20);
    }

    [Fact]
    public void TheBossFallsOnceUnderDamageDropsAndOpensTheAreaUnderIt()
    {
        var opened = new Vector3Int(-1, -1);
        using var scene = new World2Scene(new[] { opened }, boss: 40);
        var boss = GameObjectBoss();
        // The scene's controller is used when there is one; otherwise one is added, so the falls
        // can be counted either way.
        var achievements = AchievementController.Instance ?? new Chipfall.Engine.Core.GameObject("Achievements").AddComponent<AchievementController>();
        var falls = 0;
        achievements.OnAchievReported += (kind, _) => falls += kind == TypeAchiev.Enemy ? 1 : 0;
        // A stored health of 40 out of 250 shows as 40 / 250 = 16%.
        Assert.Equal("16%", boss.bossTextHealth!.text);
        Assert.False(CameraManager.Instance!.isCameraMove);

        // At 30 a drop, two are enough (40, 10, −20). The third arrives after the fall and must
        // not report a second one.
        for (var i = 0; i < 3; i++)
        {
            scene.DamageDrop(opened, 30f);
            scene.host.Step(1.5f);
        }

        Assert.True(boss.isDestroyed);
        Assert.Equal(1, falls);
        // The default of 250 makes a missing entry read as a living boss, so the check passes only
        // if the fall was stored.
        Assert.True(scene.host.prefs.GetInt(StoreKeys.Boss1, 250) <= 0);
        Assert.True(CameraManager.Instance!.isCameraMove);
        foreach (var cell in TileManager.AreaUnderBoss1)
        {
            // An opened cell must agree in three places: a tile on the board, the mark in its
            // record, and room for a one-cell chip.
            Assert.True(scene.board.tilemap!.HasTile(cell));
            Assert.True(scene.board.GetInfo(cell)!.expandTile);
            Assert.True(scene.board.CheckIsAvaible(scene.CellCentre(cell), new List<Vector2Int> { Vector2Int.zero }));
        }
    }

    [Fact]
    public void AFiringEnemyInPlayShootsItsOpenNeighbourAndTheBulletHurtsTheChipThere()
    {
        var gunner = new Vector3Int(1, 0);
        var target = new Vector3Int(0, 0);
        using var scene = new World2Scene(new[] { gunner }, new[] { (gunner, 100) });
        var group = scene.board.listGroup[0];
        // The chip is assembled by hand and then recorded with SaveGridPos, which makes the board
        // know it as standing on the target cell.
        var chip = ChipFactory.Create(group, scene.CellCentre(target) + group.offsetDrag - new System.Numerics.Vector3(0.05f, 0.05f, 0f));
        chip.sizePos = new List<Vector2Int>(group.sizePos);
        chip.SetItem(0, group, false);
        chip.SetHealth(5);
        scene.board.SaveGridPos(scene.CellCentre(target), chip.sizePos, chip, false);
        var enemy = scene.Enemy(gunner);
        Assert.True(enemy.isActive);

        // (1, 1) above is open too; whichever it picks, the chip is hit within a few shots.
        Assert.True(scene.host.StepUntil(() => chip.health < 5, 60f));
        // Stepping ends as soon as the health drops below 5, so exactly one bullet's damage is
        // missing.
        Assert.Equal(5 - enemy.damage, chip.health);
    }

    /// <summary>
    /// The boss is found by its object name, so the scene must be loaded before this is called.
    /// </summary>
    private static EnemyController GameObjectBoss() => Chipfall.Engine.Core.GameObject.Find("Boss1")!.GetComponent<EnemyController>()!;
}
