/*
 * Checks the ladder against the shipped avatar content and inside the real main scene, where the
 * widgets come from the game's own scene setup and not from hand-made wiring. The avatar tests tie
 * each avatar to the title at the same index, and the scene test goes from a click on the header
 * to the panel and the scrolled ladder view.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Content;
using Chipfall.Game.Content.Progress;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Economy;

public class ProgressControllerSceneTest
{
    [Fact]
    public void TheShippedAvatarsFollowTheLadderTitles()
    {
        var avatars = AvatarContentLoader.Load();

        // Compares order as well as text, since avatars are matched to titles by position.
        Assert.Equal(ProgressTables.LevelNames(false), avatars.world1.ConvertAll(a => a.title));
        // Twenty avatars cover titles 0 to 19. Index 19 is where the last title begins to repeat,
        // so the entries after it bring no new title.
        Assert.Equal(20, avatars.world2.Count);
        Assert.Equal("BitCoin", avatars.world2[^1].title);
    }

    [Fact]
    public void AnAvatarOutOfStepWithItsTitleIsRejectedByName()
    {
        // "Broke" is the title of level 1 but stands at index 0, so the very first entry is out of
        // step and the error must name its path.
        const string json = """
            { "world1": [ {"title": "Broke", "bg": "#000000", "skin": "#FFFFFF", "hair": "#000000", "outfit": "#808080"} ],
              "world2": [ {"title": "MemeCoin", "bg": "#000000", "metal": "#FFD24A", "emblem": "ring"} ] }
            """;

        var error = Assert.Throws<ContentException>(() => AvatarContentLoader.Parse(json, "avatars.json"));
        Assert.Contains("world1[0].title", error.Message);
    }

    [Fact]
    public void TheHeaderOpensTheLadderAndANewLevelScrollsItToTheCurrentRow()
    {
        var store = new MemoryPreferenceStore();
        // 26000 exceeds the eighth threshold, 25000, which gives level 8, "Manager".
        store.SetInt(Tags.ProgressValue, 26000);
        using var host = new HeadlessHost(store);
        GameBootstrap.RegisterGameScenes(host.context);
        host.scenes.LoadScene(GameScenes.MainScene);
        host.StepFrames(2);
        var ladder = ProgressController.Instance!;
        Assert.Equal("Manager", ladder.levelTitle!.text);
        Assert.Equal(30, ladder.gridItemUsers.Count);
        Assert.Equal("26K$", ladder.progressValueText!.text);

        var header = GameObject.Find("ProgressHeader")!.GetComponent<RectTransform>()!;
        var rect = header.screenRect;
        host.Click(new Vector2(rect.x + rect.width * 0.6f, rect.y + rect.height / 2f));
        host.StepFrames(1);
        Assert.True(ladder.panelLvlCompleted!.activeSelf);
        Assert.Equal("Progress", ladder.titlePanelText!.text);

        ladder.ClosePanel();
        // The panel was closed just before, so its reopening is due to the new level: 35001
        // exceeds 35000 and gives level 9.
        ladder.AddProgress(35001 - 26000);
        Assert.True(ladder.panelLvlCompleted.activeSelf);
        // Gives the view time to scroll. Levels 8 to 11 share the position 0.7.
        host.Step(0.8f);

        Assert.Equal(9, ladder.level);
        Assert.Equal(0.7f, ladder.scrollRect!.verticalNormalizedPosition, 2);
    }
}
