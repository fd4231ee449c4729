using System.Collections;
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Presentation;

/// <summary>
/// Switches between the main scene and the battle behind a fading overlay: the next scene
/// prepares while the overlay fades in and replaces this one once it is ready and the overlay has
/// shown for at least <see cref="fadeDuration"/>.
/// </summary>
public sealed class SceneLoader : Component
{
    public const float ShowDuration = 1f;

    public CanvasGroup? fadeGroup;
    public Slider? sliderProgress;
    public Label? progressText;
    public float fadeDuration = 0.1f;

    private Coroutine? _loading;

    /// <summary>The load under way, if any.</summary>
    public SceneLoadOperation? operation { get; private set; }

    protected override void Start()
    {
        if (fadeGroup == null)
            return;
        fadeGroup.gameObject.SetActive(false);
        fadeGroup.DOFade(0f, fadeDuration).SetUpdate(true);
    }

    public void LoadMainMenu()
    {
        Time.timeScale = 1f;
        LoadScene(GameScenes.MainScene);
    }

    public void LoadBattleScene(string sceneName) => LoadScene(sceneName);

    public void LoadScene(string sceneName)
    {
        if (_loading != null)
            return;
        _loading = StartCoroutine(Load(Resolve(sceneName)));
    }

    /// <summary>Shows the overlay, fading in over a second.</summary>
    public void ShowLoadingPanel() => ShowOverlay(ShowDuration);

    /// <summary>The main scene the player belongs to: the battle returns to "MainScene", which on
    /// the second world must be that world's scene, not the first's.</summary>
    public static string Resolve(string sceneName) =>
        sceneName == GameScenes.MainScene && Prefs.GetInt(Tags.IsWorld2, 0) == 1 ? GameScenes.MainSceneWorld2 : sceneName;

    private IEnumerator Load(string sceneName)
    {
        ShowOverlay(ShowDuration);
        var load = EngineContext.Current.scenes.LoadSceneAsync(sceneName);
        load.allowSceneActivation = false;
        operation = load;
        ShowOverlay(fadeDuration);
        var timer = 0f;
        while (!load.isDone)
        {
            // Real time: a load asked for during a pause must still finish.
            timer += Time.unscaledDeltaTime;
            if (load.progress >= SceneLoadOperation.ReadyProgress && timer >= fadeDuration && !load.allowSceneActivation)
            {
                Tweens.KillAll();
                load.allowSceneActivation = true;
            }
            if (progressText != null && sliderProgress != null)
            {
                progressText.text = LoadingProgress.Text(load.progress);
                sliderProgress.value = load.progress;
            }
            yield return null;
        }
    }

    private void ShowOverlay(float duration)
    {
        if (fadeGroup == null)
            return;
        fadeGroup.gameObject.SetActive(true);
        fadeGroup.DOKill();
        fadeGroup.DOFade(1f, duration).SetUpdate(true);
    }
}
