using Chipfall.Game.Boards;
using Chipfall.Game.Content.Cards;
using Chipfall.Game.Content.Localisation;
using Chipfall.Game.Content.Progress;
using Chipfall.Game.Content.Services;

namespace Chipfall.Game.Content;

/// <summary>Reads every shipped content file once before the game opens its save or its window,
/// so a missing or broken file stops the start with a plain message and touches nothing.</summary>
public static class ShippedContent
{
    /// <summary>Throws the <see cref="ContentException"/> of the first file that cannot be used.</summary>
    public static void Check()
    {
        ChipContentLoader.LoadMain();
        ChipContentLoader.LoadReactor();
        ChipContentLoader.LoadGameResources();
        BoardLayoutLoader.LoadMain();
        ReactorLayoutLoader.Load();
        AvatarContentLoader.Load();
        ZQConfigLoader.Load();
        Rewards.AchievementContent.Load();
        TranslationLoader.CheckAll();
        CardContentLoader.Load();
    }

    /// <summary>The problem in words for the player, with the details a bug report needs;
    /// <paramref name="duringPlay"/> when the file broke after the start, so play so far was saved.</summary>
    public static string Describe(ContentException error, bool duringPlay = false) =>
        $"Chipfall {(duringPlay ? "had to stop" : "cannot start")} because one of its own files is missing or damaged: " +
        $"content/{error.file} ({error.field}: {error.problem}). Reinstalling the game should repair it; " +
        (duringPlay ? "your progress up to now is saved." : "your save was not changed.");
}
