using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

// Filled in by its own subsystem.
public sealed class ZQManager : Component
{
    public static ZQManager? instance { get; private set; }

    public I18nManager? i18nManager;

    /// <summary>Raised with the level number reported as started.</summary>
    public event Action<int>? OnLevelStarted;

    /// <summary>Raised with the result reported for the level that ended.</summary>
    public event Action<bool>? OnLevelFinished;

    public void OnGameStarted(int level) => OnLevelStarted?.Invoke(level);

    public void OnGameFinished(bool win) => OnLevelFinished?.Invoke(win);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
