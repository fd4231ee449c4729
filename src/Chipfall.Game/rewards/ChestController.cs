using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Rewards;

/// <summary>A chest on the board: the first energy drop that reaches it opens it and the chest
/// is gone. The drop goes on its way.</summary>
public sealed class ChestController : Component
{
    public int idChest;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(Tags.WaterDrop) || isDestroyed)
            return;
        var manager = ChestManager.Instance;
        if (manager != null && !manager.isDestroyed)
            manager.OpenChest(idChest);
        Destroy(gameObject);
    }
}
