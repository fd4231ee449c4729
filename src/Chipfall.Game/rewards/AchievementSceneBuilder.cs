/*
 * Builds the achievement objects and hands them to an AchievementController, which does the work
 * from then on. Build creates the controller first, then the panel, its rows, the toast and the
 * coin effect, storing each reference in the controller's public fields. Row buttons are left
 * without actions here, because the controller attaches its own in Start; the fields and rows must
 * therefore be complete before Start runs. What is shown or hidden later is also decided by the
 * controller, so parts start in a neutral or inactive state.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>Builds the achievements: the dock button with its badge, the panel with its rows, the
/// completion toast and the coins that carry a reward to the balance.</summary>
public static class AchievementSceneBuilder
{
    public const int RowCount = 3;
    public static readonly Vector2 RowSize = new(860, 250);

    public static AchievementController Build(RectTransform root, RectTransform dockButton, ArtKit kit, ShellArt art, List<AchievItem> achievements)
    {
        var controller = new GameObject("AchievementController").AddComponent<AchievementController>();
        // The controller keeps this very list and writes progress and claims into its items, so
        // the caller's list changes too.
        controller.listAchievItems = achievements;
        controller.btnIconAchiev = dockButton.gameObject;
        controller.iconAvaibleReward = Badge(dockButton);
        // The dock button object must already carry a Button component; without one this line
        // throws.
        dockButton.gameObject.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            AudioManager.Instance?.Play(AudioManagerType.Sound.BtnClick);
            controller.Show();
        });

        var (layer, window) = RetentionUi.Modal(root, "PanelAchievements", new Vector2(940, 1180), kit);
        // Two different objects are stored: the layer is switched on and off as a whole, while
        // only the window inside it is scaled when the panel opens.
        controller.panelUI = layer;
        controller.panelUIContent = window.transform;
        RetentionUi.Title(window, I18n.Key("ACHIEVEMENTS"));
        RetentionUi.Close(window, kit, art, () =>
        {
            AudioManager.Instance?.Play(AudioManagerType.Sound.BtnClick);
            controller.ClosePanel();
        });

        // Each row takes its height plus a gap of 30, so three rows need 3 * (250 + 30) = 840. Row
        // uses the same 30 for its offsets, and the two must change together.
        var list = ShellUi.Place(window, "ListBlock", ShellUi.Top, new Vector2(0, -180), new Vector2(RowSize.X, RowCount * (RowSize.Y + 30)));
        controller.listBlock = list.gameObject;
        // The order of adding matters: a row's position in listItemObj is the number its buttons
        // pass to ClickClaim.
        for (var i = 0; i < RowCount; i++)
            controller.listItemObj.Add(Row(list, i, kit));
        var empty = ShellUi.TextAt(window, "ListEmpty", "Every achievement is done for now. Well played!", 46, Palette.textMuted,
            ShellUi.Center, new Vector2(0, -40), new Vector2(760, 300));
        empty.enableWordWrapping = true;
        I18nElement.On(empty, "Every achievement is done for now. Well played!");
        controller.listEmptyText = empty.gameObject;
        // Hidden until UpdateListAchiev finds no achievement to place in the rows.
        empty.gameObject.SetActive(false);

        Toast(root, kit, controller);

        // The effect sits on the root and not in the panel, so closing the panel does not
        // deactivate it along with the window.
        var flight = root.gameObject.AddComponent<CoinFlight>();
        flight.coinSprite = kit.Icon(IconKind.Money);
        controller.emitParticleMoney = flight;
        return controller;
    }

    /// <summary>
    /// Lays out one row and returns its parts with no achievement assigned, so idAchiev is 0 and
    /// the controller sees the row as free. Rows stack downwards: index 0 sits at 0, index 1 at
    /// -280 and index 2 at -560.
    /// </summary>
    private static AchievItemTemplate Row(RectTransform list, int index, ArtKit kit)
    {
        var rect = ShellUi.Place(list, $"Row {index}", ShellUi.Top, new Vector2(0, -index * (RowSize.Y + 30)), RowSize);
        var bg = ShellUi.AddImage(rect, null, Palette.backgroundDeep.WithAlpha(0.7f), raycastTarget: false);
        bg.cornerRadius = 30f;
        bg.outlineWidth = 4f;
        bg.outlineColor = Palette.panelBorder;

        var title = ShellUi.TextAt(rect, "Title", "", 44, Palette.textPrimary, ShellUi.TopLeft, new Vector2(34, -22), new Vector2(560, 70), bold: true);
        title.alignment = TextAnchor.MiddleLeft;
        // Lets long or translated titles shrink from 44 down to 28 to fit the fixed box.
        title.enableAutoSizing = true;
        title.fontSizeMin = 28;
        title.fontSizeMax = 44;
        var bar = ShellUi.Bar(rect, "Progress", ShellUi.BottomLeft, new Vector2(34, 40), new Vector2(520, 56), Palette.neonTeal);
        // The controller writes progress as a fraction of the goal, so the bar has to run from 0
        // to 1 whatever the goal is.
        bar.minValue = 0f;
        bar.maxValue = 1f;
        var progressText = ShellUi.Text(bar.rectTransform, "ProgressText", "", 34, Palette.textPrimary, bold: true);

        var reward = ShellUi.Place(rect, "Reward", ShellUi.TopRight, new Vector2(-30, -20), new Vector2(240, 76));
        ShellUi.Icon(reward, "Coin", kit.Icon(IconKind.Money), new Vector2(0f, 0.5f), new Vector2(0, 0), 64);
        var price = ShellUi.TextAt(reward, "Price", "0", 46, Palette.moneyGold, new Vector2(0f, 0.5f), new Vector2(74, 0), new Vector2(166, 70), bold: true);
        price.alignment = TextAnchor.MiddleLeft;

        var claim = ShellUi.Button(rect, "BtnClaim", ShellUi.BottomRight, new Vector2(-30, 26), new Vector2(250, 104), kit, Palette.buttonGreen,
            () => { }, caption: "CLAIM", captionSize: 40);
        // Drops the empty placeholder action; the controller's WireRow adds the real one later, so
        // this must not run after Start.
        claim.onClick.RemoveAllListeners();
        RetentionUi.Translate(claim, "CLAIM");
        // Takes the same place and size as the claim button. The controller shows one of the two
        // at a time, so they do not overlap on screen.
        var byAd = ShellUi.Button(rect, "BtnReward", ShellUi.BottomRight, new Vector2(-30, 26), new Vector2(250, 104), kit, Palette.buttonAmber,
            () => { }, kit.Icon(IconKind.Advertisement), "CLAIM", 36);
        byAd.onClick.RemoveAllListeners();
        RetentionUi.Translate(byAd, "CLAIM");
        byAd.gameObject.SetActive(false);

        return new AchievItemTemplate
        {
            content = rect.gameObject,
            titleText = title,
            btnClaim = claim,
            btnReward = byAd,
            progress = bar,
            progressText = progressText,
            priceText = price,
        };
    }

    /// <summary>
    /// Builds the toast at ToastHiddenY, the height from which the controller's slide starts and to
    /// which it returns, and leaves it inactive until an achievement is completed.
    /// </summary>
    private static void Toast(RectTransform root, ArtKit kit, AchievementController controller)
    {
        var toast = ShellUi.Place(root, "ToastAchievement", ShellUi.Bottom, new Vector2(0, AchievementController.ToastHiddenY), new Vector2(760, 170));
        var image = ShellUi.AddImage(toast, kit.Panel(), Color.white, sliced: true, raycastTarget: false);
        image.color = Color.white;
        // A clear fill with an outline, inset by 6 on each side, gives a gold frame just inside
        // the panel's edge.
        var ring = ShellUi.Fill(toast, "Accent");
        ring.Stretch(6, 6, 6, 6);
        var ringImage = ShellUi.AddImage(ring, null, Color.clear, raycastTarget: false);
        ringImage.cornerRadius = 30f;
        ringImage.outlineWidth = 5f;
        ringImage.outlineColor = Palette.moneyGold.WithAlpha(0.9f);
        var heading = ShellUi.TextAt(toast, "Heading", "Achievement completed!", 36, Palette.moneyGold, ShellUi.Top, new Vector2(0, -14), new Vector2(700, 56), bold: true);
        I18nElement.On(heading, "Achievement completed!");
        // Left empty because the controller writes the achievement's translated title each time
        // the toast is shown.
        var title = ShellUi.TextAt(toast, "Title", "", 46, Palette.textPrimary, ShellUi.Bottom, new Vector2(0, 22), new Vector2(700, 76), bold: true);
        title.enableAutoSizing = true;
        title.fontSizeMin = 28;
        title.fontSizeMax = 46;
        toast.gameObject.SetActive(false);
        controller.toastAchievBlock = toast;
        controller.toastAchievTitle = title;
    }

    /// <summary>The red dot on a dock button that says something is waiting.</summary>
    internal static GameObject Badge(RectTransform button)
    {
        var dot = ShellUi.Place(button, "Badge", ShellUi.TopRight, new Vector2(0, 14), new Vector2(40, 40));
        var image = ShellUi.AddImage(dot, null, Palette.buttonRed, raycastTarget: false);
        // Half of the 40 by 40 size, which rounds the square into a circle.
        image.cornerRadius = 20f;
        image.outlineWidth = 4f;
        image.outlineColor = Palette.textPrimary;
        // Starts hidden; for the achievements, CheckAvaibleRewardClaim switches it on when a
        // reward is waiting.
        dot.gameObject.SetActive(false);
        return dot.gameObject;
    }
}
