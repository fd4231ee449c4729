/*
 * Builds the main scene and adds an Opener component that steers the card menu to the view named
 * by the scene. The work waits for counted updates: on the third, Opener grants progress, opens
 * the menu and picks the page; on the sixth, only for Cards.Swap, it asks the deck to replace a
 * card with Sniper. The static Instance properties are how it reaches the menu and the managers.
 */
using Chipfall.Engine.Core;
using Chipfall.Game.Boards;
using Chipfall.Game.Cards;
using Chipfall.Game.Economy;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Developer;

/// <summary>The main scene with the battle menu open on one of its views, a few chapters played
/// and money to spend, for looking at the card screens.</summary>
public static class CardsDemoScene
{
    public static readonly string[] SceneNames = { "Cards.Chapters", "Cards.Collection", "Cards.PopUp", "Cards.Swap" };

    public static MainBoardScene Build(EngineContext context, string view)
    {
        var main = MainSceneBuilder.Build(context);
        new GameObject("CardsDemo").AddComponent<Opener>().view = view;
        return main;
    }

    private sealed class Opener : Component
    {
        public string view = "";
        private int _frames;

        protected override void Update()
        {
            ++_frames;
            if (_frames == 6 && view == "Cards.Swap")
                CardsMenu.Instance?.deck?.ReplaceCard(CardManager.Instance!.GetCard("Sniper")!);
            // Setup has one chance: the counter equals 3 once, so a menu or card manager absent on
            // that update is not retried later.
            if (_frames != 3 || CardsMenu.Instance is not { } menu || CardManager.Instance is not { } cards)
                return;
            // Only a level with no experience gets the grant, money included, so progress already
            // made is left as it is.
            if (PlayerLevelManager.Instance is { experience: 0 } level)
            {
                level.AddExperience(4);
                MoneyManager.Instance?.AddMoneyReward(5000);
            }
            menu.Open();
            var chapters = menu.battlePage!.GetComponentInChildren<MenuLevelController>()!;
            chapters.UpdateExperience();
            chapters.CheckRewards();
            chapters.ShowComingCards();
            if (view == "Cards.Chapters")
                return;
            menu.ShowPage(false);
            if (view == "Cards.PopUp")
                menu.popUp!.Show(cards.GetCard("Sniper")!);
            if (view == "Cards.Swap")
            {
                var turret = cards.GetCard("Sentry Turret")!;
                // Both cards are marked purchased, but only the turret takes a slot here; Sniper
                // is kept back as the card that update 6 passes to ReplaceCard.
                cards.MarkPurchased(turret);
                cards.MarkPurchased(cards.GetCard("Sniper")!);
                SlotManager.Instance!.Add(turret);
                cards.AddCard(turret);
                cards.RefreshScreens();
            }
        }
    }
}
