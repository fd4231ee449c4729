namespace Chipfall.Game.Cards;

/// <summary>What a card sends into battle: how its soldier looks, moves and reaches.</summary>
public sealed class SoldierTemplate
{
    public SoldierLook look;
    /// <summary>World units per second along the lane; 0 for a building that stands.</summary>
    public float speed;
    /// <summary>Reach of its attack, in world units.</summary>
    public float attackRadius;
    /// <summary>Seconds between two attacks.</summary>
    public float attackInterval;
}

/// <summary>The soldiers' looks; each card picture is painted from one.</summary>
public enum SoldierLook
{
    Rifleman,
    Guard,
    Scout,
    Sniper,
    Rocketeer,
    Drone,
    Mech,
    Titan,
    Turret,
    Tesla,
    Mine,
    Lightning,
}
