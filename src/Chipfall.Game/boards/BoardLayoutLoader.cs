/*
 * Turns the JSON of a board into a BoardLayout, throwing at the first rule that a value breaks.
 * The public entry points differ in where the text comes from and in which map's rules apply, and
 * all of them end in the two-parameter Read. That method fills one layout in a fixed order:
 * extent, open cells, boss area, special cells, then the things placed on cells, because each
 * check looks at what was stored before it. The cell helpers both validate a cell and record it in
 * the list they are given, so the choice of list decides which entries may not share a cell.
 */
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
    public const string World2BoardFile = "boards/world2_board.json";

    private static readonly string[] KindNames = { "Fire", "Money" };

    public static BoardLayout LoadMain() => ContentDocument.Load(ContentPaths.Resolve(MainBoardFile), MainBoardFile, Read);

    /// <summary>The second map's board: it has no cryptochip cells, and the cells under its first
    /// boss are empty until the boss falls.</summary>
    public static BoardLayout LoadWorld2() => ContentDocument.Load(ContentPaths.Resolve(World2BoardFile), World2BoardFile, ReadWorld2);

    /// <summary>
    /// Runs the same reading and checks as LoadMain on text the caller already holds.
    /// </summary>
    public static BoardLayout Parse(string json, string file) => ContentDocument.Parse(json, file, Read);

    public static BoardLayout ParseWorld2(string json, string file) => ContentDocument.Parse(json, file, ReadWorld2);

    /// <summary>
    /// This one-parameter form exists to be passed as the reader callback; it fixes the map flag.
    /// </summary>
    private static BoardLayout Read(ContentObject root) => Read(root, isWorld2: false);

    private static BoardLayout ReadWorld2(ContentObject root) => Read(root, isWorld2: true);

    private static BoardLayout Read(ContentObject root, bool isWorld2)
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
        // Both ends are inclusive, so min 3 and max 3 is a valid board one column wide.
        if (layout.xMax < layout.xMin)
            throw columns.Error("max", "must not be below min");
        if (layout.yMax < layout.yMin)
            throw rows.Error("max", "must not be below min");

        foreach (var entry in root.Array("openCells", 1))
        {
            // ReadCell itself adds the cell to openCells, so no separate Add follows; adding one
            // would store each cell twice.
            var cell = ReadCell(entry.AsObject(), layout, layout.openCells);
            if (!isWorld2 && Array.IndexOf(TileManager.CryptochipCells, cell) >= 0)
                throw entry.Error($"cell {cell} is a cryptochip cell and must start closed");
        }

        // Must follow the open cells, since the boss area is checked against them.
        if (isWorld2)
            ReadBossArea(root, layout);

        // Kept apart from the occupied list below, so a special cell can also carry an item, as
        // fire items require.
        var specials = new List<Vector3Int>();
        foreach (var entry in root.OptionalArray("specialCells"))
        {
            var node = entry.AsObject();
            var cell = ReadCell(node, layout, specials);
            // Any name but "Money" becomes Fire, so a new entry in KindNames also needs a case
            // here.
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
            // With no special cell there, the kind is null, which also differs from Fire and is
            // refused. The special cells must therefore be read first.
            if (layout.SpecialAt(cell)?.kind != TileManager.CellName.Fire)
                throw entry.Error($"cell {cell} is not a Fire cell of specialCells");
            layout.fireItems.Add(cell);
        }
        foreach (var entry in root.OptionalArray("moneyBlocks"))
            layout.moneyBlocks.Add(ReadClosedCell(entry.AsObject(), layout, occupied));

        // Without an origin the layout keeps its default of (-0.5, -0.5), which centres cell (0,
        // 0) on the world origin.
        if (root.TryGet("origin", out var origin))
            layout.origin = ReadPoint(origin);
        layout.spawnPoint = ReadPoint(root.Get("spawnPoint"));
        layout.trash = ReadPoint(root.Get("trash"));
        var camera = root.Object("camera");
        layout.cameraHeight = camera.Float("height");
        layout.orthographicSize = camera.Float("orthographicSize", 1f);
        return layout;
    }

    // The area under the first boss is fixed: exactly its three cells, none of them open.
    private static void ReadBossArea(ContentObject root, BoardLayout layout)
    {
        var entries = root.Array("emptyCells", TileManager.AreaUnderBoss1.Length);
        foreach (var entry in entries)
        {
            var cell = ReadCell(entry.AsObject(), layout, layout.emptyCells);
            if (Array.IndexOf(TileManager.AreaUnderBoss1, cell) < 0)
                throw entry.Error($"cell {cell} is not under the first boss");
            if (layout.IsOpen(cell))
                throw entry.Error($"cell {cell} is open; the area under the boss opens when the boss falls");
        }
        // Repeats and cells outside the area were refused above, so an equal count means that the
        // whole area is listed.
        if (layout.emptyCells.Count != TileManager.AreaUnderBoss1.Length)
            throw root.Error("emptyCells", $"must list the {TileManager.AreaUnderBoss1.Length} cells under the first boss");
    }

    /// <summary>
    /// The extent must be set before the first call. With columns 0..4, x = 4 passes and x = 5
    /// throws.
    /// </summary>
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

    /// <summary>
    /// A lamp on (2, 3) makes a later wall block on (2, 3) fail as listed twice, because both kinds
    /// share the occupied list.
    /// </summary>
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
