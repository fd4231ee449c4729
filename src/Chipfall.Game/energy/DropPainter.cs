/*
 * Draws the drop pictures onto one canvas as a single row of square cells. PaintSheet sizes the
 * row from the DropKind values, paints each kind in its colour through PaintDrop, and adds the
 * outline ring in the last cell.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Art;
using Chipfall.Game.Foundation;
using static Chipfall.Engine.Rendering.Art.PaintColors;

namespace Chipfall.Game.Energy;

/// <summary>Paints every drop picture side by side on one sheet, so thousands of drops of mixed
/// kinds draw from one texture: kind <c>k</c> in column <c>k</c>, the outline ring after the last kind.</summary>
public static class DropPainter
{
    public const int DropPixels = 64;

    public static Color DropColor(DropKind kind) => kind switch
    {
        DropKind.Super => Palette.dropSuper,
        DropKind.Fire => Palette.dropFire,
        DropKind.Damage => Palette.dropDamage,
        _ => Palette.dropBlue,
    };

    public static PaintCanvas PaintSheet()
    {
        var kinds = Enum.GetValues<DropKind>();
        // Four kinds plus the ring make five cells, 320 by 64 pixels. Kinds must stay numbered
        // from 0 without gaps, since the number picks the column: Damage, 3, is centred at x 224
        // and the ring at 288.
        var sheet = new PaintCanvas(DropPixels * (kinds.Length + 1), DropPixels);
        foreach (var kind in kinds)
            PaintDrop(sheet, new Vector2(DropPixels * ((int)kind + 0.5f), DropPixels / 2f), DropColor(kind));
        PaintDropOutline(sheet, new Vector2(DropPixels * (kinds.Length + 0.5f), DropPixels / 2f));
        return sheet;
    }

    private static void PaintDrop(PaintCanvas canvas, Vector2 c, Color color)
    {
        // Layers go from back to front, so the order matters. The outer glow's radius of 32 just
        // reaches the cell's edge; a larger one would spill into the neighbouring picture.
        canvas.RadialGlow(c, DropPixels / 2f, color.WithAlpha(0.55f), 2.4f);
        canvas.RadialGlow(c, 20f, Lighten(color, 0.3f).WithAlpha(0.5f), 1.6f, additive: true);
        canvas.Fill(new Shapes.Circle(c, 12.5f), Paint.Radial(c - new Vector2(3.5f, 3.5f), 17f, Lighten(color, 0.8f), color));
        canvas.Fill(new Shapes.Outline<Shapes.Circle>(new Shapes.Circle(c, 12.5f), 1.6f), Lighten(color, 0.45f));
        canvas.Fill(new Shapes.Circle(c - new Vector2(3.5f, 4f), 4.2f), new Color(1, 1, 1, 0.9f), softness: 2f);
    }

    private static void PaintDropOutline(PaintCanvas canvas, Vector2 c)
    {
        var ring = new Shapes.Outline<Shapes.Circle>(new Shapes.Circle(c, 17f), 3f);
        canvas.Glow(ring, new Color(1, 1, 1, 0.6f), 6f, 2f);
        canvas.Fill(ring, Color.white);
    }
}
