using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

// The closed area's state as the board restores it: opened cells lose their closed tile, damaged
// closed cells of the second map show their cracks, and the cells under a defeated first boss open.
public partial class TileManager
{
    /// <summary>The three cells under the first boss of the second map.</summary>
    public static readonly Vector3Int[] AreaUnderBoss1 = { new(-1, -2), new(0, -2), new(1, -2) };

    /// <summary>Full health of a closed cell in row <paramref name="y"/> on the second map.</summary>
    public static int MaxHealthOfRow(int y) => y <= 0 ? 100 + 10 * Math.Abs(y + 1) : 100;

    /// <summary>Opens the cells under the first boss once its stored health is gone.</summary>
    public void OpenAreaUnderBoss1()
    {
        if (Prefs.GetInt(StoreKeys.Boss1, StoreDefaults.Boss1OnBoard) > 0)
            return;
        for (var i = 0; i < AreaUnderBoss1.Length; i++)
        {
            var cell = AreaUnderBoss1[i];
            // Also when the boss falls in play: the cells must take chips at once, and a cell
            // worn by drops before keeps no closed tile or crack.
            layers.Open(cell, tileExpandZone);
            tileDamage?.SetTile(cell, null);
            if (gridInfo.TryGetValue(cell, out var info))
                info.expandTile = true;
            else
                AddInfo(cell, new ItemInfo { expandTile = true });
        }
    }

    /// <summary>Shows the crack overlay of a closed cell for the health fraction left.</summary>
    public void SetTextureDamage(Vector3Int cell, float fraction)
    {
        if (fraction > 0.75f || tileDamage == null)
            return;
        if (fraction <= 0f)
        {
            tileDamage.SetTile(cell, null);
            return;
        }
        var stage = fraction >= 0.5f ? 0 : fraction >= 0.25f ? 1 : 2;
        tileDamage.SetTile(cell, stage < listImgDamage.Count ? listImgDamage[stage] : null);
    }

    private void RestoreClosedArea()
    {
        if (tilemapExpandZone == null)
            return;
        BoardLayers.UnlockPaintedCells(tilemapExpandZone, _layerCells);
        for (var i = 0; i < _layerCells.Count; i++)
        {
            var cell = _layerCells[i];
            if (!gridInfo.TryGetValue(cell, out var info))
                continue;
            if (!isWorld2 || info.health <= 0 || info.expandTile)
                tilemapExpandZone.SetTile(cell, null);
            else
                SetTextureDamage(cell, info.health / (float)MaxHealthOfRow(cell.y));
        }
    }
}
