using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Cards;

/// <summary>
/// The card catalogue and the player's owned cards with their copies, purchase flag and level,
/// saved whole under "cards". Loads when created and then hands the deck its turn to load.
/// </summary>
public sealed class CardManager : Component
{
    public const string SaveFileName = StoreKeys.Cards;
    public const int CardMaxLevel = CardData.MaxLevel;

    public static readonly Color CommonColor = Color.FromBytes(112, 244, 255, 255);
    public static readonly Color RareColor = Color.FromBytes(242, 122, 255, 255);
    public static readonly Color EpicColor = Color.FromBytes(255, 126, 141, 255);

    public static CardManager? Instance { get; private set; }

    public List<CardData> cards = new();
    /// <summary>On the menu the collection and deck screens are refreshed after changes.</summary>
    public bool menu;
    public MenuCollectionController? collection;
    public MenuSlotController? slotScreen;
    public SlotManager? slotManager;
    /// <summary>Plays the upgrade sparks at a point of the interface, in the card's rarity colour.</summary>
    public Action<Vector2, Color>? upgradeEffect;

    private readonly Dictionary<CardData, GameCard> _owned = new();
    private readonly List<CardData> _order = new();

    /// <summary>Owned cards in the order they were received.</summary>
    public IReadOnlyList<CardData> unlockedCards => _order;
    public IReadOnlyList<CardData> allCards => cards;

    protected override void Awake()
    {
        Instance = this;
        Load();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public CardData? GetCard(string name)
    {
        var card = cards.Find(c => c.name == name);
        if (card == null)
            Log.Error("Card by name \"" + name + "\" was not found.");
        return card;
    }

    public void AddCard(CardData[] added)
    {
        foreach (var card in added)
            AddCard(card);
    }

    /// <summary>Gives the player a card: a new one becomes owned, a known one gains a copy.</summary>
    public void AddCard(CardData card)
    {
        Log.Info(card.name + " was added");
        if (!cards.Contains(card))
        {
            Log.Error("Card was not added to card list.");
            return;
        }
        if (_owned.TryGetValue(card, out var owned))
            owned.number += 1;
        else
            Own(card, new GameCard { cardName = card.name });
        Save();
    }

    public bool CardsContain(CardData card) => _owned.ContainsKey(card);

    public bool IsBuyCard(CardData card) => _owned.TryGetValue(card, out var owned) && owned.purchased;

    public int GetLevelCardById(CardData card) => _owned.TryGetValue(card, out var owned) ? owned.level : -1;

    /// <summary>Copies received and not yet spent on levels.</summary>
    public int CardNumber(CardData card) => _owned.TryGetValue(card, out var owned) ? owned.number - owned.level : 0;

    public GameCard? Owned(CardData card) => _owned.GetValueOrDefault(card);

    /// <summary>Marks an owned card bought; false when the card is not owned.</summary>
    public bool MarkPurchased(CardData card)
    {
        if (!_owned.TryGetValue(card, out var owned))
            return false;
        owned.purchased = true;
        Save();
        return true;
    }

    /// <summary>
    /// Raises a bought card one level for money, spending one of its spare copies. Refused, with
    /// only the click, for a card not bought, without a spare copy, at the top level or without
    /// the money. A <paramref name="position"/> other than zero shows the sparks there.
    /// </summary>
    public bool RequestUpgrade(CardData card, Vector2 position)
    {
        var done = TryUpgrade(card);
        if (done)
        {
            if (menu)
                RefreshScreens();
            AudioManager.Instance?.Play(AudioManagerType.Sound.Upgrade);
            if (position.LengthSquared() >= 1e-10f)
                upgradeEffect?.Invoke(position, GetColorByRarity(card.rarity));
        }
        AudioManager.Instance?.PlayClick2();
        return done;
    }

    private bool TryUpgrade(CardData card)
    {
        if (!_owned.TryGetValue(card, out var owned) || !owned.purchased || owned.number - owned.level <= 0)
            return false;
        var next = owned.level + 1;
        if (next >= CardMaxLevel || MoneyManager.Instance is not { } money || !money.SpendMoney(card.UpgradeCost(next)))
            return false;
        owned.level = next;
        Save();
        return true;
    }

    public void RefreshScreens()
    {
        collection?.UpdateList();
        slotScreen?.UpdateList();
    }

    public static Color GetColorByRarity(CardData.Rarity rarity) => rarity switch
    {
        CardData.Rarity.Rare => RareColor,
        CardData.Rarity.Epic => EpicColor,
        _ => CommonColor,
    };

    public void Save()
    {
        var record = new CardsRecord();
        foreach (var card in _order)
            record.unlockedCards.Add(_owned[card]);
        SaveLoadManager.Save(SaveFileName, record);
    }

    /// <summary>
    /// Reads the owned cards. An entry that names no card of the catalogue, or repeats one, is
    /// dropped and the rest kept; counts out of range are brought back into range. With nothing
    /// saved the free cards are owned and bought.
    /// </summary>
    public void Load()
    {
        var saved = SaveLoadManager.Load<CardsRecord>(SaveFileName)?.unlockedCards ?? new List<GameCard>();
        _owned.Clear();
        _order.Clear();
        if (saved.Count > 0)
        {
            foreach (var entry in saved)
            {
                if (entry?.cardName is not { Length: > 0 } name)
                {
                    Log.Error("A saved card without a name was dropped.");
                    continue;
                }
                var card = GetCard(name);
                if (card == null || _owned.ContainsKey(card))
                    continue;
                var level = Math.Clamp(entry.level, 0, CardMaxLevel - 1);
                Own(card, new GameCard { cardName = name, level = level, number = Math.Max(entry.number, level), purchased = entry.purchased });
            }
        }
        else
        {
            foreach (var card in cards)
                if (card.buyCost == 0)
                    Own(card, new GameCard { cardName = card.name, purchased = true });
        }

        if (menu)
            collection?.Initialize();
        slotManager?.Initialize();
    }

    private void Own(CardData card, GameCard owned)
    {
        _owned[card] = owned;
        _order.Add(card);
    }
}
