using Chipfall.Engine.Core;
using Chipfall.Game.Battle;
using Chipfall.Game.Developer;
using Chipfall.Game.Services;

namespace Chipfall.Game.Presentation;

/// <summary>
/// Registers the game's scenes with an engine and loads the first one. The game's scenes come
/// first, in build order (the loading scene at index 0, then the two worlds' main scenes, then the
/// battle); developer scenes follow and open only when asked for with <c>--scene</c>.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Scenes a developer can open directly with <c>--scene</c>.</summary>
    public static IReadOnlyList<string> developerScenes => DeveloperScenes.names;

    /// <summary>The game's own scenes, which <c>--scene</c> may open directly too.</summary>
    public static IReadOnlyList<string> gameScenes => new[] { GameScenes.Loading, GameScenes.MainScene, GameScenes.MainSceneWorld2, GameScenes.Battle };

    /// <summary>Registers every scene and loads <paramref name="sceneName"/>, or the loading scene
    /// when none is named.</summary>
    public static void Start(EngineContext context, string? sceneName)
    {
        RegisterGameScenes(context);
        DeveloperScenes.Register(context);
        // The service kit's hub comes before the first scene and lives for the whole run.
        ZQBootstrapper.ExecuteZQManager(context);
        // The sound manager lives for the whole run, whichever scene comes first.
        GameAudio.Ensure();
        if (sceneName == null)
        {
            context.scenes.LoadScene(GameScenes.LoadingIndex);
            return;
        }
        if (!developerScenes.Contains(sceneName) && !gameScenes.Contains(sceneName))
            throw new ArgumentException($"Unknown scene \"{sceneName}\". Known scenes: {string.Join(", ", gameScenes.Concat(developerScenes))}.");
        context.scenes.LoadScene(sceneName);
    }

    /// <summary>Registers the game's scenes at their build indices; they must come first.</summary>
    public static void RegisterGameScenes(EngineContext context)
    {
        var scenes = context.scenes;
        Expect(GameScenes.LoadingIndex, scenes.Register(GameScenes.Loading, scene => LoadingSceneBuilder.Build(scene)));
        Expect(GameScenes.World1Index, scenes.Register(GameScenes.MainScene, _ => MainSceneBuilder.Build(context), GamePreparation.MainScene));
        // The second world keeps the first's layout until its own map is built.
        Expect(GameScenes.World2Index, scenes.Register(GameScenes.MainSceneWorld2, _ => MainSceneBuilder.Build(context), GamePreparation.MainScene));
        scenes.Register(GameScenes.Battle, _ => BattleSceneBuilder.Build(context), GamePreparation.MainScene);
    }

    private static void Expect(int expected, int actual)
    {
        if (expected != actual)
            throw new InvalidOperationException($"Game scene registered at build index {actual} instead of {expected}; register the game's scenes before any other.");
    }
}
