/*
 * Coordinates a battle from the shop to the final panel. StartBattle and StopBattle flip the game
 * flag and switch the board, generator, waves and shop together, and this may repeat over several
 * rounds. OnWin or OnLose then sets a lasting flag that blocks further starts and, after a delay,
 * shows a panel and pays the coins. Most scene references are optional, and a missing one skips
 * its step.
 */
using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Cards;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Battle;

/// <summary>
/// Runs one battle: switches the board, the generator, the shop and the waves between the shop
/// phase and the wave phase, turns full card chips into soldiers, and plays the victory and defeat
/// sequences with their coins and experience. Win and loss exclude each other.
/// </summary>
public sealed class BattleController : Component
{
    public const int PrizeMoneyStage = 50;
    public const float VictoryDelay = 2f;
    public const float DefeatDelay = 1f;
    public const float PanelFade = 0.1f;

    /// <summary>
    /// Set in Awake, so other components can read it from their Start. The latest instance wins,
    /// and OnDestroy clears it only if it still points to the one being destroyed.
    /// </summary>
    public static BattleController? Instance { get; private set; }

    public List<GroupItem> listGroup = new();
    public SpawnerSoldier? playerSpawner;
    public SpawnerSoldier? enemySpawner;
    public CardManager? cardManager;
    public CanvasGroup? victoryGroup;
    public CanvasGroup? defeatGroup;
    public Label? victoryCoin;
    public Label? defeatCoin;
    public Image? enemyImage;
    public List<Sprite> listImageEnemy = new();
    public GameObject? storeUI;
    public TileManager? tileManager;
    public EnergyGenerator? energyGenerator;
    public WaveSpawner? waveSpawner;
    public GameObject? panelBottomHealth;
    public MergeManager? mergeManager;
    public PlayerLevelManager? levelManager;
    public GameObject? panelPause;
    public SceneLoader? sceneLoader;
    /// <summary>Plays the burst of a falling base; set by the scene.</summary>
    public Action<SpawnerSoldier>? baseBurst;
    public bool game;
    /// <summary>
    /// Lets StopBattle reroll the merge items once per round; StartBattle clears it again.
    /// </summary>
    public bool isStopBattle;
    public bool isWinAlready;
    public bool isLoseAlready;
    public int prizeMoneyStage;
    /// <summary>The coins the finished battle paid.</summary>
    public int reward;

    private readonly Random _random = new();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        prizeMoneyStage = PrizeMoneyStage;
        game = false;
        // Fills only references the scene left empty; an assigned one is kept.
        cardManager ??= CardManager.Instance;
        levelManager ??= PlayerLevelManager.Instance;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
        // The time scale is global, so a scene left while paused would otherwise keep the next one
        // frozen.
        if (Time.timeScale == 0f)
            Time.timeScale = 1f;
    }

    public bool IsStartBattle() => game;

    public bool IsFinishGame() => isWinAlready || isLoseAlready;

    public void StartBattle()
    {
        // Ignores a second start during a wave and any start after the battle is decided.
        if (game || IsFinishGame())
            return;
        game = true;
        isStopBattle = false;
        storeUI?.SetActive(false);
        tileManager?.EnableOrDisableAllCard(true);
        if (energyGenerator != null)
        {
            energyGenerator.DeleteAllWaterDrop();
            energyGenerator.SetStartBattle(true);
        }
        waveSpawner?.StartBattle();
        panelBottomHealth?.SetActive(true);
        AudioManager.Instance?.PlayClick2();
    }

    /// <summary>
    /// Has no guard of its own, so repeated calls repeat the switching, but the reroll below
    /// happens only on the first.
    /// </summary>
    public void StopBattle()
    {
        game = false;
        storeUI?.SetActive(true);
        tileManager?.EnableOrDisableAllCard(false);
        if (energyGenerator != null)
        {
            energyGenerator.DeleteAllWaterDrop();
            energyGenerator.SetStartBattle(false);
        }
        waveSpawner?.StopBattle();
        panelBottomHealth?.SetActive(false);
        if (!isStopBattle)
        {
            isStopBattle = true;
            mergeManager?.ReRollItems();
        }
    }

    /// <summary>The enemy base's fall returns to the shop after <paramref name="delay"/> seconds of real time.</summary>
    public void StopBattleLater(float delay) => Invoke(StopBattle, delay, unscaled: true);

    public void SpawnSoldier(GroupItem groupItem)
    {
        if (listGroup.Count == 0)
            return;
        // A group outside the list is replaced by the last listed one. The level is that of the
        // group's card, or -1 when the card or the card manager is missing.
        var group = listGroup.Contains(groupItem) ? groupItem : listGroup[^1];
        var level = group.cardData != null && cardManager != null ? cardManager.GetLevelCardById(group.cardData) : -1;
        playerSpawner?.Spawn(group, level);
    }

    /// <summary>A full card chip on the board.</summary>
    public void OnCardFull(Item2dCard chip)
    {
        if (chip.groupItem != null)
            SpawnSoldier(chip.groupItem);
    }

    /// <summary>
    /// The flag is set at once and the panel follows later, so a loss reported during the delay is
    /// ignored.
    /// </summary>
    public void OnWin()
    {
        if (IsFinishGame())
            return;
        isWinAlready = true;
        AudioManager.Instance?.Play(AudioManagerType.Sound.BattleFinish);
        Invoke(ShowVictory, VictoryDelay);
    }

    public void OnLose()
    {
        if (IsFinishGame())
            return;
        isLoseAlready = true;
        Invoke(ShowDefeat, DefeatDelay);
    }

    /// <summary>Coins of a victory: the stage prize, twice the experience, and the level times the
    /// base's remaining health.</summary>
    public int VictoryReward()
    {
        // Health is read when the panel opens and cut to whole points. With a prize of 50,
        // experience 3, level 2 and health 80.9 the sum is 50 + 6 + 160 = 216.
        var experience = levelManager?.GetTotalExperience() ?? 0;
        var level = levelManager?.GetLevel() ?? 0;
        var health = playerSpawner != null ? (int)playerSpawner.health.health : 0;
        return prizeMoneyStage + 2 * experience + level * health;
    }

    /// <summary>
    /// Counts experience once and ignores level and health: 50 and 3 give 53.
    /// </summary>
    public int DefeatReward() => prizeMoneyStage + (levelManager?.GetTotalExperience() ?? 0);

    /// <summary>
    /// Without a pause panel nothing happens and time keeps running.
    /// </summary>
    public void OnPause()
    {
        if (panelPause == null)
            return;
        panelPause.SetActive(true);
        Time.timeScale = 0f;
    }

    public void UnPause()
    {
        Time.timeScale = 1f;
        panelPause?.SetActive(false);
    }

    public void Continue()
    {
        Time.timeScale = 1f;
        sceneLoader?.LoadScene(GameScenes.MainScene);
    }

    /// <summary>
    /// An index inside the list picks its own picture and one past the end a random one. The index
    /// must not be negative.
    /// </summary>
    public void SetEnemyBaseImage(int index)
    {
        if (enemyImage == null || listImageEnemy.Count == 0)
            return;
        if (index >= listImageEnemy.Count)
            index = listImageEnemy.Count == 1 ? 0 : _random.Next(0, listImageEnemy.Count - 1);
        enemyImage.sprite = listImageEnemy[index];
    }

    /// <summary>
    /// Both parts are rounded down and minutes are not folded into hours: 125.7 gives 02:05 and
    /// 3725 gives 62:05.
    /// </summary>
    public static string FormatTime(float seconds)
    {
        var minutes = (int)MathF.Floor(seconds / 60f);
        var rest = (int)MathF.Floor(seconds % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, rest);
    }

    public static void CanvasGroupActive(CanvasGroup? group, bool value, bool isEnable)
    {
        if (group == null)
            return;
        // With isEnable the object itself is switched and the fade starts from zero; without it
        // the fade starts from the present alpha and the object's active state stays as it was.
        if (isEnable)
        {
            group.gameObject.SetActive(value);
            group.alpha = 0f;
        }
        group.blocksRaycasts = value;
        group.interactable = value;
        // Input switches at once, ahead of the fade. Any fade still running on this group is
        // stopped first, or two would write its alpha together.
        Tweens.Kill(group);
        Tweens.To(() => group.alpha, a => group.alpha = a, value ? 1f : 0f, PanelFade).SetUpdate(true).SetTarget(group);
    }

    public void PlayBaseBurst(SpawnerSoldier station) => baseBurst?.Invoke(station);

    private void ShowVictory()
    {
        CanvasGroupActive(victoryGroup, true, true);
        // Worked out before the experience point is added, so that point does not raise this
        // victory's own coins.
        reward = VictoryReward();
        if (victoryCoin != null)
            victoryCoin.text = "+" + reward.ToString(CultureInfo.InvariantCulture);
        levelManager?.AddExperience(1);
        MoneyManager.Instance?.AddMoney(reward);
        AudioManager.Instance?.Play(AudioManagerType.Sound.Victory);
    }

    /// <summary>
    /// Pays coins like a victory but grants no experience.
    /// </summary>
    private void ShowDefeat()
    {
        CanvasGroupActive(defeatGroup, true, true);
        reward = DefeatReward();
        if (defeatCoin != null)
            defeatCoin.text = "+" + reward.ToString(CultureInfo.InvariantCulture);
        MoneyManager.Instance?.AddMoney(reward);
        AudioManager.Instance?.Play(AudioManagerType.Sound.Lose);
    }
}
