using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Battle;

namespace Chipfall.Game.Boards;

// Buying closed cells with a board-expansion chip: the highlight while it is dragged, the check
// and the opening when it is dropped.
public partial class TileManager
{
    /// <summary>The preview draws above the chips while a board-expansion chip is dragged.</summary>
    public const int PreviewOrderRaised = BoardLayers.PreviewOrderRaised;
    public const int PreviewOrderNormal = BoardLayers.PreviewOrderNormal;

    public static readonly Color ClosedDimmed = BoardLayers.ClosedDimmed;

    /// <summary>A board-expansion chip is dragged: the closed area dims and the closed cells that
    /// touch the open board (diagonals too) light up with a green preview. The outer columns of
    /// the closed area are left dark.</summary>
    public void OnHighlightAreaExpandZone() => layers.Highlight(lastColumnDark: true);

    /// <summary>The drag ended: the preview goes back under the chips and the closed area to full colour.</summary>
    public void DisableHighlightAreaExpandZone() => layers.EndHighlight();

    /// <summary>Each drag step: every buyable cell green again, the one under the position clear.</summary>
    public void SelectCellExpandZone(Vector3 position, List<Vector2Int> sizePos, int groupId, int idItem) => layers.PreviewUnder(position);

    /// <summary>Every buyable cell's preview back to green.</summary>
    public void ClearAllColorExpandZone() => layers.ResetPreview();

    /// <summary>Whether a footprint cell, counted from the closed-area cell under the position, is
    /// a closed cell touching the open board (diagonals count). The outer columns count here
    /// although the highlight leaves them out. An empty footprint fits.</summary>
    public bool CheckIsAvaibleExpandZone(Vector3 position, List<Vector2Int> sizePos) => layers.CanBuy(position, sizePos);

    /// <summary>Opens the closed cell under the position: it joins the board with its own tile,
    /// the board saves, and a lamp on it lights and a cryptochip in it is found.</summary>
    public void AddCellToExpandZone(Vector3 position)
    {
        if (!layers.TryClosedCellUnder(position, out var cell))
            return;
        layers.Open(cell, OpenedTile(cell));

        // A known cell keeps its record: adding a second would write the cell twice.
        if (gridInfo.TryGetValue(cell, out var info))
        {
            info.expandTile = true;
            if (isWorld2)
                info.health = 0;
        }
        else
        {
            AddInfo(cell, new ItemInfo { expandTile = true });
        }
        if (isWorld2)
        {
            var enemies = TileMapEnemy.Instance;
            if (enemies != null && !enemies.isDestroyed)
                enemies.CheckEnemyByCell(cell);
            tileDamage?.SetTile(cell, null);
        }

        SaveData();
        SpawnEffectOpenLamp(cell);
        CheckCellForCryptochip(cell);
    }

    /// <summary>Whether the cell under the position, moved by <paramref name="direction"/>, is a
    /// board cell outside the closed area.</summary>
    public bool CheckEmpyTileExpandZone(Vector3 position, Vector3Int direction)
    {
        if (tilemap == null)
            return false;
        var under = tilemap.WorldToCell(new Vector3(position.X, position.Y, 0f));
        var cell = new Vector3Int(under.x + direction.x, under.y + direction.y, 0);
        return tilemap.HasTile(cell) && (tilemapExpandZone == null || !tilemapExpandZone.HasTile(cell));
    }
}
