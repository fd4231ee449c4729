using Chipfall.Engine.Core;

namespace Chipfall.Game.Economy;

// Filled in by its own subsystem.
public sealed class ProgressController : Component
{
    public static ProgressController? Instance { get; private set; }

    public int progressValue;

    public void AddProgress(int val) => progressValue += val;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
