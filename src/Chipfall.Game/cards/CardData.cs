using Chipfall.Game.Boards;

namespace Chipfall.Game.Cards;

/// <summary>
/// A card definition from the card catalogue: the soldier it sends into battle and the statistics
/// and prices that grow with the card's level. Its name is also its identity in saved data.
/// </summary>
public partial class CardData
{
    public const int MaxLevel = 500;

    public enum Type
    {
        Building = 0,
        Troop = 1,
        Spell = 2,
    }

    public enum Rarity
    {
        Common = 0,
        Rare = 1,
        Epic = 2,
    }

    public string name = "";
    public string description = "";
    public SoldierTemplate soldier = new();
    public Type type = Type.Troop;
    public Rarity rarity = Rarity.Common;
    public int energyCost;
    public bool hideHealth;
    /// <summary>A mystery card: no detail window, a darkened picture, "???" for its unlock text.</summary>
    public bool hidePopUpInfo;
    public bool hideSpeed;
    public bool hideRadius;
    public float percentIncrease;
    public int upgradeCostStarting;
    public float health;
    public float healthStep;
    public float damage;
    public float damageStep;
    /// <summary>Only the first entry's cost is used: the card's buy price.</summary>
    public LevelData[] levels = Array.Empty<LevelData>();

    public int buyCost => levels.Length > 0 ? levels[0].cost : 0;

    public float HealthAt(int level) => SkillManager.GetSkillValue(healthStep, health, level);

    public float DamageAt(int level) => SkillManager.GetSkillValue(damageStep, damage, level);

    /// <summary>Price of raising the card to <paramref name="level"/>.</summary>
    public int UpgradeCost(int level) => SkillManager.GetPrice(percentIncrease, upgradeCostStarting, level);

    public override string ToString() => name;

    public sealed class LevelData
    {
        public int cost;
        public int health;
        public int damage;
        public float speed;
        public int shield;
        public int radius;
        public float timer;
    }
}
