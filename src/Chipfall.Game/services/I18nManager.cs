using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

// Filled in by its own subsystem.
public sealed class I18nManager : Component
{
    /// <summary>Raised when the language changes, so open labels show the new one.</summary>
#pragma warning disable IDE1006 // The kit's published name.
    public event Action? onChange;
#pragma warning restore IDE1006

    public string GetString(string key, GameObject? debugObject = null) => key;

    private void RaiseChange() => onChange?.Invoke();

    protected override void Awake()
    {
        if (ZQManager.instance != null)
            ZQManager.instance.i18nManager = this;
    }
}
