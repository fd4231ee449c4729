/*
 * Puts together the screen on which a simulated break is played and returns the overlay component
 * that runs it. Build makes the canvas, adds the overlay to it, then creates the dimmed layer, the
 * card and its contents, handing the overlay each part it needs to reach later. The two buttons
 * call the overlay's own methods, so the component has to exist before they are made. The finished
 * break is left hidden.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Services;

/// <summary>Builds the sponsored-break overlay: a canvas above every other (the scene loader's
/// fade included) that lives for the whole run beside the kit's hub.</summary>
public static class SponsoredBreakBuilder
{
    public const int SortingOrder = 2000;

    private static readonly Color Dim = new(0.01f, 0.02f, 0.05f, 0.94f);

    public static SponsoredBreakOverlay Build(EngineContext context, SimulatedAdNetwork network)
    {
        // Both art systems must be in the context before Build is called, since the card, the
        // buttons and the picture take their graphics from them.
        var kit = context.GetSystem<ArtKit>();
        var shellArt = context.GetSystem<ShellArt>();
        var canvas = ShellUi.CreateCanvas("Sponsored Break Canvas", SortingOrder);
        // Keeps the canvas, and the overlay on it, alive when scenes change.
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var overlay = canvas.gameObject.AddComponent<SponsoredBreakOverlay>();
        overlay.network = network;

        // The layer takes every touch, so nothing under the break can be played.
        var layer = ShellUi.Fill(canvas.rectTransform, "Break");
        ShellUi.AddImage(layer, null, Dim).gameObject.tag = Tags.BgUI;
        overlay.layer = layer.gameObject;

        var card = ShellUi.Panel(layer, "Card", ShellUi.Center, new Vector2(0, 40), new Vector2(920, 1240), kit, Color.white).rectTransform;
        overlay.card = card;
        overlay.kindText = ShellUi.TextAt(card, "Kind", "SPONSORED BREAK", 44, Palette.moneyGold, ShellUi.Top, new Vector2(0, -46), new Vector2(760, 70), bold: true);
        ShellUi.Button(card, "BtnClose", ShellUi.TopRight, new Vector2(-26, -26), new Vector2(104, 104), kit, Palette.buttonGrey,
            overlay.OnClickClose, shellArt.Icon(ShellIcon.Close));

        var creative = ShellUi.Place(card, "Creative", ShellUi.Top, new Vector2(0, -150), new Vector2(820, 620));
        // The background and the glow are decoration and take no touches themselves.
        var creativeBg = ShellUi.AddImage(creative, null, Palette.backgroundDeep, raycastTarget: false);
        creativeBg.cornerRadius = 36f;
        creativeBg.outlineWidth = 4f;
        creativeBg.outlineColor = Palette.neonCyan.WithAlpha(0.6f);
        var glow = ShellUi.Place(creative, "Glow", ShellUi.Center, new Vector2(0, 70), new Vector2(560, 560));
        ShellUi.AddImage(glow, kit.Glow(), Palette.neonCyan.WithAlpha(0.35f), raycastTarget: false).preserveAspect = false;
        ShellUi.Icon(creative, "Product", kit.Chip(ChipLook.ReactorPower, 8), ShellUi.Center, new Vector2(0, 80), 300);
        // The sponsor, slogan, countdown and hint labels are created empty. Build sets only their
        // place and style and leaves the wording to the holder of the overlay's fields.
        overlay.sponsorText = ShellUi.TextAt(creative, "Sponsor", "", 64, Palette.neonTeal, ShellUi.Bottom, new Vector2(0, 120), new Vector2(780, 90), bold: true);
        overlay.sloganText = ShellUi.TextAt(creative, "Slogan", "", 38, Palette.textPrimary, ShellUi.Bottom, new Vector2(0, 50), new Vector2(780, 70));
        I18nElement.On(ShellUi.TextAt(creative, "AdMark", "AD", 30, Palette.textMuted, ShellUi.TopLeft, new Vector2(24, -18), new Vector2(170, 44), bold: true), "AD");

        // The rows below the picture are placed by fixed offsets of -800, -900 and -970. The steps
        // of 100 and 70 leave room for a countdown 90 high and a bar 44 high, so a taller row
        // means moving those under it.
        overlay.countdownText = ShellUi.TextAt(card, "Countdown", "", 62, Palette.textPrimary, ShellUi.Top, new Vector2(0, -800), new Vector2(800, 90), bold: true);
        overlay.progress = ShellUi.Bar(card, "Progress", ShellUi.Top, new Vector2(0, -900), new Vector2(760, 44), Palette.moneyGold);
        var hint = ShellUi.TextAt(card, "Hint", "", 36, Palette.textMuted, ShellUi.Top, new Vector2(0, -970), new Vector2(800, 100));
        hint.enableWordWrapping = true;
        overlay.hintText = hint;

        var learnMore = ShellUi.Button(card, "BtnLearnMore", ShellUi.Bottom, new Vector2(0, 50), new Vector2(480, 120), kit, Palette.buttonBlue,
            overlay.OnClickLearnMore, caption: "LEARN MORE", captionSize: 46);
        // The caption label is made inside ShellUi.Button, so it has to be looked up among the
        // button's children.
        overlay.learnMoreText = learnMore.gameObject.GetComponentInChildren<Label>();

        // Only the layer is switched off. The overlay sits on the canvas object, which stays
        // active, so the component is not disabled along with the picture it controls.
        layer.gameObject.SetActive(false);
        return overlay;
    }
}
