using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Battle;

/// <summary>The authored enemies of a board and its boss.</summary>
public sealed class EnemyLayout
{
    public sealed class Enemy
    {
        public Vector3Int cell;
        public int health;
        public bool isFire;
        public float timerFire;
        public int damage;
    }

    public sealed class Boss
    {
        public string save = "";
        public Vector3Int cell;
        public int health;
        public float timerFire;
        public int damage;
        /// <summary>World height of the board's lower border while the boss stands.</summary>
        public float borderY;
    }

    public List<Enemy> enemies = new();
    public Boss boss = new();
}
