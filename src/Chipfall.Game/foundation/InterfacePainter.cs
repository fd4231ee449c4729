/*
 * Paints the panel and button pictures that are stretched by nine-slice drawing, and two round
 * white lights. A panel or button keeps its rounded corners inside the matching border constant,
 * so the corners keep their shape while the middle stretches; a larger radius or inset needs a
 * larger border.
 */
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Art;
using static Chipfall.Engine.Rendering.Art.PaintColors;

namespace Chipfall.Game.Foundation;

/// <summary>The interface's pieces: panels and buttons for nine-slice drawing, soft lights and dots.</summary>
public static class InterfacePainter
{
    private const int PanelPixels = 96;
    /// <summary>
    /// The panel's corner ends 24 pixels in, an inset of 2 plus a radius of 22, which fits inside
    /// 32.
    /// </summary>
    public const float PanelBorder = 32f;
    /// <summary>
    /// The button's corner ends at 3 + 26 = 29 pixels, inside 36, and leaves 24 of the 96 pixels to
    /// stretch.
    /// </summary>
    public const float ButtonBorder = 36f;

    public static PaintCanvas PaintPanel()
    {
        var canvas = new PaintCanvas(PanelPixels, PanelPixels);
        var box = Shapes.RoundedBox.FromRect(2, 2, PanelPixels - 4, PanelPixels - 4, 22f);
        canvas.Fill(box, Paint.Vertical(2, Palette.panelLight, PanelPixels - 2, Palette.panel));
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(box, 2.5f), Palette.panelBorder);
        // Inset 4 pixels further than the box with a radius 4 smaller, so the two curves stay
        // parallel.
        var inner = Shapes.RoundedBox.FromRect(6, 6, PanelPixels - 12, PanelPixels - 12, 18f);
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(inner, 1.2f), new Color(1, 1, 1, 0.06f));
        return canvas;
    }

    public static PaintCanvas PaintButton(Color color)
    {
        var canvas = new PaintCanvas(PanelPixels, PanelPixels);
        const float inset = 3f;
        const float lip = 6f;
        // The face spans 3 to 87 in height and the darker shape under it 9 to 93, so a 6-pixel lip
        // shows below the face.
        var face = Shapes.RoundedBox.FromRect(inset, inset, PanelPixels - 2 * inset, PanelPixels - 2 * inset - lip, 26f);
        var under = Shapes.RoundedBox.FromRect(inset, inset + lip, PanelPixels - 2 * inset, PanelPixels - 2 * inset - lip, 26f);
        canvas.Fill(under, Darken(color, 0.45f));
        canvas.Fill(face, Paint.Vertical(inset, Lighten(color, 0.28f), PanelPixels - inset - lip, Darken(color, 0.08f)));
        var gloss = Shapes.RoundedBox.FromRect(inset + 6, inset + 4, PanelPixels - 2 * inset - 12, (PanelPixels - lip) * 0.38f, 20f);
        canvas.Fill(gloss, Paint.Vertical(inset + 4, new Color(1, 1, 1, 0.28f), inset + 4 + (PanelPixels - lip) * 0.38f, new Color(1, 1, 1, 0.04f)));
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(face, 2f), Darken(color, 0.5f));
        return canvas;
    }

    public static PaintCanvas PaintGlow()
    {
        var canvas = new PaintCanvas(128, 128);
        // The radius is half the canvas, so the light fits without being cut at the sides.
        canvas.RadialGlow(canvas.center, 64f, Color.white, 2.2f);
        return canvas;
    }

    public static PaintCanvas PaintParticle()
    {
        var canvas = new PaintCanvas(32, 32);
        canvas.RadialGlow(canvas.center, 16f, Color.white.WithAlpha(0.8f), 1.8f);
        canvas.Fill(new Shapes.Circle(canvas.center, 5f), Color.white, softness: 2.5f);
        return canvas;
    }
}
