using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tilemaps;

namespace Chipfall.Game.Boards;

// The board's small records: what it knows of a cell, the special cells, and the saved cell.
public partial class TileManager
{
    /// <summary>The board's record of one known cell.</summary>
    public sealed class ItemInfo
    {
        /// <summary>Level index of the saved chip (filled on load only).</summary>
        public int id;
        /// <summary>Group id of the saved chip (filled on load only).</summary>
        public int groupId;
        /// <summary>The cell is occupied by a chip.</summary>
        public bool status;
        /// <summary>The chip covering the cell; kept while the cell is freed during a drag.</summary>
        public Item2d? item;
        /// <summary>The cell was opened from the closed area.</summary>
        public bool expandTile;
#pragma warning disable IDE1006 // Stored under this name.
        public int _idItem;
#pragma warning restore IDE1006
        public Vector3Int centerPos;
        /// <summary>Remaining health of a closed cell on the second map.</summary>
        public int health;
        public bool vip;

        /// <summary>The chip standing on the cell, if it still exists.</summary>
        public Item2d? chip => status && item != null && !item.isDestroyed ? item : null;
    }

    public enum CellName
    {
        Fire = 0,
        Money = 1,
    }

    /// <summary>A special cell: the tile it shows once opened and its kind.</summary>
    public sealed class CellInfo
    {
        public Vector3Int pos;
        public TileBase? tileBase;
        public CellName cellName;
    }

    /// <summary>One saved cell. Members are stored in this order.</summary>
    [Serializable]
    public sealed class SaveItem
    {
        public Vector3Int pos;
        public int id;
        public int groupId;
        public bool expandTile;
#pragma warning disable IDE1006 // Stored under this name.
        public int _idItem;
#pragma warning restore IDE1006
        public bool isSpawn;
        public Vector3Int centerPos;
        public int health;
        public bool vip;
    }
}
