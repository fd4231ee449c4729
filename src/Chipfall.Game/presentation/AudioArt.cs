/*
 * Draws the settings switch icons on request and keeps one sprite for each AudioIcon. Icon is the
 * way in: on a miss it has Paint draw the picture, uploads that as a texture and caches the
 * sprite, so later calls cost one lookup. Paint picks the speaker, note or phone painter and lays
 * the slash over the glyph for the off kinds. The painters place shapes as offsets from the canvas
 * centre, with y growing downwards. Shutdown deletes the textures, so sprites handed out earlier
 * must not be drawn after it.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Art;
using ArtCanvas = Chipfall.Engine.Rendering.Art.PaintCanvas;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Presentation;

/// <summary>Paints the switch icons of the settings panel in the shell's style (white glyphs, soft
/// shadow, a red slash when off) once per engine: <c>context.GetSystem&lt;AudioArt&gt;()</c>.</summary>
public sealed class AudioArt : EngineSystem
{
    private static readonly Color Shadow = new(0, 0, 0, 0.45f);
    private static readonly Color Lower = Color.FromBytes(190, 205, 225);

    private readonly Dictionary<AudioIcon, Sprite> _icons = new();
    /// <summary>
    /// Held apart from the sprites so that Shutdown can delete each texture this class created.
    /// </summary>
    private readonly List<Texture2D> _textures = new();

    public Sprite Icon(AudioIcon kind)
    {
        if (!_icons.TryGetValue(kind, out var sprite))
        {
            var canvas = Paint(kind);
            var texture = context.graphics.CreateTexture(canvas.ToImage($"audio-{kind}"));
            // Recorded before the sprite is made, so the texture is still deleted at Shutdown if
            // that next step throws.
            _textures.Add(texture);
            sprite = Sprite.Create(texture, ArtKit.PixelsPerUnit, default, $"audio-{kind}");
            _icons[kind] = sprite;
        }
        return sprite;
    }

    public override void Shutdown()
    {
        foreach (var texture in _textures)
            context.graphics.DeleteTexture(texture);
        _textures.Clear();
        // Emptied with the textures, or a later Icon call would return a sprite whose texture is
        // gone.
        _icons.Clear();
    }

    private static ArtCanvas Paint(AudioIcon kind)
    {
        var canvas = new ArtCanvas(ShellArt.IconPixels, ShellArt.IconPixels);
        var c = canvas.center;
        // A new "on" kind must be added here as well, or it gets the slash.
        var on = kind is AudioIcon.SoundOn or AudioIcon.MusicOn or AudioIcon.HapticOn;
        switch (kind)
        {
            case AudioIcon.SoundOn or AudioIcon.SoundOff:
                PaintSpeaker(canvas, c, on);
                break;
            case AudioIcon.MusicOn or AudioIcon.MusicOff:
                PaintNote(canvas, c);
                break;
            // Takes both haptic kinds and also any kind not listed above, so a new icon shows a
            // phone until it has its own case.
            default:
                PaintPhone(canvas, c, on);
                break;
        }
        if (!on)
        {
            // The wider stroke in the panel's colour goes first and leaves a rim around the red
            // one, 13 against 8, which parts the slash from the white glyph.
            canvas.Fill(new Shapes.Capsule(c + new Vector2(-34, 34), c + new Vector2(34, -34), 13f), Palette.panel);
            canvas.Fill(new Shapes.Capsule(c + new Vector2(-34, 34), c + new Vector2(34, -34), 8f), Palette.buttonRed);
        }
        return canvas;
    }

    private static void PaintSpeaker(ArtCanvas canvas, Vector2 c, bool on)
    {
        var body = new Shapes.Polygon(
            c + new Vector2(-32, -11), c + new Vector2(-18, -11), c + new Vector2(2, -30),
            c + new Vector2(2, 30), c + new Vector2(-18, 11), c + new Vector2(-32, 11));
        // The shadow is drawn before the body so that only its soft edge shows around the shape.
        canvas.Glow(body, Shadow, 6f, 1.5f);
        // The type needs its qualified name because the method Paint hides it inside this class.
        // The gradient spans the body's full height, from 30 above the centre to 30 below.
        canvas.Fill(body, Engine.Rendering.Art.Paint.Vertical(c.Y - 30, Color.white, c.Y + 30, Lower));
        if (!on)
            return;
        var wave = Palette.neonCyan;
        canvas.Fill(new Shapes.Capsule(c + new Vector2(14, -10), c + new Vector2(14, 10), 4.5f), wave);
        canvas.Fill(new Shapes.Capsule(c + new Vector2(26, -20), c + new Vector2(26, 20), 4.5f), wave);
    }

    /// <summary>
    /// Takes no on flag: the note looks the same in both states, and only the slash added by Paint
    /// marks music as off.
    /// </summary>
    private static void PaintNote(ArtCanvas canvas, Vector2 c)
    {
        // Two beamed eighth notes.
        var left = new Shapes.Circle(c + new Vector2(-18, 22), 11f);
        var right = new Shapes.Circle(c + new Vector2(18, 16), 11f);
        var stemLeft = new Shapes.Capsule(c + new Vector2(-8, 22), c + new Vector2(-8, -24), 4f);
        var stemRight = new Shapes.Capsule(c + new Vector2(28, 16), c + new Vector2(28, -30), 4f);
        // Slants up by 6 from left to right, as the right note sits 6 higher than the left. Stems
        // and heads are filled around it in an order that hides the stem ends: at y -24 and -30
        // under the beam, and at the bottom under the heads.
        var beam = new Shapes.Polygon(
            c + new Vector2(-12, -30), c + new Vector2(32, -36), c + new Vector2(32, -24), c + new Vector2(-12, -18));
        canvas.Glow(left, Shadow, 6f, 1.5f);
        canvas.Glow(right, Shadow, 6f, 1.5f);
        canvas.Fill(stemLeft, Color.white);
        canvas.Fill(stemRight, Color.white);
        canvas.Fill(beam, Palette.neonCyan);
        // Each gradient spans its own head: centre 22 and radius 11 give 11 to 33 here, and centre
        // 16 gives 5 to 27 for the right one.
        canvas.Fill(left, Engine.Rendering.Art.Paint.Vertical(c.Y + 11, Color.white, c.Y + 33, Lower));
        canvas.Fill(right, Engine.Rendering.Art.Paint.Vertical(c.Y + 5, Color.white, c.Y + 27, Lower));
    }

    private static void PaintPhone(ArtCanvas canvas, Vector2 c, bool on)
    {
        var phone = Shapes.RoundedBox.FromRect(c.X - 15, c.Y - 30, 30, 60, 7f);
        canvas.Glow(phone, Shadow, 6f, 1.5f);
        canvas.Fill(phone, Engine.Rendering.Art.Paint.Vertical(c.Y - 30, Color.white, c.Y + 30, Lower));
        // The screen leaves 7 above it and 13 below, which gives the phone its chin.
        canvas.Fill(Shapes.RoundedBox.FromRect(c.X - 10, c.Y - 23, 20, 40, 3f), Palette.panel);
        if (!on)
            return;
        var wave = Palette.neonCyan;
        // The sign mirrors the vibration bars, at 24 and 34 from the centre, clear of the body's
        // edge at 15.
        foreach (var side in new[] { -1f, 1f })
        {
            canvas.Fill(new Shapes.Capsule(c + new Vector2(side * 24, -12), c + new Vector2(side * 24, 12), 3.5f), wave);
            canvas.Fill(new Shapes.Capsule(c + new Vector2(side * 34, -18), c + new Vector2(side * 34, 18), 3.5f), wave);
        }
    }
}
