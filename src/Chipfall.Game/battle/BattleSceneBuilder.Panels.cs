/*
 * Builds the battle's two canvases and connects them to objects that already exist. BuildPanels
 * runs as the last step of Build, because it reads the controller, waves, shell and both bases
 * from the BattleScene and writes the finished widgets back into them. Buttons only call the
 * controller, and the panels that start hidden are handed to it as fields. The one part with
 * behaviour of its own is EnemyCountLabel, which polls the enemy base for its remaining count.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Battle;

// The battle's interface: the wave counter and the enemy base's picture at the top, the start
// button over the shop, the health panel that takes the shop's place during a wave, and the
// pause, victory and defeat panels over everything.
public static partial class BattleSceneBuilder
{
    /// <summary>
    /// Both orders are offsets from the shell's canvas, so they move with it: the battle controls
    /// sit 2 above it and the pause and result panels 40 above it.
    /// </summary>
    public const int CanvasSortingOrder = MainSceneShellBuilder.CanvasSortingOrder + 2;
    public const int PanelSortingOrder = MainSceneShellBuilder.CanvasSortingOrder + 40;

    /// <summary>
    /// Needs scene.controller, scene.waves, scene.shell, scene.playerBase and scene.enemyBase to be
    /// set. It returns nothing; its results are the fields it fills on the controller, the wave
    /// spawner and the player base's health.
    /// </summary>
    private static void BuildPanels(EngineContext context, BattleScene scene, BattleArt art)
    {
        var kit = context.GetSystem<ArtKit>();
        var controller = scene.controller;
        var root = ShellUi.CreateCanvas("Battle Canvas", CanvasSortingOrder).rectTransform;
        var frame = ShellUi.SafeFrame(root);

        // The shop row moves into the store group, which the wave phase hides as one.
        var store = ShellUi.Fill(frame, "StoreUI");
        scene.shell.blockSlotsMain.transform.SetParent(store.gameObject.transform, false);
        // The start button is a child of the store group, so it disappears together with the shop
        // row when that group is hidden.
        var start = ShellUi.Button(store, "BtnStartBattle", ShellUi.Bottom, new Vector2(0, MainSceneShellBuilder.ViewButtonsBottom),
            new Vector2(520, 136), kit, Palette.buttonGreen, () => controller.StartBattle(), kit.Icon(IconKind.ArrowRight), I18n.Text("START WAVE"), 50);
        // A translated label gets its text when it is made and is then tied to its key here. The
        // same key is written in both places, so a change to one must be made to the other.
        I18nElement.On(start.GetComponentInChildren<Label>(true)!, "START WAVE");
        // Replaces the bare shop row that Build stored in this field. Hiding the row alone would
        // leave the start button on screen.
        controller.storeUI = store.gameObject;

        var top = ShellUi.Panel(frame, "WavePanel", ShellUi.Top, new Vector2(0, -128), new Vector2(560, 110), kit, Color.white).rectTransform;
        // The text starts at wave 1 of 1 and the label is then handed to the wave spawner, along
        // with the progress bar.
        var waveText = ShellUi.Text(top, "WaveText", I18n.Format("Wave {0} / {1}", 1, 1), 46, Palette.textPrimary, bold: true);
        waveText.rectTransform.anchoredPosition = new Vector2(-50, 14);
        scene.waves.waveText = waveText;
        scene.waves.sliderProgress = ShellUi.Bar(top, "WaveProgress", ShellUi.Bottom, new Vector2(-50, 12), new Vector2(380, 26), Palette.neonMagenta);
        var enemyImage = ShellUi.Icon(top, "EnemyBase", art.Base(true, BaseLook.Outpost, 0), ShellUi.BottomRight, new Vector2(-56, 54), 100);
        controller.enemyImage = enemyImage;
        // The picture is picked by casting a BaseLook to int, while this list is filled in the
        // order of Enum.GetValues, which sorts by value. List position and enum number agree only
        // as long as BaseLook runs 0, 1, 2 and so on without gaps.
        controller.listImageEnemy = new List<Chipfall.Engine.Rendering.Sprite>();
        foreach (var look in Enum.GetValues<BaseLook>())
            controller.listImageEnemy.Add(art.Base(true, look, 0));
        // Swaps the Outpost picture the icon was made with for the look the wave spawner reports,
        // so the spawner must already have its wave items and the list above must be full.
        controller.SetEnemyBaseImage((int)scene.waves.GetSpriteBase());

        // Parented to the frame and not to the store group, so hiding the shop for a wave leaves
        // the pause button in place.
        var pause = ShellUi.Button(frame, "BtnPause", ShellUi.TopLeft, new Vector2(20, -10), new Vector2(104, 104), kit, Palette.buttonAmber,
            () => controller.OnPause(), caption: "II", captionSize: 48);
        pause.gameObject.SetActive(true);

        controller.panelBottomHealth = BuildHealthPanel(frame, kit, scene);
        controller.panelBottomHealth.SetActive(false);

        // These panels hang directly from their canvas and not from the safe frame, so their
        // shades cover the whole screen while the controls above keep to the safe area.
        var panels = ShellUi.CreateCanvas("Battle Panels", PanelSortingOrder).rectTransform;
        controller.panelPause = BuildPause(panels, kit, controller);
        (controller.victoryGroup, controller.victoryCoin) = BuildResult(panels, kit, controller, "VictoryPanel", I18n.Key("VICTORY!"), Palette.neonLime, true);
        (controller.defeatGroup, controller.defeatCoin) = BuildResult(panels, kit, controller, "DefeatPanel", I18n.Key("DEFEAT"), Palette.neonRed, false);
    }

    /// <summary>
    /// Besides building the panel, this gives the player base's Health its slider and text, so it
    /// has to run after the bases exist. The panel is placed at the shop row's height, which is why
    /// the caller leaves it switched off at first.
    /// </summary>
    private static GameObject BuildHealthPanel(RectTransform frame, ArtKit kit, BattleScene scene)
    {
        var panel = ShellUi.Panel(frame, "PanelBottomHealth", ShellUi.Bottom, new Vector2(0, MainSceneShellBuilder.ShopRowBottom),
            new Vector2(1040, 250), kit, Color.white).rectTransform;
        var baseLabel = ShellUi.TextAt(panel, "BaseTitle", I18n.Text("YOUR BASE"), 40, Palette.textMuted, ShellUi.TopLeft, new Vector2(40, -30), new Vector2(460, 60), bold: true);
        baseLabel.alignment = TextAnchor.MiddleLeft;
        I18nElement.On(baseLabel, "YOUR BASE");
        var health = scene.playerBase.health;
        health.healthSlider = ShellUi.Bar(panel, "BaseHealth", ShellUi.TopLeft, new Vector2(40, -100), new Vector2(600, 48), Palette.neonLime);
        health.healthText = ShellUi.TextAt(panel, "BaseHealthText", "10/10", 40, Palette.textPrimary, ShellUi.TopLeft, new Vector2(40, -160), new Vector2(600, 60), bold: true);
        var enemyTitle = ShellUi.TextAt(panel, "EnemyTitle", I18n.Text("ENEMIES LEFT"), 40, Palette.textMuted, ShellUi.TopRight, new Vector2(-40, -30), new Vector2(340, 60), bold: true);
        I18nElement.On(enemyTitle, "ENEMIES LEFT");
        var count = ShellUi.TextAt(panel, "EnemyCount", "0", 96, Palette.neonRed, ShellUi.TopRight, new Vector2(-40, -100), new Vector2(340, 120), bold: true);
        // The counter sits on the panel itself and stays idle until both its label and its station
        // are set.
        var counter = panel.gameObject.AddComponent<EnemyCountLabel>();
        counter.label = count;
        counter.station = scene.enemyBase;
        return panel.gameObject;
    }

    /// <summary>
    /// The shade is the parent of the window, so switching that one returned object shows or hides
    /// the dimming and the buttons together. It is returned switched off.
    /// </summary>
    private static GameObject BuildPause(RectTransform root, ArtKit kit, BattleController controller)
    {
        var shade = ShellUi.Fill(root, "PanelPause");
        ShellUi.AddImage(shade, null, Palette.backgroundDeep.WithAlpha(0.75f));
        shade.gameObject.tag = Tags.BgUI;
        var window = ShellUi.Panel(shade, "Window", ShellUi.Center, Vector2.Zero, new Vector2(760, 620), kit, Color.white).rectTransform;
        I18nElement.On(ShellUi.TextAt(window, "Title", I18n.Text("PAUSED"), 84, Palette.neonCyan, ShellUi.Top, new Vector2(0, -70), new Vector2(700, 120), bold: true), "PAUSED");
        var resume = ShellUi.Button(window, "BtnResume", ShellUi.Center, new Vector2(0, -20), new Vector2(520, 130), kit, Palette.buttonGreen,
            () => controller.UnPause(), caption: I18n.Text("RESUME"), captionSize: 50);
        I18nElement.On(resume.GetComponentInChildren<Label>(true)!, "RESUME");
        // Leaving goes through the same Continue call as the button on the victory and defeat
        // panels, so a change to Continue affects all three.
        var leave = ShellUi.Button(window, "BtnLeave", ShellUi.Bottom, new Vector2(0, 60), new Vector2(520, 130), kit, Palette.buttonRed,
            () => controller.Continue(), kit.Icon(IconKind.ArrowLeft), I18n.Text("LEAVE BATTLE"), 46);
        I18nElement.On(leave.GetComponentInChildren<Label>(true)!, "LEAVE BATTLE");
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }

    /// <summary>
    /// Makes either result panel; victory selects the subtitle and adds the experience line. The
    /// title comes in as a translation key, not as finished text, because it is both translated
    /// here and tied to the label. The caller stores the returned group and coin label on the
    /// controller.
    /// </summary>
    private static (CanvasGroup group, Label coins) BuildResult(RectTransform root, ArtKit kit, BattleController controller, string name, string title, Color tint, bool victory)
    {
        var shade = ShellUi.Fill(root, name);
        ShellUi.AddImage(shade, null, Palette.backgroundDeep.WithAlpha(0.8f));
        shade.gameObject.tag = Tags.BgUI;
        var group = shade.gameObject.AddComponent<CanvasGroup>();
        var window = ShellUi.Panel(shade, "Window", ShellUi.Center, Vector2.Zero, new Vector2(860, 820), kit, Color.white).rectTransform;
        var heading = ShellUi.TextAt(window, "Title", I18n.Text(title), 110, tint, ShellUi.Top, new Vector2(0, -70), new Vector2(800, 150), bold: true);
        I18nElement.On(heading, title);
        var subtitle = victory ? I18n.Key("The enemy base has fallen.") : I18n.Key("Your base has fallen.");
        I18nElement.On(ShellUi.TextAt(window, "Subtitle", I18n.Text(subtitle), 42, Palette.textMuted, ShellUi.Top, new Vector2(0, -220), new Vector2(780, 70)), subtitle);
        ShellUi.Icon(window, "Coin", kit.Icon(IconKind.Money), ShellUi.Center, new Vector2(-150, 40), 120);
        var coins = ShellUi.TextAt(window, "Coins", "+0", 96, Palette.moneyGold, ShellUi.Center, new Vector2(70, 40), new Vector2(340, 130), bold: true);
        coins.alignment = TextAnchor.MiddleLeft;
        if (victory)
        {
            var xp = I18n.Key("+1 experience");
            I18nElement.On(ShellUi.TextAt(window, "Experience", I18n.Text(xp), 52, Palette.neonCyan, ShellUi.Center, new Vector2(0, -90), new Vector2(700, 80), bold: true), xp);
        }
        var proceed = ShellUi.Button(window, "BtnContinue", ShellUi.Bottom, new Vector2(0, 60), new Vector2(560, 140), kit, Palette.buttonGreen,
            () => controller.Continue(), kit.Icon(IconKind.ArrowLeft), I18n.Text("BACK TO RIG"), 50);
        I18nElement.On(proceed.GetComponentInChildren<Label>(true)!, "BACK TO RIG");
        // The panel is hidden twice over, by zero alpha and by being inactive. Showing it takes
        // both steps: activating the object alone leaves it fully transparent.
        group.alpha = 0f;
        shade.gameObject.SetActive(false);
        return (group, coins);
    }

    /// <summary>Shows the enemies of the wave still to be defeated.</summary>
    private sealed class EnemyCountLabel : Component
    {
        public Label? label;
        public SpawnerSoldier? station;
        /// <summary>
        /// No clamped count can be -1, so the first update with both fields set always writes the
        /// label, even when the count is 0.
        /// </summary>
        private int _shown = -1;

        protected override void Update()
        {
            if (label == null || station == null)
                return;
            // A negative count is shown as 0. The text is rebuilt only when the number changes:
            // counts of 3, 3, 2 write "3", skip a frame, then write "2".
            var count = Math.Max(0, station.countEnemySpawn);
            if (count == _shown)
                return;
            _shown = count;
            label.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
