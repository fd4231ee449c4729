using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Presentation;

/// <summary>
/// The loading scene: picks the world from the store and loads its main scene, showing how far
/// the preparation has come.
/// </summary>
public sealed class PreLoader : Component
{
    public const int TargetFrameRate = 60;

    public Label? loadingText;
    public Slider? slider;
    public bool isWorld2;

    /// <summary>The main scene's load, once started.</summary>
    public SceneLoadOperation? operation { get; private set; }

    protected override void Start()
    {
        EngineContext.Current.targetFrameRate = TargetFrameRate;
        GameAnalytics.Initialize();
        Time.timeScale = 1f;
        isWorld2 = Prefs.GetInt(Tags.IsWorld2, 0) == 1;
        operation = EngineContext.Current.scenes.LoadSceneAsync(isWorld2 ? GameScenes.World2Index : GameScenes.World1Index);
        ShowProgress(0f);
    }

    protected override void Update()
    {
        if (operation == null || operation.isDone)
            return;
        ShowProgress(operation.progress);
    }

    private void ShowProgress(float progress)
    {
        if (loadingText != null)
            loadingText.text = LoadingProgress.Text(progress);
        if (slider != null)
            slider.value = progress;
    }
}
