using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Battle;

// Filled in by its own subsystem.
public sealed class TileMapEnemy : Component
{
    public static TileMapEnemy? Instance { get; private set; }

    /// <summary>A closed cell of the board was opened.</summary>
    public void CheckEnemyByCell(Vector3Int cell)
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
