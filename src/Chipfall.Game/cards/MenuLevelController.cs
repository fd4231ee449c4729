/*
 * Compares the player's chapter with the number of level table entries already handed out, gives
 * the cards of the entries in between, and previews the next entry. Awake loads the saved count
 * before Start uses it; Start then writes the texts, hands out rewards and shows the coming cards.
 * The methods share rewardedLevel, and CheckRewards is what advances it during play.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Cards;

/// <summary>
/// The chapter panel: the current chapter and stage, and the cards reaching a chapter hands out.
/// Entries of the level table already handed out are counted in <see cref="rewardedLevel"/>, so a
/// player who reached several chapters since the last visit receives all of them, in order.
/// </summary>
public sealed class MenuLevelController : Component
{
    public const string SaveFileName = StoreKeys.MenuLevel;

    public Label? levelNumber;
    public Label? experienceCount;
    public Image? levelImage;
    public Sprite[] levelSprites = Array.Empty<Sprite>();
    public RectTransform? incomingCardsParent;
    public Func<RectTransform, IncomingCard>? tileFactory;
    public readonly List<IncomingCard> incomingCards = new();
    public PlayerLevelManager? playerLevelManager;
    public CardManager? cardManager;
    /// <summary>
    /// Both the number of entries handed out and the index of the next one to hand out.
    /// </summary>
    public int rewardedLevel;

    protected override void Awake() => Load();

    protected override void Start()
    {
        playerLevelManager ??= PlayerLevelManager.Instance;
        cardManager ??= CardManager.Instance;
        UpdateExperience();
        CheckRewards();
        ShowComingCards();
    }

    public void ShowComingCards()
    {
        if (playerLevelManager == null)
            return;
        var level = playerLevelManager.GetLevel();
        var levels = playerLevelManager.levels;
        // The current level is the index of the entry the next chapter hands out: at level 2 the
        // preview shows levels[2], which CheckRewards gives once the level is 3. Past the end of
        // the table the preview is emptied.
        SetIncomingCards(level < levels.Length ? levels[level].cards : Array.Empty<CardData>());
    }

    public void UpdateExperience()
    {
        if (playerLevelManager == null || playerLevelManager.levels.Length == 0)
            return;
        var level = playerLevelManager.GetLevel();
        var levels = playerLevelManager.levels;
        // A level past the table keeps showing the last entry's target: with 5 entries, level 7
        // reads levels[4]. The chapter sprite below is limited in the same way.
        var target = levels[Math.Min(level, levels.Length - 1)].targetExperience;
        if (levelNumber != null)
            levelNumber.text = I18n.Format("Chapter {0}", level);
        if (levelImage != null && levelSprites.Length > 0)
            levelImage.sprite = levelSprites[Math.Min(level, levelSprites.Length - 1)];
        // Experience counts from 0 but stages are shown from 1, so experience 0 with a target of
        // 10 reads "Stage 1/10".
        if (experienceCount != null)
            experienceCount.text = I18n.Format("Stage {0}/{1}", playerLevelManager.GetExperience() + 1, target);
    }

    public void CheckRewards()
    {
        if (playerLevelManager == null || cardManager == null)
            return;
        var level = playerLevelManager.GetLevel();
        var levels = playerLevelManager.levels;
        var handedOut = false;
        // With rewardedLevel 1 and level 3 this gives levels[1], then levels[2], and stops at 3.
        // The second condition ends the loop when the level runs beyond the table.
        while (rewardedLevel < level && rewardedLevel < levels.Length)
        {
            cardManager.AddCard(levels[rewardedLevel].cards);
            cardManager.RefreshScreens();
            rewardedLevel++;
            handedOut = true;
        }
        if (!handedOut)
            return;
        Log.Info("Save: " + rewardedLevel);
        // Written once after the loop and only when something was given, so a visit without
        // rewards leaves the save untouched.
        Save();
    }

    public void SetIncomingCards(IReadOnlyList<CardData> cards)
    {
        // Old tiles go before the parent and factory are checked, so passing an empty list is
        // enough to clear the preview.
        foreach (var tile in incomingCards)
            Destroy(tile.gameObject);
        incomingCards.Clear();
        if (incomingCardsParent == null || tileFactory == null)
            return;
        foreach (var card in cards)
        {
            var tile = tileFactory(incomingCardsParent);
            incomingCards.Add(tile);
            tile.Set(card);
        }
    }

    public void Save() => SaveLoadManager.Save(SaveFileName, new SaveData { rewardedLevel = rewardedLevel });

    /// <summary>
    /// A missing save or a negative count becomes 0, which keeps the index used in CheckRewards
    /// from falling below the table.
    /// </summary>
    public void Load() => rewardedLevel = Math.Max(0, SaveLoadManager.Load<SaveData>(SaveFileName)?.rewardedLevel ?? 0);

    public sealed class SaveData
    {
        public int rewardedLevel;
    }
}
