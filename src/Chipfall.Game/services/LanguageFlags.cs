/*
 * Supplies flag sprites for language codes, painted in code instead of loaded from image files.
 * Flag answers from its cache; on a miss it has PaintFlag draw a canvas, uploads that as a texture
 * and wraps it in a sprite. Shutdown deletes the textures, so sprites handed out earlier must not
 * be drawn after it.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Art;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Services;

/// <summary>
/// Paints each language's flag once per engine and keeps it: a rounded card with the flag's
/// bands and a thin light rim, in the art kit's soft style. Codes without a flag of their own get
/// a neutral card. <c>context.GetSystem&lt;LanguageFlags&gt;()</c>.
/// </summary>
public sealed class LanguageFlags : EngineSystem
{
    public const int Width = 120;
    public const int Height = 84;

    private readonly Dictionary<string, Sprite> _flags = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _textures = new();

    public Sprite Flag(string code)
    {
        // Codes are compared ordinally, so "en" and "EN" are separate entries and "en" gets the
        // neutral card.
        if (!_flags.TryGetValue(code, out var sprite))
        {
            var canvas = PaintFlag(code);
            var texture = context.graphics.CreateTexture(canvas.ToImage("flag-" + code));
            // Recorded before the sprite is made, so Shutdown still deletes the texture if that
            // step throws.
            _textures.Add(texture);
            sprite = Sprite.Create(texture, ArtKit.PixelsPerUnit, default, "flag-" + code);
            _flags[code] = sprite;
        }
        return sprite;
    }

    public override void Shutdown()
    {
        foreach (var texture in _textures)
            context.graphics.DeleteTexture(texture);
        // Clearing both collections makes a later Flag call paint anew instead of returning a
        // sprite whose texture is gone.
        _textures.Clear();
        _flags.Clear();
    }

    public static PaintCanvas PaintFlag(string code)
    {
        var canvas = new PaintCanvas(Width, Height);
        // Inset by 3 on each side, so the card spans 3 to 117 across and 3 to 81 down.
        var card = Shapes.RoundedBox.FromRect(3, 3, Width - 6, Height - 6, 12);
        switch (code)
        {
            case "RU":
                PaintRussian(canvas);
                break;
            case "EN":
                PaintEnglish(canvas);
                break;
            default:
                canvas.Fill(card, Color.FromBytes(40, 44, 60));
                break;
        }
        // A top light and a rim, as on the kit's buttons.
        canvas.Fill(card, Paint.Vertical(0, new Color(1, 1, 1, 0.22f), Height * 0.55f, new Color(1, 1, 1, 0f)));
        // The flag painters fill the whole rectangle, so trimming to the card has to follow them;
        // the rim goes on last, over the bands and the light.
        canvas.ClipTo(card);
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(card, 3f), new Color(1, 1, 1, 0.85f));
        return canvas;
    }

    private static void PaintRussian(PaintCanvas canvas)
    {
        // 84 / 3 gives bands of 28. Each is filled one unit taller, 0 to 29 then 28 to 57, so no
        // gap shows between neighbours; the next band covers the extra.
        var band = Height / 3f;
        canvas.Fill(Shapes.RoundedBox.FromRect(0, 0, Width, band + 1, 0), Color.FromBytes(250, 250, 252));
        canvas.Fill(Shapes.RoundedBox.FromRect(0, band, Width, band + 1, 0), Color.FromBytes(0, 82, 180));
        canvas.Fill(Shapes.RoundedBox.FromRect(0, band * 2, Width, band + 1, 0), Color.FromBytes(214, 39, 40));
    }

    // The crosses of a union flag, simplified to read at button size.
    private static void PaintEnglish(PaintCanvas canvas)
    {
        var red = Color.FromBytes(206, 17, 38);
        canvas.Fill(Shapes.RoundedBox.FromRect(0, 0, Width, Height, 0), Color.FromBytes(1, 33, 105));
        var corners = new[] { (new Vector2(0, 0), new Vector2(Width, Height)), (new Vector2(Width, 0), new Vector2(0, Height)) };
        foreach (var (from, to) in corners)
        {
            // White goes under red to leave a pale edge. The second diagonal's white cuts the
            // first one's red at the centre, which the upright cross then hides.
            canvas.Fill(new Shapes.Capsule(from, to, 17f), Color.white);
            canvas.Fill(new Shapes.Capsule(from, to, 6f), red);
        }
        // Both white bars come before both red ones, or a white bar would cut the red cross.
        // Upright, white spans 46 to 74 and red 52 to 68, leaving 6 each side.
        canvas.Fill(Shapes.RoundedBox.FromRect(Width / 2f - 14, 0, 28, Height, 0), Color.white);
        canvas.Fill(Shapes.RoundedBox.FromRect(0, Height / 2f - 14, Width, 28, 0), Color.white);
        canvas.Fill(Shapes.RoundedBox.FromRect(Width / 2f - 8, 0, 16, Height, 0), red);
        canvas.Fill(Shapes.RoundedBox.FromRect(0, Height / 2f - 8, Width, 16, 0), red);
    }
}
