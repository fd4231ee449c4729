using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Boards;

// Filled in by its own subsystem.
public sealed class TileManagerCPU : Component
{
    public static TileManagerCPU? Instance { get; private set; }

    public float GetValueFromAllItems(bool isPower) => 0f;

    public float GetValueFromAllItemsDamage(bool isPower, bool isDamage) => 0f;

    public void SelectCell(Vector3 position, List<Vector2Int> sizePos, int groupId, int idItem, Item2d? item2D)
    {
    }

    public void ClearAllColor()
    {
    }

    public bool CheckIsAvaible(Vector3 position, List<Vector2Int> sizePos, Item2d? item2D) => false;

    public Vector3 GetPosTile(Vector3 position) => position;

    public void SaveGridPos(Vector3 position, List<Vector2Int> sizePos, Item2d? item2D, Vector3 oldPos, bool rewrite)
    {
    }

    public bool CheckAndTryMerge(Vector3 position, List<Vector2Int> sizePos, int idItem, GroupItem? groupItem, Item2d? item2D, Vector3 oldPos, bool isBuyItem) => false;

    public void RemoveItemFromGrid(Item2d item2D, int price)
    {
    }

    public void ShowHideTrashRemoveItem(bool status)
    {
    }

    public void ShowHideHighlightingItemTrash(bool status)
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
