/*
 * Builds a ProgressController with its widgets, rows and fortune on a headless host, so tests can
 * run it without loading the main scene. The constructor seeds the store and wires the ladder but
 * runs no frame, which leaves room to add companions such as a SettingsManager or to call the
 * ladder early. Started then runs the first frame, after which tests drive the ladder and read its
 * widgets and the store. Disposing the scene disposes the host, so each test holds it in a using
 * declaration.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Tests.Economy;

/// <summary>A ladder with the parts a player looks at, over a store seeded before the scene starts.</summary>
internal sealed class ProgressControllerScene : IDisposable
{
    public ProgressControllerScene(int progress = 0, int cryptochips = 0, bool stage2 = false, bool isWorld2 = false,
        Action<ProgressController>? setup = null)
    {
        store = new MemoryPreferenceStore();
        store.SetInt(Tags.ProgressValue, progress);
        store.SetInt(Tags.Cryptochips, cryptochips);
        // Written only when wanted, so that otherwise the key is missing, as for a player who has
        // never opened stage 2.
        if (stage2)
            store.SetInt(Tags.Stage2, 1);
        host = new HeadlessHost(store);
        // Created before the ladder, because the wiring callback below hands it over.
        fortune = new GameObject("LevelFortune").AddComponent<LevelFortune>();
        ladder = EconomyScene.Create<ProgressController>("Ladder", c =>
        {
            c.isWorld2 = isWorld2;
            c.levelFortune = fortune;
            c.panelLvlCompleted = Hidden("PanelLvlCompleted");
            c.panelContent = new GameObject("Content").transform;
            c.blockMultiplicator = Hidden("BlockMultiplicator");
            c.btnGroupMain = Hidden("BtnGroupMain");
            c.titlePanelText = Text("Title");
            c.panelLevelText = Text("Level");
            c.panelBtnRewardPrizeText = Text("Prize");
            c.levelTitle = Text("LevelTitle");
            c.progressValueText = Text("ProgressValue");
            c.progressValueSlider = new GameObject("ProgressSlider").AddComponent<Slider>();
            c.countCryptochipsText = Text("Cryptochips");
            c.progressSlider = new GameObject("StageBar").AddComponent<SpriteRenderer>();
            c.progressSliderStage3 = new GameObject("StageBar3").AddComponent<SpriteRenderer>();
            // Stage 2's header starts visible and stage 3's hidden, the state before stage 2
            // opens, so tests can watch them swap.
            c.headerStage2Obj = new GameObject("HeaderStage2");
            c.headerStage3Obj = Hidden("HeaderStage3");
            c.cloudStage3 = Hidden("CloudStage3");
            c.cloudExpandStage2 = new GameObject("CloudExpandStage2").AddComponent<SpriteRenderer>();
            c.panelUnlockStage2 = Hidden("PanelUnlockStage2");
            c.contentUnlockStage2 = new GameObject("ContentUnlockStage2").transform;
            c.bottomBorder = new GameObject("BottomBorder").transform;
            c.touchToMoveTutor = Hidden("TouchToMove");
            c.panelComingSoonMap2 = Hidden("PanelComingSoonMap2");
            // One row for each of the 30 first-map titles. Levels go up to 41, so the ladder has
            // to cope with a level that has no row.
            for (var i = 0; i < 30; i++)
                c.gridItemUsers.Add(Row(i));
            // Runs last, so a test can replace anything wired above.
            setup?.Invoke(c);
        });
    }

    public readonly MemoryPreferenceStore store;
    public readonly HeadlessHost host;
    public readonly ProgressController ladder;
    public readonly LevelFortune fortune;

    /// <summary>Runs the first frame: every component starts.</summary>
    public ProgressControllerScene Started()
    {
        // Call it after adding companions that should start together with the ladder. It returns
        // the scene, so construction and start fit in one expression.
        host.StepFrames(1);
        return this;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Starts inactive, so an object found active later was switched on by the code under test.
    /// </summary>
    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static Label Text(string name) => new GameObject(name).AddComponent<Label>();

    /// <summary>A row as the ladder view's template builds it: locked, no avatar, no tick.</summary>
    private static GridItemUser Row(int index)
    {
        var row = new GameObject("Row " + index).AddComponent<GridItemUser>();
        row.nameText = Text("Name");
        row.numberText = Text("Number");
        row.avatar = Hidden("Avatar");
        row.iconCompleted = Hidden("Completed");
        row.iconDisable = new GameObject("Disable");
        row.colorBg = new GameObject("Bg").AddComponent<Image>();
        return row;
    }
}
