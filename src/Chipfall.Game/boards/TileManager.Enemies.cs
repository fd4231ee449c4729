using Chipfall.Engine.Mathematics;
using Chipfall.Game.Battle;

namespace Chipfall.Game.Boards;

// On the second map a living enemy's cell counts as closed: it takes no chip and previews red.
public partial class TileManager
{
    private bool IsHeldByEnemy(Vector3Int cell)
    {
        if (!isWorld2)
            return false;
        var enemies = TileMapEnemy.Instance;
        return enemies != null && !enemies.isDestroyed && enemies.CheckClosedCell(cell);
    }

    // A cell worn open by drops brings its enemy into play, as a bought cell does.
    private void NotifyEnemyCellOpened(Vector3Int cell)
    {
        var enemies = TileMapEnemy.Instance;
        if (isWorld2 && enemies != null && !enemies.isDestroyed)
            enemies.CheckEnemyByCell(cell);
    }
}
