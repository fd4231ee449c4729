using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;

namespace Chipfall.Game.Developer;

/// <summary>Opens a chain of closed cells one after another as the player would buy them (two
/// cryptochip cells and a lamp among them), then shows the purchase highlight with one cell
/// chosen, so the developer scene shows the closed area at work.</summary>
internal sealed class DemoCellOpener : Component
{
    private const float FirstDelay = 0.3f;
    private const float Step = 0.3f;

    private static readonly Vector3Int[] Chain =
    {
        new(1, -1), new(-1, 0), new(0, -2), new(-1, 2), new(-1, -3),
    };

    private static readonly Vector3Int Chosen = new(0, -1);

    public TileManager? board;

    private int _next;

    protected override void Start() => InvokeRepeating(OpenNext, FirstDelay, Step);

    private void OpenNext()
    {
        if (board == null || board.isDestroyed || board.tilemap == null)
        {
            CancelInvoke();
            return;
        }
        if (_next < Chain.Length)
        {
            board.AddCellToExpandZone(board.tilemap.GetCellCenterWorld(Chain[_next++]));
            return;
        }
        CancelInvoke();
        board.OnHighlightAreaExpandZone();
        board.SelectCellExpandZone(board.tilemap.GetCellCenterWorld(Chosen), new List<Vector2Int> { new(0, 0) }, 0, 0);
    }
}
