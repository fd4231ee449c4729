using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Content;

namespace Chipfall.Game.Boards;

/// <summary>Reads a board layout and checks it: every cell inside the board, no cell listed twice,
/// the cryptochip cells closed, and lamps, blocks and items on closed cells, so a layout fault stops
/// the game at load with the file and field named.</summary>
public static class BoardLayoutLoader
{
    public const string MainBoardFile = "boards/main_board.json";

    private static readonly string[] KindNames = { "Fire", "Money" };

    public static BoardLayout LoadMain() => ContentDocument.Load(ContentPaths.Resolve(MainBoardFile), MainBoardFile, Read);

    public static BoardLayout Parse(string json, string file) => ContentDocument.Parse(json, file, Read);

    private static BoardLayout Read(ContentObject root)
    {
        var columns = root.Object("columns");
        var rows = root.Object("rows");
        var layout = new BoardLayout
        {
            xMin = columns.Int("min"),
            xMax = columns.Int("max"),
            yMin = rows.Int("min"),
            yMax = rows.Int("max"),
        };
        if (layout.xMax < layout.xMin)
            throw columns.Error("max", "must not be below min");
        if (layout.yMax < layout.yMin)
            throw rows.Error("max", "must not be below min");

        foreach (var entry in root.Array("openCells", 1))
        {
            var cell = ReadCell(entry.AsObject(), layout, layout.openCells);
            if (Array.IndexOf(TileManager.CryptochipCells, cell) >= 0)
                throw entry.Error($"cell {cell} is a cryptochip cell and must start closed");
        }

        var specials = new List<Vector3Int>();
        foreach (var entry in root.OptionalArray("specialCells"))
        {
            var node = entry.AsObject();
            var cell = ReadCell(node, layout, specials);
            var kind = node.Get("kind").AsName(KindNames) == "Money" ? TileManager.CellName.Money : TileManager.CellName.Fire;
            layout.specialCells.Add(new BoardLayout.SpecialCell { cell = cell, kind = kind });
        }

        // Lamps, blocks and items share the closed cells; no two on one cell.
        var occupied = new List<Vector3Int>();
        foreach (var entry in root.OptionalArray("lamps"))
        {
            var node = entry.AsObject();
            var cell = ReadClosedCell(node, layout, occupied);
            layout.lamps.Add(new BoardLayout.Lamp { cell = cell, value = node.Float("value", 0f) });
        }
        foreach (var entry in root.OptionalArray("wallBlocks"))
            layout.wallBlocks.Add(ReadClosedCell(entry.AsObject(), layout, occupied));
        foreach (var entry in root.OptionalArray("fireItems"))
        {
            var cell = ReadClosedCell(entry.AsObject(), layout, occupied);
            if (layout.SpecialAt(cell)?.kind != TileManager.CellName.Fire)
                throw entry.Error($"cell {cell} is not a Fire cell of specialCells");
            layout.fireItems.Add(cell);
        }
        foreach (var entry in root.OptionalArray("moneyBlocks"))
            layout.moneyBlocks.Add(ReadClosedCell(entry.AsObject(), layout, occupied));

        if (root.TryGet("origin", out var origin))
            layout.origin = ReadPoint(origin);
        layout.spawnPoint = ReadPoint(root.Get("spawnPoint"));
        layout.trash = ReadPoint(root.Get("trash"));
        var camera = root.Object("camera");
        layout.cameraHeight = camera.Float("height");
        layout.orthographicSize = camera.Float("orthographicSize", 1f);
        return layout;
    }

    private static Vector3Int ReadCell(ContentObject node, BoardLayout layout, List<Vector3Int> seen)
    {
        var cell = new Vector3Int(node.Int("x"), node.Int("y"), 0);
        if (!layout.Contains(cell))
            throw node.Error("x", $"cell {cell} lies outside columns {layout.xMin}..{layout.xMax} and rows {layout.yMin}..{layout.yMax}");
        if (seen.Contains(cell))
            throw node.Error("x", $"cell {cell} is listed twice");
        seen.Add(cell);
        return cell;
    }

    private static Vector3Int ReadClosedCell(ContentObject node, BoardLayout layout, List<Vector3Int> occupied)
    {
        var cell = ReadCell(node, layout, occupied);
        if (layout.IsOpen(cell))
            throw node.Error("x", $"cell {cell} is open; it must lie in the closed area");
        return cell;
    }

    private static Vector3 ReadPoint(ContentValue entry)
    {
        var node = entry.AsObject();
        return new Vector3(node.Float("x"), node.Float("y"), 0f);
    }
}
