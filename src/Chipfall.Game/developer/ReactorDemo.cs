/*
 * Stores a small set of reactor chips, builds the main scene and asks its view key to start in the
 * reactor view. The chips are written only when the saved text is empty, so an existing reactor
 * layout is left as it is. Each record describes one occupied cell, and a chip that covers two
 * cells has two records tied together by chip number and anchor.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Storage;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Developer;

public static class ReactorDemo
{
    public const string SceneName = "ReactorDemo";

    /// <summary>A developer scene: the main scene opened in the reactor view, with a few chips
    /// written into an empty "SaveItemGridCPU" before the reactor restores it.</summary>
    public static void Build(EngineContext context)
    {
        if (Prefs.GetString(Tags.SaveItemGridCPU, "").Length == 0)
            Prefs.SetString(Tags.SaveItemGridCPU, JsonHelper.ToJson(DemoChips()));
        MainSceneBuilder.Build(context);
        var viewKey = GameObject.FindObjectOfType<ReactorViewKey>();
        if (viewKey != null)
            viewKey.startInReactorView = true;
    }

    private static List<TileManager.SaveItem> DemoChips()
    {
        var records = new List<TileManager.SaveItem>();
        AddDemo(records, 1, new Vector3Int(-1, 3), groupId: 101, levelIndex: 2);
        AddDemo(records, 2, new Vector3Int(0, 3), groupId: 101, levelIndex: 0);
        AddDemo(records, 3, new Vector3Int(1, 3), groupId: 102, levelIndex: 1);
        AddDemo(records, 6, new Vector3Int(2, 2), groupId: 104, levelIndex: 1);
        // Second cell of chip 6: it repeats the number, group and level, and its anchor names the
        // first cell, (2, 2).
        AddDemo(records, 6, new Vector3Int(2, 1), groupId: 104, levelIndex: 1, anchor: new Vector3Int(2, 2));
        AddDemo(records, 4, new Vector3Int(-1, 1), groupId: 103, levelIndex: 1);
        AddDemo(records, 4, new Vector3Int(0, 1), groupId: 103, levelIndex: 1, anchor: new Vector3Int(-1, 1));
        AddDemo(records, 5, new Vector3Int(-1, -1), groupId: 102, levelIndex: 3);
        return records;
    }

    /// <summary>
    /// Without an anchor the cell becomes its own centerPos, as for a one-cell chip.
    /// </summary>
    private static void AddDemo(List<TileManager.SaveItem> records, int chip, Vector3Int cell, int groupId, int levelIndex, Vector3Int? anchor = null) =>
        records.Add(new TileManager.SaveItem { pos = cell, id = levelIndex, groupId = groupId, _idItem = chip, centerPos = anchor ?? cell });
}
