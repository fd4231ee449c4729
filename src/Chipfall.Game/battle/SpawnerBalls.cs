using Chipfall.Engine.Core;

namespace Chipfall.Game.Battle;

/// <summary>A cannon of one side: a target with hit points that the other side's balls hurt.</summary>
public sealed class SpawnerBalls : Component
{
    public Health health = null!;
    public bool isEnemy;
    public Transform? arrow;
    public Transform? cannonObj;
    public Transform? targetAim;
    public bool isFire;
    public bool isAnimFire;
    public float timerFire;
    public List<BallController> balls = new();
}

/// <summary>Marks an aim point of one side.</summary>
public sealed class AimShooter : Component
{
    public bool isEnemy;
}
