namespace Chipfall.Game.Presentation;

/// <summary>The game's scenes in build order, and the names they are loaded by.</summary>
public static class GameScenes
{
    public const int LoadingIndex = 0;
    public const int World1Index = 1;
    public const int World2Index = 2;

    public const string Loading = "Loading";

    /// <summary>The first world's main scene, which the battle returns to by this name.</summary>
    public const string MainScene = "MainScene";

    public const string MainSceneWorld2 = "MainSceneWorld2";
    public const string Battle = "Battle";

    /// <summary>True for the second world's main scene.</summary>
    public static bool IsWorld2Scene(string sceneName) => sceneName == MainSceneWorld2;
}
