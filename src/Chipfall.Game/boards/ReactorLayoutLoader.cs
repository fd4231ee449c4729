using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Content;

namespace Chipfall.Game.Boards;

/// <summary>Reads the reactor's layout and checks it: no cell listed twice, and no closed cell on
/// a cell of the reactor or one that stage 2 paints, so a layout fault stops the game at load with
/// the file and field named.</summary>
public static class ReactorLayoutLoader
{
    public const string ReactorBoardFile = "boards/reactor_board.json";

    public static ReactorLayout Load() => ContentDocument.Load(ContentPaths.Resolve(ReactorBoardFile), ReactorBoardFile, Read);

    public static ReactorLayout Parse(string json, string file) => ContentDocument.Parse(json, file, Read);

    private static ReactorLayout Read(ContentObject root)
    {
        var layout = new ReactorLayout();
        foreach (var entry in root.Array("cells", 1))
            layout.cells.Add(ReadCell(entry.AsObject(), layout.cells));

        var reactor = layout.Stage2Cells();
        reactor.AddRange(layout.cells);
        foreach (var entry in root.OptionalArray("closedCellsWorld2"))
        {
            var node = entry.AsObject();
            var cell = ReadCell(node, layout.closedCellsWorld2);
            if (reactor.Contains(cell))
                throw node.Error("x", $"cell {cell} belongs to the reactor (or its stage 2) and cannot be closed");
            layout.closedCellsWorld2.Add(cell);
        }

        if (root.TryGet("origin", out var origin))
            layout.origin = ReadPoint(origin);
        if (root.TryGet("trash", out var trash))
            layout.trash = ReadPoint(trash);
        return layout;
    }

    private static Vector3Int ReadCell(ContentObject node, List<Vector3Int> seen)
    {
        var cell = new Vector3Int(node.Int("x"), node.Int("y"), 0);
        if (seen.Contains(cell))
            throw node.Error("x", $"cell {cell} is listed twice");
        return cell;
    }

    private static Vector3 ReadPoint(ContentValue entry)
    {
        var node = entry.AsObject();
        return new Vector3(node.Float("x"), node.Float("y"), 0f);
    }
}
