using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Content;

namespace Chipfall.Game.Rewards;

/// <summary>Reads the chests of the main board: cell, prize and look. A chest off the board, two
/// on one cell, or a prize that pays nothing stops the load with the file and field named.</summary>
public static class ChestContent
{
    public const string File = "rewards/chests.json";

    private static readonly string[] Looks = Enum.GetNames<ChestLook>();

    /// <summary>The shipped chests, checked against the shipped main board they stand on.</summary>
    public static List<ChestItem> Load() => Load(BoardLayoutLoader.LoadMain());

    public static List<ChestItem> Load(BoardLayout layout) => ContentDocument.Load(ContentPaths.Resolve(File), File, root => Read(root, layout));

    public static List<ChestItem> Parse(string json, BoardLayout layout, string file = File) => ContentDocument.Parse(json, file, root => Read(root, layout));

    private static List<ChestItem> Read(ContentObject root, BoardLayout layout)
    {
        var list = new List<ChestItem>();
        foreach (var entry in root.Array("chests"))
        {
            var node = entry.AsObject();
            var x = node.Int("x");
            if (x < layout.xMin || x > layout.xMax)
                throw node.Error("x", $"column {x} is off the board ({layout.xMin} to {layout.xMax})");
            var y = node.Int("y");
            if (y < layout.yMin || y > layout.yMax)
                throw node.Error("y", $"row {y} is off the board ({layout.yMin} to {layout.yMax})");
            var cell = new Vector3Int(x, y);
            if (list.Exists(chest => chest.cell == cell))
                throw node.Error("y", $"another chest already stands on ({x}, {y})");
            list.Add(new ChestItem
            {
                cell = cell,
                prize = node.Int("prize", 1),
                look = Enum.Parse<ChestLook>(node.Get("look").AsName(Looks)),
            });
            node.RejectUnknownMembers();
        }
        root.RejectUnknownMembers();
        return list;
    }
}
