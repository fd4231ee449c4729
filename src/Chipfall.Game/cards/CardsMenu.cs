/*
 * Opens and closes the battle menu and switches its pages by toggling their game objects and
 * swapping the tab sprites. Opening and choosing a page are separate steps: Open leaves the page
 * as it was, and ShowPage does not open the menu.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Cards;

/// <summary>The battle menu behind the CARDS button: a chapter page and a card page, one shown
/// at a time, chosen on its tab bar.</summary>
public sealed class CardsMenu : Component
{
    public static CardsMenu? Instance { get; private set; }

    public GameObject? menu;
    public GameObject? battlePage;
    public GameObject? cardsPage;
    public Image? battleTab;
    public Image? cardsTab;
    public Sprite? selectedTab;
    public Sprite? idleTab;
    public MenuCollectionController? collection;
    public CardPopUp? popUp;
    public MenuSlotController? deck;

    public bool isOpen => menu != null && menu.activeSelf;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A newer menu may already have registered itself, and its reference must survive this
        // one's destruction.
        if (Instance == this)
            Instance = null;
    }

    public void Open() => menu?.SetActive(true);

    public void Close()
    {
        // Drops a pending deck swap and closes the detail window first, so that neither carries
        // over to the next Open.
        deck?.CancelReplace();
        popUp?.Hide();
        menu?.SetActive(false);
    }

    public void ShowPage(bool battle)
    {
        battlePage?.SetActive(battle);
        cardsPage?.SetActive(!battle);
        if (battleTab != null)
            battleTab.sprite = battle ? selectedTab : idleTab;
        if (cardsTab != null)
            cardsTab.sprite = battle ? idleTab : selectedTab;
        if (!battle)
            collection?.ScrollToTop();
    }
}
