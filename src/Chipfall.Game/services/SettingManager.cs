using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

// Filled in by its own subsystem.
public sealed class SettingManager : Component
{
    public static SettingManager? Instance { get; private set; }

    public void Show()
    {
    }

    protected override void Awake()
    {
        Instance = this;
        if (ZQManager.instance != null)
            ZQManager.instance.settingManager = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
