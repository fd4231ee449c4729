using Chipfall.Engine.Core;

namespace Chipfall.Game.Boards;

// Filled in by its own subsystem.
public sealed class MergeManager : Component
{
    public static MergeManager? instance { get; private set; }

    public int levelItem;

    public void UpdatePriceUI()
    {
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
