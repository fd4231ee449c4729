/*
 * Creates the managers, the canvas and the menu, then connects them by setting fields, and returns
 * the pieces in Parts. Build works in a fixed order because the parts refer to each other:
 * managers first, then the detail window, then the pages that need it, and last the links back.
 * CardsMenu receives the finished pages and the tabs that switch them. The small helpers at the
 * end give clicks, captions, values and rounded boxes one common behaviour across the class.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Content.Cards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Cards;

/// <summary>
/// Builds the card side of the main scene: the player's level, stats and upgrades, the owned cards
/// and the deck, and the battle menu behind the CARDS button, with its chapter page and its card
/// page, the card detail window and the swap window.
/// </summary>
public static partial class CardsSceneBuilder
{
    /// <summary>
    /// Kept relative to the shell's order, so this canvas stays 20 above it if that value changes.
    /// </summary>
    public const int CanvasSortingOrder = MainSceneShellBuilder.CanvasSortingOrder + 20;

    /// <summary>
    /// Handles to what Build created, for callers that need to reach it. The required members make
    /// the compiler reject a Parts that leaves one unset.
    /// </summary>
    public sealed class Parts
    {
        public required CardManager cardManager;
        public required SlotManager slotManager;
        public required PlayerLevelManager levelManager;
        public required PlayerUpgradeManager upgradeManager;
        public required MenuCollectionController collection;
        public required MenuSlotController deck;
        public required MenuLevelController chapters;
        public required MenuUpgradeController upgrades;
        public required CardPopUp popUp;
        public required Button openButton;
        public required CardsMenu menu;
        public required GameObject battlePage;
        public required GameObject cardsPage;
    }

    /// <summary>
    /// Takes the scene loader from the shell and loads the catalogue; the other overload accepts
    /// both from the caller, and its loader may be null.
    /// </summary>
    public static Parts Build(EngineContext context, MainSceneShell shell) => Build(context, shell.sceneLoader, CardContentLoader.Load());

    /// <summary>
    /// ArtKit, CardArt and ShellArt must already be registered. The detail window reads ShellArt
    /// from EngineContext.Current rather than from this parameter, so the given context should be
    /// the current one.
    /// </summary>
    public static Parts Build(EngineContext context, SceneLoader? loader, CardCatalogue catalogue)
    {
        var kit = context.GetSystem<ArtKit>();
        var art = context.GetSystem<CardArt>();
        var host = new GameObject("Cards");
        var levelManager = host.AddComponent<PlayerLevelManager>();
        // Chapters and cards are copied into a new array and a new list, so adding or removing
        // entries there leaves the catalogue's collections unchanged. The elements themselves are
        // still shared where they are reference types.
        levelManager.levels = catalogue.chapters.ToArray();
        host.AddComponent<PlayerStatsManager>();
        var upgradeManager = host.AddComponent<PlayerUpgradeManager>();
        var slotManager = host.AddComponent<SlotManager>();
        var cardManager = host.AddComponent<CardManager>();
        cardManager.cards = new List<CardData>(catalogue.cards);
        cardManager.menu = true;
        // The two managers point at each other, so both components must exist before either link
        // can be set.
        cardManager.slotManager = slotManager;
        slotManager.cardManager = cardManager;

        var canvas = ShellUi.CreateCanvas("Cards Canvas", CanvasSortingOrder);
        var root = canvas.rectTransform;
        // Top left, across from the settings gear: the one corner the board and the shell leave free.
        var open = ShellUi.Button(ShellUi.SafeFrame(root), "BtnCards", ShellUi.TopLeft, new Vector2(20, -10), new Vector2(200, 104), kit, Palette.buttonAmber,
            () => Click(() => CardsMenu.Instance?.Open()), caption: I18n.Text("CARDS"), captionSize: 44);
        I18nElement.On(open.GetComponentInChildren<Label>(true)!, "CARDS");

        var menu = ShellUi.Fill(root, "CardsMenu");
        ShellUi.AddImage(menu, kit.Backdrop(), Color.white).preserveAspect = false;
        menu.gameObject.tag = Tags.BgUI;
        ShellUi.AddImage(ShellUi.Fill(menu, "Shade"), null, Palette.backgroundDeep.WithAlpha(0.55f), raycastTarget: false);

        var column = ShellUi.Place(menu, "Column", ShellUi.Center, Vector2.Zero, new Vector2(1080, 1920));
        // The column is laid out for 1080 by 1920, and FitColumn gets it together with the area it
        // has to fit.
        var fit = menu.gameObject.AddComponent<FitColumn>();
        fit.column = column;
        fit.area = menu;

        // Built before the cards page, which passes it on to the tiles. It hangs under the canvas
        // root, not the menu, so hiding the menu does not hide it.
        var popUp = BuildPopUp(root, kit, art, cardManager, slotManager);
        var (battlePage, chapters, upgrades) = BuildBattlePage(column, kit, art, loader, levelManager, upgradeManager, cardManager);
        var (cardsPage, collection, deck) = BuildCardsPage(column, kit, art, cardManager, slotManager, popUp);
        // Closes the circle: the window was needed to build the page, and the page only now
        // supplies the collection. The card manager likewise gets its screens here, so neither may
        // need them earlier.
        popUp.collection = collection;
        cardManager.collection = collection;
        cardManager.slotScreen = deck;
        cardManager.upgradeEffect = BuildUpgradeEffect(root);
        // Placed on the canvas root because the menu object is switched off below; the component
        // itself stays on an active object. The CARDS button looks it up through Instance at click
        // time, so it could be built earlier.
        var cardsMenu = root.gameObject.AddComponent<CardsMenu>();
        cardsMenu.menu = menu.gameObject;
        cardsMenu.battlePage = battlePage;
        cardsMenu.cardsPage = cardsPage;
        cardsMenu.collection = collection;
        cardsMenu.popUp = popUp;
        cardsMenu.deck = deck;
        BuildHeaderAndTabs(column, kit, context, cardsMenu);

        // Only the cards page is switched off, which leaves the battle page active beneath the
        // hidden menu. This matches the tab colours set at build time.
        cardsPage.SetActive(false);
        menu.gameObject.SetActive(false);
        return new Parts
        {
            cardManager = cardManager, slotManager = slotManager, levelManager = levelManager, upgradeManager = upgradeManager,
            collection = collection, deck = deck, chapters = chapters, upgrades = upgrades, popUp = popUp,
            openButton = open, menu = cardsMenu, battlePage = battlePage, cardsPage = cardsPage,
        };
    }

    /// <summary>
    /// Runs after cardsMenu exists because it both binds buttons to it and fills its tab fields.
    /// The tabs fit the bar exactly: 20 + 490 from each end of 1040 leaves 20 between them.
    /// </summary>
    private static void BuildHeaderAndTabs(RectTransform column, ArtKit kit, EngineContext context, CardsMenu menu)
    {
        var shellArt = context.GetSystem<ShellArt>();
        var title = ShellUi.TextAt(column, "Title", I18n.Text("BATTLE MENU"), 72, Palette.textPrimary, ShellUi.Top, new Vector2(0, -40), new Vector2(760, 110), bold: true);
        I18nElement.On(title, "BATTLE MENU");
        ShellUi.Button(column, "BtnClose", ShellUi.TopRight, new Vector2(-30, -34), new Vector2(110, 110), kit, Palette.buttonRed,
            () => Click(menu.Close), shellArt.Icon(ShellIcon.Close));

        var bar = ShellUi.Place(column, "TabBar", ShellUi.Bottom, new Vector2(0, 24), new Vector2(1040, 150));
        var barImage = ShellUi.AddImage(bar, null, Palette.panel.WithAlpha(0.96f));
        barImage.cornerRadius = 40f;
        barImage.outlineWidth = 4f;
        barImage.outlineColor = Palette.panelBorder;
        // These use the same colours the two tabs are built with: amber for the selected one, grey
        // for the idle one.
        menu.selectedTab = kit.Button(Palette.buttonAmber);
        menu.idleTab = kit.Button(Palette.buttonGrey);
        var battleTab = ShellUi.Button(bar, "TabBattle", new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(490, 116), kit, Palette.buttonAmber,
            () => Click(() => menu.ShowPage(true)), caption: I18n.Text("CHAPTERS"), captionSize: 48);
        I18nElement.On(battleTab.GetComponentInChildren<Label>(true)!, "CHAPTERS");
        var cardsTab = ShellUi.Button(bar, "TabCards", new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(490, 116), kit, Palette.buttonGrey,
            () => Click(() => menu.ShowPage(false)), caption: I18n.Text("CARDS"), captionSize: 48);
        I18nElement.On(cardsTab.GetComponentInChildren<Label>(true)!, "CARDS");
        menu.battleTab = battleTab.GetComponent<Image>();
        menu.cardsTab = cardsTab.GetComponent<Image>();
    }

    /// <summary>
    /// Makes one reusable burst and returns a delegate that moves, colours and replays it. Calls
    /// share the same object, so a new call takes over a burst that is still running.
    /// </summary>
    private static Action<Vector2, Color> BuildUpgradeEffect(RectTransform root)
    {
        var spot = ShellUi.Place(root, "UpgradeSparks", ShellUi.BottomLeft, Vector2.Zero, new Vector2(10, 10));
        var burst = spot.gameObject.AddComponent<ConfettiBurst>();
        burst.count = 28;
        burst.duration = 1.2f;
        return (screen, color) =>
        {
            // The spot is anchored at the bottom left, so half the root size is added to the local
            // point. With a root of 1080 by 1920, local (0, 0) becomes (540, 960), the middle of
            // the screen.
            spot.anchoredPosition = root.ScreenToLocal(screen) + root.rect.size / 2f;
            // The second colour is halfway to white: pure red (1, 0, 0) gives (1, 0.5, 0.5). Both
            // are set before Play so that the new burst can use them.
            burst.colors = new[] { color, Color.Lerp(color, Color.white, 0.5f) };
            burst.Play();
        };
    }

    /// <summary>
    /// Plays the sound before running the action. Without an AudioManager the sound is skipped, but
    /// the action still runs.
    /// </summary>
    private static void Click(Action action)
    {
        AudioManager.Instance?.PlayClick2();
        action();
    }

    /// <summary>
    /// For fixed words. Pass the key, not translated text: it is translated for the first display
    /// and also registered with I18nElement under that key.
    /// </summary>
    private static Label Caption(RectTransform parent, string name, string english, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = ShellUi.TextAt(parent, name, I18n.Text(english), size, color, anchor, position, box, bold);
        label.alignment = alignment;
        I18nElement.On(label, english);
        return label;
    }

    /// <summary>
    /// For text filled in at run time, so it starts empty and has no translation key. Long values
    /// shrink to fit, down to half the given size: 40 may go down to 20.
    /// </summary>
    private static Label Value(RectTransform parent, string name, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = ShellUi.TextAt(parent, name, "", size, color, anchor, position, box, bold: true);
        label.alignment = alignment;
        label.enableAutoSizing = true;
        label.fontSizeMin = size * 0.5f;
        label.fontSizeMax = size;
        return label;
    }

    /// <summary>
    /// A null outline leaves the image's outline settings untouched. Raycasts are off unless
    /// requested, so badges and rows do not block what lies behind them.
    /// </summary>
    private static Image Rounded(RectTransform rect, Color color, float radius, Color? outline = null, bool raycast = false)
    {
        var image = ShellUi.AddImage(rect, null, color, raycastTarget: raycast);
        image.cornerRadius = radius;
        if (outline is { } o)
        {
            image.outlineWidth = 4f;
            image.outlineColor = o;
        }
        return image;
    }
}
