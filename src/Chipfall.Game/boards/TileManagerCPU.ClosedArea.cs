using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Boards;

// The second map's closed area around the reactor, bought one cell at a time with the reactor's
// board-expansion chip. A cell opened left of x = 1 feeds the energy generator, from x = 1 on the
// damage generator.
public sealed partial class TileManagerCPU
{
    public const int PreviewOrderRaised = BoardLayers.PreviewOrderRaised;
    public const int PreviewOrderNormal = BoardLayers.PreviewOrderNormal;

    /// <summary>A board-expansion chip is dragged: the preview draws above the chips, the closed
    /// area dims, and the closed cells that touch the reactor light up as buyable. Unlike the main
    /// board's, the closed area's last column lights up too.</summary>
    public void OnHighlightAreaExpandZone() => layers.Highlight(lastColumnDark: false);

    /// <summary>Marks one closed cell as buyable: full colour and a green preview.</summary>
    public void ExpandZoneSetHighlight(Vector3Int cell) => layers.MarkBuyable(cell);

    /// <summary>Each drag step: every buyable cell green again, the one under the pointer clear.</summary>
    public void SelectCellExpandZone(Vector3 position, List<Vector2Int> sizePos, int groupId, int idItem) => layers.PreviewUnder(position);

    public void ClearAllColorExpandZone() => layers.ResetPreview();

    /// <summary>The drag ended: the preview goes back under the chips and the closed area to full colour.</summary>
    public void DisableHighlightAreaExpandZone() => layers.EndHighlight();

    /// <summary>Whether some footprint cell, counted from the closed-area cell under the position,
    /// is a closed cell touching the reactor (diagonally too). An empty footprint is true.</summary>
    public bool CheckIsAvaibleExpandZone(Vector3 position, List<Vector2Int> sizePos) => layers.CanBuy(position, sizePos);

    /// <summary>Opens the closed cell under the position with the tile of its side and saves.</summary>
    public void AddCellToExpandZone(Vector3 position)
    {
        if (!layers.TryClosedCellUnder(position, out var cell))
            return;
        layers.Open(cell, OpenedTile(cell));
        if (gridInfo.TryGetValue(cell, out var info))
            info.expandTile = true;
        else
            gridInfo[cell] = new TileManager.ItemInfo { expandTile = true };
        SaveData();
    }
}
