/*
 * Holds the packaged chip picture keys in a list that starts empty.
 */
namespace Chipfall.Game.Boards;

/// <summary>The packaged chip-picture list.</summary>
public sealed class GameResources
{
    public const string ResourceName = "GameResources";

    public List<ChipVisual> items = new();
}
