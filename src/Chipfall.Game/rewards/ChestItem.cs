using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Rewards;

/// <summary>One chest: where it stands on the board, its money prize and its look; the scene
/// fills in its object and the picture the reward panel shows.</summary>
public sealed class ChestItem
{
    public Vector3Int cell;
    public int prize;
    public ChestLook look;
    public GameObject? item;
    public Sprite? img;
}

public enum ChestLook
{
    Wood,
    Silver,
    Gold,
}
