/*
 * Builds the fortune wheel window and connects it to a FortuneController, which does the drawing,
 * turning and paying. The dock button opens the window through Show, and the spin button calls
 * SpinFortune. Prizes are numbered 0 to 7, and that number links the pictures and captions made
 * here with the controller's stop angles and payouts, so both classes must agree on it. Several
 * pictures and captions are only initial values that the controller replaces when it starts.
 */
using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>Builds the fortune wheel's window: the disc with its eight prizes, the pointer at the
/// top, the spin button and the countdown to the next free spin.</summary>
public static class FortuneSceneBuilder
{
    public const float WheelSide = 760f;
    public static readonly Vector2 PrizeSize = new(170, 150);

    /// <summary>
    /// The dock button must already carry a Button, since its click handler is attached without a
    /// check. chipPrizes supplies the looks of the three chip prizes in slot order and may be
    /// shorter than three.
    /// </summary>
    public static FortuneController Build(RectTransform root, RectTransform dockButton, ArtKit kit, ShellArt art, List<GroupItem> chipPrizes)
    {
        // The controller sits on its own object, not inside the window, so its clock keeps
        // refreshing the free spin while the window is closed.
        var controller = new GameObject("FortuneController").AddComponent<FortuneController>();
        // The badge on the dock button shows that a free spin is ready; the controller switches it
        // on and off.
        controller.iconFreeSpin = AchievementSceneBuilder.Badge(dockButton);
        dockButton.gameObject.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            AudioManager.Instance?.Play(AudioManagerType.Sound.BtnClick);
            controller.Show();
        });

        var (layer, window) = RetentionUi.Modal(root, "PanelFortune", new Vector2(960, 1340), kit);
        controller.panelUI = layer;
        controller.contentPanel = window.transform;
        RetentionUi.Title(window, I18n.Key("FORTUNE WHEEL"));
        RetentionUi.Close(window, kit, art, () =>
        {
            AudioManager.Instance?.Play(AudioManagerType.Sound.BtnClick);
            // The controller ignores this while the wheel is turning, so a spin can't be closed
            // before it pays.
            controller.ClosePanel();
        });

        var disc = ShellUi.Place(window, "Wheel", ShellUi.Top, new Vector2(0, -190), new Vector2(WheelSide));
        var discImage = ShellUi.AddImage(disc, null, Palette.backgroundDeep, raycastTarget: false);
        // A corner radius of half the side turns the square into a circle; the ring and the hub
        // are made the same way.
        discImage.cornerRadius = WheelSide / 2f;
        discImage.outlineWidth = 10f;
        discImage.outlineColor = Palette.moneyGold;
        var ring = ShellUi.Place(disc, "Ring", ShellUi.Center, Vector2.Zero, new Vector2(WheelSide - 80));
        var ringImage = ShellUi.AddImage(ring, null, Palette.panel, raycastTarget: false);
        ringImage.cornerRadius = (WheelSide - 80) / 2f;
        ringImage.outlineWidth = 4f;
        ringImage.outlineColor = Palette.panelBorder;
        var hub = ShellUi.Place(disc, "Hub", ShellUi.Center, Vector2.Zero, new Vector2(150));
        var hubImage = ShellUi.AddImage(hub, null, Palette.moneyGold, raycastTarget: false);
        hubImage.cornerRadius = 75f;
        controller.wheel = disc.transform;
        // Puts the prize centres 760 / 2 - 130 = 250 units from the hub, replacing the
        // controller's default radius.
        controller.prizeRadius = WheelSide / 2f - 130f;

        var colours = new[] { Palette.neonTeal, Palette.neonMagenta, Palette.neonViolet, Palette.neonAmber };
        // The order of this loop is the prize numbering: prize i is added at index i of
        // listPrizeObj, stops at i × 45 degrees and is paid by case i of Deliver.
        for (var i = 0; i < 8; i++)
        {
            var (picture, caption) = PrizeLook(i, kit);
            var chip = ChipPrize(i);
            // All prizes start at the centre; the controller's PlacePrizes moves them out onto the
            // circle.
            var prize = ShellUi.Place(disc, $"Prize {i}", ShellUi.Center, Vector2.Zero, PrizeSize);
            var bg = ShellUi.AddImage(prize, null, Palette.backgroundRaised, raycastTarget: false);
            bg.cornerRadius = 28f;
            bg.outlineWidth = 5f;
            // Four colours serve eight prizes, so opposite ones match: 0 and 4 are both teal.
            bg.outlineColor = colours[i % colours.Length];
            var image = ShellUi.Icon(prize, "Picture", picture, ShellUi.Top, new Vector2(0, -6), 88);
            if (chip >= 0)
            {
                controller.chipPrizeImages[chip] = image;
                // A slot beyond the end of the list passes null to ChipArt.Look instead of failing
                // on the index.
                controller.chipPrizeLooks[chip] = ChipArt.Look(chip < chipPrizes.Count ? chipPrizes[chip] : null, false);
            }
            var label = ShellUi.TextAt(prize, "Caption", caption, 36, Palette.textPrimary, ShellUi.Bottom, new Vector2(0, 4), new Vector2(160, 50), bold: true);
            // These pairs must match ChipPrize and Deliver: prize 1 uses levelChip1, prize 6
            // levelChip2 and prize 3 levelChip3. A swapped pair would advertise a level other than
            // the one paid.
            switch (i)
            {
                case 1: controller.levelChip1Text = label; break;
                case 6: controller.levelChip2Text = label; break;
                case 3: controller.levelChip3Text = label; break;
            }
            controller.listPrizeObj.Add(prize);
        }

        // The pointer belongs to the window, not the disc, so it stays at the top while the wheel
        // turns.
        var pointer = ShellUi.Place(window, "Pointer", ShellUi.Top, new Vector2(0, -150), new Vector2(96));
        ShellUi.AddImage(pointer, kit.Icon(IconKind.ArrowDown), Palette.buttonRed, raycastTarget: false);

        var spin = ShellUi.Button(window, "BtnSpin", ShellUi.Bottom, new Vector2(0, 150), new Vector2(420, 140), kit, Palette.buttonGreen,
            () =>
            {
                AudioManager.Instance?.PlayClick2();
                controller.SpinFortune();
            }, caption: I18n.Key("SPIN"), captionSize: 56);
        RetentionUi.Translate(spin, I18n.Key("SPIN"));
        controller.btnSpin = spin;
        // Shown only when the next spin costs a rewarded break; the countdown block below is
        // switched together with it.
        controller.iconAds = ShellUi.Icon(spin.rectTransform, "IconAds", kit.Icon(IconKind.Advertisement), new Vector2(0f, 0.5f), new Vector2(24, 6), 80).gameObject;

        var countdown = ShellUi.Place(window, "TimeBlockFreeSpin", ShellUi.Bottom, new Vector2(0, 56), new Vector2(700, 70));
        var heading = ShellUi.TextAt(countdown, "Heading", "Free spin in", 38, Palette.textMuted, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(340, 64));
        heading.alignment = TextAnchor.MiddleRight;
        I18nElement.On(heading, "Free spin in");
        // Empty until the controller's first refresh writes the hours and minutes left.
        var time = ShellUi.TextAt(countdown, "Time", "", 40, Palette.moneyGold, new Vector2(0f, 0.5f), new Vector2(420, 0), new Vector2(240, 64), bold: true);
        time.alignment = TextAnchor.MiddleLeft;
        controller.timeFreeSpinText = time;
        controller.timeBlockFreeSpinText = countdown.gameObject;

        var burst = ShellUi.Place(window, "Confetti", ShellUi.Center, new Vector2(0, 200), new Vector2(10, 10));
        var confetti = burst.gameObject.AddComponent<ConfettiBurst>();
        confetti.colors = new[] { Palette.moneyGold, Palette.neonTeal, Palette.neonMagenta, Palette.neonCyan };
        controller.psEffectConfetti = confetti;
        return controller;
    }

    /// <summary>Which shop chip prize <paramref name="prize"/> is (0 to 2), or -1.</summary>
    private static int ChipPrize(int prize) => prize switch { 1 => 0, 6 => 1, 3 => 2, _ => -1 };

    /// <summary>
    /// The amounts for 0, 2 and 4 and the ×2 and ×3 of 5 and 7 are what Deliver pays, so change
    /// both together. For chip prizes 1, 3 and 6 the caption and money icon are provisional:
    /// SetLevelsForChip writes the drawn level times 1, 5 or 2 and, when the art kit is available,
    /// the chip's picture.
    /// </summary>
    private static (Sprite picture, string caption) PrizeLook(int prize, ArtKit kit) => prize switch
    {
        0 => (kit.Icon(IconKind.Money), 25000.ToString("N0", CultureInfo.CurrentCulture)),
        1 => (kit.Icon(IconKind.Money), "+3"),
        2 => (kit.Icon(IconKind.Money), 10000.ToString("N0", CultureInfo.CurrentCulture)),
        3 => (kit.Icon(IconKind.Money), "+15"),
        4 => (kit.Icon(IconKind.Money), "500"),
        5 => (kit.Chip(ChipLook.Expansion, 1), "×2"),
        6 => (kit.Icon(IconKind.Money), "+6"),
        _ => (kit.Chip(ChipLook.Expansion, 1), "×3"),
    };
}
