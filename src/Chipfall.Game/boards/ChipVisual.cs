namespace Chipfall.Game.Boards;

/// <summary>A reference to a chip picture by its art key ("chip/{art}/{level}" on a board,
/// "ui/chip/{art}/{level}" in a slot); the art kit turns keys into sprites.</summary>
public sealed record ChipVisual(string key)
{
    public override string ToString() => key;
}
