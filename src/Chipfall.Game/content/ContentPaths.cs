namespace Chipfall.Game.Content;

/// <summary>Where the shipped content lies: the content folder beside the game's assemblies.</summary>
public static class ContentPaths
{
    public static string root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string Resolve(string relativePath) => Path.Combine(root, relativePath);
}
