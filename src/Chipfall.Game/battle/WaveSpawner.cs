/*
 * Drives a battle from StartBattle to the fall of a base. StartBattle resets the clock and the
 * group counter, gives the enemy base its enemy count and, for the last wave, its health and
 * picture. Update then ticks once a second and hands due groups to the enemy spawner, which calls
 * OnNextWave when it falls. That moves currentWave on, or raises and saves the level after the
 * last wave. currentLevel and currentWave together pick the content in use, with fallbacks where
 * no such level exists.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Battle;

/// <summary>
/// Runs the battle level's waves one at a time: a one-second clock releases each group of the
/// wave through the enemy base once its time has come, the counter shows the wave, and the fall of
/// the enemy base ends the wave, or, after the last one, wins the level.
/// </summary>
public sealed class WaveSpawner : Component
{
    /// <summary>
    /// The clock stops for good at this many seconds into the wave, so a group with a later
    /// timerSpawn isn't released.
    /// </summary>
    public const float ClockLimit = 200f;
    public const int FallbackEnemyCount = 10;
    public const int FallbackBaseHealth = 150;

    public PlayerLevelManager? levelManager;
    public BattleController? battleController;
    public List<WaveItem> waveItems = new();
    public SpawnerSoldier? enemySpawner;
    public SpawnerSoldier? playerSpawner;
    public Label? waveText;
    public Slider? sliderProgress;
    /// <summary>Turns a base look into its picture; set by the scene.</summary>
    public Func<BaseLook, Sprite?>? baseSprite;
    public int currentWave;
    public int maxWave;
    public int currentLevel;
    public int countSpawnWave;
    public bool isStartBattle;
    public float timer;
    public bool isLose;

    private bool _clockRunning;
    private float _tick;
    private Action? _onLoaded;

    protected override void Start()
    {
        levelManager ??= PlayerLevelManager.Instance;
        // The delegate is kept in a field so OnDestroy can remove the very one added here; the
        // field stays null if there was no manager to subscribe to.
        if (levelManager != null)
            levelManager.LoadedData += _onLoaded ??= OnEventSetLevel;
        currentLevel = levelManager?.GetTotalExperience() ?? 0;
        currentWave = 0;
        maxWave = GetMaxWaveCount();
        UpdateWaveCountUI();
    }

    protected override void OnDestroy()
    {
        if (levelManager != null && _onLoaded != null)
            levelManager.LoadedData -= _onLoaded;
    }

    public void OnEventSetLevel()
    {
        currentLevel = levelManager?.GetTotalExperience() ?? 0;
        maxWave = GetMaxWaveCount();
        UpdateWaveCountUI();
    }

    public void StartBattle()
    {
        timer = 0f;
        isStartBattle = true;
        countSpawnWave = 0;
        _tick = 0f;
        _clockRunning = true;
        enemySpawner?.OnSetHealthEnemy(GetTotalEnemyPerWave());
        // Waves count from 0, so with maxWave 3 the last one is currentWave 2. Raise is needed
        // because the base may have been switched off by an earlier fall.
        if (maxWave == currentWave + 1 && enemySpawner != null)
        {
            enemySpawner.SetLastWave();
            enemySpawner.OnSetHealthBaseEnemy(GetBaseEnemyHealth());
            enemySpawner.Raise();
            var sprite = baseSprite?.Invoke(GetSpriteBase());
            if (sprite != null)
                enemySpawner.SetImageBase(sprite);
        }
        // Lifts the stop that OnNextWave put on both spawners; without it neither side could send
        // anyone out.
        ChangeStatusSpawners(false);
        DestroyAllSoldiers();
        UpdateWaveCountUI();
    }

    public void OnNextWave()
    {
        // The flag makes the step happen once per StartBattle; a further call only refreshes the
        // display.
        if (isStartBattle)
        {
            isStartBattle = false;
            if (!isLose)
            {
                currentWave += 1;
                if (currentWave >= maxWave)
                {
                    currentLevel += 1;
                    Prefs.SetInt(Tags.Level, currentLevel);
                    battleController?.OnWin();
                }
            }
            // The clock runs on until StopBattle while currentWave already points at the next
            // wave, so this stop keeps that wave's groups from coming out early.
            ChangeStatusSpawners(true);
            // Unscaled time lets the clean-up run even if the game's time scale is zero by then.
            Invoke(CleanUp, 1f, unscaled: true);
        }
        UpdateWaveCountUI();
    }

    public void SetLose() => isLose = true;

    public void StopBattle()
    {
        isStartBattle = false;
        _clockRunning = false;
        timer = 0f;
    }

    public int GetCurrentWave() => currentWave;

    /// <summary>
    /// A level past the end of the list borrows the first level's wave count, and an empty list
    /// gives 1, so the result stays usable for the wave display.
    /// </summary>
    public int GetMaxWaveCount() => Level(out var item) ? item.listWave.Count : waveItems.Count > 0 ? waveItems[0].listWave.Count : 1;

    public BaseLook GetSpriteBase() => Level(out var item) ? item.baseSpriteImage : waveItems.Count > 0 ? waveItems[0].baseSpriteImage : BaseLook.Outpost;

    public int GetBaseEnemyHealth() => Level(out var item) ? item.baseHealth : FallbackBaseHealth;

    public int GetTotalEnemyPerWave()
    {
        if (!Level(out var item) || currentWave < 0 || currentWave >= item.listWave.Count)
            return FallbackEnemyCount;
        var sum = 0;
        foreach (var group in item.listWave[currentWave].waveEnemies)
            sum += group.count;
        // An empty wave would give 0, so it gets the fallback count instead.
        return sum <= 0 ? FallbackEnemyCount : sum;
    }

    public void SpawnEnemy(EnemyTemplate template, int count) => enemySpawner?.SpawnEnemy(template, count);

    public void ChangeStatusSpawners(bool stop)
    {
        enemySpawner?.SetStatusSpawn(stop);
        playerSpawner?.SetStatusSpawn(stop);
    }

    public static void DestroyAllSoldiers()
    {
        foreach (var soldier in GameObject.FindObjectsOfType<SoldierController>())
            soldier.OnDestroyForce();
    }

    public void UpdateWaveCountUI()
    {
        // After the last wave currentWave equals maxWave; the minimum then shows 3 / 3 instead of
        // 4 / 3, while the slider reaches 1.
        if (waveText != null)
            waveText.text = I18n.Format("Wave {0} / {1}", Math.Min(currentWave + 1, maxWave), maxWave);
        if (sliderProgress != null)
            sliderProgress.value = maxWave > 0 ? (float)currentWave / maxWave : 0f;
    }

    protected override void Update()
    {
        if (!_clockRunning)
            return;
        // The clock counts whole seconds of game time, so it stands still while paused.
        _tick += Time.deltaTime;
        // A long frame is caught up second by second: 2.5 s gives two ticks and leaves 0.5 for
        // later. The flag is tested again because a tick can stop the clock at the limit.
        while (_tick >= 1f && _clockRunning)
        {
            _tick -= 1f;
            timer += 1f;
            ReleaseDueGroups();
            if (timer >= ClockLimit)
                _clockRunning = false;
        }
    }

    private void ReleaseDueGroups()
    {
        if (!Level(out var item) || currentWave < 0 || currentWave >= item.listWave.Count)
            return;
        var groups = item.listWave[currentWave].waveEnemies;
        for (var i = 0; i < groups.Count; i++)
        {
            // countSpawnWave is also the index of the next group to release, which holds only
            // while times rise. With times 0, 5, 5 the first tick releases group 0, and the fifth
            // releases groups 1 and 2 in one pass, since the counter grows inside the loop.
            if (i >= countSpawnWave && timer >= groups[i].timerSpawn)
            {
                countSpawnWave += 1;
                SpawnEnemy(groups[i].soldier, groups[i].count);
            }
        }
    }

    private void CleanUp()
    {
        DestroyAllSoldiers();
        AudioManager.Instance?.Play(AudioManagerType.Sound.BattleFinish);
    }

    /// <summary>
    /// When this returns false the item is null, so callers must test the result before they touch
    /// it.
    /// </summary>
    private bool Level(out WaveItem item)
    {
        if (currentLevel >= 0 && currentLevel < waveItems.Count)
        {
            item = waveItems[currentLevel];
            return true;
        }
        item = null!;
        return false;
    }
}
