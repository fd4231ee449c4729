/*
 * Assembles the card tiles for the collection, the deck, the incoming list and the battle hand.
 * Each builder gets a rect, usually from TileRect, calls Face to add the tile component with its
 * images, then adds the labels, badges and buttons that component will fill. No card data is read
 * here: a tile shows blocked art and empty values until its own code is given a card. Positions
 * are fixed offsets from the tile's edges, so changing a tile size means checking them all.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Cards;

// The card tiles: a painted face and frame by rarity, the soldier's picture, and each tile's texts.
public static partial class CardsSceneBuilder
{
    /// <summary>
    /// Used for both the text and the outline of a badge. The detail window picks the same palette
    /// entries directly for its stat rows, so change both places to keep the colours matching.
    /// </summary>
    private static readonly Color AttackColor = Palette.neonRed;
    private static readonly Color HealthColor = Palette.neonLime;
    private static readonly Color EnergyColor = Palette.neonCyan;

    /// <summary>The face, frame, picture and name every tile shares, filling <paramref name="rect"/>.</summary>
    private static T Face<T>(RectTransform rect, CardArt art, float pictureSize, float pictureY) where T : CardObject, new()
    {
        // The component goes on the rect's own object, so the tile and its root are one. The name
        // label is left to the callers, which place it at different heights and sizes.
        var tile = rect.gameObject.AddComponent<T>();
        tile.art = art;
        // Blocked art is only the starting look. The face and border are stretched to the rect
        // rather than keeping their proportions, since tiles differ in shape.
        tile.background = ShellUi.AddImage(rect, art.BlockedBackground(), Color.white);
        tile.background.preserveAspect = false;
        var picture = ShellUi.Place(rect, "Picture", ShellUi.Top, new Vector2(0, pictureY), new Vector2(pictureSize));
        // Picture and border take no raycasts, so they do not catch the pointer above a button
        // placed on the tile root.
        tile.picture = ShellUi.AddImage(picture, null, Color.white, raycastTarget: false);
        var border = ShellUi.Fill(rect, "Border");
        tile.border = ShellUi.AddImage(border, art.BlockedBorder(), Color.white, raycastTarget: false);
        tile.border.preserveAspect = false;
        return tile;
    }

    /// <summary>
    /// The size is written twice on purpose: a layout group reads the preferred size of the
    /// LayoutElement, while sizeDelta gives the rect its size where no group controls it.
    /// </summary>
    private static RectTransform TileRect(RectTransform parent, string name, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.sizeDelta = size;
        var element = rect.gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = size.X;
        element.preferredHeight = size.Y;
        return rect;
    }

    /// <summary>A small rounded badge with a number: level, energy, attack or health.</summary>
    private static (GameObject block, Label text) Badge(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float textSize)
    {
        // The corner radius is half the height, which gives fully round ends: a 70 by 56 badge
        // gets a radius of 28. Its text box is 12 narrower and 4 lower, so 58 by 52, to keep
        // digits off the outline.
        var rect = ShellUi.Place(parent, name, anchor, position, size);
        Rounded(rect, Palette.backgroundDeep.WithAlpha(0.88f), size.Y / 2f, color);
        var text = Value(rect, "Text", textSize, color, ShellUi.Center, Vector2.Zero, size - new Vector2(12, 4));
        return (rect.gameObject, text);
    }

    /// <summary>
    /// Builds the parts for all three card states at once; CollectionCard.UpdateState later decides
    /// which of them are visible. A click on the tile goes to OnClick, while the buttons at the
    /// bottom have their own handlers.
    /// </summary>
    private static CollectionCard CollectionTile(RectTransform parent, ArtKit kit, CardArt art, CardManager cardManager, SlotManager slotManager,
        MenuCollectionController collection, MenuSlotController deck, CardPopUp popUp)
    {
        var size = CollectionTileSize;
        var rect = TileRect(parent, "CollectionCard", size);
        var tile = Face<CollectionCard>(rect, art, 190, -36);
        tile.cardManager = cardManager;
        tile.slotManager = slotManager;
        tile.collection = collection;
        tile.slotScreen = deck;
        tile.popUp = popUp;
        rect.gameObject.AddComponent<Button>().onClick.AddListener(tile.OnClick);

        tile.nameText = Value(rect, "Name", 38, Palette.textPrimary, ShellUi.Top, new Vector2(0, -226), new Vector2(size.X - 30, 50));
        // Lies almost on top of the name label (-222 against -226). That works because UpdateState
        // shows the name for an owned card and this text for a blocked one, never both.
        var unlock = Value(rect, "Unlock", 32, Palette.textMuted, ShellUi.Top, new Vector2(0, -222), new Vector2(size.X - 30, 60));
        unlock.enableWordWrapping = true;
        tile.requiredLevelDisplay = unlock;
        (tile.levelBlock, tile.levelText) = Badge(rect, "Level", ShellUi.TopLeft, new Vector2(14, -14), new Vector2(70, 56), Palette.moneyGold, 34);
        (tile.energyBlock, tile.energyCostText) = Badge(rect, "Energy", ShellUi.TopRight, new Vector2(-14, -14), new Vector2(70, 56), EnergyColor, 34);
        var lockIcon = ShellUi.Icon(rect, "Lock", kit.Icon(IconKind.Lock), ShellUi.Top, new Vector2(0, -80), 110);
        tile.lockIcon = lockIcon.gameObject;

        var stats = ShellUi.Place(rect, "Stats", ShellUi.Top, new Vector2(0, -278), new Vector2(size.X - 30, 50));
        tile.statsBlock = stats.gameObject;
        // Only the attack label is kept, since attack is hidden together with the whole stats
        // block. Health also keeps its block, because a card with hideHealth hides that badge
        // alone.
        var (_, attack) = Badge(stats, "Attack", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(134, 48), AttackColor, 30);
        tile.attackText = attack;
        (tile.healthBlock, tile.healthText) = Badge(stats, "Health", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(134, 48), HealthColor, 30);

        // Use, Buy and Blocked share this size and position, and the card state picks the one to
        // show. The width leaves 22 free on either side of the tile.
        var buttonSize = new Vector2(size.X - 44, 92);
        var buttonAt = new Vector2(0, 18);
        // RequestUse is passed without the Click wrapper because it plays the click sound itself;
        // wrapping it would play the sound twice.
        tile.useButton = ShellUi.Button(rect, "BtnUse", ShellUi.Bottom, buttonAt, buttonSize, kit, Palette.buttonBlue,
            tile.RequestUse, caption: Services.I18n.Text("USE"), captionSize: 40);
        Services.I18nElement.On(tile.useButton.GetComponentInChildren<Label>(true)!, "USE");
        tile.buyButton = PriceButton(rect, kit, "BtnBuy", ShellUi.Bottom, buttonAt, buttonSize, tile.BuyRequest);
        // Serves as a caption only: its handler is empty and interactable is switched off below.
        tile.blockedButton = ShellUi.Button(rect, "BtnBlocked", ShellUi.Bottom, buttonAt, buttonSize, kit, Palette.buttonGrey,
            () => { }, caption: Services.I18n.Text("LOCKED"), captionSize: 36);
        tile.blockedButton.interactable = false;
        Services.I18nElement.On(tile.blockedButton.GetComponentInChildren<Label>(true)!, "LOCKED");
        return tile;
    }

    /// <summary>
    /// Serves two layouts. Under a HorizontalLayoutGroup it adds a new child tile; otherwise the
    /// parent itself becomes the tile and keeps its own size. The inner offsets still come from
    /// DeckTileSize, so such a parent should have matching dimensions.
    /// </summary>
    private static SlotCard DeckTile(RectTransform parent, ArtKit kit, CardArt art, CardManager cardManager, MenuSlotController? deck)
    {
        var size = DeckTileSize;
        var rect = parent.GetComponent<HorizontalLayoutGroup>() != null ? TileRect(parent, "SlotCard", size) : parent;
        var tile = Face<SlotCard>(rect, art, 120, -20);
        tile.cardManager = cardManager;
        tile.slotScreen = deck;
        // Without a deck controller the tile gets no root button, so clicking its face does
        // nothing. The upgrade button is added in both cases.
        if (deck != null)
            rect.gameObject.AddComponent<Button>().onClick.AddListener(tile.OnClick);
        tile.nameText = Value(rect, "Name", 32, Palette.textPrimary, ShellUi.Top, new Vector2(0, -140), new Vector2(size.X - 24, 42));
        (_, tile.levelText) = Badge(rect, "Level", ShellUi.TopLeft, new Vector2(10, -10), new Vector2(60, 48), Palette.moneyGold, 28);
        (_, tile.energyCostText) = Badge(rect, "Energy", ShellUi.TopRight, new Vector2(-10, -10), new Vector2(60, 48), EnergyColor, 28);
        var stats = ShellUi.Place(rect, "Stats", ShellUi.Top, new Vector2(0, -182), new Vector2(size.X - 20, 42));
        (_, tile.attackText) = Badge(stats, "Attack", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(104, 40), AttackColor, 26);
        (tile.healthBlock, tile.healthText) = Badge(stats, "Health", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(104, 40), HealthColor, 26);
        tile.upgradeRequirementText = Value(rect, "Copies", 24, Palette.textMuted, ShellUi.Bottom, new Vector2(0, 78), new Vector2(size.X - 20, 28));
        tile.upgradeButton = PriceButton(rect, kit, "BtnUpgrade", ShellUi.Bottom, new Vector2(0, 10), new Vector2(size.X - 30, 66), tile.RequestUpgrade);
        // Starts hidden, and nothing in this builder turns it on; tile.upgradeButton is kept so
        // that it can be shown later.
        tile.upgradeButton.gameObject.SetActive(false);
        return tile;
    }

    /// <summary>
    /// Display only: no Button is added, so the tile does not react to clicks.
    /// </summary>
    private static IncomingCard IncomingTile(RectTransform parent, CardArt art, CardManager cardManager)
    {
        var size = IncomingTileSize;
        var rect = TileRect(parent, "IncomingCard", size);
        var tile = Face<IncomingCard>(rect, art, 140, -30);
        tile.cardManager = cardManager;
        tile.nameText = Value(rect, "Name", 30, Palette.textPrimary, ShellUi.Top, new Vector2(0, -172), new Vector2(size.X - 20, 40));
        tile.kindText = Value(rect, "Kind", 28, Palette.neonLime, ShellUi.Bottom, new Vector2(0, 20), new Vector2(size.X - 20, 40));
        return tile;
    }

    /// <summary>A hand tile of the battle: picture, name and energy price.</summary>
    public static BattleCard BattleTile(RectTransform parent, CardArt art)
    {
        // The size is local to this method, and the name width follows from it: 180 - 16 = 164. No
        // cardManager is assigned, unlike in the other builders, so code on the battle tile must
        // not count on one from here.
        var size = new Vector2(180, 250);
        var rect = TileRect(parent, "BattleCard", size);
        var tile = Face<BattleCard>(rect, art, 130, -24);
        tile.nameText = Value(rect, "Name", 28, Palette.textPrimary, ShellUi.Top, new Vector2(0, -160), new Vector2(size.X - 16, 36));
        var (_, cost) = Badge(rect, "Cost", ShellUi.Bottom, new Vector2(0, 12), new Vector2(90, 48), EnergyColor, 30);
        tile.costText = cost;
        rect.gameObject.AddComponent<Button>().onClick.AddListener(() => tile.RequestUse());
        return tile;
    }
}
