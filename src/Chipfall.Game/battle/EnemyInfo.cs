using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Battle;

/// <summary>An enemy of the board on its cell, with its full health (in the layout) or what is left
/// of it (in play).</summary>
public sealed class EnemyInfo
{
    public EnemyController? item;
    public Vector3Int pos;
    public int health;

    public EnemyInfo Copy() => new() { item = item, pos = pos, health = health };
}

/// <summary>The saved form of an enemy in play: its cell and the health it has left.</summary>
[Serializable]
public sealed class SaveEnemyItem
{
    public Vector3Int pos;
    public int health;
}
