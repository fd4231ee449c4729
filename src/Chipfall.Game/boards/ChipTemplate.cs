using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Game.Boards;

/// <summary>
/// The authored values of a group's chip template: everything a fresh chip of the group takes from
/// its template rather than from its level.
/// </summary>
public sealed class ChipTemplate
{
    public string name = "";
    /// <summary>Reactor chips: the contribution per level. Main-board chips replace it by level.</summary>
    public float value;
    public int money;
    public bool isMultiplicator;
    public bool isTileManagerCPU;
    public bool isChipPower;
    public Item2d.TypeChip typeChip;
    public int maxValueBooster;
    /// <summary>Drop directions, each both an input and an output; the first one other than the
    /// input is where a redirected drop goes.</summary>
    public List<Vector2> listInputOutput = new();
    /// <summary>The prefab that builds chips from these values; set by the code that owns chips.</summary>
    public Prefab? prefab;
}
