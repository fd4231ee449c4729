/*
 * Draws the pictures in code on first request and hands out the same sprite afterwards. Scale and
 * Chest each build a cache name and a paint function for Cached, which paints on a miss, adds the
 * image to the ArtKit atlas and remembers the sprite. Picture coordinates have y pointing down, so
 * angles run clockwise and 270 degrees points up. The scale's constants and bands are also read by
 * LevelFortuneSceneBuilder, so changing them moves the captions and pointer marks too.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Art;
using ArtCanvas = Chipfall.Engine.Rendering.Art.PaintCanvas;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Rewards;

/// <summary>
/// Paints the rewards' pictures once per engine and keeps them in the art kit's atlas: the level
/// wheel's multiplier scale and the chests, closed on the board and open on the reward panel
/// (<c>context.GetSystem&lt;RewardArt&gt;()</c>).
/// </summary>
public sealed class RewardArt : EngineSystem
{
    public const int ScaleWidth = 600;
    public const int ScaleHeight = 320;
    /// <summary>
    /// Radius of the ring's middle line. With half the thickness added the ring reaches 282 pixels
    /// from the hub, which leaves 18 to the picture's sides and top.
    /// </summary>
    public const float ScaleRadius = 250f;
    public const float ScaleThickness = 64f;
    public const int ChestPixels = 160;

    /// <summary>The scale's bands, left to right, as picture angles (clockwise from +x).</summary>
    public static readonly (float from, float to, Color color)[] ScaleBands =
    {
        (180f, 250f, Palette.neonCyan),
        (250f, 300f, Palette.neonLime),
        (300f, 335f, Palette.neonAmber),
        (335f, 360f, Palette.neonMagenta),
    };

    /// <summary>
    /// Keyed by picture name; entries are only added, so a name keeps its sprite as long as this
    /// system lives.
    /// </summary>
    private readonly Dictionary<string, Sprite> _sprites = new();

    public Sprite Scale() => Cached("level-scale", PaintScale, 1f);

    /// <summary>
    /// The name carries both the lid state and the colour's hash, so each combination gets an entry
    /// of its own.
    /// </summary>
    public Sprite Chest(Color color, bool open) =>
        Cached((open ? "chest-open-" : "chest-") + color.GetHashCode(), () => PaintChest(color, open), ArtKit.PixelsPerUnit);

    private Sprite Cached(string name, Func<ArtCanvas> paint, float pixelsPerUnit)
    {
        if (!_sprites.TryGetValue(name, out var sprite))
        {
            // Stored only after painting and adding succeed; if either throws, the next request
            // tries again.
            sprite = context.GetSystem<ArtKit>().atlas.Add(paint().ToImage(name), pixelsPerUnit, default, name);
            _sprites[name] = sprite;
        }
        return sprite;
    }

    private static ArtCanvas PaintScale()
    {
        var canvas = new ArtCanvas(ScaleWidth, ScaleHeight);
        var hub = new Vector2(ScaleWidth / 2f, ScaleHeight - 20f);
        // Reaches 314, past the ring's outer edge at 282, so that the clip below and not the wedge
        // decides where the colour ends.
        const float reach = ScaleRadius + ScaleThickness;
        foreach (var (from, to, color) in ScaleBands)
        {
            // The middle corner is pushed out because a straight edge across the 70-degree band
            // would pass only about 257 from the hub and cut into the ring.
            var wedge = new Shapes.Polygon(hub, Along(hub, from, reach), Along(hub, (from + to) / 2f, reach * 1.2f), Along(hub, to, reach));
            canvas.Fill(wedge, Paint.Radial(hub, reach, color.WithAlpha(0.55f), color));
        }
        // Has to follow the wedges: it cuts them down to the ring between 218 and 282 from the
        // hub.
        canvas.ClipTo(new Shapes.Outline<Shapes.Circle>(new Shapes.Circle(hub, ScaleRadius), ScaleThickness));
        // Thin dark ticks between the bands, so neighbouring colours read as separate steps.
        for (var i = 1; i < ScaleBands.Length; i++)
        {
            // Starting at the second band gives ticks at 250, 300 and 335 degrees only; the ends
            // of the scale get none.
            var at = ScaleBands[i].from;
            canvas.Fill(new Shapes.Capsule(Along(hub, at, ScaleRadius - ScaleThickness / 2f), Along(hub, at, ScaleRadius + ScaleThickness / 2f), 4f),
                Palette.backgroundDeep);
        }
        canvas.Fill(new Shapes.Outline<Shapes.Arc>(new Shapes.Arc(hub, ScaleRadius, ScaleThickness, 180f, 360f), 4f), Color.white.WithAlpha(0.8f));
        return canvas;
    }

    private static Vector2 Along(Vector2 from, float degrees, float length)
    {
        var r = degrees * MathF.PI / 180f;
        return from + new Vector2(MathF.Cos(r), MathF.Sin(r)) * length;
    }

    /// <summary>A strongbox: a wooden-dark body in the chest's colour with metal bands and a lock;
    /// open, the lid stands up and the loot glows out of it.</summary>
    private static ArtCanvas PaintChest(Color color, bool open)
    {
        const int s = ChestPixels;
        var canvas = new ArtCanvas(s, s);
        var metal = Palette.moneyGold;
        var dark = Darken(color, 0.45f);
        // Spans x 16 to 144 and y 78 to 144; the lid, bands and lock below are positioned against
        // these edges.
        var body = Shapes.RoundedBox.FromRect(16, 78, s - 32, 66, 10);
        if (open)
        {
            // Glow, lid and coins are painted before the body, which then covers their lower parts
            // so the loot seems to sit inside.
            canvas.RadialGlow(new Vector2(s / 2f, 70), 70, metal.WithAlpha(0.9f));
            var lid = Shapes.RoundedBox.FromRect(22, 18, s - 44, 44, 12);
            canvas.Fill(lid, Paint.Vertical(18, Darken(color, 0.25f), 62, dark));
            canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(lid, 5f), metal);
            // Five coins 17 pixels apart, from x 46 to 114, with every second one 6 higher.
            for (var i = 0; i < 5; i++)
                canvas.Fill(new Shapes.Circle(new Vector2(46 + i * 17, 78 - (i % 2) * 6), 11), Paint.Radial(new Vector2(42 + i * 17, 72), 14, Color.white, metal));
        }
        canvas.Fill(body, Paint.Vertical(78, color, 144, dark));
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(body, 6f), metal);
        if (!open)
        {
            // Painted after the body and ending at y 82, so it overlaps the body's top edge by 4
            // and leaves no gap.
            var lid = Shapes.RoundedBox.FromRect(16, 34, s - 32, 48, 18);
            canvas.Fill(lid, Paint.Vertical(34, Lighten(color, 0.25f), 82, color));
            canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(lid, 6f), metal);
        }
        // The bands end at y 144 either way: closed they start at the lid's top, 34 + 110, and
        // open at the body's, 78 + 66.
        foreach (var x in new[] { 44f, s - 44f })
            canvas.Fill(Shapes.RoundedBox.FromRect(x - 6, open ? 78 : 34, 12, open ? 66 : 110, 3), metal);
        // Closed, the lock spans y 72 to 102 and straddles the lid's lower edge; open, it sits at
        // 80 to 110, on the body alone.
        var lockAt = new Vector2(s / 2f, open ? 92 : 84);
        canvas.Fill(Shapes.RoundedBox.FromRect(lockAt.X - 14, lockAt.Y - 12, 28, 30, 6), Paint.Vertical(lockAt.Y - 12, Color.white, lockAt.Y + 18, metal));
        canvas.Fill(new Shapes.Circle(lockAt + new Vector2(0, 2), 4.5f), Palette.backgroundDeep);
        return canvas;
    }

    /// <summary>
    /// Scales towards black and keeps alpha; an amount of 0.45 leaves 55% of each channel.
    /// </summary>
    private static Color Darken(Color c, float amount) => new(c.r * (1 - amount), c.g * (1 - amount), c.b * (1 - amount), c.a);

    /// <summary>
    /// Moves each channel towards 1 by the given share of what is missing: 0.2 lightened by 0.25
    /// becomes 0.4.
    /// </summary>
    private static Color Lighten(Color c, float amount) => new(c.r + (1 - c.r) * amount, c.g + (1 - c.g) * amount, c.b + (1 - c.b) * amount, c.a);
}
