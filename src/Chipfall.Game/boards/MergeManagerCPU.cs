using Chipfall.Engine.Core;

namespace Chipfall.Game.Boards;

// Filled in by its own subsystem.
public sealed class MergeManagerCPU : Component
{
    public static MergeManagerCPU? Instance { get; private set; }

    public int levelItem;

    public void UpdatePriceUI()
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
