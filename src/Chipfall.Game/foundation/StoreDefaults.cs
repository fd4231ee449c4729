namespace Chipfall.Game.Foundation;

/// <summary>What a reader passes as the default of the keys whose absence does not mean 0 or empty
/// text, so every reader of a key agrees on a first start.</summary>
public static class StoreDefaults
{
    public const int AchievIdMax = 3;
    public const int MaxLevelMergeItem = 1;
    public const int Sound = 1;
    public const int Music = 1;
    public const int Haptic = 1;
    public const int EffectText = 1;

    /// <summary>The first boss's health as the main board reads it; the boss itself reads its full health.</summary>
    public const int Boss1OnBoard = 250;

    public const string Language = Tags.EN;
}
