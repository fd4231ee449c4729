using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Tilemaps;

/// <summary>The painted cells of a tile map in painting order, enumerable without allocating.
/// The map must not change while it is enumerated.</summary>
public readonly struct PaintedCells
{
    private readonly Dictionary<Vector3Int, Tilemap.CellState> _cells;

    internal PaintedCells(Dictionary<Vector3Int, Tilemap.CellState> cells) => _cells = cells;

    public int count => _cells.Count;

    public Enumerator GetEnumerator() => new(_cells.GetEnumerator());

    public struct Enumerator
    {
        private Dictionary<Vector3Int, Tilemap.CellState>.Enumerator _inner;

        internal Enumerator(Dictionary<Vector3Int, Tilemap.CellState>.Enumerator inner) => _inner = inner;

#pragma warning disable IDE1006 // foreach binds to this exact name
        public readonly PaintedCell Current
        {
            get
            {
                var entry = _inner.Current;
                return new PaintedCell(entry.Key, entry.Value.tile, entry.Value.color, entry.Value.flags);
            }
        }
#pragma warning restore IDE1006

        public bool MoveNext() => _inner.MoveNext();
    }
}
