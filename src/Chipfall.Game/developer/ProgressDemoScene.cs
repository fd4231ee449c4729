/*
 * Seeds stored money progress and a cryptochip count, builds the main scene on top of them, then
 * leaves a Director component to play one action half a second later. Seeding has to come first,
 * so that the values are in storage when MainSceneBuilder runs. The scene name given to Build
 * picks both the seed and the action in Director.Act, and a name without a case there leaves the
 * built scene alone.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Developer;

/// <summary>
/// Developer scenes of the progress ladder: the main scene with progress already stored, then the
/// ladder panel opened, a level completed, or the tenth cryptochip found so that stage 2 opens.
/// </summary>
public static class ProgressDemoScene
{
    public const string LadderScene = "ProgressLadder";
    public const string LevelCompletedScene = "LevelCompleted";
    public const string Stage2Scene = "Stage2Opening";
    public const string Stage2GoalScene = "Stage2Goal";

    public static readonly string[] SceneNames = { LadderScene, LevelCompletedScene, Stage2Scene, Stage2GoalScene };

    public static void Build(EngineContext context, string sceneName)
    {
        var stage2 = sceneName == Stage2Scene;
        SeedOnce(Tags.ProgressValue, stage2 ? ProgressController.Stage2Money : 26000);
        // One short of the goal, so that the single chip added in Act reaches it.
        SeedOnce(Tags.Cryptochips, stage2 ? ProgressController.Stage2Cryptochips - 1 : 4);
        MainSceneBuilder.Build(context);
        var director = new GameObject("ProgressDemo").AddComponent<Director>();
        director.sceneName = sceneName;
    }

    /// <summary>
    /// Writes the value only where the key is missing, so progress already stored wins over the
    /// demo's numbers.
    /// </summary>
    private static void SeedOnce(string key, int value)
    {
        if (!Prefs.HasKey(key))
            Prefs.SetInt(key, value);
    }

    private sealed class Director : Component
    {
        public string sceneName = "";

        protected override void Start() => Invoke(Act, 0.5f, unscaled: true);

        private void Act()
        {
            var ladder = ProgressController.Instance;
            if (ladder == null)
                return;
            switch (sceneName)
            {
                case LadderScene:
                    ladder.ShowPanelProgress();
                    ladder.Invoke(ladder.ScrollToGridItem, ProgressController.ScrollDelay, unscaled: true);
                    break;
                case LevelCompletedScene:
                    // Just past the next threshold: the panel opens as in play.
                    var next = ladder.listLevelMoney[Math.Min(ladder.level, ladder.listLevelMoney.Count - 1)];
                    // Adds the gap plus one: with a threshold of 30000 and progress of 26000 it
                    // asks for 4001, which ends at 30001.
                    ladder.AddProgress(next + 1 - ladder.progressValue);
                    break;
                case Stage2GoalScene:
                    GameManager.Instance?.OnMoveUp();
                    break;
                case Stage2Scene:
                    ladder.AddCryptochipToBalance();
                    ladder.UpdateUIBalanceCryptoChip();
                    break;
            }
        }
    }
}
