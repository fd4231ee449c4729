using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Developer;

/// <summary>
/// A developer scene: the main scene with a few chips in an empty inventory and its panel open,
/// to look at the slots.
/// </summary>
public static class InventoryDemo
{
    public const string SceneName = "InventoryDemo";

    public static void Build(EngineContext context)
    {
        if (Prefs.GetString(Tags.InventorySave, "").Length == 0)
            Prefs.SetString(Tags.InventorySave, JsonHelper.ToJson(new List<SaveSlot>
            {
                new() { idSlot = 0, groupId = 2, levelItem = 2 },
                new() { idSlot = 1, groupId = 21, levelItem = 0 },
                new() { idSlot = 3, groupId = 4, levelItem = 1, vip = false },
            }));
        MainSceneBuilder.Build(context);
        new GameObject("InventoryOpener").AddComponent<Opener>();
    }

    private sealed class Opener : Component
    {
        protected override void Start() => GameManager.Instance?.OpenInventory();
    }
}
