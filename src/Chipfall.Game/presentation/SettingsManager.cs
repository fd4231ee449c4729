using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;

namespace Chipfall.Game.Presentation;

/// <summary>
/// The player's settings that are not sound (the floating money texts), the progress reset and
/// the two ways on to the second world. Resets end in the loading scene, which picks the world.
/// </summary>
public sealed class SettingsManager : Component
{
    public const int ResetButtonsProgress = 500;
    public const string FinishLevelEvent = "FinishLevel_1";

    public static SettingsManager? Instance { get; private set; }

    public GameObject? btnResetGame;
    public GameObject? btnResetFinishGame;
    public GameObject? panelResetConfirm;
    public bool isWorld2;
    public Image? iconEffectTextStatus;
    public Sprite? iconEffectTextOn;
    public Sprite? iconEffectTextOff;

    public int effectTextStatus = StoreDefaults.EffectText;
    public bool activeResetBtn;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Start()
    {
        activeResetBtn = true;
        if (!isWorld2 && Prefs.GetInt(Tags.ProgressValue, 0) >= ResetButtonsProgress)
            ShotBtnResetInSetting();
        effectTextStatus = Prefs.GetInt(Tags.EffectText, StoreDefaults.EffectText);
        ShowEffectTextStatus();
    }

    /// <summary>Whether money pop-ups and hit numbers show their floating text.</summary>
    public bool IsEnableEffectText() => effectTextStatus == 1;

    public void OnChangeStatusEffectText()
    {
        effectTextStatus = 1 - effectTextStatus;
        Prefs.SetInt(Tags.EffectText, effectTextStatus);
        ShowEffectTextStatus();
    }

    /// <summary>Shows both reset buttons, once started.</summary>
    public void ShotBtnResetInSetting()
    {
        if (!activeResetBtn)
            return;
        btnResetGame?.SetActive(true);
        btnResetFinishGame?.SetActive(true);
    }

    public void ShowPanelResetConfirm()
    {
        if (!activeResetBtn)
            return;
        panelResetConfirm?.SetActive(true);
        AudioManager.Instance?.Play(AudioManagerType.Sound.BtnClick2);
    }

    public void HidePanelResetConfirm() => panelResetConfirm?.SetActive(false);

    /// <summary>Deletes all progress but the language and the kit's player sample, and starts over.</summary>
    public void ResetGameProgress()
    {
        if (!activeResetBtn)
            return;
        Time.timeScale = 0f;
        ProgressReset.ResetGameProgress(Store(), resetAchievements: ResetAchievements);
        Scenes().LoadSceneAsync(GameScenes.LoadingIndex);
    }

    /// <summary>The end of the first world: all progress goes, the second world is next. The
    /// ladder shows its announcement; the next scene load restores the time scale.</summary>
    public void ResetGameProgressAndRedirectNextMap()
    {
        if (!activeResetBtn)
            return;
        Time.timeScale = 0f;
        ProgressReset.ResetGameProgressAndRedirectNextMap(Store(), resetAchievements: ResetAchievements);
    }

    /// <summary>Moves on to the second world, keeping tutorials, chests and settings.</summary>
    public void ReloadGame()
    {
        if (!activeResetBtn)
            return;
        ProgressReset.ReloadGame(Store());
        Scenes().LoadSceneAsync(GameScenes.LoadingIndex);
        AnalyticsManager.Instance?.AddCustomEvent(FinishLevelEvent, 1);
    }

    private void ShowEffectTextStatus()
    {
        if (iconEffectTextStatus != null)
        {
            var sprite = IsEnableEffectText() ? iconEffectTextOn : iconEffectTextOff;
            if (sprite != null)
                iconEffectTextStatus.sprite = sprite;
        }
    }

    private static void ResetAchievements() => AchievementController.Instance?.ResetAchiev();

    private static IPreferenceStore Store() => EngineContext.Current.prefs;

    private static SceneManager Scenes() => EngineContext.Current.scenes;
}
