/*
 * Drives a headless host through scene switches and checks which scene arrives and what progress
 * is shown on the way. GameHost registers the scenes, and SlowPreparation spreads their
 * preparation over steps so that a test can look in while a load is still running. The tests set
 * the stored world flag or the global time scale, ask a loader for a scene, and step frames until
 * the active scene changes.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Presentation;

public class SceneLoadingTest
{
    /// <summary>
    /// Yields eight rising steps, 0.125 up to 1, so a load reports partial progress before it
    /// completes.
    /// </summary>
    private static IEnumerable<float> SlowPreparation()
    {
        for (var i = 1; i <= 8; i++)
            yield return i / 8f;
    }

    private static HeadlessHost GameHost(MemoryPreferenceStore store)
    {
        var host = new HeadlessHost(store);
        host.context.rethrowComponentErrors = true;
        host.scenes.Register(GameScenes.Loading, scene => LoadingSceneBuilder.Build(scene));
        host.scenes.Register(GameScenes.MainScene, _ => LoadingOverlayBuilder.Build(), SlowPreparation);
        host.scenes.Register(GameScenes.MainSceneWorld2, _ => LoadingOverlayBuilder.Build(), SlowPreparation);
        host.scenes.Register(GameScenes.Battle, _ => LoadingOverlayBuilder.Build(), SlowPreparation);
        return host;
    }

    [Theory]
    [InlineData(0, GameScenes.MainScene)]
    [InlineData(1, GameScenes.MainSceneWorld2)]
    public void LoadingScenePicksTheWorldAndShowsItsProgress(int isWorld2, string expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Tags.IsWorld2, isWorld2);
        using var host = GameHost(store);
        host.scenes.LoadScene(GameScenes.LoadingIndex);
        // Stopped after the load is requested, so the 1 asserted below can only come from the
        // loading scene itself.
        Time.timeScale = 0f;
        host.StepFrames(3);

        var loader = GameObject.FindObjectOfType<PreLoader>()!;
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(isWorld2 == 1, loader.isWorld2);
        Assert.EndsWith(" %", loader.loadingText!.text);
        // Proves that the load is under way but not yet past the 0.9 mark.
        Assert.InRange(loader.slider!.value, 0.01f, 0.9f);

        Assert.True(host.StepUntil(() => host.scenes.activeScene.name == expected));
    }

    [Fact]
    public void HeldBackActivationShowsAtMostNinetyUntilTheSceneSwitches()
    {
        using var host = GameHost(new MemoryPreferenceStore());
        host.scenes.LoadScene(GameScenes.MainScene);
        host.StepFrames(1);
        var loader = GameObject.FindObjectOfType<SceneLoader>()!;
        Assert.False(loader.fadeGroup!.gameObject.activeSelf);

        loader.LoadBattleScene(GameScenes.Battle);
        var shown = new List<string>();
        // The cap of 100 samples ends the loop if the switch never happens; the scene assertion
        // after it then fails instead of the test hanging.
        while (host.scenes.activeScene.name != GameScenes.Battle && shown.Count < 100)
        {
            host.StepFrames(1);
            // The loader goes away with its scene, so its text is read only while it still exists.
            if (!loader.isDestroyed)
                shown.Add(loader.progressText!.text);
        }

        Assert.Equal(GameScenes.Battle, host.scenes.activeScene.name);
        Assert.Contains("90 %", shown);
        Assert.All(shown, text => Assert.True(LoadingProgressValue(text) <= 90, text));
    }

    [Fact]
    public void ReturnToTheMainSceneGoesToThePlayersWorld()
    {
        var store = new MemoryPreferenceStore();
        using var host = GameHost(store);
        host.scenes.LoadScene(GameScenes.Battle);
        host.StepFrames(1);
        // Written after the battle scene is up, so the world must be looked up when the switch is
        // requested: MainScene is asked for and MainSceneWorld2 arrives.
        store.SetInt(Tags.IsWorld2, 1);

        GameObject.FindObjectOfType<SceneLoader>()!.LoadScene(GameScenes.MainScene);

        Assert.True(host.StepUntil(() => host.scenes.activeScene.name == GameScenes.MainSceneWorld2));
    }

    [Fact]
    public void SceneSwitchFinishesWhilePaused()
    {
        using var host = GameHost(new MemoryPreferenceStore());
        host.scenes.LoadScene(GameScenes.Battle);
        host.StepFrames(1);
        // With game time stopped, a switch that waited on scaled time would never finish.
        Time.timeScale = 0f;

        GameObject.FindObjectOfType<SceneLoader>()!.LoadScene(GameScenes.MainScene);

        Assert.True(host.StepUntil(() => host.scenes.activeScene.name == GameScenes.MainScene));
    }

    private static int LoadingProgressValue(string text) => int.Parse(text.Replace(" %", ""), System.Globalization.CultureInfo.InvariantCulture);
}
