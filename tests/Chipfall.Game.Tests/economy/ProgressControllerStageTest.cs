/*
 * Checks the two stage goals that run beside the levels, each needing both progress and
 * cryptochips. AddProgress and AddCryptochipToBalance both trigger the stage check, so whichever
 * part arrives last opens the stage. Stage 2 spends its cryptochips, raises the goals and plays a
 * camera sequence, while stage 3 resets the saved progress and moves the player to the second map.
 * Most tests seed the store just short of a goal, start the scene and add the missing piece.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Economy;

public class ProgressControllerStageTest
{
    /// <summary>
    /// Opening takes 96000 in progress and 10 cryptochips. Only the price is deducted, so 12 leave
    /// 2, and with 9 nothing is spent.
    /// </summary>
    [Theory]
    [InlineData(9, false, 9)]
    [InlineData(10, true, 0)]
    [InlineData(12, true, 2)]
    public void Stage2OpensWithItsMoneyAndTenCryptochipsAndSpendsThem(int cryptochips, bool opens, int left)
    {
        // Seeded with one fewer, because the call under test adds the last one and triggers the
        // check.
        using var scene = new ProgressControllerScene(progress: 96000, cryptochips: cryptochips - 1).Started();
        var ladder = scene.ladder;
        Assert.False(ladder.isOpenStage2);

        ladder.AddCryptochipToBalance();

        Assert.Equal(opens, ladder.isOpenStage2);
        Assert.Equal(opens ? 1 : 0, scene.store.GetInt(Tags.Stage2, 0));
        Assert.Equal(left, ladder.countCryptochips);
        Assert.Equal(left, scene.store.GetInt(Tags.Cryptochips, 0));
        // The count itself refreshes when the cryptochip's flight lands.
        ladder.UpdateUIBalanceCryptoChip();
        Assert.Equal(left.ToString(), ladder.countCryptochipsText!.text);
        // Once stage 2 is open the same two fields hold the goals of stage 3, 3000000 and 15.
        Assert.Equal(opens ? 3000000 : 96000, ladder.requiredStage2Money);
        Assert.Equal(opens ? 15 : 10, ladder.requiredStage2Cryptochips);
        Assert.Equal(opens, ladder.headerStage3Obj!.activeSelf);
    }

    [Fact]
    public void MoneyStillMissingKeepsStage2ClosedUntilItIsEarned()
    {
        using var scene = new ProgressControllerScene(progress: 95990, cryptochips: 10).Started();

        // Reaches 95999, one short. Unlike a level threshold, a stage goal counts as reached when
        // it is met exactly, so the next unit is enough.
        scene.ladder.AddProgress(9);
        Assert.False(scene.ladder.isOpenStage2);

        scene.ladder.AddProgress(1);
        Assert.True(scene.ladder.isOpenStage2);
        Assert.Equal(0, scene.ladder.countCryptochips);
    }

    [Fact]
    public void TheStageBarFillsHalfWithMoneyAndHalfWithCryptochipsFromItsLeftEnd()
    {
        using var scene = new ProgressControllerScene(progress: 48000, cryptochips: 5).Started();
        var bar = scene.ladder.progressSlider!;

        // Half of the money and half of the cryptochips give 1 - (0.5 + 0.5) / 2 = 0.5 remaining.
        Assert.Equal(0.5f, scene.ladder.GetStageRemaining(), 4);
        // The bar is positioned by its centre, so shrinking it to half of 5.57 must also shift it
        // left by a quarter of that width. Without the shift it would shrink towards the middle
        // and not towards its left end.
        Assert.Equal(-0.5f * 5.57f * 0.5f - 0.04f, bar.transform.localPosition.X, 4);
        Assert.Equal(-0.44f, bar.transform.localPosition.Y, 4);
        Assert.Equal(new Vector2(5.57f * 0.5f, 0.62f), bar.size);
        // The left end stays where an empty bar starts.
        Assert.Equal(-5.57f / 2f - 0.04f, bar.transform.localPosition.X - bar.size.X / 2f, 4);
    }

    [Fact]
    public void AfterStage2TheStageBarMeasuresAgainstTheStage3Goal()
    {
        using var scene = new ProgressControllerScene(progress: 1500000, cryptochips: 0, stage2: true).Started();
        var ladder = scene.ladder;

        ladder.AddCryptochipToBalance();
        ladder.UpdateUIBalanceCryptoChip();

        // Half the money and a fifteenth of the cryptochips of stage 3.
        Assert.Equal(1f - (0.5f + 1f / 15f) / 2f, ladder.GetStageRemaining(), 4);
        Assert.Same(ladder.progressSliderStage3, ladder.progressSlider);
        Assert.Equal(5.57f * (0.5f + 1f / 15f) / 2f, ladder.progressSliderStage3!.size.X, 4);
    }

    [Fact]
    public void AnOpenedStage2ShowsOpenedAtStart()
    {
        // Three cryptochips would not be enough to open stage 2, so the opened state can only come
        // from the stored flag. The unlock panel stays shut because nothing is newly opened.
        using var scene = new ProgressControllerScene(progress: 100000, cryptochips: 3, stage2: true).Started();
        var ladder = scene.ladder;

        Assert.True(ladder.IsOpenStage2);
        Assert.False(ladder.headerStage2Obj!.activeSelf);
        Assert.False(ladder.cloudExpandStage2!.gameObject.activeSelf);
        Assert.True(ladder.headerStage3Obj!.activeSelf);
        Assert.True(ladder.cloudStage3!.activeSelf);
        Assert.Equal(ProgressController.Stage2BottomBorderY, ladder.bottomBorder!.localPosition.Y);
        Assert.Equal(3000000, ladder.requiredStage2Money);
        Assert.False(ladder.panelUnlockStage2!.activeSelf);
    }

    [Fact]
    public void TheStage2OpeningShowsTheLowerBoardThenGrowsTheReactorThenHandsBackTheView()
    {
        using var scene = new ProgressControllerScene(progress: 96000, cryptochips: 9);
        var cameraObject = new GameObject("Camera");
        cameraObject.transform.position = new Vector3(0f, 0.3f, -10f);
        var camera = cameraObject.AddComponent<CameraManager>();
        // Camera and reactor are in place before the first frame, since the opening sequence moves
        // the one and enlarges the other.
        scene.ladder.m_Camera = camera;
        var reactor = new GameObject("Reactor").AddComponent<TileManagerCPU>();
        scene.Started();
        var ladder = scene.ladder;

        ladder.AddCryptochipToBalance();

        // The panel and the lower border change within the call itself, while the header is still
        // visible and goes only later in the sequence.
        Assert.True(ladder.panelUnlockStage2!.activeSelf);
        Assert.Equal(ProgressController.Stage2BottomBorderY, ladder.bottomBorder!.localPosition.Y);
        Assert.True(ladder.headerStage2Obj!.activeSelf);

        // Each wait stops as soon as its condition holds and fails after the given seconds, so the
        // camera is checked at the moment of the change. The tolerance of 0.11 allows for a camera
        // that is not quite at its target.
        Assert.True(scene.host.StepUntil(() => !ladder.headerStage2Obj.activeSelf, 5f));
        Assert.Equal(-10.5f, camera.transform.position.Y, 0.11f);
        Assert.False(reactor.isOpenStage2);

        // The reactor grows only once the camera has reached it at 16.4. The view is still locked
        // then, so the player cannot scroll away from the animation.
        Assert.True(scene.host.StepUntil(() => reactor.isOpenStage2, 6f));
        Assert.Equal(16.4f, camera.transform.position.Y, 0.11f);
        Assert.False(camera.isOpenStage);
        Assert.False(ladder.cloudExpandStage2!.gameObject.activeSelf);

        // isOpenStage is the last step: the camera is back near 0.4, and the hint about moving the
        // view appears only now that it can be moved.
        Assert.True(scene.host.StepUntil(() => camera.isOpenStage, 6f));
        Assert.Equal(0.4f, camera.transform.position.Y, 0.11f);
        Assert.True(ladder.touchToMoveTutor!.activeSelf);
    }

    [Fact]
    public void Stage3MovesThePlayerToTheSecondMapWithoutSpendingCryptochips()
    {
        // One short of the money, with all 15 cryptochips already there, so AddProgress(1)
        // completes the goal.
        using var scene = new ProgressControllerScene(progress: 2999999, cryptochips: 15, stage2: true);
        scene.store.SetString(Tags.SaveItemGrid, "{\"Items\":[]}");
        var settings = new GameObject("Settings").AddComponent<SettingsManager>();
        scene.Started();
        var ladder = scene.ladder;

        ladder.AddProgress(1);

        Assert.True(ladder.isOpenStage3);
        Assert.Equal(15, ladder.countCryptochips);
        Assert.True(ladder.panelComingSoonMap2!.activeSelf);
        Assert.Equal(1, scene.store.GetInt(Tags.IsWorld2, 0));
        // The default of -1 tells a stored 0 from a missing key: progress must be written as 0,
        // while the saved grid is removed altogether.
        Assert.Equal(0, scene.store.GetInt(Tags.ProgressValue, -1));
        Assert.False(scene.store.HasKey(Tags.SaveItemGrid));

        // The first map's earnings no longer reach the second map's fresh progress.
        ladder.AddProgress(500);
        Assert.Equal(0, scene.store.GetInt(Tags.ProgressValue, -1));
        // The game waits paused on the announcement until the next scene loads.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(settings.activeResetBtn);
    }

    [Fact]
    public void Stage3WaitsForItsFifteenthCryptochip()
    {
        using var scene = new ProgressControllerScene(progress: 3000001, cryptochips: 13, stage2: true).Started();

        // Makes 14, one short, although the money already suffices. The second call makes 15 and
        // opens the stage.
        scene.ladder.AddCryptochipToBalance();
        Assert.False(scene.ladder.isOpenStage3);
        Assert.Equal(0, scene.store.GetInt(Tags.IsWorld2, 0));

        scene.ladder.AddCryptochipToBalance();
        Assert.True(scene.ladder.isOpenStage3);
        Assert.Equal(1, scene.store.GetInt(Tags.IsWorld2, 0));
        Assert.True(scene.ladder.panelComingSoonMap2!.activeSelf);
    }

    [Fact]
    public void OpeningStage2NeverMovesOnToStage3InTheSameCheck()
    {
        // Enough for both stages at once: 25 cryptochips leave 15 after stage 2 spends 10.
        using var scene = new ProgressControllerScene(progress: 3000001, cryptochips: 24).Started();
        var ladder = scene.ladder;

        ladder.AddCryptochipToBalance();
        Assert.True(ladder.isOpenStage2);
        Assert.Equal(15, ladder.countCryptochips);
        // Progress and the 15 remaining cryptochips already meet the stage 3 goals, so only the
        // limit of one stage per check holds it back.
        Assert.False(ladder.isOpenStage3);
        Assert.Equal(0, scene.store.GetInt(Tags.IsWorld2, 0));

        // The next check finds stage 3 reached.
        ladder.AddProgress(1);
        Assert.True(ladder.isOpenStage3);
        Assert.Equal(1, scene.store.GetInt(Tags.IsWorld2, 0));
    }

    [Fact]
    public void Stage3MovesThePlayerOnOnceAndLeavesTheSecondMapsStoreAlone()
    {
        using var scene = new ProgressControllerScene(progress: 3000001, cryptochips: 14, stage2: true);
        new GameObject("Settings").AddComponent<SettingsManager>();
        var ladder = scene.Started().ladder;
        ladder.AddCryptochipToBalance();
        Assert.True(ladder.isOpenStage3);

        // What the second map writes from now on survives further stage checks.
        scene.store.SetString(Tags.SaveItemGrid, "second map");
        // Progress and cryptochips still meet the stage 3 goals here. If the move ran a second
        // time, it would delete the grid that the second map has saved.
        ladder.AddCryptochipToBalance();
        Assert.Equal("second map", scene.store.GetString(Tags.SaveItemGrid, ""));
    }

    [Fact]
    public void TheSecondMapNeverReachesStage3()
    {
        using var scene = new ProgressControllerScene(progress: 3000001, cryptochips: 14, stage2: true, isWorld2: true);
        new GameObject("Settings").AddComponent<SettingsManager>();
        scene.Started();
        scene.store.SetString(Tags.SaveItemGrid, "second map");
        // Set by hand after the start, so the next cryptochip is certain to be the fifteenth,
        // whatever count the start produced.
        scene.ladder.countCryptochips = 14;

        scene.ladder.AddCryptochipToBalance();
        scene.ladder.AddProgress(1);

        Assert.False(scene.ladder.isOpenStage3);
        // The second map was chosen on the component and not in the store, so this key is still
        // missing and reads 0 unless the move to the second map writes it.
        Assert.Equal(0, scene.store.GetInt(Tags.IsWorld2, 0));
        Assert.Equal("second map", scene.store.GetString(Tags.SaveItemGrid, ""));
        Assert.False(scene.ladder.panelComingSoonMap2!.activeSelf);
    }
}
