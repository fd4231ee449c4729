using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Cards;

/// <summary>
/// The battle deck: at most <see cref="number"/> cards in slot order, saved by name under "slots".
/// Loaded by the card manager once the owned cards are known.
/// </summary>
public sealed class SlotManager : Component
{
    public const string SaveFileName = StoreKeys.Slots;
    public const string LimitError = "Can not exceed the slot limit.";

    public static SlotManager? Instance { get; private set; }

    public int number = 4;
    public CardManager? cardManager;

    private readonly List<CardData> _cards = new();

    /// <summary>Raised after the deck was loaded or changed.</summary>
    public event Action? OnChange;

    public IReadOnlyList<CardData> cards => _cards;
    public bool isFull => _cards.Count >= number;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void Initialize()
    {
        cardManager ??= CardManager.Instance;
        Load();
        if (_cards.Count > 0 || cardManager == null)
            return;
        Log.Info("Owned cards: " + cardManager.unlockedCards.Count);
        foreach (var card in cardManager.unlockedCards)
        {
            if (card.buyCost != 0)
                continue;
            if (isFull)
            {
                Log.Error(LimitError);
                break;
            }
            // Not saved: an empty deck is filled the same way at every start until the player changes it.
            Log.Info("Deck: " + card.name);
            _cards.Add(card);
        }
        OnChange?.Invoke();
    }

    public bool Contains(CardData card) => _cards.Contains(card);

    /// <summary>Appends a bought card; refused with an error when the deck is full. A card the
    /// player has not bought, or one already in the deck, is refused too.</summary>
    public bool Add(CardData card)
    {
        if (isFull)
        {
            Log.Error(LimitError);
            return false;
        }
        if (_cards.Contains(card) || cardManager?.IsBuyCard(card) == false)
            return false;
        _cards.Add(card);
        OnChange?.Invoke();
        Save();
        return true;
    }

    /// <summary>Puts <paramref name="replacer"/> in the slot of <paramref name="replaceable"/>;
    /// nothing happens when that card is not in the deck or the newcomer already is.</summary>
    public bool Replace(CardData replaceable, CardData replacer)
    {
        var index = _cards.IndexOf(replaceable);
        if (index < 0 || (_cards.Contains(replacer) && replacer != replaceable))
            return false;
        _cards[index] = replacer;
        Save();
        OnChange?.Invoke();
        return true;
    }

    public void Save()
    {
        var record = new SaveData();
        foreach (var card in _cards)
            record.cards.Add(card.name);
        SaveLoadManager.Save(SaveFileName, record);
    }

    public void Load()
    {
        var saved = SaveLoadManager.Load<SaveData>(SaveFileName)?.cards ?? new List<string>();
        _cards.Clear();
        foreach (var name in saved)
        {
            if (name == null)
                continue;
            var card = cardManager?.GetCard(name);
            if (card != null && !_cards.Contains(card))
                _cards.Add(card);
        }
        OnChange?.Invoke();
    }

    public sealed class SaveData
    {
        public List<string> cards = new();
    }
}
