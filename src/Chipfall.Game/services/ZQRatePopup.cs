using Chipfall.Engine.Core;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Services;

// Filled in by its own subsystem.
public sealed class ZQRatePopup : Component
{
    public static ZQRatePopup? Instance { get; private set; }

    /// <summary>Raised when a rating ends; true when the player rated.</summary>
    public UIEvent<bool> onComplete { get; } = new();

    /// <summary>Opens the prompt.</summary>
    public void Show(int initialValue) => gameObject.SetActive(true);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
