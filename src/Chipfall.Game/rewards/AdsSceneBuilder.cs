/*
 * Assembles the ad rewards in code and wires them to an AdsController, which Build returns. Build
 * creates the controller first, because Offer binds each panel's buttons to its click methods, and
 * then stores the panels and labels in the controller's fields, through which it later shows and
 * updates them. Offer and Badge both return their object switched off: Tick opens the offers, and
 * OnRewardIncomeX2 the badge. Two offers are animated and close through AnimPackMoney; the income
 * offer isn't, and stays up until its reward is granted.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>Builds the main scene's ad rewards: the three offer panels in a column on the right
/// edge between the header and the level bar, the running doubler's badge at the top left, and the controller that times them.</summary>
public static class AdsSceneBuilder
{
    public const int CanvasSortingOrder = MainSceneShellBuilder.CanvasSortingOrder + 8;
    public static readonly Vector2 OfferSize = new(230, 240);
    private const float OfferRight = -14f;

    /// <summary>The expand-zone offer's picture: the plain expander chip.</summary>
    public static readonly (ChipLook look, int level) ExpandOfferPicture = (ChipLook.Expansion, 1);

    public static AdsController Build(EngineContext context, MainSceneShell shell)
    {
        var kit = context.GetSystem<ArtKit>();
        var shellArt = context.GetSystem<ShellArt>();
        var controller = new GameObject("AdsController").AddComponent<AdsController>();
        controller.gameManager = shell.gameManager;

        var canvas = ShellUi.CreateCanvas("Ads Canvas", CanvasSortingOrder);
        var root = canvas.rectTransform;

        // The caption label goes to the controller, whose Start replaces INCOME with the duration;
        // the pack's 250 is replaced in the same way.
        var (incomeX2, incomeLabel) = Offer(root, "BlockIncomeX2", new Vector2(OfferRight, 285), kit, shellArt, Palette.neonMagenta,
            null, "x2", "INCOME", controller.OnClickIncomeX2, animated: false);
        controller.incomeX2Block = incomeX2;
        controller.incomeX2DurationText = incomeLabel;

        var (pack, packLabel) = Offer(root, "BlockPackMoney", new Vector2(OfferRight, 42), kit, shellArt, Palette.moneyGold,
            kit.Icon(IconKind.Money), null, "250", controller.OnClickPackMoney, animated: true);
        controller.packMoneyBlock = pack;
        controller.packMoneyPriceText = packLabel;

        var (expand, expandCaption) = Offer(root, "BlockExpandZone", new Vector2(OfferRight, -200), kit, shellArt, Palette.neonTeal,
            kit.Chip(ExpandOfferPicture.look, ExpandOfferPicture.level), null, "EXPAND", controller.OnClickExpandZone, animated: true);
        controller.packExpandZoneBlock = expand;
        // The controller never writes to this caption, so its text is left to I18nElement.
        I18nElement.On(expandCaption, "EXPAND");

        var (badge, badgeTimer) = Badge(root, kit);
        controller.timerIncomeX2Block = badge;
        controller.timerIncomeX2Text = badgeTimer;
        return controller;
    }

    /// <summary>An offer: tapping its face plays the break, the small cross only closes it.</summary>
    private static (GameObject panel, Label label) Offer(RectTransform root, string name, Vector2 position, ArtKit kit, ShellArt shellArt, Color accent,
        Sprite? icon, string? bigText, string caption, Action onTake, bool animated)
    {
        // Centred on its own pivot, so it pops and sways about its middle.
        var rect = ShellUi.Place(root, name, new Vector2(1f, 0.5f), position, OfferSize);
        rect.pivot = new Vector2(0.5f, 0.5f);
        // With the pivot at the centre the panel would reach half its width past the margin, so it
        // is shifted back by 115: the centre lands at -129 and the right edge at -14. The offers'
        // heights of 285, 42 and -200 leave gaps of 3 and 2 between panels 240 tall.
        rect.anchoredPosition = position + new Vector2(-OfferSize.X / 2f, 0f);
        var face = ShellUi.AddImage(rect, kit.Panel(), Color.white, sliced: true);
        face.gameObject.tag = Tags.BgUI;
        var ring = ShellUi.Fill(rect, "Accent");
        ring.Stretch(6, 6, 6, 6);
        // A clear fill leaves just the outline, and with raycastTarget off taps reach the face
        // behind it.
        var ringImage = ShellUi.AddImage(ring, null, Color.clear, raycastTarget: false);
        ringImage.cornerRadius = 30f;
        ringImage.outlineWidth = 5f;
        ringImage.outlineColor = accent.WithAlpha(0.9f);

        var glow = ShellUi.Place(rect, "Glow", ShellUi.Top, new Vector2(0, -4), new Vector2(190, 130));
        ShellUi.AddImage(glow, kit.Glow(), accent.WithAlpha(0.45f), raycastTarget: false).preserveAspect = false;
        if (icon != null)
            ShellUi.Icon(rect, "Icon", icon, ShellUi.Top, new Vector2(0, -12), 88);
        if (bigText != null)
            ShellUi.TextAt(rect, "Big", bigText, 80, Palette.textPrimary, ShellUi.Top, new Vector2(0, -6), new Vector2(200, 96), bold: true);
        var label = ShellUi.TextAt(rect, "Caption", caption, 44, Palette.textPrimary, ShellUi.Top, new Vector2(0, -100), new Vector2(210, 54), bold: true);
        label.enableAutoSizing = true;
        label.fontSizeMin = 26;
        label.fontSizeMax = 44;

        // Created with an empty handler because Take needs anim, which doesn't exist yet; the
        // listeners are swapped below.
        var take = ShellUi.Button(rect, "BtnTake", ShellUi.Bottom, new Vector2(0, 12), new Vector2(196, 68), kit, Palette.buttonGreen,
            () => { }, kit.Icon(IconKind.Advertisement), "FREE", 34);
        I18nElement.On(take, "FREE");
        // Null for the income offer, which therefore gets no auto-close and no close button.
        var anim = animated ? rect.gameObject.AddComponent<AnimPackMoney>() : null;
        var button = rect.gameObject.AddComponent<Button>();
        void Take()
        {
            AudioManager.Instance?.PlayClick2();
            // The break is requested first, then the panel closes. Without an anim it stays open,
            // and OnRewardIncomeX2 hides it once the reward is granted.
            onTake();
            if (anim != null)
                anim.OnClosePanel();
        }
        button.onClick.AddListener(Take);
        take.onClick.RemoveAllListeners();
        take.onClick.AddListener(Take);

        if (anim != null)
        {
            var close = ShellUi.Button(rect, "BtnClose", ShellUi.TopRight, new Vector2(16, 16), new Vector2(64, 64), kit, Palette.buttonRed,
                () => anim.OnClosePanel(), shellArt.Icon(ShellIcon.Close));
            close.transform.SetAsLastSibling();
        }
        // Starts hidden. Each time Tick activates an animated panel, AnimPackMoney.OnEnable
        // replays the pop and restarts the 20-second auto-close.
        rect.gameObject.SetActive(false);
        return (rect.gameObject, label);
    }

    private static (GameObject badge, Label timer) Badge(RectTransform root, ArtKit kit)
    {
        var rect = ShellUi.Place(root, "TimerIncomeX2", ShellUi.TopLeft, new Vector2(22, -24), new Vector2(250, 112));
        var bg = ShellUi.AddImage(rect, null, Palette.panel.WithAlpha(0.95f), raycastTarget: false);
        // Half the height of 112, which rounds the ends fully; the disc does the same with 46 of
        // 92 and becomes a circle.
        bg.cornerRadius = 56f;
        bg.outlineWidth = 5f;
        bg.outlineColor = Palette.neonMagenta;
        var disc = ShellUi.Place(rect, "X2", new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(92, 92));
        var discImage = ShellUi.AddImage(disc, null, Palette.neonMagenta, raycastTarget: false);
        discImage.cornerRadius = 46f;
        ShellUi.Text(disc, "Text", "x2", 46, Palette.textPrimary, bold: true);
        // A placeholder: OnRewardIncomeX2 writes the real time in the same call that shows the
        // badge.
        var timer = ShellUi.TextAt(rect, "Timer", "60sec.", 42, Palette.textPrimary, new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(130, 80), bold: true);
        timer.alignment = TextAnchor.MiddleLeft;
        rect.gameObject.SetActive(false);
        return (rect.gameObject, timer);
    }
}
