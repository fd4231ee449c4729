using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Boards;

/// <summary>The loaded chip-picture list.</summary>
public static class Utils
{
    public static GameResources? gameResources;

    /// <summary>Loads the packaged picture list; run when the main shop is created.</summary>
    public static GameResources InitResources()
    {
        Log.Info("Resources initialized.");
        gameResources = ChipContentLoader.LoadGameResources();
        return gameResources;
    }

    /// <summary><c>items</c>[<paramref name="index"/>] of the loaded list, or none when nothing is
    /// loaded or the index lies outside the list.</summary>
    public static ChipVisual? GetItemVisualById(int index)
    {
        var items = gameResources?.items;
        if (items == null || index < 0 || index >= items.Count)
            return null;
        return items[index];
    }
}
