namespace Chipfall.Engine.Core;

/// <summary>
/// When a list that leaves gaps where its entries went (the update loops, the moving colliders)
/// closes them: closing reads every entry after the first gap, so with thousands of drops coming
/// and going it waits until at least <see cref="Fewest"/> gaps, and an eighth of the list, have built up.
/// </summary>
internal static class GapClosing
{
    public const int Fewest = 64;

    public static bool IsDue(int gaps, int listed, int fewest = Fewest) =>
        gaps > 0 && gaps >= Math.Max(fewest, listed / 8);
}
