/*
 * Exercises achievements from progress report to payout, saving and restart. Scene builds the main
 * scene, and Use replaces the shipped achievements with a few known ones so that goals and prizes
 * can be worked out by hand. Progress goes in through AddAndCheckAchiev, while claims go through
 * pointer clicks or ClickClaim. Ids count from 1 but list positions from 0, so id 4 is
 * listAchievItems[3]. The first three ids start open, and each claim opens one more.
 */
using System.Numerics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Content;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Tests.Services;

namespace Chipfall.Game.Tests.Rewards;

/// <summary>Achievements in the real main scene, claimed through the panel with the pointer.</summary>
public sealed class AchievementControllerTest
{
    /// <summary>
    /// Three entries share a kind, so the values after each report show which one took it. The
    /// fourth is also of that kind but lies beyond the three open ones.
    /// </summary>
    [Fact]
    public void AReportGoesOnlyToTheFirstOpenUnfinishedAchievementOfItsKindAndStopsAtTheGoal()
    {
        using var scene = Scene();
        var achievements = Use(scene, Item(TypeAchiev.AddChip, 3), Item(TypeAchiev.AddChip, 2), Item(TypeAchiev.Merge, 1), Item(TypeAchiev.AddChip, 5));
        var list = achievements.listAchievItems;

        achievements.AddAndCheckAchiev(TypeAchiev.AddChip, 1);
        Assert.Equal(new[] { 1, 0, 0, 0 }, list.Select(a => a.value));
        Assert.False(achievements.isShowToast);

        // The first entry already has 1, so 7 more would make 8; it stops at its goal of 3, and
        // the surplus is not passed to the second entry.
        achievements.AddAndCheckAchiev(TypeAchiev.AddChip, 7);
        Assert.Equal(3, list[0].value);
        Assert.True(achievements.isShowToast);
        // The progress is already in the store at this point, without a separate save call.
        Assert.Equal(3, JsonHelper.FromJson<AchievSaveItem>(scene.store.GetString(Tags.Achievements))[0].value);

        // The finished one waits for its claim; the next of the kind counts, the closed fourth does not.
        achievements.AddAndCheckAchiev(TypeAchiev.AddChip, 5);
        // The first two are full and the fourth is closed, so this report finds no taker and
        // changes nothing.
        achievements.AddAndCheckAchiev(TypeAchiev.AddChip, 1);
        Assert.Equal(new[] { 3, 2, 0, 0 }, list.Select(a => a.value));
        scene.host.StepFrames(1);
        Assert.True(achievements.iconAvaibleReward!.activeSelf);
    }

    [Fact]
    public void ClaimingWithThePointerPaysInCoinsAndOpensTheFourthWhichAnAdvertisementCanClaimUnfinished()
    {
        using var scene = Scene();
        var achievements = Use(scene, Item(TypeAchiev.Merge, 2, 150), Item(TypeAchiev.Money, 1000), Item(TypeAchiev.Reroll, 1), Item(TypeAchiev.AddChip, 9, 260));
        var money = MoneyManager.Instance!;
        Open(scene, achievements);

        // An unfinished achievement of the first three cannot be claimed.
        Click(scene, achievements.listItemObj[0].btnClaim!);
        // The highest open id is still 3, so the click claimed nothing.
        Assert.Equal(3, achievements.avaibleAchievId);

        achievements.AddAndCheckAchiev(TypeAchiev.Merge, 2);
        // A frame lets the row take up the new progress before it is clicked.
        scene.host.StepFrames(1);
        var before = money.money;
        Click(scene, achievements.listItemObj[0].btnClaim!);
        // The prize travels as coins, so the balance is read only after they have had time to
        // arrive.
        scene.host.Step(2f);

        Assert.Equal(before + 150f, money.money);
        Assert.Equal(4, achievements.avaibleAchievId);
        Assert.Equal(4, scene.store.GetInt(Tags.AchievIdMax));
        var rows = achievements.listItemObj;
        // The freed row takes the newly opened achievement.
        Assert.Equal(new[] { 4, 2, 3 }, rows.Select(r => r.idAchiev));
        // The newly opened achievement is unfinished and offers the advertisement button instead
        // of the plain claim; the rows from the first three keep the plain one.
        Assert.False(rows[0].btnClaim!.gameObject.activeSelf);
        Assert.True(rows[0].btnReward!.gameObject.activeSelf);
        Assert.True(rows[1].btnClaim!.gameObject.activeSelf);

        before = money.money;
        Click(scene, rows[0].btnReward!);
        scene.host.Step(2f);

        Assert.Equal(1, achievements.listAchievItems[3].isClaim);
        // The prize is 260, but coins of 25 fit only 10 times, so 250 is paid.
        Assert.Equal(before + 250f, money.money);
        // The counter moves on to 5 although the list holds only four entries, so it can point
        // past the end.
        Assert.Equal(5, achievements.avaibleAchievId);
    }

    /// <summary>
    /// The prize is divided by the coin value and the rest is dropped: 199 in coins of 10 gives 19
    /// coins and pays 190, and 260 in coins of 25 gives 10 coins and pays 250.
    /// </summary>
    [Theory]
    [InlineData(150, 15, 10)]
    [InlineData(260, 10, 25)]
    [InlineData(199, 19, 10)]
    public void ARewardArrivesAsWholeCoins(int reward, int coins, int step)
    {
        using var scene = Scene();
        var achievements = AchievementController.Instance!;
        // Without the particle emitter the whole sum is credited during the call, so no frames are
        // stepped before the balance is read.
        achievements.emitParticleMoney = null;
        var money = MoneyManager.Instance!;
        var before = money.money;
        achievements.AnimMoneyToBalance(reward, null);
        Assert.Equal(step, AchievementController.StepFor(reward));
        Assert.Equal(before + coins * step, money.money);
    }

    /// <summary>
    /// Two scenes share one store, one after the other. The first is disposed before the second is
    /// built, because the controller is reached through a static Instance.
    /// </summary>
    [Fact]
    public void ProgressClaimsAndTheWindowSurviveARestartAndExtraRecordsAreIgnored()
    {
        var store = new MemoryPreferenceStore();
        using (var first = Scene(store))
        {
            var achievements = AchievementController.Instance!;
            // Reporting the full goal at once finishes the first achievement, so the claim that
            // follows is accepted without an advertisement.
            achievements.AddAndCheckAchiev(achievements.listAchievItems[0].typeAchiev, achievements.listAchievItems[0].maxValue);
            achievements.ClickClaim(0, false);
            achievements.AddAndCheckAchiev(achievements.listAchievItems[1].typeAchiev, 1);
        }

        var records = JsonHelper.FromJson<AchievSaveItem>(store.GetString(Tags.Achievements));
        // A record with no achievement to belong to; loading must pass over it instead of failing
        // or granting something.
        records.Add(new AchievSaveItem { value = 99, isClaim = 1 });
        while (records.Count > 40)
            records.RemoveAt(0);
        store.SetString(Tags.Achievements, JsonHelper.ToJson(records));

        using var second = Scene(store);
        var restored = AchievementController.Instance!;
        Assert.Equal(4, restored.avaibleAchievId);
        Assert.Equal(1, restored.listAchievItems[0].isClaim);
        Assert.Equal(Math.Min(1, restored.listAchievItems[1].maxValue), restored.listAchievItems[1].value);
        // A claimed achievement must not get a row again, and the id it opened must have one.
        Assert.DoesNotContain(restored.listItemObj, r => r.idAchiev == 1);
        Assert.Contains(restored.listItemObj, r => r.idAchiev == 4);
    }

    [Fact]
    public void TheShippedListPacesTheFirstMapAndBadRowsNameTheirField()
    {
        var shipped = AchievementContent.Load();
        Assert.InRange(shipped.Count, 25, 40);
        foreach (var kind in new[] { TypeAchiev.AddChip, TypeAchiev.Merge, TypeAchiev.Money, TypeAchiev.ExpandZone, TypeAchiev.AddChipTime, TypeAchiev.AddChipPower, TypeAchiev.Reroll })
            Assert.Contains(shipped, a => a.typeAchiev == kind);
        // The first three are open from the start, so they must not ask for these two kinds.
        Assert.DoesNotContain(shipped.Take(3), a => a.typeAchiev is TypeAchiev.AddChipTime or TypeAchiev.AddChipPower);

        // The second row has an unknown kind. The field path counts rows from 0, so the error
        // names achievements[1].
        var error = Assert.Throws<ContentException>(() => AchievementContent.Parse(
            """{ "achievements": [ { "title": "A", "type": "AddChip", "goal": 1, "money": 10 }, { "title": "B", "type": "Jump", "goal": 1, "money": 10 } ] }""", "a.json"));
        Assert.Equal("a.json", error.file);
        Assert.Equal("achievements[1].type", error.field);
        error = Assert.Throws<ContentException>(() => AchievementContent.Parse(
            """{ "achievements": [ { "title": "A", "type": "AddChip", "goal": 0, "money": 10 } ] }""", "a.json"));
        Assert.Equal("achievements[0].goal", error.field);
    }

    private static AdsHub Scene(MemoryPreferenceStore? store = null) =>
        new(config => config.simulatedNetwork.instant = true, store, mainScene: true);

    private static AchievItem Item(TypeAchiev kind, int goal, int money = 50) =>
        new() { typeAchiev = kind, maxValue = goal, money = money, descriptionText = $"{kind} {goal}" };

    /// <summary>Swaps in a small list, as if it had been the shipped one.</summary>
    private static AchievementController Use(AdsHub scene, params AchievItem[] items)
    {
        var achievements = AchievementController.Instance!;
        achievements.listAchievItems = items.ToList();
        // The rows still hold shipped achievements; clearing item and id makes UpdateListAchiev
        // fill them from the new list.
        foreach (var row in achievements.listItemObj)
        {
            row.achievItem = null;
            row.idAchiev = 0;
        }
        achievements.UpdateListAchiev();
        scene.host.StepFrames(1);
        return achievements;
    }

    private static void Open(AdsHub scene, AchievementController achievements)
    {
        var button = achievements.btnIconAchiev!.GetComponent<Button>()!;
        Click(scene, button);
        scene.host.Step(0.5f);
        Assert.True(achievements.panelUI!.activeSelf);
    }

    /// <summary>
    /// Clicks the centre of the button's screen rectangle, so the button must be visible and
    /// uncovered. Two frames follow to let the result take effect.
    /// </summary>
    private static void Click(AdsHub scene, Selectable button)
    {
        var r = button.rectTransform.screenRect;
        scene.host.Click(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        scene.host.StepFrames(2);
    }
}
