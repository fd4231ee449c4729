/*
 * Builds the rating prompt once and returns it hidden: a dimmed full-size layer holding two
 * windows of equal size, one with five numbered stars and one that thanks the player for a low
 * rating. The popup component sits on the layer and receives both windows, the stars and the close
 * and submit buttons, so the buttons get their behaviour from it and not from here. Build must
 * fill those fields before it calls InitButtons, and it hides the objects only at the end.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Services;

/// <summary>Builds the rate prompt on its own canvas beside the kit's hub, for the whole run:
/// the star window and the feedback window for low ratings.</summary>
public static class RatePopupBuilder
{
    public const int SortingOrder = 1500;
    private static readonly Color Dim = new(0.01f, 0.02f, 0.06f, 0.72f);

    public static ZQRatePopup Build(EngineContext context, IUrlOpener? opener = null)
    {
        var kit = context.GetSystem<ArtKit>();
        var shellArt = context.GetSystem<ShellArt>();
        var canvas = ShellUi.CreateCanvas("Rate Canvas", SortingOrder);
        // Keeps the canvas through scene loads, so the returned popup stays usable for the whole
        // run.
        GameObject.DontDestroyOnLoad(canvas.gameObject);

        var layer = ShellUi.Fill(canvas.rectTransform, "RatePopup");
        // An image without a sprite, drawn behind both windows because it is on their parent, dims
        // what lies under the prompt.
        ShellUi.AddImage(layer, null, Dim).gameObject.tag = Tags.BgUI;

        var stars = ShellUi.Panel(layer, "StarsWindow", ShellUi.Center, Vector2.Zero, new Vector2(900, 620), kit, Color.white).rectTransform;
        Fixed(ShellUi.TextAt(stars, "Title", "", 66, Palette.textPrimary, ShellUi.Top, new Vector2(0, -60), new Vector2(720, 100), bold: true), I18n.Key("Enjoying Chipfall?"));
        Fixed(ShellUi.TextAt(stars, "Body", "", 40, Palette.textMuted, ShellUi.Top, new Vector2(0, -170), new Vector2(760, 70)), I18n.Key("Tap a star to rate the game"));
        // The click action is empty on purpose: the button is handed to the popup below, as is the
        // submit button.
        var close = ShellUi.Button(stars, "BtnClose", ShellUi.TopRight, new Vector2(-26, -26), new Vector2(100, 100), kit, Palette.buttonRed,
            () => { }, shellArt.Icon(ShellIcon.Close));
        var buttons = new StarButton[5];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Centres the row on the third star: i = 0 gives x = -300, i = 2 gives 0 and i = 4
            // gives 300. Steps of 150 with stars 128 wide leave gaps of 22.
            var place = ShellUi.Place(stars, $"Star {i + 1}", ShellUi.Top, new Vector2((i - 2) * 150, -300), new Vector2(128, 128));
            var image = ShellUi.AddImage(place, null, Color.white);
            // Half of the 128 side, which rounds the square image into a disc.
            image.cornerRadius = 64f;
            image.gameObject.tag = Tags.BgUI;
            ShellUi.Text(place, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 60, Palette.backgroundDeep, bold: true);
            // The array index is the star's number minus one, so the order must stay from poor to
            // great.
            buttons[i] = new StarButton { image = image, button = place.gameObject.AddComponent<Button>() };
        }
        Fixed(ShellUi.TextAt(stars, "Hint", "", 34, Palette.textMuted, ShellUi.Bottom, new Vector2(0, 60), new Vector2(760, 60)), I18n.Key("1 = poor, 5 = great"));

        var feedback = ShellUi.Panel(layer, "ImprovementWindow", ShellUi.Center, Vector2.Zero, new Vector2(900, 620), kit, Color.white).rectTransform;
        Fixed(ShellUi.TextAt(feedback, "Title", "", 62, Palette.textPrimary, ShellUi.Top, new Vector2(0, -60), new Vector2(760, 100), bold: true), I18n.Key("Thank you!"));
        var body = ShellUi.TextAt(feedback, "Body", "", 40, Palette.textMuted, ShellUi.Top, new Vector2(0, -170), new Vector2(760, 220));
        body.enableWordWrapping = true;
        Fixed(body, I18n.Key("We are sorry the game is not there yet. Your rating helps us decide what to improve next."));
        var submit = ShellUi.Button(feedback, "BtnSubmit", ShellUi.Bottom, new Vector2(0, 60), new Vector2(420, 130), kit, Palette.buttonGreen, () => { });
        Fixed(ShellUi.Text(submit.GetComponent<RectTransform>()!, "Caption", "", 50, Palette.textPrimary, bold: true), "OK");

        // Wired before the component wakes, which hooks the buttons up.
        var popup = layer.gameObject.AddComponent<ZQRatePopup>();
        popup.starsWindow = stars.gameObject;
        popup.improvementWindow = feedback.gameObject;
        popup.bStars = buttons;
        popup.bStarClose = close;
        popup.bImprovementSubmit = submit;
        // Without an opener the popup keeps whatever its own field already holds; a test can pass
        // a recording one.
        if (opener != null)
            popup.opener = opener;
        popup.InitButtons();
        // Hidden separately from the layer, so that activating the layer alone brings up just the
        // stars window.
        feedback.gameObject.SetActive(false);
        layer.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Ties a label created with empty text to its translation key, which supplies the words shown.
    /// </summary>
    private static void Fixed(Label label, string english) => I18nElement.On(label, english);
}
