/*
 * Turns the card file's JSON into a CardCatalogue. Load and Parse differ only in where the text
 * comes from; both hand the document's root to Read. Read adds the cards first and then resolves
 * each chapter's card names against them, so the order of the two passes matters. ReadCard maps
 * one entry to a CardData and turns names into enum values by their position in the arrays at the
 * top.
 */
using Chipfall.Game.Cards;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Content.Cards;

/// <summary>Reads the card catalogue and the chapter table; a row that cannot be used stops the
/// load with the file and the field named.</summary>
public static class CardContentLoader
{
    public const string CardsFile = "cards/cards.json";

    /// <summary>
    /// The position of a name is cast straight to CardData.Type, so the order here must follow the
    /// enum's values: "troop" at index 1 becomes (CardData.Type)1. Rarities works the same way with
    /// CardData.Rarity.
    /// </summary>
    private static readonly string[] Types = { "building", "troop", "spell" };
    private static readonly string[] Rarities = { "common", "rare", "epic" };
    /// <summary>
    /// Enum.GetNames lists names by ascending value, so an index equals its enum value only while
    /// SoldierLook counts up from 0 without gaps or aliases.
    /// </summary>
    private static readonly string[] Looks = Enum.GetNames<SoldierLook>().Select(name => name.ToLowerInvariant()).ToArray();

    public static CardCatalogue Load() => ContentDocument.Load(ContentPaths.Resolve(CardsFile), CardsFile, Read);

    public static CardCatalogue Parse(string json, string file) => ContentDocument.Parse(json, file, Read);

    private static CardCatalogue Read(ContentObject root)
    {
        var catalogue = new CardCatalogue();
        foreach (var entry in root.Array("cards", 1))
        {
            var node = entry.AsObject();
            var card = ReadCard(node);
            // Looked up before the card is added; afterwards the card would find itself.
            if (catalogue.Find(card.name) != null)
                throw node.Error("name", $"\"{card.name}\" names two cards");
            catalogue.cards.Add(card);
        }

        var chapters = root.Array("chapters", 1);
        for (var i = 0; i < chapters.Count; i++)
        {
            var node = chapters[i].AsObject();
            var chapter = new PlayerLevelManager.LevelData { targetExperience = node.Int("targetExperience", 0) };
            // With a single chapter this test and the next both apply to it and no number passes
            // both, so a usable table has at least two chapters.
            if (i == 0 && chapter.targetExperience != 0)
                throw node.Error("targetExperience", $"must be 0 for the first chapter, found {chapter.targetExperience}");
            // Chapters between the first and the last only have to be 0 or more; their order by
            // experience is not checked.
            if (i == chapters.Count - 1 && chapter.targetExperience <= 0)
                throw node.Error("targetExperience", "must be above 0 for the last chapter, which repeats past the end");
            var cards = new List<CardData>();
            // An unknown name is reported through the list entry itself, so the error carries that
            // entry's index and not just the chapter.
            foreach (var name in node.Array("cards"))
                cards.Add(catalogue.Find(name.AsString()) ?? throw name.Error($"\"{name.AsString()}\" is not a card of the catalogue"));
            chapter.cards = cards.ToArray();
            catalogue.chapters.Add(chapter);
        }
        return catalogue;
    }

    private static CardData ReadCard(ContentObject node)
    {
        // Some file names differ from the fields they fill: "buyCost" becomes the cost of the
        // single entry in levels, and "mystery" sets hidePopUpInfo.
        var card = new CardData
        {
            name = node.String("name"),
            description = node.String("description"),
            type = (CardData.Type)Array.IndexOf(Types, node.Get("type").AsName(Types)),
            rarity = (CardData.Rarity)Array.IndexOf(Rarities, node.Get("rarity").AsName(Rarities)),
            energyCost = node.Int("energyCost", 0),
            levels = new[] { new CardData.LevelData { cost = node.Int("buyCost", 0) } },
            hideHealth = node.OptionalBool("hideHealth"),
            hidePopUpInfo = node.OptionalBool("mystery"),
            percentIncrease = node.Float("percentIncrease", 0f),
            upgradeCostStarting = node.Int("upgradeCostStarting", 1),
            health = node.Float("health", 0f),
            healthStep = node.Float("healthStep", 0f),
            damage = node.Float("damage", 0f),
            damageStep = node.Float("damageStep", 0f),
        };
        var soldier = node.Object("soldier");
        // Speed and radius may be 0, but the attack interval has a floor of 0.05.
        card.soldier = new SoldierTemplate
        {
            look = (SoldierLook)Array.IndexOf(Looks, soldier.Get("look").AsName(Looks)),
            speed = soldier.Float("speed", 0f),
            attackRadius = soldier.Float("attackRadius", 0f),
            attackInterval = soldier.Float("attackInterval", 0.05f),
        };
        return card;
    }
}
