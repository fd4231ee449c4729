/*
 * Builds four pieces of interface for the progress ladder: the ladder panel with its rows, the
 * stage 2 banner, the swipe hint and the second-map announcement. Each is assembled under the
 * given root, its parts are stored in fields of ProgressController, and it is left inactive; the
 * controller later switches it on through those fields. The two full-screen panels start from
 * Modal, and the buttons made here run their action through Click. The controller's listUsers has
 * to be filled before the ladder is built, because the rows take their avatar sprites from it at
 * that moment.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;

namespace Chipfall.Game.Economy;

// The ladder's interface panels.
public static partial class ProgressSceneBuilder
{
    /// <summary>
    /// Given to each row both as its own height and as its preferred height. With RowSpacing, one
    /// row takes 116 + 12 = 128 units of the scrolled list.
    /// </summary>
    public const float RowHeight = 116f;
    public const float RowSpacing = 12f;

    /// <summary>
    /// One shared array, handed to the confetti burst by reference, so changing an element at run
    /// time would change it for every holder.
    /// </summary>
    private static readonly Color[] ConfettiColors =
    {
        Palette.neonMagenta, Palette.moneyGold, Palette.neonCyan, Palette.neonLime, Palette.neonViolet, Palette.neonAmber,
    };

    /// <summary>One panel for both uses: with the reward block after a new level, with the
    /// close buttons from the progress button. The rows list every title.</summary>
    private static GameObject BuildLadderPanel(RectTransform root, ArtKit kit, ProgressArt art, ShellArt shellArt, ProgressController controller, int rows)
    {
        // Modal returns the dimmed layer and the window inside it. The layer is what gets switched
        // on and off, while the window holds the content, so the controller keeps both.
        var (panel, window) = Modal(root, "PanelLvlCompleted", new Vector2(960, 1640), kit);
        controller.panelLvlCompleted = panel;
        controller.panelContent = window.transform;

        var title = ShellUi.TextAt(window, "Title", "Progress", 70, Palette.textPrimary, ShellUi.Top, new Vector2(0, -34), new Vector2(700, 100), bold: true);
        controller.titlePanelText = title;

        var glow = ShellUi.Place(window, "HeroGlow", ShellUi.Top, new Vector2(0, -110), new Vector2(420, 420));
        ShellUi.AddImage(glow, kit.Glow(), new Color(1f, 1f, 1f, 0.5f), raycastTarget: false);
        var hero = ShellUi.Place(window, "HeroBg", ShellUi.Top, new Vector2(0, -150), new Vector2(300, 300));
        var heroBg = ShellUi.AddImage(hero, null, Color.white, raycastTarget: false);
        // Half of the 300 side, which turns the square into a circle; change the two together.
        heroBg.cornerRadius = 150f;
        heroBg.outlineWidth = 8f;
        heroBg.outlineColor = new Color(1f, 1f, 1f, 0.8f);
        controller.panelColorBg = heroBg;
        var avatar = ShellUi.Place(hero, "Avatar", ShellUi.Center, Vector2.Zero, new Vector2(270, 270));
        // Created without a sprite. The picture depends on the level, which is not known while the
        // panel is being built.
        controller.panelAvatarImage = ShellUi.AddImage(avatar, null, Color.white, raycastTarget: false);
        controller.panelAvatarImage.preserveAspect = true;
        var levelText = ShellUi.TextAt(window, "LevelText", "Level 1", 58, Palette.neonLime, ShellUi.Top, new Vector2(0, -462), new Vector2(700, 80), bold: true);
        controller.panelLevelText = levelText;

        var confetti = ShellUi.Place(window, "Confetti", ShellUi.Top, new Vector2(0, -300), new Vector2(10, 10));
        var burst = confetti.gameObject.AddComponent<ConfettiBurst>();
        burst.colors = ConfettiColors;
        controller.psEffectConfetti = burst;

        BuildRows(window, kit, art, controller, rows);

        var rewardBlock = ShellUi.Fill(window, "BlockMultiplicator");
        // The reward block is filled by its own builder, which also receives the controller; only
        // the block's root is stored here, so that it can be toggled as a whole.
        LevelFortuneSceneBuilder.Build(rewardBlock, kit, controller);
        controller.blockMultiplicator = rewardBlock.gameObject;

        // Both ways of closing sit under one parent, so a single SetActive hides or shows them
        // together when the panel changes between its two uses.
        var mainGroup = ShellUi.Fill(window, "BtnGroupMain");
        // The caption is written twice, once as the visible text and once for I18nElement. The two
        // strings are separate literals, so edit both together, here and in the other texts below.
        I18nElement.On(ShellUi.Button(mainGroup, "BtnOk", ShellUi.Bottom, new Vector2(0, 70), new Vector2(440, 150), kit, Palette.buttonBlue,
            () => Click(controller.ClosePanel), caption: "OK", captionSize: 60), "OK");
        ShellUi.Button(mainGroup, "BtnClose", ShellUi.TopRight, new Vector2(-26, -26), new Vector2(110, 110), kit, Palette.buttonRed,
            () => Click(controller.ClosePanel), shellArt.Icon(ShellIcon.Close));
        controller.btnGroupMain = mainGroup.gameObject;

        // The reward block is inactive in its own right, so activating the panel alone shows the
        // close buttons without it. Showing a reward takes a separate activation of the block.
        rewardBlock.gameObject.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the scrolling list: a fixed frame, a viewport inset by 14 on each side, and a content
    /// rectangle that grows with its rows. Only the content moves when the player scrolls.
    /// </summary>
    private static void BuildRows(RectTransform window, ArtKit kit, ProgressArt art, ProgressController controller, int rows)
    {
        var frame = ShellUi.Place(window, "Ladder", ShellUi.Top, new Vector2(0, -540), new Vector2(880, 820));
        var frameImage = ShellUi.AddImage(frame, null, Palette.backgroundDeep.WithAlpha(0.75f), raycastTarget: false);
        frameImage.cornerRadius = 30f;
        var viewport = ShellUi.Fill(frame, "Viewport");
        viewport.Stretch(14, 14, 14, 14);
        // An invisible image that, unlike the frame's and the row backgrounds, keeps the default
        // raycast setting. It gives the ScrollRect a surface to receive drags on, including in the
        // gaps between rows.
        ShellUi.AddImage(viewport, null, Color.clear);
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", viewport);
        // Anchored across the viewport's top edge with the pivot at the top, so added height
        // extends downwards and the first row stays at the top. The zero sizeDelta means exactly
        // the viewport's width.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = RowSpacing;
        layout.padding = new RectOffset(6, 6, 6, 6);
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        // Sets the content's height from its rows, without which it would stay at zero and there
        // would be nothing to scroll. For 10 rows: 10 × 116 + 9 × 12 + 6 + 6 = 1280.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        controller.scrollRect = scroll;

        // Rows are appended in level order, so a row's index in gridItemUsers equals its level
        // only if the list was empty before. Building twice for one controller would double the
        // entries.
        for (var i = 0; i < rows; i++)
            controller.gridItemUsers.Add(BuildRow(content, kit, art, controller, i));
    }

    /// <summary>A row as a level not yet reached looks: dim, locked, no avatar.</summary>
    private static GridItemUser BuildRow(RectTransform content, ArtKit kit, ProgressArt art, ProgressController controller, int index)
    {
        var rowRect = RectTransform.Create("Row " + (index + 1), content);
        // The width is left at zero because the layout group on the content controls and stretches
        // it.
        rowRect.sizeDelta = new Vector2(0, RowHeight);
        rowRect.gameObject.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        var row = rowRect.gameObject.AddComponent<GridItemUser>();
        row.colorBg = ShellUi.AddImage(rowRect, kit.Panel(), Color.white, sliced: true, raycastTarget: false);

        var badge = ShellUi.Place(rowRect, "NumberBadge", new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(76, 76));
        var badgeImage = ShellUi.AddImage(badge, null, Palette.backgroundDeep.WithAlpha(0.85f), raycastTarget: false);
        badgeImage.cornerRadius = 38f;
        // Levels count from 0 in the controller, but the player sees them from 1: index 0 shows
        // "1".
        row.numberText = ShellUi.Text(badge, "Number", (index + 1).ToString(ProgressController.Culture), 38, Palette.textMuted, bold: true);

        var name = ShellUi.TextAt(rowRect, "Name", "", 44, Color.white, new Vector2(0f, 0.5f), new Vector2(116, 0), new Vector2(560, 90), bold: true);
        name.alignment = TextAnchor.MiddleLeft;
        // A long title shrinks from 44 down to 26 to stay on one line, since wrapping is off and
        // the row's height is fixed.
        name.enableAutoSizing = true;
        name.fontSizeMin = 26;
        name.fontSizeMax = 44;
        name.enableWordWrapping = false;
        row.nameText = name;

        // The avatar, the tick and the lock share this position, so only one of them should be
        // active at a time. Here that is the lock.
        var slot = new Vector2(-20, 0);
        var avatarRing = ShellUi.Place(rowRect, "Avatar", new Vector2(1f, 0.5f), slot, new Vector2(96, 96));
        var ring = ShellUi.AddImage(avatarRing, null, ProgressController.CurrentRowNameColor, raycastTarget: false);
        ring.cornerRadius = 48f;
        var looks = controller.listUsers;
        var face = ShellUi.Place(avatarRing, "Face", ShellUi.Center, Vector2.Zero, new Vector2(88, 88));
        // Rows past the end of the looks reuse the last one: with 5 looks, index 7 takes entry 4.
        // This matches how the controller picks its own avatar. With no looks the face has no
        // sprite.
        ShellUi.AddImage(face, looks.Count > 0 ? looks[Math.Min(index, looks.Count - 1)].image : null, Color.white, raycastTarget: false).preserveAspect = true;
        avatarRing.gameObject.SetActive(false);
        row.avatar = avatarRing.gameObject;

        var tick = ShellUi.Icon(rowRect, "Completed", art.Tick(), new Vector2(1f, 0.5f), slot, 84);
        tick.gameObject.SetActive(false);
        row.iconCompleted = tick.gameObject;
        var lockIcon = ShellUi.Icon(rowRect, "Locked", kit.Icon(IconKind.Lock), new Vector2(1f, 0.5f), slot, 70);
        lockIcon.color = Palette.textMuted;
        row.iconDisable = lockIcon.gameObject;
        return row;
    }

    /// <summary>The announcement of stage 2, a banner over the shop row that leaves the boards in
    /// sight while the camera shows what opened.</summary>
    private static void BuildUnlockStage2(RectTransform root, ArtKit kit, ShellArt shellArt, ProgressController controller)
    {
        // Position and height come from the shop row's constants, so the banner keeps covering
        // that row if its layout changes.
        var layer = ShellUi.Place(root, "PanelUnlockStage2", ShellUi.Bottom, new Vector2(0, MainSceneShellBuilder.ShopRowBottom),
            new Vector2(1040, MainSceneShellBuilder.ShopRowHeight));
        // Kept separate from the layer because the opening scales this content from zero to full
        // size, while the layer is only switched on and off.
        var banner = ShellUi.Panel(layer, "Content", ShellUi.Center, Vector2.Zero, new Vector2(1040, MainSceneShellBuilder.ShopRowHeight), kit, Color.white);
        banner.gameObject.tag = Tags.BgUI;
        var content = banner.rectTransform;
        ShellUi.Icon(content, "Glow", kit.Glow(), new Vector2(0f, 0.5f), new Vector2(-40, 0), 300).color = Palette.neonCyan.WithAlpha(0.5f);
        ShellUi.Icon(content, "Icon", kit.Icon(IconKind.Cryptochip), new Vector2(0f, 0.5f), new Vector2(40, 0), 170);
        var title = ShellUi.TextAt(content, "Title", "STAGE 2 UNLOCKED", 64, Palette.neonCyan, new Vector2(0f, 0.5f), new Vector2(240, 50), new Vector2(600, 90), bold: true);
        title.alignment = TextAnchor.MiddleLeft;
        I18nElement.On(title, "STAGE 2 UNLOCKED");
        var body = ShellUi.TextAt(content, "Body", "The reactor grows and the whole board opens up below.", 38, Palette.textPrimary,
            new Vector2(0f, 0.5f), new Vector2(240, -46), new Vector2(620, 110));
        body.alignment = TextAnchor.MiddleLeft;
        body.enableWordWrapping = true;
        I18nElement.On(body, "The reactor grows and the whole board opens up below.");
        // Closing only hides the banner. The camera moves of the stage 2 opening run through the
        // controller's own callbacks and carry on.
        ShellUi.Button(content, "BtnClose", ShellUi.TopRight, new Vector2(-18, -18), new Vector2(84, 84), kit, Palette.buttonGrey,
            () => Click(() => layer.gameObject.SetActive(false)), shellArt.Icon(ShellIcon.Close));
        controller.panelUnlockStage2 = layer.gameObject;
        controller.contentUnlockStage2 = content.transform;
        layer.gameObject.SetActive(false);
    }

    /// <summary>Tells the player that the main view now pans; the next touch dismisses it.</summary>
    private static void BuildTouchHint(RectTransform root, ArtKit kit, ProgressController controller)
    {
        var hint = ShellUi.Place(root, "TouchToMoveTutor", ShellUi.Center, new Vector2(0, -60), new Vector2(720, 300));
        var back = ShellUi.AddImage(hint, null, Palette.backgroundDeep.WithAlpha(0.82f), raycastTarget: false);
        back.cornerRadius = 60f;
        back.outlineWidth = 4f;
        back.outlineColor = Palette.neonCyan.WithAlpha(0.7f);
        var arrows = ShellUi.Place(hint, "Arrows", new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(150, 240));
        ShellUi.Icon(arrows, "Up", kit.Icon(IconKind.ArrowUp), ShellUi.Top, Vector2.Zero, 110);
        ShellUi.Icon(arrows, "Down", kit.Icon(IconKind.ArrowDown), ShellUi.Bottom, Vector2.Zero, 110);
        // Pulses between normal size and 1.12 without end, 0.6 seconds each way. It is started
        // once, here, and SetUpdate(true) makes it ignore the time scale.
        arrows.transform.DOScale(1.12f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true);
        var text = ShellUi.TextAt(hint, "Text", "Swipe to explore the whole board", 48, Palette.textPrimary, new Vector2(0f, 0.5f), new Vector2(220, 0), new Vector2(460, 240), bold: true);
        text.alignment = TextAnchor.MiddleLeft;
        text.enableWordWrapping = true;
        I18nElement.On(text, "Swipe to explore the whole board");
        hint.gameObject.AddComponent<TouchHint>();
        // The controller activates the hint at the end of the stage 2 opening, just after it has
        // allowed the camera to pan.
        controller.touchToMoveTutor = hint.gameObject;
        hint.gameObject.SetActive(false);
    }

    /// <summary>Stage 3's announcement: the first map is over and the store already belongs to
    /// the second, so the only way on is the loading scene.</summary>
    private static void BuildComingSoonMap2(RectTransform root, ArtKit kit, MainSceneShell shell, ProgressController controller)
    {
        // The window gets no close button, and the controller shows it only after it has reset the
        // progress and marked the second map as current.
        var (panel, window) = Modal(root, "PanelComingSoonMap2", new Vector2(900, 900), kit);
        ShellUi.Icon(window, "Glow", kit.Glow(), ShellUi.Top, new Vector2(0, -40), 380).color = Palette.neonMagenta.WithAlpha(0.5f);
        ShellUi.Icon(window, "Icon", kit.Icon(IconKind.ArrowDown), ShellUi.Top, new Vector2(0, -110), 200).color = Palette.neonMagenta;
        I18nElement.On(ShellUi.TextAt(window, "Title", "A NEW MAP AWAITS", 70, Palette.textPrimary, ShellUi.Top, new Vector2(0, -360), new Vector2(800, 100), bold: true), "A NEW MAP AWAITS");
        var body = ShellUi.TextAt(window, "Body", "You have mastered this board. Your rig starts again on the second map, where enemies hold the closed cells.",
            42, Palette.textMuted, ShellUi.Top, new Vector2(0, -470), new Vector2(760, 200));
        body.enableWordWrapping = true;
        I18nElement.On(body, "You have mastered this board. Your rig starts again on the second map, where enemies hold the closed cells.");
        // The loader is read from the shell when the button is pressed, not while building, so it
        // may be assigned after this method has run.
        I18nElement.On(ShellUi.Button(window, "BtnContinue", ShellUi.Bottom, new Vector2(0, 60), new Vector2(500, 150), kit, Palette.buttonGreen,
            () => Click(() => shell.sceneLoader.LoadScene(GameScenes.Loading)), caption: "CONTINUE", captionSize: 58), "CONTINUE");
        controller.panelComingSoonMap2 = panel;
        panel.SetActive(false);
    }

    /// <summary>A dimmed full-screen layer that takes every touch, with a window in the middle.</summary>
    private static (GameObject layer, RectTransform window) Modal(RectTransform root, string name, Vector2 size, ArtKit kit)
    {
        var layer = ShellUi.Fill(root, name);
        // No raycastTarget argument is passed, unlike for decorative images; turning it off would
        // let touches through to whatever lies behind the panel.
        var dim = ShellUi.AddImage(layer, null, new Color(0.01f, 0.02f, 0.06f, 0.78f));
        dim.gameObject.tag = Tags.BgUI;
        var window = ShellUi.Panel(layer, "Window", ShellUi.Center, Vector2.Zero, size, kit, Color.white);
        window.gameObject.tag = Tags.BgUI;
        return (layer.gameObject, window.rectTransform);
    }

    /// <summary>
    /// Plays the click sound, then runs the action. The sound comes first because the action may
    /// hide the button's panel or load another scene. Without an AudioManager the action still
    /// runs.
    /// </summary>
    private static void Click(Action action)
    {
        AudioManager.Instance?.PlayClick2();
        action();
    }

    /// <summary>
    /// The null-forgiving mark performs no check at run time: a button without a RectTransform
    /// would give null here and fail only where the result is used.
    /// </summary>
    private static RectTransform RectOf(Button button) => button.gameObject.GetComponent<RectTransform>()!;
}
