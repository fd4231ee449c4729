/*
 * Assembles the objects that TutorialBattle shows and hides, and connects them to it. Build makes
 * the canvas and the component, then the hand with its marker, the arrows, the two banners and
 * finally the panels and hints. Taps on the three explanation panels call TutorialBattle's own
 * steps, while a hint's taps go to the AutoTapAnim on it. The shell, the board and the reactor
 * must exist beforehand, because slots, cells, camera and read-outs are taken from them. The
 * drawing helpers are shared with the menu and second-world builders.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>Builds the board tutorial of the main scene: the pointing hand and the cell marker, the
/// arrows on the way-up button and at the reactor's read-outs, the explanation panels and the
/// one-off hints, all on one canvas over the shell.</summary>
public static partial class TutorialSceneBuilder
{
    /// <summary>
    /// An offset from the shell's own order, so the tutorial stays above the shell if that order
    /// changes.
    /// </summary>
    public const int CanvasSortingOrder = MainSceneShellBuilder.CanvasSortingOrder + 12;
    public static readonly Vector2 PanelSize = new(900, 1040);
    public static readonly Vector2 HintSize = new(880, 640);

    /// <summary>The chip pictures on the tutorial's panels, painted while the game loads.</summary>
    public static readonly (ChipLook look, int level)[] Pictures =
    {
        (ChipLook.Money, 1), (ChipLook.Money, 2), (ChipLook.ReactorSpeed, 1), (ChipLook.ReactorPower, 1),
    };

    /// <summary>
    /// Returns the component with its references filled in; its Start and the calls from the game
    /// then run the steps.
    /// </summary>
    public static TutorialBattle Build(EngineContext context, MainSceneShell shell, MainBoardScene main, ReactorSceneBuilder.Result reactor, ChipCatalogue catalogue)
    {
        var kit = context.GetSystem<ArtKit>();
        var canvas = ShellUi.CreateCanvas("Tutorial Canvas", CanvasSortingOrder);
        var root = canvas.rectTransform;
        var tutorial = root.gameObject.AddComponent<TutorialBattle>();

        var marker = Marker(root);
        var hand = Hand(root, "PointerHand");
        var pointer = root.gameObject.AddComponent<TutorialPointer>();
        pointer.hand = hand;
        pointer.marker = marker;
        pointer.worldCamera = main.camera;
        // The pointer reads the factor through this object each time it places the hand, so its
        // slot offset keeps fitting when the canvas scale changes.
        pointer.scale = new UICanvasScale(canvas);
        // Stop doubles as the way to hide the hand and the marker, so it must come after both are
        // assigned.
        pointer.Stop();
        tutorial.pointer = pointer;

        // A shop with fewer slots gives null instead of an index error. A null slot1_1 makes Step6
        // return before it saves its flag.
        tutorial.slot1 = shell.slotsMain.Count > 0 ? shell.slotsMain[0] : null;
        tutorial.slot2 = shell.slotsMain.Count > 1 ? shell.slotsMain[1] : null;
        tutorial.slot1_1 = shell.slotsReactor.Count > 0 ? shell.slotsReactor[0] : null;
        if (reactor.reactor.tilemap != null)
        {
            // The order of the layout's cells is the order of preference, since FreeReactorCell
            // takes the first free one. Without a tilemap the list stays empty and that method
            // uses its preset position.
            foreach (var cell in reactor.layout.cells)
                tutorial.reactorCells.Add(reactor.reactor.tilemap.GetCellCenterWorld(cell));
        }

        // This is the arrow itself, not its holder, so TutorialBattle switches and moves the arrow
        // while the holder keeps to the button.
        tutorial.imageArrow = UpgradeArrow(root, shell.btnMoveUp.GetComponent<RectTransform>()!);
        // The label may be missing; the arrow is then built with a null target.
        tutorial.arrowTutorReactorTimeInfo = ReadoutArrow(root, reactor.readout.textTimeSpawn?.transform, main.camera);
        tutorial.arrowTutorReactorPowerInfo = ReadoutArrow(root, reactor.readout.textPower?.transform, main.camera);

        // Low on the board, clear of the STATS button above the level header: the read-outs and the tutorial cells stay in view.
        tutorial.boardHint = Banner(root, "BoardHint", I18n.Key("Only green cells take chips"), new Vector2(0, -1070), Palette.neonLime);
        // Shares its position with the board hint, so if both were active they would lie on top of
        // each other.
        tutorial.refusedMessage = Banner(root, "DropRefused", I18n.Key("Dark cells are closed: only green cells take chips"), new Vector2(0, -1070), Palette.neonRed);

        // Panels and hints go inside the safe frame, while the hand, marker and arrows sit on the
        // canvas root because they follow positions anywhere on the screen.
        var frame = ShellUi.SafeFrame(root);
        // Each tap handler is the step that should follow this panel, so the panel does not close
        // itself.
        tutorial.panelTutor1 = Panel(frame, kit, "PanelTutor1", I18n.Key("CHIPS EARN MONEY"),
            I18n.Key("Energy drops fall through your chips. Every chip a drop passes pays you money."), tutorial.Step4Finish, AddDropDemo);
        tutorial.panelTutor2 = Panel(frame, kit, "PanelTutor2", I18n.Key("MERGE EQUAL CHIPS"),
            I18n.Key("Drop a chip onto an equal one: they merge into a stronger chip. Multipliers make the drops worth more."), tutorial.Step5, AddMergeDemo);
        tutorial.panelTutor3 = Panel(frame, kit, "PanelTutor3", I18n.Key("THE REACTOR"),
            I18n.Key("Reactor chips drive the generator: speed chips make drops come sooner, power chips make them stronger."), tutorial.Step7Finish, AddReactorPicture);
        // Hints take no handler from TutorialBattle; Hint connects the tap to its own closing.
        tutorial.panelTutorEnergyBooster = Hint(frame, kit, "PanelTutorEnergyBooster", I18n.Key("ENERGY BOOSTER"),
            I18n.Key("Every drop that passes through a booster carries more energy into the chips below."), ChipPicture(kit, catalogue, Item2d.TypeChip.Energy));
        tutorial.panelTutorBatteryBooster = Hint(frame, kit, "PanelTutorBatteryBooster", I18n.Key("BATTERY"),
            I18n.Key("A battery stores the energy of the drops it catches and pays it out all at once."), ChipPicture(kit, catalogue, Item2d.TypeChip.Accumulate));
        tutorial.panelTutorCryptoChip = Hint(frame, kit, "PanelTutorCryptoChip", I18n.Key("CRYPTOCHIP"),
            I18n.Key("Closed cells can hide cryptochips. Open them and collect cryptochips to reach the next stage."), kit.Icon(IconKind.Cryptochip));
        return tutorial;
    }

    /// <summary>The first picture of the shop's first chip of a kind, as the board shows it.</summary>
    private static Sprite? ChipPicture(ArtKit kit, ChipCatalogue catalogue, Item2d.TypeChip type)
    {
        foreach (var group in catalogue.listGroup)
        {
            // A matching group without pictures is passed over and the search goes on. If none is
            // left the result is null, and Hint leaves its picture out.
            if (group.typeChip == type && group.listImages.Count > 0)
                return ChipArt.Sprite(kit, group, group.listImages[0], false);
        }
        return null;
    }

    /// <summary>A ring that sits on the target cell.</summary>
    private static RectTransform Marker(RectTransform root)
    {
        // The start position does not matter, as TutorialPointer sets it from the cell's screen
        // point. The centred pivot puts the ring's middle on that point.
        var marker = ShellUi.Place(root, "TargetCell", ShellUi.TopLeft, Vector2.Zero, new Vector2(150, 150));
        marker.pivot = ShellUi.Center;
        var kit = EngineContext.Current.GetSystem<ArtKit>();
        var fill = ShellUi.Fill(marker, "Fill");
        // A margin of 10 inside the box here and 12 outside it for the border leave 22 units
        // between the two edges.
        fill.Stretch(10, 10, 10, 10);
        ShellUi.AddImage(fill, null, Palette.neonLime.WithAlpha(0.22f), raycastTarget: false).cornerRadius = 24f;
        var border = ShellUi.Fill(marker, "Border");
        border.Stretch(-12, -12, -12, -12);
        ShellUi.AddImage(border, kit.ChipGlowBorder(), Palette.neonLime, raycastTarget: false).preserveAspect = false;
        return marker;
    }

    /// <summary>A pointing hand drawn from rounded shapes; its fingertip is the pivot.</summary>
    internal static RectTransform Hand(RectTransform root, string name)
    {
        var hand = ShellUi.Place(root, name, ShellUi.TopLeft, Vector2.Zero, new Vector2(150, 210));
        // 0.3 of the width of 150 is 45 from the left, at the very top. The finger spans 22 to 80
        // there, so this point lies on its tip, and setting the hand's position places the tip.
        // Moving the finger means changing the pivot too.
        hand.pivot = new Vector2(0.3f, 1f);
        Rounded(hand, "Shadow", new Vector2(34, -14), new Vector2(62, 130), 31, Palette.backgroundDeep.WithAlpha(0.45f), null);
        // The radius is half the width of 58, which makes the tip fully round. The finger ends 128
        // down and the palm begins at 92, so they overlap by 36 and show no gap.
        Rounded(hand, "Finger", new Vector2(22, 0), new Vector2(58, 128), 29, Palette.textPrimary, Palette.panelBorder);
        Rounded(hand, "Palm", new Vector2(14, -92), new Vector2(124, 112), 40, Palette.textPrimary, Palette.panelBorder);
        Rounded(hand, "Nail", new Vector2(34, -10), new Vector2(34, 34), 14, Palette.neonCyan.WithAlpha(0.55f), null);
        Rounded(hand, "Cuff", new Vector2(24, -190), new Vector2(104, 26), 12, Palette.buttonBlue, null);
        return hand;
    }

    /// <summary>
    /// The shape comes from the corner radius alone, as no sprite is given. A null outline leaves
    /// the image's outline settings untouched.
    /// </summary>
    private static void Rounded(RectTransform parent, string name, Vector2 topLeft, Vector2 size, float radius, Color color, Color? outline)
    {
        var part = ShellUi.Place(parent, name, ShellUi.TopLeft, topLeft, size);
        var image = ShellUi.AddImage(part, null, color, raycastTarget: false);
        image.cornerRadius = radius;
        if (outline is { } o)
        {
            image.outlineWidth = 4f;
            image.outlineColor = o;
        }
    }

    /// <summary>A downward arrow that bobs over the button that moves the view up; it is drawn
    /// over the whole interface and keeps to the button.</summary>
    private static RectTransform UpgradeArrow(RectTransform root, RectTransform button)
    {
        // Two objects share the work: the holder follows the button on the screen and the arrow
        // bobs inside it. On a single object, following and bobbing would both write the position.
        var holder = ShellUi.Place(root, "ArrowUpgradeHolder", ShellUi.TopLeft, Vector2.Zero, new Vector2(10, 10));
        holder.pivot = ShellUi.Center;
        holder.gameObject.AddComponent<ScreenFollower>().target = button;
        // Starts at the top of the bob. At its low point of 130, half its height of 130 leaves the
        // lower edge 65 above the holder's centre.
        var arrow = ShellUi.Place(holder, "ArrowUpgrade", ShellUi.Center, new Vector2(0, TutorialBattle.ArrowTop), new Vector2(130, 130));
        arrow.pivot = ShellUi.Center;
        ArrowPicture(arrow);
        arrow.gameObject.SetActive(false);
        return arrow;
    }

    private static WorldFollower ReadoutArrow(RectTransform root, Transform? target, Camera camera)
    {
        var arrow = ShellUi.Place(root, "ArrowReadout", ShellUi.TopLeft, Vector2.Zero, new Vector2(100, 100));
        // The middle of the right edge, which is where this right-pointing arrow has its tip, so
        // the tip is what gets placed.
        arrow.pivot = new Vector2(1f, 0.5f);
        ArrowPicture(arrow, IconKind.ArrowRight);
        // TutorialBattle keeps this follower rather than the rectangle, because Bob animates its
        // lift and reaches the object through it.
        var follower = arrow.gameObject.AddComponent<WorldFollower>();
        follower.target = target;
        follower.worldCamera = camera;
        // Beside the label's left end, pointing at it.
        follower.offset = new Vector3(-1.65f, 0f, 0f);
        arrow.gameObject.SetActive(false);
        return follower;
    }

    /// <summary>
    /// Puts the glow and the icon in as children, so the caller can size, move and hide the arrow
    /// as one object.
    /// </summary>
    private static void ArrowPicture(RectTransform arrow, IconKind kind = IconKind.ArrowDown)
    {
        var kit = EngineContext.Current.GetSystem<ArtKit>();
        var glow = ShellUi.Fill(arrow, "Glow");
        glow.Stretch(-30, -30, -30, -30);
        ShellUi.AddImage(glow, kit.Glow(), Palette.neonAmber.WithAlpha(0.5f), raycastTarget: false).preserveAspect = false;
        var icon = ShellUi.Fill(arrow, "Icon");
        ShellUi.AddImage(icon, kit.Icon(kind), Palette.neonAmber, raycastTarget: false);
    }

    /// <summary>A strip of text over the board that takes no touches.</summary>
    private static GameObject Banner(RectTransform root, string name, string english, Vector2 position, Color accent)
    {
        var strip = ShellUi.Place(root, name, ShellUi.Top, position, new Vector2(860, 96));
        var bg = ShellUi.AddImage(strip, null, Palette.panel.WithAlpha(0.92f), raycastTarget: false);
        // Half of the strip's height of 96, which makes round ends; change both together.
        bg.cornerRadius = 48f;
        bg.outlineWidth = 5f;
        bg.outlineColor = accent;
        var label = ShellUi.Text(strip, "Text", I18n.Text(english), 40, Palette.textPrimary, bold: true);
        // A longer translation shrinks from 40 down to 24 to fit the strip.
        label.enableAutoSizing = true;
        label.fontSizeMin = 24;
        label.fontSizeMax = 40;
        I18nElement.On(label, english);
        strip.gameObject.SetActive(false);
        return strip.gameObject;
    }

    /// <summary>A dimmed screen with a window; a tap anywhere on it goes to <paramref name="onTap"/>.</summary>
    private static GameObject Panel(RectTransform root, ArtKit kit, string name, string title, string body, Action onTap, Action<RectTransform, ArtKit> picture)
    {
        var (layer, window) = RetentionUi.Modal(root, name, PanelSize, kit);
        // The button sits on the whole layer, not on the window, so taps on the dimmed area count
        // too.
        layer.AddComponent<Button>().onClick.AddListener(onTap);
        var heading = RetentionUi.Title(window, title);
        heading.enableAutoSizing = true;
        heading.fontSizeMin = 40;
        heading.fontSizeMax = 70;
        // Starts 170 below the window's top and is 520 high, so it reaches 690, and the body text
        // is set at 700. A taller stage means moving the body down.
        var stage = ShellUi.Place(window, "Demo", ShellUi.Top, new Vector2(0, -170), new Vector2(760, 520));
        var stageImage = ShellUi.AddImage(stage, null, Palette.backgroundDeep.WithAlpha(0.8f), raycastTarget: false);
        stageImage.cornerRadius = 30f;
        stageImage.outlineWidth = 3f;
        stageImage.outlineColor = Palette.panelBorder;
        // Runs once the stage has its size and background, since the callback adds its pieces as
        // children of it.
        picture(stage, kit);
        Body(window, body, new Vector2(0, -700));
        var tap = ShellUi.TextAt(window, "TapToContinue", I18n.Text("Tap to continue"), 40, Palette.neonCyan, ShellUi.Bottom, new Vector2(0, 40), new Vector2(700, 70), bold: true);
        I18nElement.On(tap, "Tap to continue");
        var pulse = window.gameObject.AddComponent<AutoTapAnim>();
        pulse.titleText = tap.rectTransform;
        // Closing is left to onTap, so the panel does not vanish while TutorialBattle is still
        // waiting for its step.
        pulse.autoClose = false;
        // The layer is returned because switching it off hides the dimming and the window
        // together.
        return layer;
    }

    /// <summary>A one-off hint: a picture, a line of text, a tapping cursor; it closes on a tap or
    /// by itself after a while.</summary>
    private static GameObject Hint(RectTransform root, ArtKit kit, string name, string title, string body, Sprite? picture)
    {
        var (layer, window) = RetentionUi.Modal(root, name, HintSize, kit);
        var titleLabel = RetentionUi.Title(window, title);
        if (picture != null)
            ShellUi.Icon(window, "Picture", picture, ShellUi.Top, new Vector2(-270, -190), 180);
        var text = Body(window, body, new Vector2(95, -165));
        // Replaces the 780 by 230 that Body sets: narrower to leave room for the picture on the
        // left, and taller to win back the lines. Centred at 95, it ends at 390, inside the
        // window's half width of 440.
        text.rectTransform.sizeDelta = new Vector2(590, 320);
        var tap = ShellUi.TextAt(window, "TapToClose", I18n.Text("Tap to close"), 38, Palette.neonCyan, ShellUi.Bottom, new Vector2(0, 36), new Vector2(600, 64), bold: true);
        I18nElement.On(tap, "Tap to close");
        var cursor = Hand(window, "Cursor");
        // Hand anchors to the top left; from the bottom right corner the fingertip now lies 110 in
        // and 190 up.
        cursor.SetAnchors(ShellUi.BottomRight, ShellUi.BottomRight);
        cursor.anchoredPosition = new Vector2(-110, 190);
        cursor.SetScale(0.6f);
        var anim = layer.AddComponent<AutoTapAnim>();
        anim.titleText = titleLabel.rectTransform;
        anim.cursorPointer = cursor;
        // The animation closes the hint itself, so a tap needs no step in TutorialBattle.
        layer.AddComponent<Button>().onClick.AddListener(anim.OnClosePanel);
        return layer;
    }

    /// <summary>
    /// The English text is both the lookup for the first text and the key kept by I18nElement, so
    /// callers must pass the key and not a translated text.
    /// </summary>
    private static Label Body(RectTransform window, string english, Vector2 position)
    {
        var body = ShellUi.TextAt(window, "Body", I18n.Text(english), 42, Palette.textPrimary, ShellUi.Top, position, new Vector2(780, 230));
        body.enableAutoSizing = true;
        body.fontSizeMin = 26;
        body.fontSizeMax = 42;
        I18nElement.On(body, english);
        return body;
    }
}

internal static class TutorialRectExtensions
{
    /// <summary>
    /// Scales about the pivot, so a hand keeps its fingertip in place when it is made smaller;
    /// depth stays at 1.
    /// </summary>
    public static void SetScale(this RectTransform rect, float scale) => rect.transform.localScale = new Vector3(scale, scale, 1f);
}
