namespace Chipfall.Game.Energy;

public enum DropKind
{
    /// <summary>An ordinary energy drop.</summary>
    Blue = 0,

    /// <summary>A super drop.</summary>
    Super = 1,

    /// <summary>A drop passing through fire.</summary>
    Fire = 2,

    /// <summary>A damage drop of the second map.</summary>
    Damage = 3,
}
