/*
 * Dresses card tiles from a CardArt, with either a normal frame chosen by rarity or a blocked one
 * that ignores it. Subclasses implement Set and can call the frame and visibility helpers, which
 * skip parts that were left unset.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Cards;

/// <summary>The common base of the card tiles: each shows one card with its rarity's frame.</summary>
public abstract class CardObject : Component
{
    public static readonly Color BlockedTint = Color.FromBytes(82, 79, 78, 255);

    public CardData? card;
    public CardArt? art;
    public Image? background;
    public Image? border;
    public Image? picture;
    public Label? nameText;

    public CardData? cardData => card;

    public abstract void Set(CardData data);

    protected void ShowFrame(CardData data)
    {
        if (art == null)
            return;
        if (background != null)
        {
            background.sprite = art.Background(data.rarity);
            background.color = Color.white;
        }
        if (border != null)
            border.sprite = art.Border(data.rarity);
        if (picture != null)
            picture.sprite = art.Picture(data.soldier.look);
    }

    /// <summary>
    /// Leaves the picture untouched. The tint set here is undone when ShowFrame puts the background
    /// back to white, so a reused tile can move between both states.
    /// </summary>
    protected void ShowBlockedFrame()
    {
        if (art == null)
            return;
        if (background != null)
        {
            background.sprite = art.BlockedBackground();
            background.color = BlockedTint;
        }
        if (border != null)
            border.sprite = art.BlockedBorder();
    }

    /// <summary>
    /// Switches the whole game object, so whatever hangs below the part goes with it.
    /// </summary>
    protected static void Show(Component? part, bool shown)
    {
        if (part != null)
            part.gameObject.SetActive(shown);
    }

    protected static void Show(GameObject? part, bool shown) => part?.SetActive(shown);
}
