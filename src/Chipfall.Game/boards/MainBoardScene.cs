using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Boards;

/// <summary>The pieces of a built main board that the other parts of the scene, tests and
/// benchmarks reach for.</summary>
public sealed class MainBoardScene
{
    public Camera camera = null!;
    public TileManager board = null!;
    public BoardLayout layout = null!;
    public GameObject trash = null!;
    public GameObject spawnPoint = null!;
}
