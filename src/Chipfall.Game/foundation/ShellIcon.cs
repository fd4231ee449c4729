namespace Chipfall.Game.Foundation;

/// <summary>Pictures of the main scene's shell that the engine's art kit does not paint.</summary>
public enum ShellIcon
{
    Settings = 0,
    Trash = 1,
    EffectTextOn = 2,
    EffectTextOff = 3,
    Close = 4,
    Reactor = 5,
    Board = 6,
    Inventory = 7,
    Privacy = 8,
}
