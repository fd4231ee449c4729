using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Boards;

/// <summary>The authored layout of the reactor: its first cells, the second map's closed area
/// around it, where its grid lies in the world and where its trash stands before stage 2.</summary>
public sealed class ReactorLayout
{
    public List<Vector3Int> cells = new();
    public List<Vector3Int> closedCellsWorld2 = new();
    /// <summary>World position of the grid's origin: cell (x, y) is centred on this plus (x + 0.5, y + 0.5).</summary>
    public Vector3 origin = new(-1f, 15.8f, 0f);
    public Vector3 trash = new(2.3f, 12.85f, 0f);

    /// <summary>The cells stage 2 paints: the 3 × 3 neighbourhood of every first cell outside the first block.</summary>
    public List<Vector3Int> Stage2Cells()
    {
        var grown = new List<Vector3Int>();
        foreach (var cell in cells)
        {
            if (TileManagerCPU.IsInStage2Block(cell))
                continue;
            for (var x = -1; x <= 1; x++)
            {
                for (var y = -1; y <= 1; y++)
                {
                    var near = new Vector3Int(cell.x + x, cell.y + y, 0);
                    if (!grown.Contains(near))
                        grown.Add(near);
                }
            }
        }
        return grown;
    }
}
