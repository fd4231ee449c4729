/*
 * Draws the card art in code and hands it out as sprites. Each public getter builds a name and
 * passes a painter to Cached, which paints and uploads the picture on the first request and
 * returns the stored sprite afterwards. The sprite dictionary and the texture list fill together
 * there, and Shutdown empties both. In the painters y grows downwards, and shapes are layered by
 * call order, so moving a Fill changes what covers what.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Art;
using static Chipfall.Engine.Rendering.Art.Shapes;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Cards;

/// <summary>
/// Paints the cards' pictures once per engine and keeps them: a soldier per look, recognisable
/// by its outline and colour, and the card faces and frames of each rarity
/// (<c>context.GetSystem&lt;CardArt&gt;()</c>).
/// </summary>
public sealed class CardArt : EngineSystem
{
    public const int PicturePixels = 192;
    public const int FaceWidth = 200;
    public const int FaceHeight = 280;

    private readonly Dictionary<string, Sprite> _sprites = new();
    private readonly List<Texture2D> _textures = new();
    /// <summary>
    /// The plain name Outline is this colour; the generic Outline&lt;T&gt; used in the painters is
    /// a shape that traces another shape's edge.
    /// </summary>
    private static readonly Color Outline = new(0.02f, 0.03f, 0.08f, 0.9f);

    /// <summary>
    /// The prefix keeps the kinds apart in the one dictionary: a look is stored as "soldier-Mech",
    /// a rarity as "face-Common" or "frame-Common".
    /// </summary>
    public Sprite Picture(SoldierLook look) => Cached("soldier-" + look, () => PaintSoldier(look));

    /// <summary>
    /// The rarity colour is baked in at the first paint; a later change to GetColorByRarity's
    /// answer would not reach a sprite already cached.
    /// </summary>
    public Sprite Background(CardData.Rarity rarity) => Cached("face-" + rarity, () => PaintFace(CardManager.GetColorByRarity(rarity)));

    public Sprite Border(CardData.Rarity rarity) => Cached("frame-" + rarity, () => PaintFrame(CardManager.GetColorByRarity(rarity), rarity));

    public Sprite BlockedBackground() => Cached("face-blocked", () => PaintFace(new Color(0.75f, 0.75f, 0.78f)));

    /// <summary>
    /// The tint is passed separately, so Common only decides the number of gems. One blocked frame
    /// therefore serves cards of every rarity.
    /// </summary>
    public Sprite BlockedBorder() => Cached("frame-blocked", () => PaintFrame(new Color(0.45f, 0.47f, 0.52f), CardData.Rarity.Common));

    public override void Shutdown()
    {
        // The sprites wrap these textures, so none handed out earlier may be drawn after this.
        // With both collections cleared, a later request would paint afresh instead of returning a
        // sprite over a deleted texture.
        foreach (var texture in _textures)
            context.graphics.DeleteTexture(texture);
        _textures.Clear();
        _sprites.Clear();
    }

    /// <summary>
    /// The name alone identifies a picture: a second painter under a name already in use never
    /// runs, and its caller gets the first picture.
    /// </summary>
    private Sprite Cached(string name, Func<PaintCanvas> paint)
    {
        if (!_sprites.TryGetValue(name, out var sprite))
        {
            var texture = context.graphics.CreateTexture(paint().ToImage(name));
            // Recorded before the sprite is made, so Shutdown can delete the texture even if
            // sprite creation throws. The dictionary entry comes last, so a failed paint leaves no
            // entry and the next request tries again.
            _textures.Add(texture);
            sprite = Sprite.Create(texture, ArtKit.PixelsPerUnit, default, name);
            _sprites[name] = sprite;
        }
        return sprite;
    }

    private static PaintCanvas PaintFace(Color tint)
    {
        var canvas = new PaintCanvas(FaceWidth, FaceHeight);
        var box = RoundedBox.FromRect(4, 4, FaceWidth - 8, FaceHeight - 8, 22);
        canvas.Fill(box, Paint.Vertical(0, Color.Lerp(Palette.panelLight, tint, 0.35f), FaceHeight, Color.Lerp(Palette.backgroundDeep, tint, 0.12f)));
        // The clip is needed for the glow: its radius is 110 around x = 100, which reaches from
        // -10 to 210, while the box covers only 4 to 196.
        canvas.ClipTo(box);
        canvas.RadialGlow(new Vector2(FaceWidth / 2f, FaceHeight * 0.38f), FaceWidth * 0.55f, tint.WithAlpha(0.35f));
        // Circuit traces across the face, so the card belongs to the rig's world.
        for (var i = 0; i < 4; i++)
        {
            // The four traces lie at y = 173.6, 196, 218.4 and 240.8 and end at x = 70, 90, 110
            // and 130, each closed by a dot at its right end.
            var y = FaceHeight * (0.62f + i * 0.08f);
            canvas.Fill(new Capsule(new Vector2(18, y), new Vector2(FaceWidth * (0.35f + i * 0.1f), y), 2f), tint.WithAlpha(0.14f));
            canvas.Fill(new Circle(new Vector2(FaceWidth * (0.35f + i * 0.1f), y), 4f), tint.WithAlpha(0.2f));
        }
        return canvas;
    }

    private static PaintCanvas PaintFrame(Color tint, CardData.Rarity rarity)
    {
        var canvas = new PaintCanvas(FaceWidth, FaceHeight);
        // Inset 6 pixels against the face's 4, on a canvas of the same size, so the frame's edge
        // follows the face's edge slightly further in.
        var box = RoundedBox.FromRect(6, 6, FaceWidth - 12, FaceHeight - 12, 20);
        var ring = new Outline<RoundedBox>(box, 7f);
        canvas.Glow(ring, tint.WithAlpha(0.6f), 6f);
        canvas.Fill(ring, Paint.Vertical(0, Color.Lerp(tint, Color.white, 0.35f), FaceHeight, Color.Lerp(tint, Color.black, 0.3f)));
        // One gem per rarity step at the top of the frame.
        var gems = (int)rarity + 1;
        for (var i = 0; i < gems; i++)
        {
            // Centres the row whatever its length: two gems stand at x = 89 and 111, three at 78,
            // 100 and 122. A gem is 18 wide, so the step of 22 leaves a gap of 4. The count comes
            // from the enum's numeric value, so reordering Rarity changes the gems.
            var x = FaceWidth / 2f + (i - (gems - 1) / 2f) * 22f;
            var gem = new Polygon(new Vector2(x, 0), new Vector2(x + 9, 9), new Vector2(x, 18), new Vector2(x - 9, 9));
            canvas.Fill(gem, Color.Lerp(tint, Color.white, 0.5f));
            canvas.Fill(new Outline<Polygon>(gem, 2f), Outline);
        }
        return canvas;
    }

    private static PaintCanvas PaintSoldier(SoldierLook look)
    {
        var canvas = new PaintCanvas(PicturePixels, PicturePixels);
        var c = canvas.center;
        // The soft shadow goes down first so that the figure covers it.
        canvas.Fill(new Circle(c + new Vector2(0, 70), 56), new Color(0, 0, 0, 0.28f), softness: 14f);
        // There is no default case: a look added to SoldierLook without a case here gets a picture
        // with nothing but the shadow.
        switch (look)
        {
            case SoldierLook.Rifleman:
                Trooper(canvas, c, Color.FromBytes(84, 150, 72), Color.FromBytes(60, 104, 52));
                canvas.Fill(new Capsule(c + new Vector2(-30, 30), c + new Vector2(48, -14), 7f), Color.FromBytes(46, 40, 36));
                break;
            case SoldierLook.Guard:
                Trooper(canvas, c, Color.FromBytes(70, 110, 190), Color.FromBytes(50, 70, 140));
                // The shield spans x from -10 to 46 around the centre, over a body spanning -23 to
                // 23, so it hides the right part of the trooper. Its blue bar at x = 18 is the
                // shield's middle.
                var shield = RoundedBox.FromRect(c.X - 10, c.Y - 30, 56, 88, 18);
                // The gradient's ends are the shield's top and bottom: -30 plus the height of 88
                // gives 58. Change them together with the rectangle.
                canvas.Fill(shield, Paint.Vertical(c.Y - 30, Color.FromBytes(190, 206, 230), c.Y + 58, Color.FromBytes(110, 126, 160)));
                canvas.Fill(new Outline<RoundedBox>(shield, 4f), Outline);
                canvas.Fill(new Capsule(c + new Vector2(18, -12), c + new Vector2(18, 40), 5f), Palette.neonBlue);
                break;
            case SoldierLook.Scout:
                // Speed streaks at y = -20, 2 and 24. They end at x = -46, well clear of the slim
                // body's left edge at -18.
                for (var i = 0; i < 3; i++)
                    canvas.Fill(new Capsule(c + new Vector2(-80, -20 + i * 22), c + new Vector2(-46, -20 + i * 22), 3f), Palette.neonAmber.WithAlpha(0.7f));
                Trooper(canvas, c, Color.FromBytes(236, 186, 60), Color.FromBytes(180, 130, 40), slim: true);
                break;
            case SoldierLook.Sniper:
                Trooper(canvas, c, Color.FromBytes(48, 86, 60), Color.FromBytes(34, 60, 44));
                canvas.Fill(new Capsule(c + new Vector2(-40, 6), c + new Vector2(86, 6), 5f), Color.FromBytes(30, 30, 34));
                canvas.Fill(new Circle(c + new Vector2(22, -6), 9f), Palette.neonCyan);
                canvas.Fill(new Outline<Circle>(new Circle(c + new Vector2(22, -6), 9f), 3f), Outline);
                break;
            case SoldierLook.Rocketeer:
                Trooper(canvas, c, Color.FromBytes(220, 110, 50), Color.FromBytes(160, 70, 30));
                canvas.Fill(new Capsule(c + new Vector2(-50, -30), c + new Vector2(54, -54), 13f), Color.FromBytes(80, 90, 100));
                // The warhead sits just past the tube's right end and is painted after it, so it
                // stays whole.
                canvas.Fill(new Circle(c + new Vector2(60, -56), 10f), Palette.neonRed);
                break;
            case SoldierLook.Drone:
                canvas.Fill(new Capsule(c + new Vector2(-60, -10), c + new Vector2(60, -10), 6f), Color.FromBytes(70, 78, 96));
                // Mirrors one rotor to both sides, at x = -62 and 62, next to the arm's ends at
                // -60 and 60. The disc is translucent, so the arm shows through it.
                foreach (var side in new[] { -1f, 1f })
                {
                    canvas.Fill(new Circle(c + new Vector2(side * 62, -18), 24f), Palette.neonCyan.WithAlpha(0.35f));
                    canvas.Fill(new Outline<Circle>(new Circle(c + new Vector2(side * 62, -18), 24f), 3f), Palette.neonCyan);
                }
                // The light is centred on c, 8 pixels above the hull's own centre, so the bright
                // spot sits high on the ball.
                canvas.Fill(new Circle(c + new Vector2(0, 8), 34f), Paint.Radial(c, 40f, Color.FromBytes(200, 210, 230), Color.FromBytes(90, 100, 130)));
                canvas.Fill(new Circle(c + new Vector2(0, 14), 12f), Palette.neonRed);
                canvas.Fill(new Capsule(c + new Vector2(0, 40), c + new Vector2(0, 60), 4f), Color.FromBytes(50, 56, 70));
                break;
            case SoldierLook.Mech:
                Robot(canvas, c, Color.FromBytes(150, 156, 170), Palette.neonCyan, 1f);
                break;
            case SoldierLook.Titan:
                // The same walker as the mech, enlarged: at 1.18 the feet move from 74 to about 87
                // pixels below the centre.
                Robot(canvas, c, Color.FromBytes(96, 60, 140), Palette.neonRed, 1.18f);
                break;
            case SoldierLook.Turret:
                canvas.Fill(RoundedBox.FromRect(c.X - 56, c.Y + 20, 112, 46, 10), Color.FromBytes(90, 96, 110));
                // The barrel starts at the centre and the dome is painted over it next, which
                // hides its inner end.
                canvas.Fill(new Capsule(c + new Vector2(0, 0), c + new Vector2(76, -30), 11f), Color.FromBytes(60, 64, 74));
                canvas.Fill(new Circle(c + new Vector2(0, 14), 40f), Paint.Radial(c - new Vector2(10, 10), 50f, Color.FromBytes(190, 196, 210), Color.FromBytes(90, 96, 112)));
                canvas.Fill(new Circle(c + new Vector2(0, 6), 10f), Palette.neonLime);
                break;
            case SoldierLook.Tesla:
                canvas.Fill(RoundedBox.FromRect(c.X - 40, c.Y + 40, 80, 30, 8), Color.FromBytes(80, 84, 96));
                canvas.Fill(new Capsule(c + new Vector2(0, 44), c + new Vector2(0, -34), 14f), Color.FromBytes(150, 110, 70));
                // Four windings at y = 30, 12, -6 and -24, all within the core, which runs from 44
                // up to -34.
                for (var i = 0; i < 4; i++)
                    canvas.Fill(new Capsule(c + new Vector2(-26, 30 - i * 18), c + new Vector2(26, 30 - i * 18), 4f), Palette.pinGold);
                canvas.Glow(new Circle(c + new Vector2(0, -52), 20f), Palette.neonViolet, 24f);
                canvas.Fill(new Circle(c + new Vector2(0, -52), 20f), Color.Lerp(Palette.neonViolet, Color.white, 0.5f));
                Bolt(canvas, c + new Vector2(-44, -70), 0.45f, Palette.neonViolet);
                Bolt(canvas, c + new Vector2(44, -60), 0.45f, Palette.neonViolet);
                break;
            case SoldierLook.Mine:
                for (var i = 0; i < 8; i++)
                {
                    // Eight spikes, 45 degrees apart, each reaching from 30 to 56 pixels from the
                    // body's centre. The body circle of radius 40 is painted afterwards and covers
                    // their roots. For i = 2 the spike points straight down.
                    var angle = i * MathF.PI / 4f;
                    var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    canvas.Fill(new Capsule(c + dir * 30f + new Vector2(0, 16), c + dir * 56f + new Vector2(0, 16), 6f), Color.FromBytes(60, 64, 70));
                }
                canvas.Fill(new Circle(c + new Vector2(0, 16), 40f), Paint.Radial(c, 50f, Color.FromBytes(120, 126, 134), Color.FromBytes(50, 54, 60)));
                canvas.Glow(new Circle(c + new Vector2(0, 16), 10f), Palette.neonRed, 18f);
                canvas.Fill(new Circle(c + new Vector2(0, 16), 10f), Palette.neonRed);
                break;
            case SoldierLook.Lightning:
                canvas.RadialGlow(c, 90f, Palette.neonAmber.WithAlpha(0.5f));
                Bolt(canvas, c + new Vector2(0, -6), 1f, Palette.dropSuper);
                break;
        }
        return canvas;
    }

    /// <summary>A soldier seen from the front: legs, body, head and helmet.</summary>
    private static void Trooper(PaintCanvas canvas, Vector2 c, Color uniform, Color helmet, bool slim = false)
    {
        // Slim narrows the body only; legs, head and helmet keep their size.
        var width = slim ? 36f : 46f;
        canvas.Fill(new Capsule(c + new Vector2(-14, 40), c + new Vector2(-16, 74), 9f), Color.FromBytes(40, 40, 48));
        canvas.Fill(new Capsule(c + new Vector2(14, 40), c + new Vector2(16, 74), 9f), Color.FromBytes(40, 40, 48));
        // The body reaches from y = -14 to 50, so it covers the tops of the legs, which start at
        // 40. The head's lower edge, at -12, overlaps it by 2 pixels and leaves no gap at the
        // neck.
        var body = RoundedBox.FromRect(c.X - width / 2f, c.Y - 14, width, 64, 16);
        canvas.Fill(body, Paint.Vertical(c.Y - 14, Color.Lerp(uniform, Color.white, 0.2f), c.Y + 50, Color.Lerp(uniform, Color.black, 0.25f)));
        canvas.Fill(new Outline<RoundedBox>(body, 3f), Outline);
        canvas.Fill(new Circle(c + new Vector2(0, -34), 22f), Color.FromBytes(232, 184, 150));
        canvas.Fill(new Capsule(c + new Vector2(-22, -44), c + new Vector2(22, -44), 14f), helmet);
        canvas.Fill(new Capsule(c + new Vector2(-10, -32), c + new Vector2(10, -32), 3f), Palette.neonCyan);
    }

    /// <summary>A walker: a heavy hull on two legs with a cannon on each side.</summary>
    private static void Robot(PaintCanvas canvas, Vector2 c, Color hull, Color eyes, float scale)
    {
        // P scales offsets about the centre, not sizes, so radii, widths and heights below are
        // multiplied by scale separately. A new part needs both. Outline thickness and eye glow
        // stay the same at every scale.
        Vector2 P(float x, float y) => c + new Vector2(x, y) * scale;
        canvas.Fill(new Capsule(P(-24, 30), P(-30, 74), 12f * scale), Color.FromBytes(50, 54, 64));
        canvas.Fill(new Capsule(P(24, 30), P(30, 74), 12f * scale), Color.FromBytes(50, 54, 64));
        canvas.Fill(new Capsule(P(-58, -6), P(-58, 34), 11f * scale), Color.FromBytes(60, 64, 76));
        canvas.Fill(new Capsule(P(58, -6), P(58, 34), 11f * scale), Color.FromBytes(60, 64, 76));
        var body = RoundedBox.FromRect(c.X - 46 * scale, c.Y - 46 * scale, 92 * scale, 84 * scale, 18 * scale);
        canvas.Fill(body, Paint.Vertical(c.Y - 46 * scale, Color.Lerp(hull, Color.white, 0.3f), c.Y + 38 * scale, Color.Lerp(hull, Color.black, 0.35f)));
        canvas.Fill(new Outline<RoundedBox>(body, 4f), Outline);
        // The dark visor strip lies between y = -30 and -10, and the eyes at -20 sit on its middle
        // line, so it must be painted between hull and eyes.
        canvas.Fill(RoundedBox.FromRect(c.X - 30 * scale, c.Y - 30 * scale, 60 * scale, 20 * scale, 8 * scale), Color.FromBytes(20, 22, 30));
        canvas.Glow(new Circle(P(-14, -20), 6f * scale), eyes, 10f);
        canvas.Fill(new Circle(P(-14, -20), 6f * scale), eyes);
        canvas.Glow(new Circle(P(14, -20), 6f * scale), eyes, 10f);
        canvas.Fill(new Circle(P(14, -20), 6f * scale), eyes);
    }

    private static void Bolt(PaintCanvas canvas, Vector2 at, float scale, Color color)
    {
        Vector2 P(float x, float y) => at + new Vector2(x, y) * scale;
        // The points run around the edge in order; swapping two would make the edges cross.
        // Unscaled, the bolt is 80 wide and 160 high, so the coil's sparks at 0.45 are 36 by 72.
        var bolt = new Polygon(P(10, -80), P(-40, 10), P(-4, 10), P(-18, 80), P(40, -14), P(4, -14), P(24, -80));
        canvas.Glow(bolt, color, 14f * scale);
        canvas.Fill(bolt, Color.Lerp(color, Color.white, 0.4f));
        // This thickness is not scaled, unlike the glow, so small bolts get a relatively heavier
        // rim.
        canvas.Fill(new Outline<Polygon>(bolt, 3f), color);
    }
}
