using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tilemaps;

namespace Chipfall.Game.Boards;

// Stage 2 enlarges the reactor around the cells painted outside its first block, and the
// cell-state pass gives every painted cell a record.
public sealed partial class TileManagerCPU
{
    /// <summary>The reactor's first block: cells outside it grow the reactor when stage 2 opens.</summary>
    public const int Stage2BlockXMin = -1;
    public const int Stage2BlockXMax = 2;
    public const int Stage2BlockYMin = 0;
    public const int Stage2BlockYMax = 3;

    private bool _stage2Painted;

    /// <summary>Opens stage 2: every cell painted outside the first block paints its 3 × 3
    /// neighbourhood with the stage-2 tile, and the decorations move to the larger reactor. The
    /// new cells get their records from <see cref="InitStateTiles"/>, which the caller runs next.</summary>
    public void ExpandZoneStage2()
    {
        isOpenStage2 = true;
        // Painting twice would grow the reactor again around the cells painted the first time.
        if (!_stage2Painted && tilemap != null && tileExpandZoneStage2 != null)
        {
            _stage2Painted = true;
            var painted = new List<Vector3Int>();
            tilemap.GetPaintedCells(painted);
            // Only the cells painted before stage 2 grow; the ones it paints do not grow again.
            for (var i = 0; i < painted.Count; i++)
            {
                var cell = painted[i];
                if (IsInStage2Block(cell))
                    continue;
                for (var x = -1; x <= 1; x++)
                {
                    for (var y = -1; y <= 1; y++)
                        tilemap.SetTile(new Vector3Int(cell.x + x, cell.y + y, 0), tileExpandZoneStage2);
                }
            }
        }

        SetLocalY(spriteBg, 1.6f);
        if (spriteBg != null)
            spriteBg.transform.localScale = new Vector3(6.4f, 6.4f, 0f);
        SetLocal(trashObj, new Vector3(-2.3f, 6.65f, 0f));
        SetLocal(timeTextObj, new Vector3(0.75f, 7f, 0f));
        SetLocal(powerTextObj, new Vector3(-0.45f, 6.4f, 0f));
        SetLocalY(outputImageObj, 11.9f);
        SetLocalY(cableImageObj, 10f);
        if (cableImageObj != null)
            cableImageObj.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
    }

    /// <summary>The cell-state pass: every painted cell of the cell layer is made colourable and
    /// gets an empty record when it has none.</summary>
    public void InitStateTiles()
    {
        if (tilemap == null)
            return;
        BoardLayers.UnlockPaintedCells(tilemap, _layerCells);
        for (var i = 0; i < _layerCells.Count; i++)
        {
            if (!gridInfo.ContainsKey(_layerCells[i]))
                gridInfo[_layerCells[i]] = new TileManager.ItemInfo();
        }
    }

    public static bool IsInStage2Block(Vector3Int cell) =>
        cell.x >= Stage2BlockXMin && cell.x <= Stage2BlockXMax && cell.y >= Stage2BlockYMin && cell.y <= Stage2BlockYMax;

    /// <summary>Second map: the opened cells show the tile of their side and lose their closed tile.</summary>
    private void RepaintOpenedCells()
    {
        foreach (var (cell, info) in gridInfo)
        {
            if (!info.expandTile)
                continue;
            tilemap?.SetTile(cell, OpenedTile(cell));
            tilemapExpandZone?.SetTile(cell, null);
        }
    }

    private TileBase? OpenedTile(Vector3Int cell) => IsDamageSide(cell) ? tileExpandZoneDamage : tileExpandZone;

    private static void SetLocal(GameObject? target, Vector3 local)
    {
        if (target != null)
            target.transform.localPosition = local;
    }

    private static void SetLocalY(GameObject? target, float y)
    {
        if (target == null)
            return;
        var local = target.transform.localPosition;
        target.transform.localPosition = new Vector3(local.X, y, 0f);
    }
}
