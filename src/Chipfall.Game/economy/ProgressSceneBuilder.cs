/*
 * Assembles the progress UI and stage markers of a main scene and wires them into one
 * ProgressController. The shorter Build gathers the layouts and avatar catalogue and hands them to
 * the longer one, which creates the controller, fills its avatar list and then runs the part
 * builders. Those builders store what they create in the controller's fields, and the header and
 * ladder panel also go into the Result returned to the caller. World 2 gets just the header and
 * the ladder panel; the stage announcements, swipe hint and world-space stage headers are added
 * for the first world alone.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Content.Progress;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Economy;

/// <summary>
/// Builds the progress ladder into a main scene: the level header above the view buttons (title,
/// avatar, progress bar, cryptochip count), the ladder and level-completed panel, the stage 2
/// announcement and its swipe hint, the second-map announcement, and in the world the stage
/// headers with their bars and the fog over the reactor's stage 2 area.
/// </summary>
public static partial class ProgressSceneBuilder
{
    /// <summary>
    /// Set 20 above the shell's canvas so the ladder and announcements draw over the shell's own
    /// UI, the header included.
    /// </summary>
    public const int PanelCanvasSortingOrder = MainSceneShellBuilder.CanvasSortingOrder + 20;
    public const float HeaderHeight = 118f;
    public const float HeaderBottom = MainSceneShellBuilder.ViewButtonsBottom + 136f + 16f;

    /// <summary>Where the stage 3 header stands: just under the main board, seen when the view is
    /// panned to the bottom (and first when stage 2 opens).</summary>
    public const float Stage3HeaderGap = 0.72f;

    /// <summary>
    /// The null! fields hold real references only once Build returns: controller is set at
    /// construction, panel by the ladder step, the rest by BuildHeader.
    /// </summary>
    public sealed class Result
    {
        public ProgressController controller = null!;
        public RectTransform header = null!;
        public Button progressButton = null!;
        public RectTransform cryptochipBalance = null!;
        public GameObject panel = null!;
    }

    /// <summary>
    /// A null reactor is passed on as a null layout, which leaves out the stage 2 fog and header
    /// but nothing else.
    /// </summary>
    public static Result Build(EngineContext context, MainSceneShell shell, MainBoardScene main, ReactorSceneBuilder.Result? reactor) =>
        Build(context, shell, main.layout, reactor?.layout, AvatarContentLoader.Load());

    public static Result Build(EngineContext context, MainSceneShell shell, BoardLayout board, ReactorLayout? reactor, AvatarCatalogue avatars)
    {
        var kit = context.GetSystem<ArtKit>();
        var art = context.GetSystem<ProgressArt>();
        var shellArt = context.GetSystem<ShellArt>();
        var isWorld2 = shell.gameManager.isWorld2;

        // The controller has to exist first, because each later step writes its parts into it.
        var controller = new GameObject("ProgressController").AddComponent<ProgressController>();
        controller.isWorld2 = isWorld2;
        controller.m_Camera = shell.cameraManager;
        // Entries are appended in the order the catalogue yields them, so reordering the catalogue
        // reorders listUsers too.
        foreach (var look in avatars.For(isWorld2))
            controller.listUsers.Add(new UserItem { image = art.Avatar(look), colorBg = look.bg });

        var result = new Result { controller = controller };
        BuildHeader(shell, kit, controller, isWorld2, result);

        // Cryptochips found on the board fly to their count.
        var pool = PoolManagerMoney.Instance;
        // A target that is already set is kept. This must come after BuildHeader, which creates
        // the balance plate; before it the pool would be given null.
        if (pool != null && pool.cryptochipBalanceUI == null)
            pool.cryptochipBalanceUI = result.cryptochipBalance;

        var canvas = ShellUi.CreateCanvas("Progress Canvas", PanelCanvasSortingOrder);
        var root = canvas.rectTransform;
        result.panel = BuildLadderPanel(root, kit, art, shellArt, controller, ProgressTables.LevelNames(isWorld2).Count);
        // On world 2 the stage fields, such as headerStage3Obj and cloudStage3, are not assigned
        // by this method, so code that reads them has to allow for null there.
        if (!isWorld2)
        {
            BuildUnlockStage2(root, kit, shellArt, controller);
            BuildTouchHint(root, kit, controller);
            BuildComingSoonMap2(root, kit, shell, controller);
            BuildStageHeaders(kit, art, controller, board, reactor);
        }
        return result;
    }

    /// <summary>The level header rides with the main view's buttons, so the reactor view keeps
    /// its board clear.</summary>
    private static void BuildHeader(MainSceneShell shell, ArtKit kit, ProgressController controller, bool isWorld2, Result result)
    {
        // Parenting to the lower button group makes the header show and hide with it; the shell's
        // canvas is the fallback when that group has no RectTransform.
        var parent = shell.btnGroupDown.GetComponent<RectTransform>() ?? shell.canvas;
        var header = ShellUi.Place(parent, "ProgressHeader", ShellUi.Bottom, new Vector2(0, HeaderBottom), new Vector2(1040, HeaderHeight));
        ShellUi.AddImage(header, kit.Panel(), new Color(1f, 1f, 1f, 0.94f), sliced: true);
        header.gameObject.tag = Tags.BgUI;
        var button = header.gameObject.AddComponent<Button>();
        // The audio manager is looked up at each click rather than captured, so the header can be
        // built before one exists, and a click without one still opens the ladder.
        button.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayClick2();
            controller.ShowPanelProgress();
        });
        result.header = header;
        result.progressButton = button;

        // The corner radius of 50 is half the 100-unit side, which turns the plain square into a
        // disc. The 92-unit avatar centred on it leaves a 4-unit lime rim. Neither takes raycasts,
        // so they do not catch taps meant for the header's button.
        var ring = ShellUi.Place(header, "AvatarRing", new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(100, 100));
        var ringImage = ShellUi.AddImage(ring, null, Palette.neonLime, raycastTarget: false);
        ringImage.cornerRadius = 50f;
        var avatar = ShellUi.Place(ring, "Avatar", ShellUi.Center, Vector2.Zero, new Vector2(92, 92));
        controller.AvatarImage = ShellUi.AddImage(avatar, null, Color.white, raycastTarget: false);
        controller.AvatarImage.preserveAspect = true;

        // Starts empty and is handed to the controller as levelTitle. With wrapping off, a long
        // level name shrinks from 42 towards 24 to fit its 360 units instead of breaking onto a
        // second line.
        var title = ShellUi.TextAt(header, "LevelTitle", "", 42, Palette.textPrimary, new Vector2(0f, 0.5f), new Vector2(126, 20), new Vector2(360, 56), bold: true);
        title.alignment = TextAnchor.MiddleLeft;
        title.enableAutoSizing = true;
        title.fontSizeMin = 24;
        title.fontSizeMax = 42;
        title.enableWordWrapping = false;
        controller.levelTitle = title;
        var value = ShellUi.TextAt(header, "ProgressValue", "0.0$", 32, Palette.moneyGold, new Vector2(0f, 0.5f), new Vector2(126, -26), new Vector2(360, 44), bold: true);
        value.alignment = TextAnchor.MiddleLeft;
        value.enableAutoSizing = true;
        value.fontSizeMin = 20;
        value.fontSizeMax = 32;
        value.enableWordWrapping = false;
        controller.progressValueText = value;

        // World 2 hides the cryptochip plate, so its bar can take the extra width. The arrow's
        // offset follows the bar: 510 + 300 = 810 on the first world, 510 + 420 = 930 on world 2.
        var barWidth = isWorld2 ? 420f : 300f;
        var bar = ShellUi.Bar(header, "ProgressBar", new Vector2(0f, 0.5f), new Vector2(500, 0), new Vector2(barWidth, 40), Palette.neonLime);
        // Relies on ShellUi.Bar putting an Image on the bar's own object; without one this throws
        // while the scene is being built.
        bar.gameObject.GetComponent<Image>()!.raycastTarget = false;
        controller.progressValueSlider = bar;
        ShellUi.Icon(header, "Open", kit.Icon(IconKind.ArrowRight), new Vector2(0f, 0.5f), new Vector2(510 + barWidth, 0), 44).color = Palette.textMuted;

        var chips = ShellUi.Place(header, "Cryptochips", new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(170, 86));
        var chipsBack = ShellUi.AddImage(chips, null, Palette.backgroundDeep.WithAlpha(0.8f), raycastTarget: false);
        chipsBack.cornerRadius = 24f;
        chipsBack.outlineWidth = 3f;
        chipsBack.outlineColor = Palette.cryptoGreen.WithAlpha(0.6f);
        ShellUi.Icon(chips, "Icon", kit.Icon(IconKind.Cryptochip), new Vector2(0f, 0.5f), new Vector2(8, 0), 70);
        var count = ShellUi.TextAt(chips, "Count", "0", 44, Palette.cryptoGreen, new Vector2(1f, 0.5f), new Vector2(-12, 2), new Vector2(84, 70), bold: true);
        count.alignment = TextAnchor.MiddleRight;
        controller.countCryptochipsText = count;
        result.cryptochipBalance = chips;
        // Hidden rather than skipped on world 2, so countCryptochipsText and cryptochipBalance are
        // set on both worlds.
        chips.gameObject.SetActive(!isWorld2);
    }

    /// <summary>The stage headers stand in the world: stage 2's over the fog of the reactor's
    /// stage 2 area, stage 3's under the main board, shown once stage 2 is open.</summary>
    private static void BuildStageHeaders(ArtKit kit, ProgressArt art, ProgressController controller, BoardLayout board, ReactorLayout? reactor)
    {
        if (reactor != null)
        {
            // Collects just the cells that stage 2 adds: a cell already in the reactor's layout is
            // left out, so the fog is not shaped over ground that is in play.
            var area = new List<Vector3Int>();
            foreach (var cell in reactor.Stage2Cells())
            {
                if (!reactor.cells.Contains(cell))
                    area.Add(cell);
            }
            // With no cells to add there is neither fog nor header. The check also protects the
            // search below, where an empty area would leave lowest at int.MaxValue and put the
            // header far off the scene.
            if (area.Count > 0)
            {
                var cloud = new GameObject("CloudExpandStage2").AddComponent<SpriteRenderer>();
                cloud.sprite = art.Cloud("reactor-stage2", area, out var center);
                cloud.sortingLayerName = SortingLayers.Effects;
                // The centre comes back in the cells' own coordinates, so the reactor's origin is
                // added to reach world space.
                cloud.transform.position = reactor.origin + new Vector3(center.X, center.Y, 0f);
                controller.cloudExpandStage2 = cloud;

                var lowest = int.MaxValue;
                foreach (var cell in area)
                    lowest = Math.Min(lowest, cell.y);
                // Sits 0.75 above the lowest fogged row's coordinate: with an origin Y of 2 and a
                // lowest cell of -3, the header stands at -0.25. Its X is the world's 0, not the
                // reactor's origin.
                var headerY = reactor.origin.Y + lowest + 0.75f;
                var header = StageHeader(kit, "HeaderStage2", new Vector3(0f, headerY, 0f), I18n.Key("STAGE 2"),
                    ProgressFormat(ProgressController.Stage2Money), ProgressController.Stage2Cryptochips, Palette.neonCyan, out var bar);
                controller.headerStage2Obj = header;
                controller.progressSlider = bar;
            }
        }

        // Measured down from the board's lowest row: an origin Y of 0 and a yMin of -5 give -5.72.
        // Fog and header both use this value, so they move together.
        var stage3Y = board.origin.Y + board.yMin - Stage3HeaderGap;
        var fog = new GameObject("CloudStage3").AddComponent<SpriteRenderer>();
        var row = new List<Vector3Int>();
        // Both ends are included, so xMin -3 and xMax 3 make seven cells. The row's Y of 0 is only
        // nominal: the fog takes its X from the row's centre and its height from stage3Y.
        for (var x = board.xMin; x <= board.xMax; x++)
            row.Add(new Vector3Int(x, 0));
        fog.sprite = art.Cloud("stage3", row, out var rowCenter);
        fog.sortingLayerName = SortingLayers.Board;
        fog.sortingOrder = 60;
        fog.color = new Color(0.75f, 0.62f, 1f, 0.9f);
        fog.transform.position = new Vector3(board.origin.X + rowCenter.X, stage3Y - 0.1f, 0f);
        fog.transform.localScale = new Vector3(1.05f, 1.3f, 1f);
        // Fog and header of stage 3 both start inactive and are kept by the controller as objects,
        // to be switched on when stage 2 opens.
        fog.gameObject.SetActive(false);
        controller.cloudStage3 = fog.gameObject;

        var header3 = StageHeader(kit, "HeaderStage3", new Vector3(0f, stage3Y, 0f), I18n.Key("STAGE 3 · NEW MAP"),
            ProgressFormat(ProgressController.Stage3Money), ProgressController.Stage3Cryptochips, Palette.neonMagenta, out var bar3);
        header3.SetActive(false);
        controller.headerStage3Obj = header3;
        controller.progressSliderStage3 = bar3;
    }

    /// <summary>A plate with the stage's name, its goal and the stage bar, whose fill the ladder
    /// places and sizes in the header's own units.</summary>
    private static GameObject StageHeader(ArtKit kit, string name, Vector3 position, string caption, string money, int cryptochips, Color accent, out SpriteRenderer fill)
    {
        var header = new GameObject(name);
        header.transform.position = position;
        // The plate is 0.9 wider than a full stage bar, and the lock, caption, goal and chip are
        // placed from its edges, so they follow if InitSize changes.
        var width = ProgressController.InitSize.X + 0.9f;

        // Sorting orders decide the stacking within the Effects layer: glow 69, plate 70, track
        // 71, fill and icons 72, labels and gloss 73. A new part needs an order that fits between
        // these.
        var plate = WorldSprite(header.transform, "Plate", kit.Panel(), new Vector3(0f, -0.12f, 0f), 70);
        plate.drawMode = SpriteDrawMode.Sliced;
        plate.size = new Vector2(width, 1.5f);
        plate.color = new Color(1f, 1f, 1f, 0.96f);
        var glow = WorldSprite(header.transform, "Glow", kit.Glow(), new Vector3(0f, -0.12f, 0f), 69);
        glow.color = accent.WithAlpha(0.35f);
        glow.transform.localScale = new Vector3(width * 0.9f, 1.6f, 1f);

        var lockIcon = WorldSprite(header.transform, "Lock", kit.Icon(IconKind.Lock), new Vector3(-width / 2f + 0.42f, 0.22f, 0f), 72);
        lockIcon.transform.localScale = new Vector3(0.34f, 0.34f, 1f);
        lockIcon.color = accent;
        // The caption serves both as the label's first text and as the key given to I18nElement,
        // so the two must stay the same string.
        I18nElement.On(WorldLabel(header.transform, "Caption", caption, new Vector3(-width / 2f + 0.72f, 0.22f, 0f), 0.3f, accent, TextAlignment.Left), caption);
        WorldLabel(header.transform, "Goal", money + "  +  " + cryptochips, new Vector3(width / 2f - 0.78f, 0.22f, 0f), 0.3f, Palette.moneyGold, TextAlignment.Right);
        var chip = WorldSprite(header.transform, "GoalChip", kit.Icon(IconKind.Cryptochip), new Vector3(width / 2f - 0.44f, 0.22f, 0f), 72);
        chip.transform.localScale = new Vector3(0.36f, 0.36f, 1f);

        // Shares its centre with the fill and is 0.08 larger each way, which shows as a dark 0.04
        // border around a full bar.
        var track = WorldSprite(header.transform, "Track", kit.White(), new Vector3(-ProgressController.StageBarInset, ProgressController.StageBarY, 0f), 71);
        track.drawMode = SpriteDrawMode.Sliced;
        track.size = ProgressController.InitSize + new Vector2(0.08f, 0.08f);
        track.color = Palette.backgroundDeep;
        fill = WorldSprite(header.transform, "Fill", kit.White(), new Vector3(-ProgressController.StageBarInset, ProgressController.StageBarY, 0f), 72);
        fill.drawMode = SpriteDrawMode.Sliced;
        // Zero width means an empty bar until the controller sizes it; the height is already
        // final.
        fill.size = new Vector2(0f, ProgressController.InitSize.Y);
        fill.color = accent;
        // A light band along the fill's top edge, which grows with it.
        var gloss = WorldSprite(fill.transform, "Gloss", kit.White(), new Vector3(0f, ProgressController.InitSize.Y * 0.22f, 0f), 73);
        gloss.color = new Color(1f, 1f, 1f, 0.3f);
        // The fill grows through its renderer's size, not its transform's scale, so a child does
        // not stretch by itself and needs this follower.
        gloss.gameObject.AddComponent<FollowSize>().Bind(fill, new Vector2(1f, 0.28f), new Vector2(-0.1f, 0f));
        return header;
    }

    private static SpriteRenderer WorldSprite(Transform parent, string name, Sprite sprite, Vector3 local, int order) =>
        WorldPart.Sprite(parent, name, sprite, SortingLayers.Effects, order, local);

    /// <summary>
    /// Parented without keeping the world position, so local is read in the header's own units.
    /// Order 73 keeps text above the plate, track and icons.
    /// </summary>
    private static WorldText WorldLabel(Transform parent, string name, string text, Vector3 local, float size, Color color, TextAlignment alignment)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        var label = go.AddComponent<WorldText>();
        label.text = text;
        label.fontSize = size;
        label.bold = true;
        label.color = color;
        label.alignment = alignment;
        label.sortingLayerName = SortingLayers.Effects;
        label.sortingOrder = 73;
        return label;
    }

    private static string ProgressFormat(int money) => MoneyFormat.Compose("", money, "$");
}
