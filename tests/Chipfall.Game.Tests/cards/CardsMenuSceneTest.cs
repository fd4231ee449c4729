/*
 * Plays one long session in the loaded main scene: open the menu, receive cards, buy one, put it
 * in the deck, upgrade it, then swap another in. Each step relies on the money, cards and slots
 * the earlier ones left, so the steps cannot be reordered. Input goes through TapRect as real
 * clicks on screen, and results are read from the managers, the tiles and the saved text.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Cards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Cards;

/// <summary>The battle menu in the real main scene, played with the pointer.</summary>
public sealed class CardsMenuSceneTest
{
    [Fact]
    public void TheMenuOpensOnTheChaptersAndACardIsBoughtUpgradedAndPutInTheDeck()
    {
        var store = new MemoryPreferenceStore();
        using var host = new HeadlessHost(store);
        GameBootstrap.RegisterGameScenes(host.context);
        host.scenes.LoadScene(GameScenes.MainScene);
        // The menu and the managers are reached through Instance below, so the scene has to be
        // loaded and stepped first.
        host.StepFrames(2);
        var menu = CardsMenu.Instance!;
        var cards = CardManager.Instance!;
        var deck = SlotManager.Instance!;
        Assert.False(menu.isOpen);

        Tap(host, "BtnCards");
        Assert.True(menu.isOpen);
        // Opening the chapters hands out the first chapter's cards.
        var sniper = cards.GetCard("Sniper")!;
        Assert.True(cards.CardsContain(sniper));
        // The chapter gives the card without buying it, so its tile is Unlocked, not yet
        // Purchased.
        Assert.False(cards.IsBuyCard(sniper));
        Assert.Equal(new[] { "Rookie", "Guard", "Scout" }, deck.cards.Select(c => c.name));

        Tap(host, "TabCards");
        var tile = menu.collection!.GetCard(sniper)!;
        Assert.Equal(CollectionCard.State.Unlocked, tile.state);
        Assert.Equal(CollectionCard.State.Blocked, menu.collection.GetCard(cards.GetCard("Titan")!)!.state);
        Assert.Equal("???", menu.collection.GetCard(cards.GetCard("Titan")!)!.requiredLevelDisplay!.text);

        var money = MoneyManager.Instance!;
        // One short of the price, so the tap that follows must change nothing.
        money.money = sniper.buyCost - 1;
        money.ForceRefreshPriceUI();
        TapRect(host, Rect(tile.buyButton!));
        Assert.Equal(CollectionCard.State.Unlocked, tile.state);

        money.money = sniper.buyCost + 1000;
        // The balance was set directly, so the price display is refreshed by hand before the
        // button is tapped.
        money.ForceRefreshPriceUI();
        TapRect(host, Rect(tile.buyButton!));
        Assert.Equal(CollectionCard.State.Purchased, tile.state);
        // Exactly the price was taken; the 1000 left is the base for the upgrade check further
        // down.
        Assert.Equal(1000f, money.money);
        Assert.Contains("\"purchased\": true", store.GetString(StoreKeys.Cards, ""));

        TapRect(host, Rect(tile.useButton!));
        Assert.Equal("Sniper", deck.cards[^1].name);
        // A card in the deck gives up its tile in the collection.
        Assert.False(tile.gameObject.activeSelf);
        host.StepFrames(2);
        Assert.Equal(4, menu.deck!.cards.Count);

        // A spare copy lets the detail window upgrade the card for money.
        cards.AddCard(sniper);
        var sniperSlot = menu.deck.cards[^1];
        TapRect(host, Rect(sniperSlot));
        Assert.True(menu.popUp!.isShown);
        Assert.True(menu.popUp.levelButton!.gameObject.activeSelf);
        var price = sniper.UpgradeCost(1);
        TapRect(host, Rect(menu.popUp.levelButton));
        Assert.Equal(1, cards.GetLevelCardById(sniper));
        Assert.Equal(1000f - price, money.money);
        // Levels are stored from 0 but shown from 1, so stored level 1 of a last level 499 reads 2
        // / 500.
        Assert.Equal("2 / 500", menu.popUp.levelText!.text);
        // The upgrade used the only spare copy, so the button goes away although money is left.
        Assert.False(menu.popUp.levelButton.gameObject.activeSelf);
        Assert.Equal("19.5", sniperSlot.attackText!.text);
        menu.popUp.Hide();

        // With the deck full, using a card waits for the deck card it replaces.
        var turret = cards.GetCard("Sentry Turret")!;
        cards.MarkPurchased(turret);
        // MarkPurchased is called here in place of a tap on the buy button, so the screens are
        // told to catch up before the use button is tapped.
        cards.RefreshScreens();
        TapRect(host, Rect(menu.collection.GetCard(turret)!.useButton!));
        // The deck already holds four cards, so the use button cannot add the turret and the deck
        // view waits for a choice.
        Assert.True(menu.deck.replaceState);
        TapRect(host, Rect(menu.deck.cards[1]));
        Assert.False(menu.deck.replaceState);
        // The same kind of tap opened the detail window earlier; while replacing, it only picks
        // the slot.
        Assert.False(menu.popUp.isShown);
        Assert.Equal(new[] { "Rookie", "Sentry Turret", "Scout", "Sniper" }, deck.cards.Select(c => c.name));
        Assert.Contains("Sentry Turret", store.GetString(StoreKeys.Slots, ""));
        // Guard stood in slot 1 and was replaced, so its tile is back in the collection.
        Assert.True(menu.collection.GetCard(cards.GetCard("Guard")!)!.gameObject.activeSelf);
    }

    private static RectTransform Rect(Component component) => component.GetComponent<RectTransform>()!;

    private static void Tap(HeadlessHost host, string name) => TapRect(host, GameObject.Find(name)!.GetComponent<RectTransform>()!);

    /// <summary>
    /// The centre is read after the first frame, so changes from the previous step have had a frame
    /// to settle. The second frame lets the click take effect before the caller checks anything.
    /// </summary>
    private static void TapRect(HeadlessHost host, RectTransform rect)
    {
        host.StepFrames(1);
        host.Click(rect.screenRect.center);
        host.StepFrames(1);
    }
}
