/*
 * Checks CardContentLoader from two sides: Load must give a complete shipped catalogue, and Parse
 * must refuse faulty JSON with a ContentException that names the field. The rejection tests wrap a
 * valid card row in a whole document and spoil one thing at a time, so the reported field can only
 * come from that change.
 */
using Chipfall.Game.Cards;
using Chipfall.Game.Content;
using Chipfall.Game.Content.Cards;

namespace Chipfall.Game.Tests.Cards;

public sealed class CardContentLoaderTest
{
    /// <summary>
    /// ABadCardRowIsRejectedWithItsFileAndField edits this row by exact text replacement. If a
    /// field is respaced here but not in the test data, nothing is replaced, the row stays valid
    /// and the expected exception does not come.
    /// </summary>
    private const string GoodCard = """
        {"name": "Rookie", "description": "d", "type": "troop", "rarity": "common", "energyCost": 2, "buyCost": 0,
         "percentIncrease": 10, "upgradeCostStarting": 40, "health": 30, "healthStep": 3, "damage": 6, "damageStep": 0.5,
         "soldier": {"look": "rifleman", "speed": 1, "attackRadius": 2, "attackInterval": 1}}
        """;

    [Fact]
    public void TheShippedCatalogueCoversEveryRarityTypeAndLookWithAFreeDeck()
    {
        var catalogue = CardContentLoader.Load();

        Assert.True(catalogue.cards.Count >= 12);
        // Enum.GetValues returns sorted values, so the distinct ones are ordered before the
        // comparison; a rarity that no card uses makes the two lists differ.
        Assert.Equal(Enum.GetValues<CardData.Rarity>(), catalogue.cards.Select(c => c.rarity).Distinct().Order());
        Assert.Equal(Enum.GetValues<CardData.Type>(), catalogue.cards.Select(c => c.type).Distinct().Order());
        Assert.Equal(Enum.GetValues<SoldierLook>(), catalogue.cards.Select(c => c.soldier.look).Distinct().Order());
        // Both ends are allowed: at least one free card to start with, and no more than the four a
        // deck holds.
        Assert.InRange(catalogue.cards.Count(c => c.buyCost == 0), 1, 4);
        Assert.Equal(0, catalogue.chapters[0].targetExperience);
        Assert.True(catalogue.chapters[^1].targetExperience > 0);
        // Every card that is not free reaches the player through some chapter.
        Assert.All(catalogue.cards.Where(c => c.buyCost > 0), card => Assert.Contains(catalogue.chapters, ch => ch.cards.Contains(card)));
    }

    /// <summary>
    /// The rows cover an unknown name, a negative number, a bad value inside the nested soldier, a
    /// missing field and a field the loader does not know.
    /// </summary>
    [Theory]
    [InlineData("\"rarity\": \"common\"", "\"rarity\": \"legendary\"", "cards[0].rarity")]
    [InlineData("\"energyCost\": 2", "\"energyCost\": -1", "cards[0].energyCost")]
    [InlineData("\"look\": \"rifleman\"", "\"look\": \"wizard\"", "cards[0].soldier.look")]
    [InlineData("\"damage\": 6,", "", "cards[0].damage")]
    [InlineData("\"healthStep\": 3", "\"healthStep\": 3, \"colour\": 1", "cards[0].colour")]
    public void ABadCardRowIsRejectedWithItsFileAndField(string good, string bad, string field)
    {
        // With two dollar signs a single brace is plain JSON and a double brace inserts a value.
        // The chapters are valid, so the card is the only fault.
        var json = $$"""{"cards": [{{GoodCard.Replace(good, bad)}}], "chapters": [{"targetExperience": 0, "cards": []}, {"targetExperience": 2, "cards": ["Rookie"]}]}""";

        var error = Assert.Throws<ContentException>(() => CardContentLoader.Parse(json, "cards.json"));

        Assert.Equal("cards.json", error.file);
        Assert.Equal(field, error.field);
    }

    /// <summary>
    /// The rows break three rules in turn: the first target must be 0, the second may not equal the
    /// first, and a chapter may only name a card from the card list.
    /// </summary>
    [Theory]
    [InlineData("""[{"targetExperience": 1, "cards": []}, {"targetExperience": 2, "cards": []}]""", "chapters[0].targetExperience")]
    [InlineData("""[{"targetExperience": 0, "cards": []}, {"targetExperience": 0, "cards": []}]""", "chapters[1].targetExperience")]
    [InlineData("""[{"targetExperience": 0, "cards": ["Nobody"]}, {"targetExperience": 2, "cards": []}]""", "chapters[0].cards[0]")]
    public void AChapterTableThatCannotWorkIsRejected(string chapters, string field)
    {
        var json = $$"""{"cards": [{{GoodCard}}], "chapters": {{chapters}}}""";

        var error = Assert.Throws<ContentException>(() => CardContentLoader.Parse(json, "cards.json"));

        Assert.Equal(field, error.field);
    }
}
