/*
 * Build wipes the saved tutorial keys, builds the main scene and adds a driver that carries the
 * step name and the language flag. The driver waits on unscaled time, then acts in two stages. The
 * first calls the finish and show methods that lead to the asked-for step; the second, from 4
 * seconds on, completes the steps that need the reactor's hand.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Cards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;

namespace Chipfall.Game.Developer;

/// <summary>
/// Developer scenes of the tutorials: the main scene on a fresh save, moved on to one step of the
/// guidance shortly after the start, to look at each step; a name ending in "-RU" shows it in Russian.
/// </summary>
public static class TutorialDemoScene
{
    public const string Prefix = "TutorialDemo-";

    public static readonly string[] Steps =
    {
        "Hand1", "Hand2", "Panel1", "Panel2", "Refused", "Arrow", "Reactor", "Panel3", "Readouts", "Energy", "Battery", "Cryptochip", "Menu", "Deck",
    };

    public static IEnumerable<string> SceneNames => Steps.Select(s => Prefix + s).Concat(Steps.Select(s => Prefix + s + "-RU"));

    public static void Build(EngineContext context, string name)
    {
        // The name must begin with Prefix, which is cut by length alone: "TutorialDemo-Hand2-RU"
        // leaves "Hand2-RU", and then "Hand2" with russian set.
        var step = name[Prefix.Length..];
        var russian = step.EndsWith("-RU", StringComparison.Ordinal);
        if (russian)
            step = step[..^3];
        // Deleted before the scene is built, so nothing that reads these keys during the build
        // finds earlier progress.
        foreach (var key in new[] { Tags.TutorialBattle, Tags.Tutorial2Reactor, Tags.TutorialEnergy, Tags.TutorialBattery, Tags.TutorialCryptoChip, Tags.Tutorial })
            Prefs.DeleteKey(key);
        MainSceneBuilder.Build(context);
        var driver = new GameObject("TutorialDemoDriver").AddComponent<TutorialDemoDriver>();
        driver.step = step;
        driver.russian = russian;
    }
}

/// <summary>Moves the tutorial on to the asked-for step, as the player's actions would.</summary>
public sealed class TutorialDemoDriver : Component
{
    public string step = "";
    public bool russian;
    private float _time;
    private int _stage;

    protected override void Start()
    {
        if (russian)
            ZQManager.instance?.i18nManager?.SetLanguage("RU");
    }

    protected override void Update()
    {
        // Time counts even while no TutorialBattle exists, so one that appears after 2.2 seconds
        // is driven on its first frame here.
        _time += Time.unscaledDeltaTime;
        var t = TutorialBattle.Instance;
        if (t == null || _time < 2.2f || _stage > 1)
            return;
        if (_stage == 1)
        {
            // The reactor's hand starts a moment after the view moved up.
            if (_time < 4f)
                return;
            _stage = 2;
            if (step is "Panel3" or "Readouts")
                t.Step6Finish();
            // Readouts lies one step beyond Panel3, so it finishes step 6 above and step 7 here in
            // the same frame.
            if (step == "Readouts")
            {
                t.isBlockedTouch = false;
                t.Step7Finish();
            }
            return;
        }
        // Set before the switch, so the step's calls run once even if one of them throws. "Hand1"
        // has no case: the scene is left as it opens.
        _stage = 1;
        switch (step)
        {
            case "Hand2": t.Step1Finish(); break;
            case "Panel1": t.Step1Finish(); t.Step2Finish(); break;
            case "Panel2": t.Step1Finish(); t.Step2Finish(); t.Step4(); t.isBlockedTouch = false; t.Step4Finish(); break;
            case "Refused": Board(t); t.ShowDropRefused(); break;
            case "Arrow": Board(t); t.ShowArrowUpgrageBtn(); break;
            case "Reactor": Board(t); GameManager.Instance?.OnMoveUp(); break;
            case "Panel3": Board(t); GameManager.Instance?.OnMoveUp(); break;
            case "Readouts": Board(t); GameManager.Instance?.OnMoveUp(); break;
            case "Energy": Board(t); t.TutorBoosterEnergy(); break;
            case "Battery": Board(t); t.TutorBoosterBattery(); break;
            case "Cryptochip": Board(t); t.ShowTutorCryptoChip(); break;
            case "Menu": Board(t); CardsMenu.Instance?.Open(); break;
            case "Deck": Board(t); CardsMenu.Instance?.Open(); CardsMenu.Instance?.ShowPage(false); break;
        }
    }

    /// <summary>
    /// Skips the two opening steps. The kill comes after them, so it also stops tweens they have
    /// just started on t.
    /// </summary>
    private static void Board(TutorialBattle t)
    {
        t.Step1Finish();
        t.Step2Finish();
        Tweens.Kill(t);
        t.isStage1 = false;
    }
}
