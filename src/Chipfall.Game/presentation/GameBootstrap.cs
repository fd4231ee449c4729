using Chipfall.Engine.Core;

namespace Chipfall.Game.Presentation;

/// <summary>Registers the game's scenes with an engine and loads the first one.</summary>
public static class GameBootstrap
{
    public const string TitleSceneName = "Title";

    /// <summary>Scenes a developer can open directly with <c>--scene</c>.</summary>
    public static IReadOnlyList<string> developerScenes => new[] { TitleSceneName };

    public static void Start(EngineContext context, string? sceneName)
    {
        context.scenes.Register(TitleSceneName, _ => context.GetSystem<TitleCard>());
        var first = sceneName ?? TitleSceneName;
        if (!developerScenes.Contains(first))
            throw new ArgumentException($"Unknown scene \"{first}\". Known scenes: {string.Join(", ", developerScenes)}.");
        context.scenes.LoadScene(first);
    }
}
