using Chipfall.Engine.Core;

namespace Chipfall.Game.Presentation;

// Filled in by its own subsystem.
public sealed class HapticVibroController : Component
{
    public static HapticVibroController? Instance { get; private set; }

    public void OnVibrationLight()
    {
    }

    public void OnVibration()
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
