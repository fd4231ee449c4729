using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Storage;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Developer;

/// <summary>
/// A developer scene: the main scene with a few chips already on the opening board, written into
/// an empty "SaveItemGrid" before the board restores it, and a few closed cells opened after the
/// start, to look at a board in play.
/// </summary>
public static class MainSceneDemo
{
    public const string SceneName = "MainSceneDemo";

    public static void Build(EngineContext context)
    {
        if (Prefs.GetString(Tags.SaveItemGrid, "").Length == 0)
            Prefs.SetString(Tags.SaveItemGrid, JsonHelper.ToJson(StarterChips()));
        var scene = MainSceneBuilder.Build(context);
        new GameObject("DemoCellOpener").AddComponent<DemoCellOpener>().board = scene.board;
    }

    private static List<TileManager.SaveItem> StarterChips()
    {
        var records = new List<TileManager.SaveItem>();
        Add(records, 1, new Vector3Int(0, 2), groupId: 2, levelIndex: 2);
        Add(records, 2, new Vector3Int(1, 2), groupId: 1, levelIndex: 0);
        Add(records, 3, new Vector3Int(0, 1), groupId: 3, levelIndex: 1);
        Add(records, 4, new Vector3Int(-2, 1), groupId: 1, levelIndex: 3);
        Add(records, 5, new Vector3Int(-1, 1), groupId: 2, levelIndex: 0);
        Add(records, 6, new Vector3Int(2, 1), groupId: 21, levelIndex: 1);
        Add(records, 7, new Vector3Int(0, 0), groupId: 4, levelIndex: 1);
        Add(records, 7, new Vector3Int(1, 0), groupId: 4, levelIndex: 1, anchor: new Vector3Int(0, 0));
        return records;
    }

    private static void Add(List<TileManager.SaveItem> records, int chip, Vector3Int cell, int groupId, int levelIndex, Vector3Int? anchor = null) =>
        records.Add(new TileManager.SaveItem { pos = cell, id = levelIndex, groupId = groupId, _idItem = chip, centerPos = anchor ?? cell });
}
