using System.Numerics;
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
        Assert.False(cards.IsBuyCard(sniper));
        Assert.Equal(new[] { "Rookie", "Guard", "Scout" }, deck.cards.Select(c => c.name));

        Tap(host, "TabCards");
        var tile = menu.collection!.GetCard(sniper)!;
        Assert.Equal(CollectionCard.State.Unlocked, tile.state);
        Assert.Equal(CollectionCard.State.Blocked, menu.collection.GetCard(cards.GetCard("Titan")!)!.state);
        Assert.Equal("???", menu.collection.GetCard(cards.GetCard("Titan")!)!.requiredLevelDisplay!.text);

        var money = MoneyManager.Instance!;
        money.money = sniper.buyCost - 1;
        money.ForceRefreshPriceUI();
        TapRect(host, Rect(tile.buyButton!));
        Assert.Equal(CollectionCard.State.Unlocked, tile.state);

        money.money = sniper.buyCost + 1000;
        money.ForceRefreshPriceUI();
        TapRect(host, Rect(tile.buyButton!));
        Assert.Equal(CollectionCard.State.Purchased, tile.state);
        Assert.Equal(1000f, money.money);
        Assert.Contains("\"purchased\": true", store.GetString(StoreKeys.Cards, ""));

        TapRect(host, Rect(tile.useButton!));
        Assert.Equal("Sniper", deck.cards[^1].name);
        Assert.False(tile.gameObject.activeSelf);
        host.StepFrames(2);
        Assert.Equal(4, menu.deck!.cards.Count);
    }

    private static RectTransform Rect(Component component) => component.GetComponent<RectTransform>()!;

    private static void Tap(HeadlessHost host, string name) => TapRect(host, GameObject.Find(name)!.GetComponent<RectTransform>()!);

    private static void TapRect(HeadlessHost host, RectTransform rect)
    {
        host.StepFrames(1);
        host.Click(rect.screenRect.center);
        host.StepFrames(1);
    }
}
