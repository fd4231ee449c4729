/*
 * Creates the shell's objects in code and connects them. Build makes the camera and GameManager
 * first, because the button callbacks refer to the manager, then fills the canvas, builds the
 * trash areas, and hands the finished pieces to GameManager and CameraManager. The private methods
 * build one piece apiece and return the parts that Build passes on or puts in the MainSceneShell
 * result. The managers' Start methods read isWorld2 and the trash positions, so Build has to
 * finish before they run. Sibling order matters too: the modal layers must come last to draw over
 * the controls.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Foundation;

/// <summary>
/// Builds the main scene's shell around the boards: the camera with its controller, the money
/// label, the two shop rows, the buttons between the views, the inventory panel and its buttons,
/// the trash areas, the settings window with the reset flow, and the scene loader's overlay.
/// Positions are the 1080×1920 reference layout's; the board area in the middle of the screen
/// holds no interface target, so touches there reach the board and pan the camera.
/// </summary>
public static class MainSceneShellBuilder
{
    public const int CanvasSortingOrder = 10;
    public const float ShopRowHeight = 330f;
    public const float ShopRowBottom = 22f;
    /// <summary>
    /// Works out to 22 + 330 + 22 = 374, so the buttons stand 22 above the shop row and move with
    /// it when its height changes.
    /// </summary>
    public const float ViewButtonsBottom = ShopRowBottom + ShopRowHeight + 22f;
    /// <summary>
    /// Pans and view switches change only Y, so the camera keeps this depth through them.
    /// </summary>
    public const float CameraZ = -10f;

    // The view buttons sit left, beside the inventory button: the board's trash is on the right.
    private const float ViewButtonLeft = 24f + 150f + 20f;

    /// <summary>
    /// Tells the reactor's shop row from the main one, which is built by the same method with
    /// white.
    /// </summary>
    private static readonly Color ReactorTint = Color.FromBytes(196, 170, 255);

    /// <summary>
    /// The scene is used for its name alone, and the refs let a caller supply its own camera, trash
    /// areas, sizes and slot count. The current engine context must already hold the ArtKit and
    /// ShellArt systems.
    /// </summary>
    public static MainSceneShell Build(Scene scene, MainSceneShellRefs? refs = null)
    {
        refs ??= new MainSceneShellRefs();
        // A flag given in the refs wins over the scene's name.
        var isWorld2 = refs.isWorld2 ?? GameScenes.IsWorld2Scene(scene.name);
        var context = EngineContext.Current;
        var kit = context.GetSystem<ArtKit>();
        var art = context.GetSystem<ShellArt>();

        // A camera passed in is used as it stands: its height, size and background are not set
        // here.
        var camera = refs.camera ?? CreateCamera(refs.cameraSize);
        var gameManager = new GameObject("GameManager").AddComponent<GameManager>();
        gameManager.isWorld2 = isWorld2;
        gameManager.mainCamera = camera;

        var canvas = ShellUi.CreateCanvas("Main Canvas", CanvasSortingOrder);
        var root = canvas.rectTransform;
        // Controls live in the frame that lines up with the board; modal layers dim the whole window.
        var frame = ShellUi.SafeFrame(root);
        BuildCurtains(root);

        var (moneyBlock, moneyLabel) = BuildMoney(frame, kit);
        var (rowMain, slotsMain) = BuildShopRow(frame, "BlockSlotsMain", I18n.Key("CHIP SHOP"), kit, Color.white, refs.slotCount);
        var (rowReactor, slotsReactor) = BuildShopRow(frame, "BlockSlotsReactor", I18n.Key("REACTOR SHOP"), kit, ReactorTint, refs.slotCount);
        // GameManager.Start resets isMoveUp but switches no objects, so the starting state, main
        // view shown and reactor hidden, has to be set here and on the button group below.
        rowReactor.SetActive(false);

        // A container filling the frame lets its button be placed from the frame's corner and lets
        // GameManager switch the whole group with one call.
        var groupDown = ShellUi.Fill(frame, "BtnGroupDown").gameObject;
        var moveUp = ShellUi.Button(groupDown.GetComponent<RectTransform>()!, "BtnMoveUp", ShellUi.BottomLeft, new Vector2(ViewButtonLeft, ViewButtonsBottom),
            new Vector2(340, 136), kit, Palette.buttonBlue, () => Click(gameManager.OnMoveUp), kit.Icon(IconKind.ArrowUp), "REACTOR");
        I18nElement.On(moveUp, "REACTOR");
        var groupUp = ShellUi.Fill(frame, "BtnGroupUp").gameObject;
        // Takes the same place and size as the button to the reactor; the groups are switched in
        // opposite directions, so one replaces the other.
        var moveDown = ShellUi.Button(groupUp.GetComponent<RectTransform>()!, "BtnMoveDown", ShellUi.BottomLeft, new Vector2(ViewButtonLeft, ViewButtonsBottom),
            new Vector2(340, 136), kit, Palette.buttonGreen, () => Click(gameManager.OnMoveDown), kit.Icon(IconKind.ArrowDown), "BOARD");
        I18nElement.On(moveDown, "BOARD");
        groupUp.SetActive(false);

        var (inventoryPanel, inventoryContent) = BuildInventoryPanel(frame, kit, art);
        // Spans 24 to 174 across, which leaves 20 before the view button at 194.
        var openInventory = ShellUi.Button(frame, "BtnOpenInventory", ShellUi.BottomLeft, new Vector2(24, ViewButtonsBottom),
            new Vector2(150, 136), kit, Palette.buttonAmber, () => Click(gameManager.OpenInventory), art.Icon(ShellIcon.Inventory)).gameObject;
        // A sibling of the panel, not its child, so GameManager switches it separately. Its bottom
        // is at 22 + 330 - 64 = 288 and its top at 392, so it rises 40 above the panel's edge at
        // 352.
        var closeInventory = ShellUi.Button(frame, "BtnCloseInventory", ShellUi.BottomRight, new Vector2(-36, ShopRowBottom + ShopRowHeight - 64),
            new Vector2(104, 104), kit, Palette.buttonRed, () => Click(gameManager.CloseInventory), art.Icon(ShellIcon.Close)).gameObject;
        closeInventory.SetActive(false);

        var settings = new GameObject("SettingsManager").AddComponent<SettingsManager>();
        settings.isWorld2 = isWorld2;
        var (settingsPanel, confirmPanel) = BuildSettings(root, kit, art, settings, gameManager, isWorld2);
        Chipfall.Game.Services.GameSettingsRows.Register(settings, isWorld2);
        // Which window to open is decided at each click, so a kit window that appears after this
        // scene is built is still used.
        ShellUi.Button(frame, "BtnSettings", ShellUi.TopRight, new Vector2(-20, -10), new Vector2(104, 104), kit, Palette.buttonBlue,
            () => Click(() =>
            {
                // The kit's window when the hub carries one; this scene's own panel otherwise.
                if (Chipfall.Game.Services.SettingManager.Instance is { settingsWindow: not null } kitSettings)
                    kitSettings.Show();
                else
                    Open(settingsPanel);
            }), art.Icon(ShellIcon.Settings));
        // The modal windows draw over the buttons built after them.
        settingsPanel.transform.SetAsLastSibling();
        // Moved after the settings window, so the question, which is asked from that window, draws
        // over it.
        confirmPanel.transform.SetAsLastSibling();

        GameObject trash, trashUp;
        SpriteRenderer? trashIcon = null, trashUpIcon = null;
        GameObject? trashGlow = null, trashUpGlow = null;
        // A trash passed in keeps its own look, and its icon and highlight stay null in the
        // result, so users of those members must allow for null.
        if (refs.trash != null)
            trash = refs.trash;
        else
            (trash, trashIcon, trashGlow) = BuildTrash("TrashBlock", refs.trashPosition, refs.trashSize, kit, art);
        if (refs.trashUp != null)
            trashUp = refs.trashUp;
        else
            (trashUp, trashUpIcon, trashUpGlow) = BuildTrash("TrashBlockUp", refs.trashUpPosition, refs.trashSize, kit, art);

        // GameManager skips null references when it switches objects, so an assignment left out
        // here would give no error, just a control that stays as it is.
        gameManager.btnGroupDown = groupDown;
        gameManager.btnGroupUp = groupUp;
        gameManager.blockSlotsMain = rowMain;
        gameManager.blockSlotsReactor = rowReactor;
        gameManager.inventoryPanel = inventoryPanel;
        gameManager.btnOpenInventory = openInventory;
        gameManager.btnCloseInventory = closeInventory;

        // A camera passed in may already carry the controller; reusing it avoids two of them
        // panning the same camera.
        var cameraManager = camera.GetComponent<CameraManager>() ?? camera.gameObject.AddComponent<CameraManager>();
        cameraManager.gameManager = gameManager;
        cameraManager.m_Camera = camera;
        cameraManager.isWorld2 = isWorld2;
        // CameraManager.Start measures the offset it keeps while panning from where these objects
        // stand, so they must be at their final positions by then.
        cameraManager.trashBlock = trash;
        cameraManager.trashBlockUp = trashUp;

        var sceneLoader = LoadingOverlayBuilder.Build();
        SaveStatusBanner.Build();

        // The canvas member receives the canvas's root rectangle, and the frame member the
        // reference rectangle used for the controls.
        return new MainSceneShell
        {
            gameManager = gameManager,
            cameraManager = cameraManager,
            settingsManager = settings,
            sceneLoader = sceneLoader,
            camera = camera,
            canvas = root,
            frame = frame,
            moneyLabel = moneyLabel,
            moneyBlock = moneyBlock,
            btnGroupDown = groupDown,
            btnGroupUp = groupUp,
            btnMoveUp = moveUp,
            btnMoveDown = moveDown,
            blockSlotsMain = rowMain,
            blockSlotsReactor = rowReactor,
            slotsMain = slotsMain,
            slotsReactor = slotsReactor,
            inventoryPanel = inventoryPanel,
            inventoryContent = inventoryContent,
            btnOpenInventory = openInventory,
            btnCloseInventory = closeInventory,
            trashBlock = trash,
            trashBlockUp = trashUp,
            trashRenderer = trashIcon,
            trashRendererUp = trashUpIcon,
            trashHighlight = trashGlow,
            trashHighlightUp = trashUpGlow,
            settingsPanel = settingsPanel,
            panelResetConfirm = confirmPanel,
        };
    }

    /// <summary>
    /// Starts at 0.3, the height GameManager also takes as the main view's first resting place, so
    /// the first return to the board ends where the scene began. It is also the top of the main
    /// view's pan range, so the first pan can go down but not up.
    /// </summary>
    private static Camera CreateCamera(float size)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0f, GameManager.StartPosMoveDown, CameraZ);
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = size;
        // The reference layout's width over height, 1080 / 1920 = 0.5625, below which the view's
        // width is kept instead of its height.
        camera.minimumAspect = MainCameraBuilder.ReferenceAspect;
        camera.backgroundColor = Palette.background;
        return camera;
    }

    /// <summary>
    /// Wraps the action of the buttons built here: the click sound is requested first, then the
    /// action runs, also when there is no AudioManager.
    /// </summary>
    private static void Click(Action action)
    {
        AudioManager.Instance?.PlayClick2();
        action();
    }

    /// <summary>
    /// Shows a layer made by Modal and pops its window in; a panel without children is simply
    /// shown.
    /// </summary>
    private static void Open(GameObject panel)
    {
        panel.SetActive(true);
        // The window is the layer's first child, so scaling it leaves the dimmed background at
        // full size. Another child placed before it would be animated instead.
        var window = panel.transform.childCount > 0 ? panel.transform.GetChild(0) : null;
        if (window == null)
            return;
        // A tween left from an earlier opening would keep writing the scale, so it is stopped
        // before the scale is reset.
        window.DOKill();
        window.localScale = new Vector3(0.85f, 0.85f, 1f);
        // SetUpdate(true) runs the tween on unscaled time, so the window also opens while game
        // time is stopped; OutBack overshoots a little before settling at 1.
        window.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>On a window narrower than the reference the frame leaves bands above and below it;
    /// they cover the world there, so the board never shows beyond the shop row.</summary>
    private static void BuildCurtains(RectTransform root)
    {
        // Half the reference height, 960, is the distance from the window's centre to the frame's
        // edge. On a canvas 2400 high the bands cover 960 to 1200 on both sides, 240 apiece; at
        // 1920 they have no height.
        var half = ShellUi.ReferenceSize.Y / 2f;
        var top = RectTransform.Create("Curtain Top", root);
        top.SetAnchors(new Vector2(0f, 0.5f), Vector2.One);
        top.offsetMin = new Vector2(0f, half);
        top.offsetMax = Vector2.Zero;
        var bottom = RectTransform.Create("Curtain Bottom", root);
        bottom.SetAnchors(Vector2.Zero, new Vector2(1f, 0.5f));
        bottom.offsetMin = Vector2.Zero;
        bottom.offsetMax = new Vector2(0f, -half);
        // CameraManager.CheckIsClickChip looks for this tag, so a touch that starts on a band does
        // not pan.
        foreach (var band in new[] { top, bottom })
            ShellUi.AddImage(band, null, Palette.backgroundDeep).gameObject.tag = Tags.BgUI;
    }

    /// <summary>
    /// Returns the label along with its block, because the label shows 0 until its owner writes the
    /// balance.
    /// </summary>
    private static (RectTransform block, Label label) BuildMoney(RectTransform root, ArtKit kit)
    {
        var block = ShellUi.Panel(root, "MoneyBlock", ShellUi.Top, new Vector2(0, -12), new Vector2(520, 104), kit, Color.white).rectTransform;
        ShellUi.Icon(block, "MoneyIcon", kit.Icon(IconKind.Money), new Vector2(0f, 0.5f), new Vector2(14, 0), 92);
        var label = ShellUi.TextAt(block, "MoneyText", "0", 66, Palette.moneyGold, new Vector2(0f, 0.5f), new Vector2(112, 2), new Vector2(390, 96), bold: true);
        // A long balance shrinks to as little as 36 to fit the 390-wide box on one line, as
        // wrapping is turned off below.
        label.enableAutoSizing = true;
        label.fontSizeMin = 36;
        label.fontSizeMax = 72;
        label.enableWordWrapping = false;
        return (block, label);
    }

    /// <summary>
    /// Builds a captioned row and its empty slots and returns the slots from left to right for the
    /// shop to fill. Both rows and the inventory panel share one position and size, so no more than
    /// one of them should be active at a time.
    /// </summary>
    private static (GameObject row, List<RectTransform> slots) BuildShopRow(RectTransform root, string name, string caption, ArtKit kit, Color tint, int slotCount)
    {
        var rowImage = ShellUi.Panel(root, name, ShellUi.Bottom, new Vector2(0, ShopRowBottom), new Vector2(1040, ShopRowHeight), kit, tint);
        rowImage.gameObject.tag = Tags.BgUI;
        var row = rowImage.rectTransform;
        var title = ShellUi.TextAt(row, "Caption", caption, 34, Palette.textMuted, ShellUi.TopLeft, new Vector2(34, -10), new Vector2(420, 50), bold: true);
        title.alignment = TextAnchor.MiddleLeft;
        // The caption serves as the English text and as the translation key, so changing it
        // changes both.
        I18nElement.On(title, caption);

        var slots = new List<RectTransform>(slotCount);
        const float slotWidth = 300f;
        const float gap = 28f;
        // Three slots take 3 × 300 + 2 × 28 = 956 of the row's 1040; four would need 1284 and
        // overflow it. With zero slots the loop does not run and the list is empty.
        var total = slotCount * slotWidth + (slotCount - 1) * gap;
        for (var i = 0; i < slotCount; i++)
        {
            // The centre of slot i, counted from the row's middle: for three slots -328, 0 and
            // 328.
            var x = -total / 2f + slotWidth / 2f + i * (slotWidth + gap);
            var slot = ShellUi.Place(row, $"Slot {i}", ShellUi.Bottom, new Vector2(x, 26), new Vector2(slotWidth, 240));
            var frame = ShellUi.AddImage(slot, null, Palette.backgroundDeep.WithAlpha(0.7f));
            frame.cornerRadius = 30f;
            frame.outlineWidth = 3f;
            frame.outlineColor = Palette.panelBorder.WithAlpha(0.8f);
            var placeholder = ShellUi.Icon(slot, "Placeholder", kit.Icon(IconKind.Money), ShellUi.Center, Vector2.Zero, 110);
            placeholder.color = new Color(1, 1, 1, 0.12f);
            slots.Add(slot);
        }
        return (row.gameObject, slots);
    }

    /// <summary>
    /// The panel covers the place of the shop rows, which GameManager.OpenInventory hides while it
    /// is open. The content rectangle is returned so that the inventory can fill it.
    /// </summary>
    private static (GameObject panel, RectTransform content) BuildInventoryPanel(RectTransform root, ArtKit kit, ShellArt art)
    {
        var image = ShellUi.Panel(root, "InventoryPanel", ShellUi.Bottom, new Vector2(0, ShopRowBottom), new Vector2(1040, ShopRowHeight), kit, Color.FromBytes(255, 226, 190));
        image.gameObject.tag = Tags.BgUI;
        var panel = image.rectTransform;
        var title = ShellUi.TextAt(panel, "Caption", "INVENTORY", 34, Palette.textMuted, ShellUi.TopLeft, new Vector2(34, -10), new Vector2(420, 50), bold: true);
        title.alignment = TextAnchor.MiddleLeft;
        I18nElement.On(title, "INVENTORY");
        var content = ShellUi.Fill(panel, "Content");
        content.Stretch(30, 24, 150, 64);
        ShellUi.Icon(content, "Placeholder", art.Icon(ShellIcon.Inventory), ShellUi.Center, Vector2.Zero, 120).color = new Color(1, 1, 1, 0.14f);
        // Matches GameManager.Start, which marks the inventory closed without touching the panel.
        panel.gameObject.SetActive(false);
        return (panel.gameObject, content);
    }

    /// <summary>
    /// Builds the settings window and the reset question as two separate layers, and gives the
    /// SettingsManager the icons, buttons and panel it works with along the way.
    /// </summary>
    private static (GameObject settings, GameObject confirm) BuildSettings(RectTransform root, ArtKit kit, ShellArt art, SettingsManager manager, GameManager gameManager, bool isWorld2)
    {
        // The second world's window is 160 taller, the step from the reset button at -580 to the
        // restart button at -740.
        var (panel, window) = Modal(root, "SettingsPanel", new Vector2(900, (isWorld2 ? 1040 : 880) + AudioSettingsRow.Height), kit);
        I18nElement.On(ShellUi.TextAt(window, "Title", "SETTINGS", 76, Palette.textPrimary, ShellUi.Top, new Vector2(0, -44), new Vector2(700, 110), bold: true), "SETTINGS");
        ShellUi.Button(window, "BtnClose", ShellUi.TopRight, new Vector2(-26, -26), new Vector2(110, 110), kit, Palette.buttonRed,
            () => Click(() => panel.SetActive(false)), art.Icon(ShellIcon.Close));

        AudioSettingsRow.Build(window, kit, -186);
        // Everything under the audio row is shifted down by its height, and the window grows by
        // the same amount, so the lower layout follows when that height changes.
        const float below = AudioSettingsRow.Height;
        Row(window, I18n.Key("Floating money texts"), -230 - below);
        var toggle = ShellUi.Button(window, "BtnEffectText", ShellUi.TopRight, new Vector2(-60, -186 - below), new Vector2(170, 130), kit, Palette.buttonGrey,
            () => Click(manager.OnChangeStatusEffectText), art.Icon(ShellIcon.EffectTextOn));
        // Relies on the button's first child being its icon; the manager needs that image and the
        // two pictures below to show the setting's state.
        manager.iconEffectTextStatus = toggle.transform.GetChild(0).gameObject.GetComponent<Image>();
        manager.iconEffectTextOn = art.Icon(ShellIcon.EffectTextOn);
        manager.iconEffectTextOff = art.Icon(ShellIcon.EffectTextOff);

        Row(window, I18n.Key("Privacy & ads"), -390 - below);
        ShellUi.Button(window, "BtnPrivacy", ShellUi.TopRight, new Vector2(-60, -346 - below), new Vector2(170, 130), kit, Palette.buttonBlue,
            () => Click(gameManager.ShowGDPR), art.Icon(ShellIcon.Privacy));

        var divider = ShellUi.Place(window, "Divider", ShellUi.Top, new Vector2(0, -520 - below), new Vector2(780, 4));
        // Takes no touches, as it is only decoration.
        ShellUi.AddImage(divider, null, Palette.panelBorder.WithAlpha(0.6f), raycastTarget: false);

        // Opens the question instead of resetting; the reset itself is bound to the accept button
        // of the confirm window.
        var reset = ShellUi.Button(window, "BtnResetGame", ShellUi.Top, new Vector2(0, -580 - below), new Vector2(700, 136), kit, Palette.buttonRed,
            () => Click(manager.ShowPanelResetConfirm), caption: "RESET PROGRESS", captionSize: 50);
        I18nElement.On(reset, "RESET PROGRESS");
        // This builder does not show the button again; it goes to the manager hidden, as the
        // restart button does.
        reset.gameObject.SetActive(false);
        manager.btnResetGame = reset.gameObject;
        // In the first world the restart button is not made and the manager's btnResetFinishGame
        // is not set here.
        if (isWorld2)
        {
            // On the second world this control starts the world over, keeping tutorials and settings.
            var restart = ShellUi.Button(window, "BtnResetFinishGame", ShellUi.Top, new Vector2(0, -740 - below), new Vector2(700, 136), kit, Palette.buttonAmber,
                () => Click(manager.ReloadGame), caption: "RESTART WORLD", captionSize: 50);
            I18nElement.On(restart, "RESTART WORLD");
            restart.gameObject.SetActive(false);
            manager.btnResetFinishGame = restart.gameObject;
        }
        ShellUi.TextAt(window, "Version", "Chipfall  ·  v1.0", 34, Palette.textMuted, ShellUi.Bottom, new Vector2(0, 36), new Vector2(700, 60));
        panel.SetActive(false);

        // A layer of its own under the root, not inside the settings panel, so the two open and
        // close independently.
        var (confirm, confirmWindow) = Modal(root, "PanelResetConfirm", new Vector2(860, 700), kit);
        I18nElement.On(ShellUi.TextAt(confirmWindow, "Title", "RESET PROGRESS?", 66, Palette.textPrimary, ShellUi.Top, new Vector2(0, -60), new Vector2(780, 100), bold: true), "RESET PROGRESS?");
        var body = ShellUi.TextAt(confirmWindow, "Body", "Your chips, money, achievements and tutorials start over. A backup is kept under BACKUPS in the settings.",
            42, Palette.textMuted, ShellUi.Top, new Vector2(0, -180), new Vector2(720, 200));
        body.enableWordWrapping = true;
        I18nElement.On(body, "Your chips, money, achievements and tutorials start over. A backup is kept under BACKUPS in the settings.");
        // The two buttons are 340 wide and centred at -190 and 190, which leaves a gap of 40
        // between them.
        var accept = ShellUi.Button(confirmWindow, "BtnAccept", ShellUi.Bottom, new Vector2(-190, 60), new Vector2(340, 136), kit, Palette.buttonRed,
            () => Click(manager.ResetGameProgress), caption: "RESET", captionSize: 52);
        I18nElement.On(accept, "RESET");
        var cancel = ShellUi.Button(confirmWindow, "BtnCancel", ShellUi.Bottom, new Vector2(190, 60), new Vector2(340, 136), kit, Palette.buttonGrey,
            () => Click(manager.HidePanelResetConfirm), caption: "CANCEL", captionSize: 52);
        I18nElement.On(cancel, "CANCEL");
        confirm.SetActive(false);
        manager.panelResetConfirm = confirm;
        return (panel, confirm);
    }

    /// <summary>A dimmed full-screen layer that takes every touch, with a window in the middle.</summary>
    private static (GameObject layer, RectTransform window) Modal(RectTransform root, string name, Vector2 size, ArtKit kit)
    {
        // Callers pass the canvas root and not the frame, so the dimming also covers the window
        // outside the reference rectangle.
        var layer = ShellUi.Fill(root, name);
        var dim = ShellUi.AddImage(layer, null, new Color(0.01f, 0.02f, 0.06f, 0.72f));
        // The tag on the layer and its window keeps a touch that starts on them from panning the
        // camera behind.
        dim.gameObject.tag = Tags.BgUI;
        var window = ShellUi.Panel(layer, "Window", ShellUi.Center, Vector2.Zero, size, kit, Color.white);
        window.gameObject.tag = Tags.BgUI;
        return (layer.gameObject, window.rectTransform);
    }

    /// <summary>
    /// Places the label 44 above y, which lines it up with the setting's button: -230 gives -186
    /// and -390 gives -346, the offsets used for the two buttons. The text is also the object's
    /// name and the translation key.
    /// </summary>
    private static void Row(RectTransform window, string text, float y)
    {
        var label = ShellUi.TextAt(window, text, text, 48, Palette.textPrimary, ShellUi.TopLeft, new Vector2(70, y + 44), new Vector2(560, 90));
        label.alignment = TextAnchor.MiddleLeft;
        I18nElement.On(label, text);
    }

    /// <summary>
    /// Builds a trash area in the world, not on the canvas: a tagged collider with a highlight, a
    /// plate and an icon as children, so the three follow when CameraManager moves the parent.
    /// Their sorting orders 90, 95 and 100 put the glow behind the plate and the icon in front.
    /// </summary>
    private static (GameObject trash, SpriteRenderer icon, GameObject highlight) BuildTrash(string name, Vector3 position, Vector2 size, ArtKit kit, ShellArt art)
    {
        var trash = new GameObject(name) { tag = Tags.RemoveItem };
        trash.transform.position = position;
        var collider = trash.AddComponent<BoxCollider2D>();
        collider.size = size;
        // A trigger reports overlaps without pushing other bodies away.
        collider.isTrigger = true;

        var highlight = new GameObject("Highlight");
        // Passing false keeps the local position, so the child sits at the trash's own position
        // instead of staying at the world origin.
        highlight.transform.SetParent(trash.transform, false);
        highlight.transform.localScale = new Vector3(size.X * 1.9f, size.Y * 1.9f, 1f);
        var glow = highlight.AddComponent<SpriteRenderer>();
        glow.sprite = kit.Glow();
        glow.color = Palette.buttonRed.WithAlpha(0.75f);
        glow.sortingLayerName = SortingLayers.Board;
        glow.sortingOrder = 90;
        // Starts hidden and is returned so that other code can light it up.
        highlight.SetActive(false);

        var plate = new GameObject("Plate");
        plate.transform.SetParent(trash.transform, false);
        var plateRenderer = plate.AddComponent<SpriteRenderer>();
        plateRenderer.sprite = kit.Panel();
        // Slicing lets the plate take the collider's size without distorting its corners.
        plateRenderer.drawMode = SpriteDrawMode.Sliced;
        plateRenderer.size = size;
        plateRenderer.color = Palette.buttonRed.WithAlpha(0.55f);
        plateRenderer.sortingLayerName = SortingLayers.Board;
        plateRenderer.sortingOrder = 95;

        var iconObject = new GameObject("Icon");
        iconObject.transform.SetParent(trash.transform, false);
        // The bracket is the icon's own height in world units, so the scaled icon is 70% as high
        // as the trash. With a height of 2 and an icon 1 unit high, the scale would be 1.4.
        var scale = size.Y * 0.7f / (ShellArt.IconPixels / ArtKit.PixelsPerUnit);
        iconObject.transform.localScale = new Vector3(scale, scale, 1f);
        var icon = iconObject.AddComponent<SpriteRenderer>();
        icon.sprite = art.Icon(ShellIcon.Trash);
        // Dim until a chip is dragged; the board raises it to full while dragging.
        icon.color = Color.white.WithAlpha(0.4f);
        icon.sortingLayerName = SortingLayers.Board;
        icon.sortingOrder = 100;
        return (trash, icon, highlight);
    }
}
