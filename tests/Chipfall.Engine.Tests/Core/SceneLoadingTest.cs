/*
 * Checks scene registration and loading on a headless host: an asynchronous load's progress, its
 * held activation, and the refusal of unknown or repeated scenes. Scenes get their build index
 * from the order of registration, so "Loading" is 0 and "Main" is 1. The asynchronous test
 * advances one frame at a time, because progress moves only as frames run.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;

namespace Chipfall.Engine.Tests.Core;

public sealed class SceneLoadingTest
{
    /// <summary>
    /// Yields 0.25, 0.5, 0.75 and 1. Progress shows each scaled by 0.9, so the first frame reads
    /// 0.225 and the fourth 0.9.
    /// </summary>
    private static IEnumerable<float> FourSteps()
    {
        for (var i = 1; i <= 4; i++)
            yield return i / 4f;
    }

    [Fact]
    public void ProgressHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var host = new HeadlessHost();
        host.scenes.Register("Loading", _ => new GameObject("loader"));
        host.scenes.Register("Main", _ => new GameObject("board"), FourSteps);
        host.scenes.LoadScene(0);

        var load = host.scenes.LoadSceneAsync("Main");
        load.allowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            host.StepFrames(1);
            seen.Add(load.progress);
        }

        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f }, seen.Select(p => MathF.Round(p, 3)));
        Assert.False(load.isDone);
        Assert.Equal("Loading", host.scenes.activeScene.name);

        var completions = 0;
        // Subscribed after loading has reached 0.9 but before activation is allowed, so exactly
        // one call is due.
        load.Completed += _ => completions++;
        load.allowSceneActivation = true;
        host.StepFrames(1);
        Assert.True(load.isDone);
        Assert.Equal(1f, load.progress);
        Assert.Equal(1, completions);
        Assert.Equal("Main", host.scenes.activeScene.name);
        Assert.Equal(1, host.scenes.activeScene.buildIndex);
        Assert.Null(GameObject.Find("loader"));
        Assert.NotNull(GameObject.Find("board"));
    }

    [Fact]
    public void UnknownScenesAreRefusedWithTheirName()
    {
        using var host = new HeadlessHost();
        host.scenes.Register("Main", _ => { });
        var byName = Assert.Throws<ArgumentException>(() => host.scenes.LoadScene("Battle"));
        Assert.Contains("Battle", byName.Message);
        // Assert.Throws wants the exact exception type, so a plain ArgumentException would not
        // pass for a bad index.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.scenes.LoadSceneAsync(3));
        Assert.Throws<ArgumentException>(() => host.scenes.Register("Main", _ => { }));
    }
}
