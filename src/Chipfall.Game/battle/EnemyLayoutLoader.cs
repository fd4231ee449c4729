using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Content;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>Reads the second map's enemies and checks them against its board: each enemy on its
/// own closed cell with health, firing enemies with a fire time and damage, and the first boss
/// stored under its key with the health the board assumes for it, so a fault stops the game at
/// load with the file and field named.</summary>
public static class EnemyLayoutLoader
{
    public const string World2File = "battle/world2_enemies.json";

    public static EnemyLayout LoadWorld2(BoardLayout board) =>
        ContentDocument.Load(ContentPaths.Resolve(World2File), World2File, root => Read(root, board));

    public static EnemyLayout Parse(string json, string file, BoardLayout board) => ContentDocument.Parse(json, file, root => Read(root, board));

    private static EnemyLayout Read(ContentObject root, BoardLayout board)
    {
        var layout = new EnemyLayout();
        var closed = board.ClosedCells();
        var seen = new List<Vector3Int>();
        foreach (var entry in root.Array("enemies", 1))
        {
            var node = entry.AsObject();
            var cell = new Vector3Int(node.Int("x"), node.Int("y"), 0);
            if (!closed.Contains(cell))
                throw node.Error("x", $"cell {cell} is not a closed cell of the board");
            if (seen.Contains(cell))
                throw node.Error("x", $"cell {cell} has two enemies");
            seen.Add(cell);
            var enemy = new EnemyLayout.Enemy { cell = cell, health = node.Int("health", 1), isFire = node.OptionalBool("fire") };
            if (enemy.isFire)
            {
                enemy.timerFire = node.Float("timerFire", 0.5f);
                enemy.damage = node.Int("damage", 1);
            }
            layout.enemies.Add(enemy);
        }

        var boss = root.Object("boss");
        layout.boss.save = boss.String("save");
        if (layout.boss.save != StoreKeys.Boss1)
            throw boss.Error("save", $"the first boss is saved under \"{StoreKeys.Boss1}\"");
        layout.boss.cell = new Vector3Int(boss.Int("x"), boss.Int("y"), 0);
        if (!board.Contains(layout.boss.cell))
            throw boss.Error("x", $"cell {layout.boss.cell} lies outside the board");
        if (seen.Contains(layout.boss.cell))
            throw boss.Error("x", $"cell {layout.boss.cell} has an enemy");
        layout.boss.health = boss.Int("health", 1);
        // The board opens the area under the boss by the same stored health.
        if (layout.boss.health != StoreDefaults.Boss1OnBoard)
            throw boss.Error("health", $"must be {StoreDefaults.Boss1OnBoard}, the health the board assumes before the boss is first hit");
        layout.boss.timerFire = boss.Float("timerFire", 0.5f);
        layout.boss.damage = boss.Int("damage", 1);
        layout.boss.borderY = boss.Float("borderY");
        return layout;
    }
}
