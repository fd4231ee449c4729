/*
 * Simulates an opponent that saves energy and spends it on cards. Start derives the purse, the
 * energy clock and the use intervals from the player's level or the tutorial state. Update then
 * runs two timers: one adds energy, the other calls SpawnEnemy, which picks a card through
 * ChooseTargetCard and pays for it once the purse allows.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Game.Cards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Battle;

/// <summary>
/// The computer opponent: an energy purse that fills on its own clock, a hand drawn from the
/// player's collection, and card uses paid from the purse at intervals that tighten with the
/// player's level. A use only pays and plays its cue; the waves put the enemies on the field.
/// </summary>
public sealed class BattleEnemySpawner : Component
{
    /// <summary>
    /// The draw test includes this number, so a hand of three still takes one card and stops at
    /// four. Used cards stay in the hand, and tutorial draws skip the test.
    /// </summary>
    public const int HandLimit = 3;
    public const int DrawAttempts = 5;

    public BattleController? battleController;
    public PlayerLevelManager? playerLevelManager;
    public CardManager? cardManager;
    public float energyTime = 5f;
    public float spawnIntervalMin = 2f;
    public float spawnIntervalMax = 6f;
    // Sized up front so a battle's spawns allocate nothing.
    public List<CardData> cards = new(16);
    public float timer;
    public float energyTimer;
    public int energy;
    public CardData? targetCard;
    public int currentLevel;
    public bool isTutor;
    public int spawnCountBall;
    public string prevNameCard = "";
    public Random random = new();

    protected override void Start()
    {
        battleController ??= BattleController.Instance;
        playerLevelManager ??= PlayerLevelManager.Instance;
        cardManager ??= CardManager.Instance;
        cards.Clear();
        energy = 2;
        if (playerLevelManager != null)
        {
            currentLevel = playerLevelManager.GetLevel();
            spawnCountBall = 0;
            if (currentLevel >= 3)
            {
                // Random.Next excludes its upper bound: half of these battles get 2 or 3 special
                // picks, and the purse starts with 2 to 5.
                if (random.NextDouble() > 0.5)
                    spawnCountBall = random.Next(2, 4);
                energy = random.Next(2, 6);
            }
        }
        else
        {
            currentLevel = 1;
            spawnCountBall = 0;
        }
        var c = currentLevel;
        // Reads currentLevel, so the level must be set before this call.
        var t = GetEnergySpawnTime();
        if (c <= 2)
            energyTime = t;
        else if (c <= 4)
            energyTime = Between(t - 0.1f, t);
        else if (c <= 6)
            energyTime = Between(t - 0.2f, t);
        else if (c <= 9)
            energyTime = Between(t - 0.35f, t);

        // A missing setting counts as 0, which means the tutorial is still to be played. Its slow
        // intervals replace the level's, and the first use waits 15 seconds.
        isTutor = Prefs.GetInt(Tags.TutorialBattle, 0) == 0;
        if (isTutor)
        {
            spawnIntervalMin = 25f;
            spawnIntervalMax = 30f;
            timer = 15f;
            return;
        }
        if (c <= 1)
        {
            spawnIntervalMin = random.Next(10, 12);
            spawnIntervalMax = random.Next(15, 20);
        }
        else if (c == 2)
        {
            spawnIntervalMin = Between(3f, 4f);
            spawnIntervalMax = Between(4f, 6f);
        }
        else if (c <= 5)
        {
            spawnIntervalMin = Between(1f, 3f);
            spawnIntervalMax = Between(4f, 5f);
        }
        else if (c <= 14)
        {
            spawnIntervalMin = Between(1f, 2f);
            spawnIntervalMax = Between(4f, 5f);
        }
        // Only this first wait uses the level-reduced maximum; Update draws later ones from the
        // full range.
        timer = random.NextDouble() < 0.6 ? 2f : Between(spawnIntervalMin, GetIntervalMaxSpawn());
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        timer -= dt;
        // The timer keeps falling outside a wave, so a use may come as soon as one starts. It
        // restarts even if the card was too dear.
        if (timer <= 0f && battleController != null && battleController.game)
        {
            SpawnEnemy();
            timer = Between(spawnIntervalMin, spawnIntervalMax);
        }
        energyTimer += dt;
        if (energyTimer >= energyTime)
        {
            energyTimer = 0f;
            energy += 1;
        }
    }

    public float GetEnergySpawnTime()
    {
        var t = 5f;
        if (currentLevel < 2)
            return t;
        // Each level takes 2.5 percent off what remains: level 2 gives about 4.75 seconds, level 3
        // about 4.63.
        for (var i = 0; i < currentLevel; i++)
            t -= t * 0.025f;
        return t;
    }

    public float GetIntervalMaxSpawn() => spawnIntervalMax - 0.3f * currentLevel;

    /// <summary>
    /// Adds 5 percent per level above the first, compounded, and drops the fraction: level 3 gives
    /// 110. The cap of 200 takes hold from level 16.
    /// </summary>
    public int GetHealthBase()
    {
        var health = 100f;
        for (var i = 1; i < currentLevel; i++)
            health += health * 0.05f;
        return (int)Math.Min(health, 200f);
    }

    public void SpawnEnemy()
    {
        if (targetCard == null)
            ChooseTargetCard();
        // A card too dear stays the target, so the purse saves up for it over later tries.
        if (targetCard == null || energy < targetCard.energyCost)
            return;
        energy -= targetCard.energyCost;
        targetCard = null;
        AudioManager.Instance?.Play(AudioManagerType.Sound.Fire);
    }

    public void ChooseTargetCard()
    {
        if (cardManager == null)
            return;
        var owned = cardManager.unlockedCards;
        var n = owned.Count - (isTutor ? 1 : 0);
        // The tutorial leaves out the last owned card. With none owned n is -1, which Next would
        // reject, hence the test for small counts.
        var b = n <= 1 ? 0 : random.Next(0, n);
        if (owned.Count == 0)
            return;
        // Special picks take one of the first two owned cards and bypass both the hand and the
        // repeat check.
        if (spawnCountBall > 0)
        {
            spawnCountBall--;
            targetCard = owned.Count > 1 ? owned[random.Next(0, 2)] : owned[0];
            return;
        }
        if (isTutor)
        {
            cards.Add(owned[b]);
        }
        else if (cards.Count <= HandLimit)
        {
            for (var attempt = 0; attempt < DrawAttempts; attempt++)
            {
                // Tries up to five cards for a name not yet in hand; if all are held, the hand
                // stays as it is.
                var candidate = owned[b];
                if (!HoldsCardNamed(candidate.name))
                {
                    cards.Add(candidate);
                    break;
                }
                b = random.Next(0, owned.Count);
            }
        }
        if (cards.Count == 0)
            return;
        targetCard = cards[random.Next(0, cards.Count)];
        // Redraws up to five times to avoid the previous card, so a repeat is rare but possible,
        // and certain with a single card.
        for (var attempt = 0; cards.Count > 1 && targetCard.name == prevNameCard && attempt < DrawAttempts; attempt++)
            targetCard = cards[random.Next(0, cards.Count)];
        prevNameCard = targetCard.name;
    }

    private bool HoldsCardNamed(string name)
    {
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i].name == name)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Also works with the bounds swapped, as the first wait may need: the result still lies
    /// between the two.
    /// </summary>
    private float Between(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
