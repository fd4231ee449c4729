using Chipfall.Engine.Mathematics;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>
/// How one chip group looks: its emblem family, its footprint in cells, the colour of its body and
/// the neon accent of its die. Equal looks share their generated pictures.
/// </summary>
public readonly record struct ChipLook(ChipShape shape, int widthCells, int heightCells, Color baseColor, Color accentColor)
{
    public static ChipLook Money => new(ChipShape.Money, 1, 1, Palette.neonTeal, Palette.moneyGold);
    public static ChipLook Multiplier => new(ChipShape.Multiplier, 1, 1, Palette.neonViolet, Palette.neonCyan);
    public static ChipLook Booster => new(ChipShape.Booster, 1, 1, Palette.neonAmber, Palette.dropSuper);
    public static ChipLook Expansion => new(ChipShape.Expansion, 1, 1, Palette.neonLime, Palette.neonLime);
    public static ChipLook ReactorSpeed => new(ChipShape.ReactorSpeed, 1, 1, Palette.neonBlue, Palette.neonCyan);
    public static ChipLook ReactorPower => new(ChipShape.ReactorPower, 1, 1, Palette.neonMagenta, Palette.neonRed);

    /// <summary>The same look on another footprint.</summary>
    public ChipLook WithFootprint(int width, int height) => this with { widthCells = Math.Max(1, width), heightCells = Math.Max(1, height) };
}
