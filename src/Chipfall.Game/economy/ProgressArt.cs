/*
 * Paints small pictures in code the first time they are asked for and hands out the stored sprite
 * afterwards: round avatars, a tick badge and fog clouds. Avatar and Tick look in a dictionary and
 * paint on a miss, while Cloud first measures its cells, because the caller needs their centre
 * even when the picture is already stored. The painting methods lay shapes on a canvas from back
 * to front with y running down, so the order of the Fill calls decides what covers what. Upload
 * then turns the canvas into a sprite in the art kit's atlas, which the context must be able to
 * supply.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Art;
using Chipfall.Game.Content.Progress;
using ArtCanvas = Chipfall.Engine.Rendering.Art.PaintCanvas;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Economy;

/// <summary>
/// Paints the ladder's pictures once per engine and keeps them: the avatars of the titles, the
/// rows' tick, and the fog over areas that a stage opens (<c>context.GetSystem&lt;ProgressArt&gt;()</c>).
/// </summary>
public sealed class ProgressArt : EngineSystem
{
    public const int AvatarPixels = 192;
    public const int IconPixels = 96;
    /// <summary>
    /// One grid cell is 48 pixels wide in a cloud; Cloud uploads at the same scale, so a cell comes
    /// out one unit wide.
    /// </summary>
    public const int CloudPixelsPerUnit = 48;

    private readonly Dictionary<AvatarLook, Sprite> _avatars = new();
    /// <summary>
    /// Shared by the tick and the clouds; the "cloud-" prefix keeps a cloud's name from colliding
    /// with "tick".
    /// </summary>
    private readonly Dictionary<string, Sprite> _misc = new();

    /// <summary>
    /// Half-transparent black for the glow that is laid under the coin and the tick's disc, where
    /// it reads as a soft shadow.
    /// </summary>
    private static readonly Color Shadow = new(0, 0, 0, 0.4f);

    /// <summary>
    /// The look is the dictionary key, so two looks that compare equal share one sprite. A look
    /// must not change in a way that alters its equality once it has been used here.
    /// </summary>
    public Sprite Avatar(AvatarLook look)
    {
        if (!_avatars.TryGetValue(look, out var sprite))
        {
            var canvas = look.isCoin ? PaintCoin(look) : PaintPerson(look);
            sprite = Upload(canvas, "avatar-" + look.title, ArtKit.PixelsPerUnit);
            _avatars[look] = sprite;
        }
        return sprite;
    }

    public Sprite Tick() => Misc("tick", PaintTick);

    /// <summary>Soft fog over a set of cells of a grid with unit cells; the sprite is centred on
    /// the cells' bounds, which <paramref name="center"/> returns in grid units.</summary>
    public Sprite Cloud(string name, IReadOnlyList<Vector3Int> cells, out Vector2 center)
    {
        // The bounds start inside out so that the first cell sets all four of them. They describe
        // a real area only when there is at least one cell.
        int xMin = int.MaxValue, yMin = int.MaxValue, xMax = int.MinValue, yMax = int.MinValue;
        foreach (var cell in cells)
        {
            xMin = Math.Min(xMin, cell.x);
            yMin = Math.Min(yMin, cell.y);
            xMax = Math.Max(xMax, cell.x);
            yMax = Math.Max(yMax, cell.y);
        }
        const float margin = 0.6f;
        // A cell covers the span from its coordinate to that plus one, hence the extra 1: columns
        // 2 to 4 have their centre at (2 + 4 + 1) * 0.5 = 3.5. This must come before the early
        // return, which also has to deliver the centre.
        center = new Vector2((xMin + xMax + 1) * 0.5f, (yMin + yMax + 1) * 0.5f);
        // The picture is found by name alone, so a name has to stand for one fixed set of cells.
        // Other cells under a used name would get the first picture with their own centre.
        if (_misc.TryGetValue("cloud-" + name, out var cached))
            return cached;
        // The margin is added on both sides to hold puffs that reach past the outer cells. Three
        // columns give (3 + 1.2) * 48 = 201.6, cut to 201 pixels.
        var width = (int)((xMax - xMin + 1 + 2 * margin) * CloudPixelsPerUnit);
        var height = (int)((yMax - yMin + 1 + 2 * margin) * CloudPixelsPerUnit);
        var canvas = new ArtCanvas(width, height);
        // The seed comes from the cells, so the same area gets the same fog in every run. Four
        // cells with the lowest corner at (2, 3) give 4 * 7919 + 2 * 31 + 3 = 31741.
        var random = new SeededRandom(cells.Count * 7919 + xMin * 31 + yMin);
        // Three layers of puffs: a dark body, lighter billows and bright tops, as a cloud is lit.
        var layers = new[] { Color.FromBytes(96, 104, 150, 235), Color.FromBytes(150, 160, 206, 235), Color.FromBytes(214, 220, 246, 220) };
        // The layer loop is the outer one, so the dark body of a cell cannot cover the bright tops
        // of a neighbour painted before it.
        for (var layer = 0; layer < layers.Length; layer++)
        {
            foreach (var cell in cells)
            {
                var cx = (cell.x - xMin + margin + 0.5f) * CloudPixelsPerUnit;
                // Grid rows count upwards and canvas rows downwards, so y is measured from yMax:
                // the top row lands at (0 + 0.6 + 0.5) * 48 = 52.8 pixels.
                var cy = (yMax - cell.y + margin + 0.5f) * CloudPixelsPerUnit;
                // The number and order of random draws shape the picture: one more puff or a
                // swapped draw shifts all the later ones.
                var puffs = layer == 0 ? 3 : 2;
                for (var i = 0; i < puffs; i++)
                {
                    // Puffs stay near their cell, so the fog spills little onto the cells beside it.
                    var offset = new Vector2(random.Range(-0.2f, 0.2f), random.Range(-0.2f, 0.16f) - layer * 0.1f) * CloudPixelsPerUnit;
                    // Higher layers are smaller, at 1, 0.8 and 0.6 of the drawn radius, and sit
                    // higher. The widest dark puff reaches 0.2 + 0.52 = 0.72 cells sideways from
                    // the cell's centre, which is 0.22 past its edge and well within the margin of
                    // 0.6.
                    var radius = random.Range(0.4f, 0.52f) * CloudPixelsPerUnit * (1f - layer * 0.2f);
                    var puff = new Shapes.Circle(new Vector2(cx, cy) + offset, radius);
                    // The gradient's centre lies above the puff's own, so the light seems to come
                    // from the top; towards the edge the colour drops to 0.8 of its alpha.
                    canvas.Fill(puff, Paint.Radial(new Vector2(cx, cy) + offset - new Vector2(0, radius * 0.4f), radius * 1.3f,
                        layers[layer], layers[layer].WithAlpha(layers[layer].a * 0.8f)), softness: 6f);
                }
            }
        }
        var sprite = Upload(canvas, "cloud-" + name, CloudPixelsPerUnit);
        _misc["cloud-" + name] = sprite;
        return sprite;
    }

    /// <summary>
    /// Forgets the sprites but does not release them, as their pixels live in the art kit's atlas.
    /// A request after this would paint and upload again.
    /// </summary>
    public override void Shutdown()
    {
        _avatars.Clear();
        _misc.Clear();
    }

    /// <summary>
    /// The painter is passed as a function so that it runs only on a miss. Cloud does not come
    /// through here because it needs its own scale and its cells.
    /// </summary>
    private Sprite Misc(string name, Func<ArtCanvas> paint)
    {
        if (!_misc.TryGetValue(name, out var sprite))
        {
            sprite = Upload(paint(), name, ArtKit.PixelsPerUnit);
            _misc[name] = sprite;
        }
        return sprite;
    }

    /// <summary>
    /// The scale sets the sprite's size in units: a cloud 201 pixels wide at 48 pixels per unit
    /// measures about 4.2 units.
    /// </summary>
    private Sprite Upload(ArtCanvas canvas, string name, float pixelsPerUnit)
    {
        // Into the art kit's atlas, so the interface draws it in the batch of the other pictures.
        return context.GetSystem<ArtKit>().atlas.Add(canvas.ToImage(name), pixelsPerUnit, default, name);
    }

    /// <summary>
    /// Offsets are pixels from the canvas centre, with negative y upwards. The disc's radius of 94
    /// leaves 2 pixels free at the canvas edge.
    /// </summary>
    private static ArtCanvas PaintPerson(AvatarLook look)
    {
        var canvas = new ArtCanvas(AvatarPixels, AvatarPixels);
        var c = canvas.center;
        var disc = new Shapes.Circle(c, AvatarPixels / 2f - 2f);
        canvas.Fill(disc, Paint.Radial(c - new Vector2(0, 30), AvatarPixels * 0.62f, Lighten(look.bg, 0.35f), Darken(look.bg, 0.35f)));

        var head = c + new Vector2(0, -14);
        // The halo is painted here and not in PaintHat because it must lie behind the head: the
        // hair, filled later, hides the ring's lower part.
        if (look.hat == "halo")
        {
            var halo = new Shapes.Arc(head + new Vector2(0, -58), 30f, 7f, 0f, 360f);
            canvas.Glow(halo, Palette.moneyGold.WithAlpha(0.7f), 12f, 1.5f);
            canvas.Fill(halo, Palette.moneyGold);
        }
        // Body: shoulders in the outfit, with a collar of the shirt beneath.
        var body = Shapes.RoundedBox.FromRect(c.X - 62, c.Y + 36, 124, 90, 40f);
        // The shoulders run to 126 below the centre, past the disc's radius of 94, so the clip
        // further down cuts off their rounded lower corners.
        canvas.Fill(body, Paint.Vertical(c.Y + 36, Lighten(look.outfit, 0.15f), c.Y + 126, Darken(look.outfit, 0.25f)));
        canvas.Fill(Shapes.RoundedBox.FromRect(c.X - 11, c.Y + 16, 22, 28, 6f), Darken(look.skin, 0.12f));
        canvas.Fill(new Shapes.Polygon(c + new Vector2(-22, 36), c + new Vector2(22, 36), c + new Vector2(0, 58)), Color.FromBytes(236, 240, 246));
        if (look.tie)
        {
            canvas.Fill(new Shapes.Polygon(c + new Vector2(-6, 40), c + new Vector2(6, 40), c + new Vector2(9, 86), c + new Vector2(0, 96), c + new Vector2(-9, 86)),
                Palette.buttonRed);
        }

        // Hair behind the head shows as a crescent on top, then the face.
        canvas.Fill(new Shapes.Circle(head + new Vector2(0, -7), 39f), look.hair);
        // The face's top is 32 above the head point and the hair's is 46, which leaves 14 pixels
        // of hair showing; at the chin the face reaches 38 and covers the hair's 32.
        canvas.Fill(new Shapes.Circle(head + new Vector2(0, 3), 35f), Paint.Vertical(head.Y - 32, Lighten(look.skin, 0.08f), head.Y + 38, Darken(look.skin, 0.1f)));
        canvas.Fill(new Shapes.Circle(head + new Vector2(-36, 6), 7f), Darken(look.skin, 0.08f));
        canvas.Fill(new Shapes.Circle(head + new Vector2(36, 6), 7f), Darken(look.skin, 0.08f));
        var eyeColor = Color.FromBytes(30, 28, 34);
        canvas.Fill(new Shapes.Circle(head + new Vector2(-12, 2), 4.5f), eyeColor);
        canvas.Fill(new Shapes.Circle(head + new Vector2(12, 2), 4.5f), eyeColor);
        // With y running down, 30 to 150 degrees is the lower part of the circle, so the arc
        // curves as a smile. The domes of the hats use 180 to 360 for the upper half.
        canvas.Fill(new Shapes.Arc(head + new Vector2(0, 10), 12f, 3.5f, 30f, 150f), Darken(look.skin, 0.45f));
        if (look.glasses)
        {
            var frame = Color.FromBytes(24, 24, 30);
            // The frames are outlines around the eyes painted before them: the lenses span 5 to 25
            // pixels on either side and the eyes sit at 12. The capsule after them bridges the gap
            // from -5 to 5.
            canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(Shapes.RoundedBox.FromRect(head.X - 25, head.Y - 7, 20, 16, 5f), 3.5f), frame);
            canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(Shapes.RoundedBox.FromRect(head.X + 5, head.Y - 7, 20, 16, 5f), 3.5f), frame);
            canvas.Fill(new Shapes.Capsule(head + new Vector2(-5, 0), head + new Vector2(5, 0), 3f), frame);
        }
        PaintHat(canvas, look, head);
        // The clip comes after the hat, because a top hat rises 100 pixels above the centre and
        // would stick out of the disc. The rim follows the clip so that its edge stays whole.
        canvas.ClipTo(disc);
        canvas.Fill(new Shapes.Outline<Shapes.Circle>(disc, 5f), new Color(1, 1, 1, 0.55f));
        return canvas;
    }

    /// <summary>
    /// Runs after the face, so a hat covers the hair and a visor hides the eyes. A name without a
    /// case here, such as "halo", adds nothing.
    /// </summary>
    private static void PaintHat(ArtCanvas canvas, AvatarLook look, Vector2 head)
    {
        switch (look.hat)
        {
            case "beanie":
                canvas.Fill(Shapes.RoundedBox.FromRect(head.X - 38, head.Y - 46, 76, 34, 16f), Color.FromBytes(170, 70, 60));
                canvas.Fill(Shapes.RoundedBox.FromRect(head.X - 40, head.Y - 20, 80, 12, 6f), Color.FromBytes(130, 50, 46));
                break;
            case "cap":
                canvas.Fill(new Shapes.Arc(head + new Vector2(0, -12), 26f, 26f, 180f, 360f), Palette.buttonBlue);
                canvas.Fill(new Shapes.Capsule(head + new Vector2(0, -14), head + new Vector2(46, -12), 10f), Darken(Palette.buttonBlue, 0.3f));
                break;
            case "hardhat":
                canvas.Fill(new Shapes.Arc(head + new Vector2(0, -12), 24f, 30f, 180f, 360f), Palette.neonAmber);
                canvas.Fill(new Shapes.Capsule(head + new Vector2(-44, -14), head + new Vector2(44, -14), 9f), Darken(Palette.neonAmber, 0.2f));
                break;
            case "tophat":
                canvas.Fill(Shapes.RoundedBox.FromRect(head.X - 26, head.Y - 86, 52, 62, 6f), Color.FromBytes(22, 22, 28));
                canvas.Fill(Shapes.RoundedBox.FromRect(head.X - 26, head.Y - 42, 52, 10, 2f), Palette.buttonRed);
                // The brim goes on last to cover the lower edge of the hat's body, which ends at
                // 24 above the head point, close to the brim's line at 26.
                canvas.Fill(new Shapes.Capsule(head + new Vector2(-46, -26), head + new Vector2(46, -26), 10f), Color.FromBytes(30, 30, 38));
                break;
            case "crown":
                var crown = new Shapes.Polygon(
                    head + new Vector2(-36, -26), head + new Vector2(-40, -70), head + new Vector2(-18, -48), head + new Vector2(0, -78),
                    head + new Vector2(18, -48), head + new Vector2(40, -70), head + new Vector2(36, -26));
                canvas.Glow(crown, Palette.moneyGold.WithAlpha(0.5f), 8f, 1.5f);
                canvas.Fill(crown, Paint.Vertical(head.Y - 78, Palette.moneyGold, head.Y - 26, Palette.moneyGoldDark));
                canvas.Fill(new Shapes.Circle(head + new Vector2(0, -40), 6f), Palette.neonMagenta);
                break;
            case "helmet":
                var glass = new Shapes.Circle(head + new Vector2(0, -2), 52f);
                // The glass is mostly transparent, at alpha 0.22, so the face stays visible
                // through it; the outline and the streak of light go on top.
                canvas.Fill(glass, new Color(0.6f, 0.85f, 1f, 0.22f));
                canvas.Fill(new Shapes.Outline<Shapes.Circle>(glass, 8f), Color.FromBytes(226, 232, 240));
                canvas.Fill(new Shapes.Arc(head + new Vector2(0, -2), 40f, 6f, 200f, 250f), new Color(1, 1, 1, 0.75f));
                break;
            case "visor":
                var visor = Shapes.RoundedBox.FromRect(head.X - 40, head.Y - 12, 80, 26, 11f);
                canvas.Glow(visor, Palette.neonCyan.WithAlpha(0.6f), 10f, 1.5f);
                canvas.Fill(visor, Paint.Linear(new Vector2(head.X - 40, head.Y), Palette.neonMagenta, new Vector2(head.X + 40, head.Y), Palette.neonCyan));
                break;
            case "headphones":
                canvas.Fill(new Shapes.Arc(head + new Vector2(0, 2), 42f, 8f, 190f, 350f), Color.FromBytes(40, 44, 56));
                canvas.Fill(Shapes.RoundedBox.FromRect(head.X - 50, head.Y - 8, 18, 30, 7f), Palette.neonCyan);
                canvas.Fill(Shapes.RoundedBox.FromRect(head.X + 32, head.Y - 8, 18, 30, 7f), Palette.neonCyan);
                break;
        }
    }

    private static ArtCanvas PaintCoin(AvatarLook look)
    {
        var canvas = new ArtCanvas(AvatarPixels, AvatarPixels);
        var c = canvas.center;
        var disc = new Shapes.Circle(c, AvatarPixels / 2f - 2f);
        canvas.Fill(disc, Paint.Radial(c - new Vector2(0, 30), AvatarPixels * 0.62f, Lighten(look.bg, 0.3f), Darken(look.bg, 0.4f)));
        var coin = new Shapes.Circle(c + new Vector2(0, 4), 70f);
        canvas.Glow(coin, Shadow, 10f, 1.5f);
        // The gradient spans the coin exactly: its centre is 4 below the middle and its radius 70,
        // which gives -66 to 74.
        canvas.Fill(coin, Paint.Vertical(c.Y - 66, Lighten(look.metal, 0.35f), c.Y + 74, Darken(look.metal, 0.35f)));
        canvas.Fill(new Shapes.Outline<Shapes.Circle>(new Shapes.Circle(c + new Vector2(0, 4), 56f), 5f), Darken(look.metal, 0.25f));
        var ink = Darken(look.metal, 0.45f);
        // The emblem is inked darker than the ring around it, 0.45 against 0.25, and fits inside
        // that ring of radius 56: the triangle's corner at (34, 26) is about 43 from the centre.
        PaintEmblem(canvas, look.emblem, c + new Vector2(0, 4), ink);
        canvas.Fill(new Shapes.Arc(c + new Vector2(0, 4), 62f, 5f, 200f, 250f), new Color(1, 1, 1, 0.6f));
        canvas.ClipTo(disc);
        canvas.Fill(new Shapes.Outline<Shapes.Circle>(disc, 5f), new Color(1, 1, 1, 0.5f));
        return canvas;
    }

    /// <summary>
    /// Offsets are pixels from the coin's centre. An emblem name without a case leaves the coin
    /// blank.
    /// </summary>
    private static void PaintEmblem(ArtCanvas canvas, string emblem, Vector2 c, Color ink)
    {
        switch (emblem)
        {
            case "ring":
                canvas.Fill(new Shapes.Outline<Shapes.Circle>(new Shapes.Circle(c, 26f), 10f), ink);
                canvas.Fill(new Shapes.Capsule(c + new Vector2(0, -40), c + new Vector2(0, 40), 7f), ink);
                break;
            case "diamond":
                canvas.Fill(new Shapes.Polygon(c + new Vector2(0, -40), c + new Vector2(28, 0), c + new Vector2(0, 40), c + new Vector2(-28, 0)), ink);
                break;
            case "triangle":
                canvas.Fill(new Shapes.Polygon(c + new Vector2(0, -34), c + new Vector2(34, 26), c + new Vector2(-34, 26)), ink);
                break;
            case "star":
                canvas.Fill(Star(c, 38f, 16f, 5), ink);
                break;
            case "hexagon":
                canvas.Fill(Star(c, 34f, 34f * 0.866f, 3, 30f), ink);
                break;
            case "bolt":
                canvas.Fill(new Shapes.Polygon(c + new Vector2(8, -40), c + new Vector2(-22, 6), c + new Vector2(-2, 6), c + new Vector2(-10, 40),
                    c + new Vector2(22, -8), c + new Vector2(2, -8)), ink);
                break;
            case "moon":
                canvas.Fill(new Shapes.Arc(c, 26f, 16f, 60f, 300f), ink);
                break;
            case "drop":
                canvas.Fill(new Shapes.Circle(c + new Vector2(0, 10), 24f), ink);
                // The point joins the round part without a step: at the height of the triangle's
                // base the circle is about 21.8 wide on either side, just over the triangle's 21.
                canvas.Fill(new Shapes.Polygon(c + new Vector2(0, -38), c + new Vector2(21, 0), c + new Vector2(-21, 0)), ink);
                break;
            case "square":
                canvas.Fill(Shapes.RoundedBox.FromRect(c.X - 26, c.Y - 26, 52, 52, 8f), ink);
                break;
            case "cross":
                canvas.Fill(new Shapes.Capsule(c + new Vector2(-28, 0), c + new Vector2(28, 0), 16f), ink);
                canvas.Fill(new Shapes.Capsule(c + new Vector2(0, -28), c + new Vector2(0, 28), 16f), ink);
                break;
            case "chevron":
                canvas.Fill(new Shapes.Capsule(c + new Vector2(-26, -18), c + new Vector2(0, 8), 12f), ink);
                canvas.Fill(new Shapes.Capsule(c + new Vector2(26, -18), c + new Vector2(0, 8), 12f), ink);
                canvas.Fill(new Shapes.Capsule(c + new Vector2(-26, 8), c + new Vector2(0, 34), 12f), ink);
                canvas.Fill(new Shapes.Capsule(c + new Vector2(26, 8), c + new Vector2(0, 34), 12f), ink);
                break;
            case "orbit":
                canvas.Fill(new Shapes.Circle(c, 12f), ink);
                canvas.Fill(new Shapes.Outline<Shapes.Circle>(new Shapes.Circle(c, 32f), 6f), ink);
                // The small body sits on the ring: (22, -23) is about 31.8 from the centre and the
                // ring's radius is 32.
                canvas.Fill(new Shapes.Circle(c + new Vector2(22, -23), 8f), ink);
                break;
        }
    }

    private static ArtCanvas PaintTick()
    {
        var canvas = new ArtCanvas(IconPixels, IconPixels);
        var c = canvas.center;
        var disc = new Shapes.Circle(c, 40f);
        canvas.Glow(disc, Shadow, 5f, 1.5f);
        canvas.Fill(disc, Paint.Vertical(c.Y - 40, Palette.neonLime, c.Y + 40, Darken(Palette.buttonGreen, 0.2f)));
        // Both strokes share the point (-6, 15), so they meet in a closed corner.
        canvas.Fill(new Shapes.Capsule(c + new Vector2(-20, 0), c + new Vector2(-6, 15), 10f), Color.white);
        canvas.Fill(new Shapes.Capsule(c + new Vector2(-6, 15), c + new Vector2(21, -15), 10f), Color.white);
        return canvas;
    }

    /// <summary>
    /// Corners alternate between the outer and inner radius. Five points make ten corners 36
    /// degrees apart, and the default start of -90 degrees puts the first one straight up, as y
    /// runs down.
    /// </summary>
    private static Shapes.Polygon Star(Vector2 c, float outer, float inner, int points, float turnDegrees = -90f)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = (turnDegrees + i * 180f / points) * MathF.PI / 180f;
            var radius = i % 2 == 0 ? outer : inner;
            corners[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return new Shapes.Polygon(corners);
    }

    /// <summary>
    /// Moves each channel towards white by the given share: 0.4 at 0.35 becomes 0.61. Blending with
    /// an opaque colour would also raise a lower alpha, so the colour's own is put back.
    /// </summary>
    private static Color Lighten(Color color, float amount) => Color.Lerp(color, Color.white, amount).WithAlpha(color.a);

    private static Color Darken(Color color, float amount) => Color.Lerp(color, Color.black, amount).WithAlpha(color.a);
}
