using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

// Filled in by its own subsystem.
public sealed class I18nManager : Component
{
    public string GetString(string key, GameObject? debugObject = null) => key;

    protected override void Awake()
    {
        if (ZQManager.instance != null)
            ZQManager.instance.i18nManager = this;
    }
}
