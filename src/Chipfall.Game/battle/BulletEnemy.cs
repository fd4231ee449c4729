using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Game.Battle;

// Filled in by its own subsystem.
public sealed class BulletEnemy : Component
{
    public void InitBullet(Vector3 forward, int damage, int id)
    {
    }
}
