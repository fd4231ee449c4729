using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;

namespace Chipfall.Benchmarks.Pacing;

/// <summary>
/// The bot's picture of the main board: which chip covers which cell, and a tracer that follows
/// one generator drop through it as the drop flow does (money chips pay and let it pass, a
/// multiplier takes it through one of its directions and sends one drop out of each other
/// direction, the closed area, wall blocks and the edges end it; lamps and fire change its value).
/// It ignores the redirect window and the output cool-downs, so it overestimates crowded rigs;
/// the bot only uses it to rank moves, the real scene pays.
/// </summary>
internal sealed class FlowModel
{
    internal sealed class Chip
    {
        public int uid;
        public GroupItem group = null!;
        public int idItem;
        public Vector3Int anchor;
        public Item2d? real;

        public bool isMultiplier => group.isMultiplicator;
        public bool isBooster => group.typeChip != Item2d.TypeChip.None;
        public float value => (idItem + 1) * 0.1f;
        public int level => idItem + 1;
        public List<Vector2> directions => group.listItems.Count > 0 ? group.listItems[0].listInputOutput : Empty;

        private static readonly List<Vector2> Empty = new();
    }

    private const int MaxVisitsPerState = 3;

    public readonly Dictionary<Vector3Int, Chip> cells = new();
    public readonly HashSet<Vector3Int> open = new();
    public readonly HashSet<Vector3Int> walls = new();
    public readonly Dictionary<Vector3Int, float> lamps = new();
    public readonly HashSet<Vector3Int> fire = new();
    public BoardLayout layout = null!;
    public Vector3Int start;

    /// <summary>Value of drops that crossed each open cell in the last trace.</summary>
    public readonly Dictionary<Vector3Int, double> flux = new();

    /// <summary>Value of drops that died on each closed cell in the last trace.</summary>
    public readonly Dictionary<Vector3Int, double> blocked = new();

    private readonly Stack<(Vector3Int cell, Vector2 dir, float value, int health, int lastChip)> _stack = new();
    private readonly Dictionary<(Vector3Int, Vector2), int> _visits = new();

    public FlowModel Clone()
    {
        var copy = new FlowModel { layout = layout, start = start };
        foreach (var (cell, chip) in cells)
            copy.cells[cell] = chip;
        copy.open.UnionWith(open);
        copy.walls.UnionWith(walls);
        foreach (var (cell, value) in lamps)
            copy.lamps[cell] = value;
        copy.fire.UnionWith(fire);
        return copy;
    }

    public void Put(Chip chip)
    {
        foreach (var offset in chip.group.sizePos)
            cells[Offset(chip.anchor, offset)] = chip;
    }

    public void Remove(Chip chip)
    {
        foreach (var offset in chip.group.sizePos)
            cells.Remove(Offset(chip.anchor, offset));
    }

    public bool Fits(GroupItem group, Vector3Int anchor)
    {
        foreach (var offset in group.sizePos)
        {
            var cell = Offset(anchor, offset);
            if (!open.Contains(cell) || cells.ContainsKey(cell))
                return false;
        }
        return true;
    }

    /// <summary>Money earned by one generator drop of <paramref name="power"/>.</summary>
    public double Trace(float power, bool record)
    {
        if (record)
        {
            flux.Clear();
            blocked.Clear();
        }
        _visits.Clear();
        _stack.Clear();
        _stack.Push((start, new Vector2(0f, -1f), power, 30, 0));
        double income = 0;
        while (_stack.Count > 0)
        {
            var (cell, dir, value, health, lastChip) = _stack.Pop();
            while (true)
            {
                if (!layout.Contains(cell))
                    break;
                if (!open.Contains(cell) || walls.Contains(cell))
                {
                    if (record)
                        blocked[cell] = blocked.GetValueOrDefault(cell) + value;
                    break;
                }
                if (record)
                    flux[cell] = flux.GetValueOrDefault(cell) + value;
                if (lamps.TryGetValue(cell, out var lamp))
                    value += lamp;
                if (fire.Contains(cell))
                    value -= 0.2f;

                if (cells.TryGetValue(cell, out var chip) && chip.uid != lastChip)
                {
                    lastChip = chip.uid;
                    if (chip.isMultiplier)
                    {
                        var key = (cell, dir);
                        var visits = _visits.GetValueOrDefault(key);
                        _visits[key] = visits + 1;
                        var input = -dir;
                        if (health > 0 && visits < MaxVisitsPerState && chip.directions.Contains(input))
                        {
                            foreach (var output in chip.directions)
                            {
                                if (output != input)
                                    _stack.Push((Step(cell, output), output, value + chip.value, health - 1, chip.uid));
                            }
                        }
                        break;
                    }
                    if (!chip.isBooster)
                        income += value * chip.level * chip.group.money;
                }
                cell = Step(cell, dir);
            }
        }
        return income;
    }

    public static Vector3Int Offset(Vector3Int anchor, Vector2Int offset) => new(anchor.x + offset.x, anchor.y + offset.y, 0);

    private static Vector3Int Step(Vector3Int cell, Vector2 dir) => new(cell.x + (int)MathF.Round(dir.X), cell.y + (int)MathF.Round(dir.Y), 0);
}
