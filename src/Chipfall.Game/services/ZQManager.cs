using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

// Filled in by its own subsystem.
public sealed class ZQManager : Component
{
    public static ZQManager? instance { get; private set; }

    public I18nManager? i18nManager;

    public void OnGameStarted(int level)
    {
    }

    public void OnGameFinished(bool win)
    {
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
