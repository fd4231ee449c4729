using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;

namespace Chipfall.Benchmarks.Window;

/// <summary>
/// The main board opened whole and kept at a number of live drops: every closed cell is opened as
/// a purchase would, the first drops are spread over the board, and between frames the drops that
/// have left are replaced at the top, at seeded random columns.
/// </summary>
internal sealed class BoardDropHold
{
    private readonly int _target;
    private readonly SeededRandom _random = new(12345);
    private float _left, _right, _bottom, _top;
    private bool _ready;

    public BoardDropHold(int target) => _target = target;

    /// <summary>Opens the board once its scene is up; false while it is still loading.</summary>
    public bool TryOpenBoard()
    {
        if (_ready)
            return true;
        var board = TileManager.Instance;
        if (board == null || board.tilemap == null || PoolManager.Instance == null)
            return false;
        var closed = board.tilemapExpandZone;
        if (closed != null)
        {
            var bounds = closed.cellBounds;
            for (var x = bounds.xMin; x < bounds.xMax; x++)
                for (var y = bounds.yMin; y < bounds.yMax; y++)
                {
                    var cell = new Vector3Int(x, y, 0);
                    if (closed.HasTile(cell))
                        board.AddCellToExpandZone(board.tilemap.GetCellCenterWorld(cell));
                }
        }
        var cells = board.tilemap.cellBounds;
        var min = board.tilemap.GetCellCenterWorld(new Vector3Int(cells.xMin, cells.yMin, 0));
        var max = board.tilemap.GetCellCenterWorld(new Vector3Int(cells.xMax - 1, cells.yMax - 1, 0));
        (_left, _right, _bottom, _top) = (min.X - 0.4f, max.X + 0.4f, min.Y, max.Y);
        _ready = true;
        return true;
    }

    /// <summary>Tops the drops up to the target: spread over the board the first time, at the top after.</summary>
    public void Refill(bool spread)
    {
        var pool = PoolManager.Instance;
        if (!_ready || pool == null || _target <= 0)
            return;
        var live = pool.poolWaterDrop?.countActive ?? 0;
        for (var i = live; i < _target; i++)
        {
            var x = _random.Range(_left, _right);
            var y = spread ? _random.Range(_bottom, _top) : _top;
            pool.SpawnWaterDrop(new Vector3(x, y, 0f), 1f, 1f, DropDirections.Down, DropDirections.Down, 0f, 0f, true, 0);
        }
    }

    public int live => PoolManager.Instance?.poolWaterDrop?.countActive ?? 0;
}
