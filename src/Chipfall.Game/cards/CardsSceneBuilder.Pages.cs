/*
 * Assembles the chapter page and the card page of the battle menu in code and wires their controls
 * to controllers and managers. BuildBattlePage stacks the coming rewards, the base upgrades and
 * the button that loads the battle scene. BuildCardsPage puts the deck above a scrolling
 * collection and adds the swap window, which must come after the deck controller because its
 * cancel button calls it. List tiles are made when a controller calls the factory it was given
 * here. Both methods return their controllers along with the page object.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Cards;

// The battle menu's two pages.
public static partial class CardsSceneBuilder
{
    public static readonly Vector2 CollectionTileSize = new(316, 430);
    public static readonly Vector2 DeckTileSize = new(236, 330);
    public static readonly Vector2 IncomingTileSize = new(210, 290);

    /// <summary>
    /// The level manager's chapters must be filled before this runs, because their pictures are
    /// collected once during the build. The scene loader may be missing; the battle button then
    /// loads nothing.
    /// </summary>
    private static (GameObject page, MenuLevelController chapters, MenuUpgradeController upgrades) BuildBattlePage(RectTransform column, ArtKit kit, CardArt art,
        SceneLoader? loader, PlayerLevelManager levelManager, PlayerUpgradeManager upgradeManager, CardManager cardManager)
    {
        var page = ShellUi.Fill(column, "BattlePage");
        page.Stretch(20, 170, 20, 190);

        var chapterPanel = ShellUi.Panel(page, "Chapter", ShellUi.Top, Vector2.Zero, new Vector2(1040, 720), kit, Color.white).rectTransform;
        var chapters = chapterPanel.gameObject.AddComponent<MenuLevelController>();
        chapters.playerLevelManager = levelManager;
        chapters.cardManager = cardManager;
        var medal = ShellUi.Place(chapterPanel, "ChapterImage", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(220, 220));
        ShellUi.AddImage(ShellUi.Fill(medal, "Glow"), kit.Glow(), Palette.neonAmber.WithAlpha(0.6f), raycastTarget: false);
        chapters.levelImage = ShellUi.AddImage(ShellUi.Fill(medal, "Picture"), null, Color.white, raycastTarget: false);
        chapters.levelImage.preserveAspect = true;
        // One picture per chapter, in the order of the levels, so a chapter's index also finds its
        // sprite. The chapter's first card supplies the look, and a chapter without cards falls
        // back to the rifleman.
        chapters.levelSprites = levelManager.levels.Select(level => art.Picture(level.cards.Length > 0 ? level.cards[0].soldier.look : SoldierLook.Rifleman)).ToArray();
        chapters.levelNumber = Value(chapterPanel, "ChapterText", 76, Palette.neonAmber, new Vector2(0f, 1f), new Vector2(290, -50), new Vector2(700, 100), TextAnchor.MiddleLeft);
        chapters.experienceCount = Value(chapterPanel, "StageText", 52, Palette.textPrimary, new Vector2(0f, 1f), new Vector2(290, -160), new Vector2(700, 80), TextAnchor.MiddleLeft);
        Caption(chapterPanel, "ComingTitle", I18n.Key("Coming rewards"), 44, Palette.textMuted, ShellUi.Top, new Vector2(0, -290), new Vector2(900, 60));
        var row = ShellUi.Place(chapterPanel, "IncomingCards", ShellUi.Top, new Vector2(0, -360), new Vector2(980, IncomingTileSize.Y));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 30f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        // Neither stretching nor controlling the width lets each tile keep its own. Four tiles of
        // 210 with three gaps of 30 take 930 of the row's 980 units.
        layout.childForceExpandWidth = false;
        layout.childControlWidth = false;
        chapters.incomingCardsParent = row;
        chapters.tileFactory = parent => IncomingTile(parent, art, cardManager);

        // The offset of 740 is the chapter panel's height of 720 plus a gap of 20. Inside, the
        // rows start at 110 and 260: each is 130 high, which again leaves 20 between them.
        var upgradePanel = ShellUi.Panel(page, "Upgrades", ShellUi.Top, new Vector2(0, -740), new Vector2(1040, 420), kit, Color.white).rectTransform;
        var upgrades = upgradePanel.gameObject.AddComponent<MenuUpgradeController>();
        upgrades.playerUpgradeManager = upgradeManager;
        Caption(upgradePanel, "Title", I18n.Key("BASE UPGRADES"), 50, Palette.neonCyan, ShellUi.Top, new Vector2(0, -24), new Vector2(900, 70));
        (upgrades.spawnSecondTitle, upgrades.spawnSecondCost) = UpgradeRow(upgradePanel, kit, "Spawn", -110, upgradeManager.RequestSpawnSecondUpgrade);
        (upgrades.baseHealthTitle, upgrades.baseHealthCost) = UpgradeRow(upgradePanel, kit, I18n.Key("Health"), -260, upgradeManager.RequestBaseHealthUpgrade);

        // The loader is looked at when the button is pressed, not while the page is built.
        var battle = ShellUi.Button(page, "BtnBattle", ShellUi.Bottom, new Vector2(0, 10), new Vector2(620, 160), kit, Palette.buttonGreen,
            () => Click(() => loader?.LoadScene(GameScenes.Battle)), caption: Services.I18n.Text("BATTLE"), captionSize: 72);
        Services.I18nElement.On(battle.GetComponentInChildren<Label>(true)!, "BATTLE");
        return (page.gameObject, chapters, upgrades);
    }

    /// <summary>
    /// Builds one upgrade line and returns the two parts whose content changes, so that the
    /// controller can hold them. The request runs when the price button is pressed.
    /// </summary>
    private static (Label title, CostButton cost) UpgradeRow(RectTransform panel, ArtKit kit, string name, float y, Action request)
    {
        var rowRect = ShellUi.Place(panel, name, ShellUi.Top, new Vector2(0, y), new Vector2(960, 130));
        Rounded(rowRect, Palette.backgroundDeep.WithAlpha(0.7f), 28f);
        var title = Value(rowRect, "Title", 46, Palette.textPrimary, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(600, 100), TextAnchor.MiddleLeft);
        var cost = PriceButton(rowRect, kit, "BtnUpgrade", new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(300, 106), request);
        return (title, cost);
    }

    /// <summary>
    /// The pop-up has to exist already, since the deck controller and the collection's tile factory
    /// both receive it.
    /// </summary>
    private static (GameObject page, MenuCollectionController collection, MenuSlotController deck) BuildCardsPage(RectTransform column, ArtKit kit, CardArt art,
        CardManager cardManager, SlotManager slotManager, CardPopUp popUp)
    {
        var page = ShellUi.Fill(column, "CardsPage");
        page.Stretch(20, 170, 20, 190);

        var deckPanel = ShellUi.Panel(page, "Deck", ShellUi.Top, Vector2.Zero, new Vector2(1040, 460), kit, Color.white).rectTransform;
        Caption(deckPanel, "Title", I18n.Key("BATTLE DECK"), 46, Palette.neonCyan, ShellUi.Top, new Vector2(0, -16), new Vector2(900, 64));
        var highlight = ShellUi.Fill(deckPanel, "ReplaceHighlight");
        // Ignoring raycasts keeps this panel-wide highlight from taking the taps meant for the
        // deck. Giving up the aspect ratio lets the border stretch over the whole panel.
        ShellUi.AddImage(highlight, art.BlockedBorder(), Color.Lerp(Palette.neonLime, Color.white, 0.3f), raycastTarget: false).preserveAspect = false;
        var deckRow = ShellUi.Place(deckPanel, "Slots", ShellUi.Top, new Vector2(0, -90), new Vector2(1000, DeckTileSize.Y));
        var rowLayout = deckRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.spacing = 14f;
        rowLayout.childAlignment = TextAnchor.MiddleCenter;
        // Tiles keep their own width here too: four of 236 with three gaps of 14 take 986 of the
        // row's 1000 units.
        rowLayout.childForceExpandWidth = false;
        rowLayout.childControlWidth = false;
        var deck = deckPanel.gameObject.AddComponent<MenuSlotController>();
        deck.slotManager = slotManager;
        deck.listParent = deckRow;
        deck.popUp = popUp;
        deck.replaceHighlight = highlight.gameObject;
        // The factory captures the deck controller itself, so each tile can be tied to the deck
        // that asked for it.
        deck.tileFactory = parent => DeckTile(parent, kit, art, cardManager, deck);

        var frame = ShellUi.Fill(page, "Collection");
        // The inset of 480 clears the deck panel, which is 460 high, and leaves a gap of 20.
        frame.Stretch(0, 0, 0, 480);
        Rounded(frame, Palette.backgroundDeep.WithAlpha(0.75f), 30f, Palette.panelBorder);
        var viewport = ShellUi.Fill(frame, "Viewport");
        viewport.Stretch(10, 10, 10, 10);
        // The invisible image gives the viewport a surface to hit, so a drag that starts between
        // two tiles still scrolls the list.
        ShellUi.AddImage(viewport, null, Color.clear);
        viewport.gameObject.AddComponent<RectMask2D>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", viewport);
        // Anchored across the top edge with the pivot at the top, the content takes the viewport's
        // width and grows downwards as rows are added.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = CollectionTileSize;
        grid.spacing = new Vector2(16, 18);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Three tiles of 316, two gaps of 16 and 24 of side padding need 1004 units of width; a
        // wider tile or a fourth column has to be checked against the viewport.
        grid.constraintCount = 3;
        grid.padding = new RectOffset(12, 12, 14, 14);
        grid.childAlignment = TextAnchor.UpperCenter;
        // Sets the content's height from the grid's rows. Without it the height would stay at zero
        // and the scroll area would not know how far it can move.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;

        var collection = frame.gameObject.AddComponent<MenuCollectionController>();
        collection.cardManager = cardManager;
        collection.slotManager = slotManager;
        collection.listParent = content;
        collection.scrollRect = scroll;

        // The deck and the window refer to each other: the window is built with the existing deck
        // for its cancel button, and then handed back to the deck together with the preview tile.
        var (swapWindow, preview) = BuildSwapWindow(page, kit, art, cardManager, deck);
        deck.swapWindow = swapWindow;
        deck.swapPreviewCard = preview;
        collection.tileFactory = parent => CollectionTile(parent, kit, art, cardManager, slotManager, collection, deck, popUp);
        return (page.gameObject, collection, deck);
    }

    /// <summary>
    /// Sits at the bottom of the page, away from the deck panel at the top, because the player has
    /// to tap a deck card while it is open. As a child of the page it disappears with it.
    /// </summary>
    private static (GameObject window, SlotCard preview) BuildSwapWindow(RectTransform page, ArtKit kit, CardArt art, CardManager cardManager, MenuSlotController deck)
    {
        var layer = ShellUi.Place(page, "SwapWindow", ShellUi.Bottom, new Vector2(0, 20), new Vector2(1040, 560));
        // Transparent but still hit by taps, so they do not fall through to the collection tiles
        // underneath.
        layer.gameObject.AddComponent<Image>().color = Color.clear;
        var panel = ShellUi.Panel(layer, "Panel", ShellUi.Center, Vector2.Zero, new Vector2(1040, 560), kit, Color.white).rectTransform;
        panel.gameObject.tag = Tags.BgUI;
        // An ordinary deck tile serves as the preview, but with no deck controller, as it stands
        // for the incoming card and not for a slot.
        var preview = DeckTile(ShellUi.Place(panel, "Preview", new Vector2(0f, 0.5f), new Vector2(40, 0), DeckTileSize), kit, art, cardManager, null);
        preview.upgradeButton?.gameObject.SetActive(false);
        // Clearing the reference after hiding the button means the tile has nothing to switch on
        // again when it is refreshed.
        preview.upgradeButton = null;
        var text = Caption(panel, "Text", I18n.Key("Tap a card of your deck to swap it for this one"), 46, Palette.textPrimary,
            new Vector2(0f, 0.5f), new Vector2(310, 60), new Vector2(680, 220), alignment: TextAnchor.MiddleLeft);
        text.enableWordWrapping = true;
        var cancel = ShellUi.Button(panel, "BtnCancel", new Vector2(0f, 0.5f), new Vector2(420, -140), new Vector2(380, 120), kit, Palette.buttonRed,
            () => Click(deck.CancelReplace), caption: Services.I18n.Text("CANCEL"), captionSize: 48);
        Services.I18nElement.On(cancel.GetComponentInChildren<Label>(true)!, "CANCEL");
        return (layer.gameObject, preview);
    }

    /// <summary>
    /// Builds a money button and hands its parts to a CostButton, which holds a green and a grey
    /// sprite for the available and unavailable states. The caption is 42 percent of the height, so
    /// a button 106 high gets text of about 44.5. The "0" is only a starting text until a cost is
    /// set.
    /// </summary>
    private static CostButton PriceButton(RectTransform parent, ArtKit kit, string name, Vector2 anchor, Vector2 position, Vector2 size, Action request)
    {
        var button = ShellUi.Button(parent, name, anchor, position, size, kit, Palette.buttonGreen, request, kit.Icon(IconKind.Money), "0", size.Y * 0.42f);
        var cost = button.gameObject.AddComponent<CostButton>();
        cost.button = button;
        cost.image = button.GetComponent<Image>();
        cost.costText = button.GetComponentInChildren<Label>(true);
        // Found by its child name, so renaming that child in the button's construction would leave
        // the icon reference empty without an error.
        cost.iconMoney = button.transform.Find("Icon")?.gameObject;
        cost.availableSprite = kit.Button(Palette.buttonGreen);
        cost.unavailableSprite = kit.Button(Palette.buttonGrey);
        return cost;
    }
}
