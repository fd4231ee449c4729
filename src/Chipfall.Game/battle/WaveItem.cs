namespace Chipfall.Game.Battle;

/// <summary>One battle level: its waves in order, and the enemy base of its last wave.</summary>
public sealed class WaveItem
{
    public int id;
    public int cost;
    public List<Wave> listWave = new();
    public int baseHealth;
    public BaseLook baseSpriteImage;
}

/// <summary>The groups of one wave, in rising release time.</summary>
public sealed class Wave
{
    public List<WaveEnemy> waveEnemies = new();
}

/// <summary>A group of enemies released together <see cref="timerSpawn"/> seconds into the wave.</summary>
public sealed class WaveEnemy
{
    public EnemyTemplate soldier = null!;
    public float timerSpawn;
    public int count;
}

/// <summary>An enemy soldier as the waves send it out.</summary>
public sealed class EnemyTemplate
{
    public string name = "";
    public EnemyLook look;
    public int healthValue;
    public float damage;
    public float radius;
    public bool isShooter;
    public float speed = SoldierController.DefaultSpeed;
    public float attackInterval = SoldierController.DefaultAttackInterval;
}

public enum EnemyLook
{
    Grunt,
    Brute,
    Gunner,
    Tank,
}

/// <summary>The enemy base's pictures.</summary>
public enum BaseLook
{
    Outpost,
    Bunker,
    Fortress,
    Citadel,
}

/// <summary>Every battle level and the enemy soldiers their waves name.</summary>
public sealed class BattleContent
{
    public List<EnemyTemplate> soldiers = new();
    public List<WaveItem> waveItems = new();
}
