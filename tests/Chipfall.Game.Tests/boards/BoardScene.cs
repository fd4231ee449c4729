using System.Numerics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Boards;

/// <summary>
/// A headless main scene on a small test board: open cells in columns −2..2 and rows 2..−2,
/// closed cells around them, a money cell at (−2, −2), and the trash below the board; or on the
/// shipped board when given its layout. The store may be seeded before the board starts.
/// </summary>
public sealed class BoardScene : IDisposable
{
    public const int BitMiner = 1;
    public const int TwinMiner = 4;
    public const int TowerMiner = 9;
    public const int Battery = 21;

    public static readonly Vector3Int MoneyCell = new(-2, -2);

    public BoardScene(string? savedGrid = null, bool start = true, BoardLayout? layout = null, int width = 540, int height = 960)
    {
        host = new HeadlessHost(width: width, height: height);
        if (savedGrid != null)
            host.prefs.SetString(Tags.SaveItemGrid, savedGrid);
        catalogue = ChipContentLoader.LoadMain();
        using (host.context.BeginConstruction())
            scene = MainSceneBuilder.Build(host.context, layout ?? Layout(), catalogue);
        if (start)
            host.StepFrames(1);
    }

    public HeadlessHost host { get; }
    public ChipCatalogue catalogue { get; }
    public MainBoardScene scene { get; }
    public TileManager board => scene.board;
    public Camera camera => scene.camera;

    public string savedText => host.prefs.GetString(Tags.SaveItemGrid, "");

    public List<TileManager.SaveItem> saved => JsonHelper.FromJson<TileManager.SaveItem>(savedText);

    public GroupItem Group(int groupId) => catalogue.FindGroup(groupId)!;

    public static BoardLayout Layout()
    {
        var layout = new BoardLayout { xMin = -3, xMax = 3, yMin = -4, yMax = 2, trash = new Vector3(0f, -6f, 0f), spawnPoint = new Vector3(0f, 3.6f, 0f), cameraHeight = 0.3f, orthographicSize = 7.4f };
        for (var x = -2; x <= 2; x++)
        {
            for (var y = -2; y <= 2; y++)
                layout.openCells.Add(new Vector3Int(x, y));
        }
        layout.specialCells.Add(new BoardLayout.SpecialCell { cell = MoneyCell, kind = TileManager.CellName.Money });
        return layout;
    }

    /// <summary>Places a chip as the shop does and records it on the board.</summary>
    public Item2d Place(int groupId, int levelIndex, Vector3Int anchor)
    {
        var group = Group(groupId);
        var anchorPosition = board.tilemap!.GetCellCenterWorld(anchor);
        var chip = ChipFactory.Create(group, anchorPosition + group.offsetDrag - new Vector3(0.05f, 0.05f, 0f));
        chip.sizePos = new List<Vector2Int>(group.sizePos);
        chip.SetLevel(levelIndex);
        chip.offsetDrag = group.offsetDrag;
        chip.SetHealth(0);
        chip.SetItem(levelIndex, group, false);
        board.SaveGridPos(anchorPosition, chip.sizePos, chip, false);
        return chip;
    }

    public Item2d? ChipAt(Vector3Int cell) => board.GetInfo(cell)?.chip;

    /// <summary>The screen point of a world position through the scene's camera.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public Vector2 ScreenOfCell(Vector3Int cell) => Screen(board.tilemap!.GetCellCenterWorld(cell));

    /// <summary>The screen point at the centre of a shop slot.</summary>
    public Vector2 ScreenOfSlot(int index)
    {
        var rect = MergeManager.instance!.slots[index].rectTransform!.screenRect;
        return new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
    }

    /// <summary>Presses at one screen point and moves to another in steps, a frame each, without
    /// letting go, so that a test can look at the drag before it ends.</summary>
    public void PressAndMove(Vector2 from, Vector2 to, int steps = 8)
    {
        host.PointerDown(from);
        host.StepFrames(1);
        for (var i = 1; i <= steps; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            host.StepFrames(1);
        }
    }

    /// <summary>Lets go at a screen point.</summary>
    public void Release(Vector2 at)
    {
        host.PointerUp(at);
        host.StepFrames(2);
    }

    /// <summary>A player's drag from the centre of one cell to a world point.</summary>
    public void Drag(Vector3Int from, Vector3 to) => host.Drag(ScreenOfCell(from), Screen(to), 12);

    /// <summary>Every chip standing on the board, once each.</summary>
    public List<Item2d> Chips()
    {
        var chips = new List<Item2d>();
        foreach (var cell in board.knownCells)
        {
            var chip = ChipAt(cell);
            if (chip != null && !chips.Contains(chip))
                chips.Add(chip);
        }
        return chips;
    }

    public void Dispose() => host.Dispose();
}
