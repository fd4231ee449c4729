/*
 * Holds one saved record in memory: Awake reads it, or starts from zero when there is none, and
 * IncrementPlayedGames writes it back at once, so no count waits for shutdown.
 */
using Chipfall.Engine.Core;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Economy;

/// <summary>Counts the battles the player has played.</summary>
public sealed class PlayerStatsManager : Component
{
    public const string SaveFileName = StoreKeys.PlayerStats;

    public static PlayerStatsManager? Instance { get; private set; }

    public SaveData data = new();

    protected override void Awake()
    {
        Instance = this;
        data = SaveLoadManager.Load<SaveData>(SaveFileName) ?? new SaveData();
    }

    protected override void OnDestroy()
    {
        // Leaves a newer instance registered when an older one is destroyed.
        if (Instance == this)
            Instance = null;
    }

    public void IncrementPlayedGames()
    {
        data.playedGames += 1;
        SaveLoadManager.Save(SaveFileName, data);
    }

    public int GetPlayedGames() => data.playedGames;

    public sealed class SaveData
    {
        public int playedGames;
    }
}
