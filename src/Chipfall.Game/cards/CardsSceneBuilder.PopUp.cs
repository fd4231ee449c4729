/*
 * Builds the card detail window as a hidden layer and wires it to a CardPopUp component.
 * BuildPopUp creates the objects from back to front, stores in popUp those that must change per
 * card, and binds the buttons to its Hide, Buy, Upgrade and Use methods. StatRow makes the health
 * and damage lines, using the Caption, Value and Rounded helpers shared by this class. Texts and
 * pictures stay empty here, and the caller must still set popUp.collection once the cards page
 * exists.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Cards;

// The card detail window.
public static partial class CardsSceneBuilder
{
    /// <summary>
    /// Needs ShellArt registered in the current EngineContext for the close icon. The managers are
    /// only stored in popUp here; none of their methods are called during the build.
    /// </summary>
    private static CardPopUp BuildPopUp(RectTransform root, ArtKit kit, CardArt art, CardManager cardManager, SlotManager slotManager)
    {
        var layer = ShellUi.Fill(root, "CardPopUp");
        var dim = ShellUi.AddImage(layer, null, new Color(0.01f, 0.02f, 0.06f, 0.82f));
        dim.gameObject.tag = Tags.BgUI;
        var window = ShellUi.Panel(layer, "Window", ShellUi.Center, Vector2.Zero, new Vector2(900, 1380), kit, Color.white).rectTransform;
        window.gameObject.tag = Tags.BgUI;
        var popUp = window.gameObject.AddComponent<CardPopUp>();
        // The component sits on the panel, but its window field points to the parent layer.
        // Switching that one object therefore shows or hides the dimmed background and the panel
        // together.
        popUp.window = layer.gameObject;
        popUp.art = art;
        popUp.cardManager = cardManager;
        popUp.slotManager = slotManager;
        var shellArt = EngineContext.Current.GetSystem<ShellArt>();
        ShellUi.Button(window, "BtnClose", ShellUi.TopRight, new Vector2(-24, -24), new Vector2(100, 100), kit, Palette.buttonRed,
            () => Click(popUp.Hide), shellArt.Icon(ShellIcon.Close));

        popUp.titleText = Value(window, "Title", 68, Palette.textPrimary, ShellUi.Top, new Vector2(0, -40), new Vector2(680, 100));
        var pictureFrame = ShellUi.Place(window, "PictureFrame", ShellUi.Top, new Vector2(0, -150), new Vector2(300, 420));
        // This rarity face is not stored in popUp, so the Common background set here is not
        // reachable through its fields. Only picture and frame are handed over for changing per
        // card.
        var face = ShellUi.AddImage(pictureFrame, art.Background(CardData.Rarity.Common), Color.white, raycastTarget: false);
        face.preserveAspect = false;
        var picture = ShellUi.Place(pictureFrame, "Picture", ShellUi.Center, new Vector2(0, 20), new Vector2(260));
        popUp.picture = ShellUi.AddImage(picture, null, Color.white, raycastTarget: false);
        popUp.frame = ShellUi.AddImage(ShellUi.Fill(pictureFrame, "Frame"), null, Color.white, raycastTarget: false);
        popUp.frame.preserveAspect = false;

        var description = Value(window, "Description", 40, Palette.textMuted, ShellUi.Top, new Vector2(0, -590), new Vector2(780, 110));
        description.enableWordWrapping = true;
        popUp.descriptionText = description;

        // Caption, value and slider are children of one object, so levelSection can hide all three
        // at once. The copies text below belongs to the window itself and does not follow that
        // switch.
        var level = ShellUi.Place(window, "Level", ShellUi.Top, new Vector2(0, -720), new Vector2(780, 120));
        popUp.levelSection = level.gameObject;
        Caption(level, "Caption", "Level", 38, Palette.moneyGold, ShellUi.TopLeft, Vector2.Zero, new Vector2(200, 50), alignment: TextAnchor.MiddleLeft);
        popUp.levelText = Value(level, "Value", 38, Palette.textPrimary, ShellUi.TopRight, Vector2.Zero, new Vector2(300, 50), TextAnchor.MiddleRight);
        popUp.levelSlider = ShellUi.Bar(level, "Slider", ShellUi.Bottom, new Vector2(0, 20), new Vector2(780, 44), Palette.moneyGold);
        popUp.copiesText = Value(window, "Copies", 34, Palette.textMuted, ShellUi.Top, new Vector2(0, -850), new Vector2(780, 50));

        (popUp.healthRow, popUp.healthValue) = StatRow(window, "Health", I18n.Key("Health"), -910, Palette.neonLime);
        (popUp.damageRow, popUp.damageValue) = StatRow(window, "Damage", I18n.Key("Damage"), -1000, Palette.neonRed);

        // The two groups fill the same window and hold the actions for different card states: Buy
        // for an unlocked card, Upgrade and Use for a purchased one. Their bottom areas overlap,
        // so only one group should be active at a time.
        var unlocked = ShellUi.Fill(window, "UnlockedGroup");
        popUp.buyButton = PriceButton(unlocked, kit, "BtnBuy", ShellUi.Bottom, new Vector2(0, 50), new Vector2(480, 140), popUp.Buy);
        Caption(popUp.buyButton.GetComponent<RectTransform>()!, "Hint", I18n.Key("BUY"), 30, Palette.textPrimary, ShellUi.Top, new Vector2(0, 44), new Vector2(300, 40));
        popUp.unlockedGroup = unlocked.gameObject;
        var purchased = ShellUi.Fill(window, "PurchasedGroup");
        popUp.levelButton = PriceButton(purchased, kit, "BtnUpgrade", ShellUi.Bottom, new Vector2(-200, 50), new Vector2(380, 140), popUp.Upgrade);
        Caption(popUp.levelButton.GetComponent<RectTransform>()!, "Hint", I18n.Key("UPGRADE"), 30, Palette.textPrimary, ShellUi.Top, new Vector2(0, 44), new Vector2(300, 40));
        popUp.useButton = ShellUi.Button(purchased, "BtnUse", ShellUi.Bottom, new Vector2(200, 50), new Vector2(340, 140), kit, Palette.buttonBlue,
            () => Click(popUp.Use), caption: I18n.Text("USE"), captionSize: 56);
        // ShellUi.Button returns the button, not its label, so the label is looked up among the
        // children, inactive ones included, to tie it to its translation key.
        I18nElement.On(popUp.useButton.GetComponentInChildren<Label>(true)!, "USE");
        popUp.purchasedGroup = purchased.gameObject;
        // Switched off last, with its fields filled, so the menu starts without the window open.
        layer.gameObject.SetActive(false);
        return popUp;
    }

    /// <summary>
    /// Takes the untranslated key, because Caption does the translation itself. Rows are 76 high
    /// and the two calls lie 90 apart (-910 and -1000), which leaves a gap of 14. The row object is
    /// returned along with the label so that a whole line can be hidden.
    /// </summary>
    private static (GameObject row, Label value) StatRow(RectTransform window, string name, string english, float y, Color color)
    {
        var row = ShellUi.Place(window, name, ShellUi.Top, new Vector2(0, y), new Vector2(780, 76));
        Rounded(row, Palette.backgroundDeep.WithAlpha(0.7f), 24f, color.WithAlpha(0.6f));
        Caption(row, "Caption", english, 40, color, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(300, 64), alignment: TextAnchor.MiddleLeft);
        var value = Value(row, "Value", 40, Palette.textPrimary, new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(420, 64), TextAnchor.MiddleRight);
        return (row.gameObject, value);
    }
}
