using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Input;
using Chipfall.Game.Cards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Economy;

/// <summary>
/// Turns battle experience into the player's level through a table of levels; each level also
/// names the cards it hands out. Entries past the end of the table repeat the last one, so the
/// table needs a first target of 0 and a positive last one.
/// </summary>
public sealed class PlayerLevelManager : Component
{
    public const string SaveFileName = StoreKeys.PlayerLevel;
    public const string FirstTargetError = "Initial level target experience is set to more than zero, it will cause disruptions.";

    public static PlayerLevelManager? Instance { get; private set; }

    public LevelData[] levels = Array.Empty<LevelData>();
    public int experience;

    /// <summary>Raised once the saved experience has been read.</summary>
    public event Action? LoadedData;

    protected override void Awake()
    {
        Instance = this;
        Load();
    }

    protected override void Start()
    {
        if (levels.Length > 0 && levels[0].targetExperience > 0)
            Log.Error(FirstTargetError);
    }

    protected override void Update()
    {
        // Development aid: one experience point per press of E.
        if (!Input.GetKeyDown(Key.E))
            return;
        experience += 1;
        Save();
        Log.Info("Experience: " + experience);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void AddExperience(int number)
    {
        experience += number;
        Save();
    }

    public int GetTotalExperience() => experience;

    public int GetLevel() => Walk(out _);

    /// <summary>Experience gathered inside the current level.</summary>
    public int GetExperience()
    {
        Walk(out var spent);
        return experience - spent;
    }

    /// <summary>Index of the first level whose cards include <paramref name="card"/>; -1 when none does.</summary>
    public int GetCardLevel(CardData card)
    {
        for (var i = 0; i < levels.Length; i++)
            if (Array.IndexOf(levels[i].cards, card) >= 0)
                return i;
        return -1;
    }

    private int TargetAt(int index) => levels[Math.Min(index, levels.Length - 1)].targetExperience;

    private int Walk(out int spent)
    {
        spent = 0;
        if (levels.Length == 0)
            return 1;
        var level = 0;
        while (experience - spent >= TargetAt(level))
        {
            // A table whose repeating last target is not positive would never end the walk.
            if (level >= levels.Length - 1 && TargetAt(level) <= 0)
                return level + 1;
            spent += TargetAt(level);
            level++;
        }
        return level;
    }

    public void Save() => SaveLoadManager.Save(SaveFileName, new SaveData { experience = experience });

    public void Load()
    {
        experience = SaveLoadManager.Load<SaveData>(SaveFileName)?.experience ?? 0;
        LoadedData?.Invoke();
    }

    public sealed class LevelData
    {
        public int targetExperience;
        public CardData[] cards = Array.Empty<CardData>();

    }

    public sealed class SaveData
    {
        public int experience;
    }
}
