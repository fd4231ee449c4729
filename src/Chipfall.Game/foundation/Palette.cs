/*
 * Fixes the shared colours as read-only static fields, each built from red, green and blue bytes
 * (0 to 255). The fields are set when the type is initialised and cannot be reassigned, so a
 * colour changes only by editing its bytes here. ShellArt paints several of them into icon
 * pictures that it keeps, so one edit can reach both live interface parts and painted art.
 */
using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Foundation;

/// <summary>
/// The game's colours: a dark circuit board under deep navy, lit by neon accents. Art, effects and
/// the interface take their colours from here so every screen agrees.
/// </summary>
public static class Palette
{
    // Backgrounds.
    public static readonly Color backgroundDeep = Color.FromBytes(6, 9, 20);
    /// <summary>
    /// The three backgrounds brighten in every channel from deep to raised (blue goes 20, 32, 50);
    /// keep that order so that raised surfaces still stand out.
    /// </summary>
    public static readonly Color background = Color.FromBytes(10, 15, 32);
    public static readonly Color backgroundRaised = Color.FromBytes(18, 26, 50);

    // The board: dark solder-mask greens and teals with copper traces.
    public static readonly Color boardBase = Color.FromBytes(8, 36, 40);
    /// <summary>
    /// From boardBase to boardEdge each step is brighter in every channel, with green running 36,
    /// 58, 84, 120, 170, so traces and edges stay visible on the tiles.
    /// </summary>
    public static readonly Color boardTile = Color.FromBytes(14, 58, 60);
    public static readonly Color boardTileLight = Color.FromBytes(24, 84, 80);
    public static readonly Color boardTrace = Color.FromBytes(38, 120, 104);
    public static readonly Color boardEdge = Color.FromBytes(52, 170, 146);
    public static readonly Color boardVia = Color.FromBytes(190, 160, 90);
    /// <summary>
    /// Closed tiles have blue as their strongest channel and little green (26 against 58 in
    /// boardTile), which keeps them apart from the open board even though both are dark.
    /// </summary>
    public static readonly Color closedTile = Color.FromBytes(22, 26, 42);
    public static readonly Color closedTileLight = Color.FromBytes(36, 42, 64);
    public static readonly Color closedHatch = Color.FromBytes(48, 56, 84);

    // Neon accents.
    public static readonly Color neonCyan = Color.FromBytes(43, 240, 255);
    public static readonly Color neonTeal = Color.FromBytes(60, 242, 220);
    public static readonly Color neonMagenta = Color.FromBytes(255, 60, 172);
    public static readonly Color neonViolet = Color.FromBytes(160, 92, 255);
    public static readonly Color neonAmber = Color.FromBytes(255, 178, 36);
    public static readonly Color neonLime = Color.FromBytes(156, 255, 47);
    public static readonly Color neonRed = Color.FromBytes(255, 74, 88);
    public static readonly Color neonBlue = Color.FromBytes(64, 150, 255);

    // Money and rewards.
    public static readonly Color moneyGold = Color.FromBytes(255, 210, 74);
    public static readonly Color moneyGoldDark = Color.FromBytes(176, 118, 24);
    /// <summary>
    /// Holds the same bytes as neonLime but is a separate value, so editing one leaves the other as
    /// it was.
    /// </summary>
    public static readonly Color moneyGreen = Color.FromBytes(156, 255, 47);
    public static readonly Color cryptoGreen = Color.FromBytes(120, 255, 140);

    // Drops.
    public static readonly Color dropBlue = Color.FromBytes(70, 190, 255);
    public static readonly Color dropSuper = Color.FromBytes(255, 226, 70);
    public static readonly Color dropFire = Color.FromBytes(255, 84, 52);
    public static readonly Color dropDamage = Color.FromBytes(140, 255, 60);

    // Chip metal.
    public static readonly Color chipBody = Color.FromBytes(20, 24, 36);
    public static readonly Color chipBodyLight = Color.FromBytes(44, 52, 74);
    public static readonly Color pinGold = Color.FromBytes(222, 182, 92);
    public static readonly Color pinGoldDark = Color.FromBytes(130, 96, 40);

    // Interface.
    public static readonly Color panel = Color.FromBytes(16, 22, 44);
    public static readonly Color panelLight = Color.FromBytes(28, 38, 70);
    public static readonly Color panelBorder = Color.FromBytes(58, 88, 150);
    public static readonly Color textPrimary = Color.FromBytes(232, 244, 255);
    public static readonly Color textMuted = Color.FromBytes(143, 163, 184);
    public static readonly Color buttonGreen = Color.FromBytes(46, 204, 113);
    public static readonly Color buttonBlue = Color.FromBytes(52, 140, 255);
    public static readonly Color buttonAmber = Color.FromBytes(255, 170, 40);
    public static readonly Color buttonRed = Color.FromBytes(240, 70, 90);
    public static readonly Color buttonGrey = Color.FromBytes(70, 80, 104);

    // Placement preview.
    public static readonly Color selectFree = Color.FromBytes(80, 255, 150);
    public static readonly Color selectBlocked = Color.FromBytes(255, 70, 80);
}
