/*
 * Paints the battle sprites in code and keeps each one for reuse. The public getters hand a name
 * and a painter to Get, which paints only on the first request for that name, uploads the canvas
 * as a texture and caches the sprite around it. The static painters share no state and build each
 * picture from back to front, so the order of their calls decides what covers what. Y grows
 * downwards on the canvas. Shutdown deletes the textures and empties the cache.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Art;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>
/// The second map's enemies, painted once per engine with the art kit's primitives in the chips'
/// finish: a dark glassy body with a neon rim and glow. A grid enemy is a spiked virus cell (a
/// firing one in amber with a barrel), the boss a wide malware core with a jaw of teeth.
/// </summary>
public sealed class EnemyArt : EngineSystem
{
    /// <summary>
    /// Canvas sizes scale with this, but most offsets inside the painters are fixed pixels, so a
    /// different cell size would move the edges and centres without scaling the details.
    /// </summary>
    private const int Cell = ArtKit.CellPixels;

    private readonly Dictionary<string, Sprite> _sprites = new();
    /// <summary>
    /// The textures created here are owned here; this list is what Shutdown deletes them from.
    /// </summary>
    private readonly List<Texture2D> _textures = new();

    /// <summary>
    /// The flag changes the picture, so each variant needs its own name; under a shared one, the
    /// first painted would be returned for both.
    /// </summary>
    public Sprite Enemy(bool isFire) => Get(isFire ? "enemy-fire" : "enemy", () => PaintEnemy(isFire));

    public Sprite Boss() => Get("boss", PaintBoss);

    public Sprite Bullet() => Get("enemy-bullet", PaintBullet);

    /// <summary>The dark cloud over the closed area the boss guards.</summary>
    public Sprite Cloud() => Get("boss-cloud", PaintCloud);

    public static Color Rim(bool isFire) => isFire ? Palette.neonAmber : Palette.neonMagenta;

    public override void Shutdown()
    {
        // Deletion comes before the lists are cleared, since they hold the handles. Sprites handed
        // out earlier must not be drawn afterwards.
        foreach (var texture in _textures)
            context.graphics.DeleteTexture(texture);
        _textures.Clear();
        _sprites.Clear();
    }

    private Sprite Get(string name, Func<PaintCanvas> paint)
    {
        if (_sprites.TryGetValue(name, out var sprite))
            return sprite;
        var texture = context.graphics.CreateTexture(paint().ToImage(name));
        // Recorded before the sprite is made, so Shutdown can still delete the texture if the next
        // step throws. The name is cached last, so a failed attempt is tried again on the next
        // request.
        _textures.Add(texture);
        sprite = Sprite.Create(texture, ArtKit.PixelsPerUnit, default, name);
        _sprites[name] = sprite;
        return sprite;
    }

    private static PaintCanvas PaintEnemy(bool isFire)
    {
        var canvas = new PaintCanvas(Cell, Cell);
        var c = canvas.center;
        var rim = Rim(isFire);
        const float radius = 34f;

        // Spikes first, under the body: eight short cones with glowing tips.
        const int spikes = 8;
        for (var i = 0; i < spikes; i++)
        {
            // The half step turns the ring by 22.5 degrees. Spikes 5 and 6 then stand at 247.5 and
            // 292.5 degrees, leaving straight up, at 270, free for the barrel.
            var a = (i + 0.5f) * MathF.Tau / spikes;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            // The base corners lie about 31 pixels from the centre, inside the body's 34, so the
            // body hides them; the tip reaches 54.
            var spike = new Shapes.Polygon(c + dir * (radius - 4f) + side * 9f, c + dir * (radius + 20f), c + dir * (radius - 4f) - side * 9f);
            canvas.Fill(spike, Paint.Linear(c + dir * radius, Palette.chipBodyLight, c + dir * (radius + 20f), rim));
            canvas.Glow(new Shapes.Circle(c + dir * (radius + 18f), 3f), rim.WithAlpha(0.8f), 6f, 2f, additive: true);
        }

        if (isFire)
        {
            // The barrel points up; the enemy turns nothing, its shots leave from the centre.
            var barrel = new Shapes.Capsule(c, c + new Vector2(0, -radius - 14f), 14f);
            // The barrel starts at the centre and the body painted next covers its lower 34
            // pixels, so only the muzzle shows.
            canvas.Fill(barrel, Paint.Vertical(c.Y - radius - 14f, Palette.pinGold, c.Y, Palette.pinGoldDark));
        }

        var body = new Shapes.Circle(c, radius);
        // This shadow is blended normally, because adding black would change nothing.
        canvas.Glow(body, new Color(0, 0, 0, 0.6f), 8f, 1.6f);
        canvas.Fill(body, Paint.Radial(c - new Vector2(8, 10), radius * 1.3f, Palette.chipBodyLight, Palette.chipBody));
        canvas.Glow(new Shapes.Outline<Shapes.Circle>(body, 2f), rim.WithAlpha(0.55f), 7f, 2f, additive: true);
        canvas.Fill(new Shapes.Outline<Shapes.Circle>(body, 3f), rim);

        // Eyes: two slanted slits that glow.
        PaintEye(canvas, c + new Vector2(-12, -4), -1f, rim);
        PaintEye(canvas, c + new Vector2(12, -4), 1f, rim);
        // A jagged mouth.
        canvas.Fill(new Shapes.Polygon(c + new Vector2(-14, 12), c + new Vector2(-7, 18), c + new Vector2(0, 12), c + new Vector2(7, 18), c + new Vector2(14, 12), c + new Vector2(0, 22)),
            rim.WithAlpha(0.9f));
        return canvas;
    }

    private static void PaintEye(PaintCanvas canvas, Vector2 at, float slant, Color color)
    {
        // The sign of slant mirrors the eye: with -1 on the left and 1 on the right, both inner
        // ends sit 6 pixels higher than the outer ones.
        var eye = new Shapes.Capsule(at + new Vector2(-6 * slant, -3), at + new Vector2(6 * slant, 3), 7f);
        canvas.Glow(eye, color.WithAlpha(0.8f), 6f, 2f, additive: true);
        canvas.Fill(eye, Color.white);
    }

    private static PaintCanvas PaintBoss()
    {
        var canvas = new PaintCanvas(Cell * 3, Cell * 2);
        var w = (float)canvas.width;
        var h = (float)canvas.height;
        var c = canvas.center;
        var rim = Palette.neonRed;

        // Horns.
        canvas.Fill(new Shapes.Polygon(new Vector2(70, 60), new Vector2(40, 4), new Vector2(110, 46)), Paint.Vertical(4, rim, 60, Palette.chipBodyLight));
        // Mirrors the left horn by replacing each x with w - x. The feet, at y 46 and 60, end up
        // under the body, whose top is at 36.
        canvas.Fill(new Shapes.Polygon(new Vector2(w - 70, 60), new Vector2(w - 40, 4), new Vector2(w - 110, 46)), Paint.Vertical(4, rim, 60, Palette.chipBodyLight));

        var body = Shapes.RoundedBox.FromRect(24, 36, w - 48, h - 56, 46f);
        canvas.Glow(body, new Color(0, 0, 0, 0.65f), 14f, 1.6f);
        canvas.Fill(body, Paint.Vertical(36, Palette.chipBodyLight, h - 20, Palette.chipBody));
        canvas.Glow(new Shapes.Outline<Shapes.RoundedBox>(body, 3f), rim.WithAlpha(0.6f), 12f, 2f, additive: true);
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(body, 4f), rim);
        // Inset by 10 pixels from the body on all four sides.
        var bevel = Shapes.RoundedBox.FromRect(34, 46, w - 68, h - 76, 38f);
        canvas.Fill(new Shapes.Outline<Shapes.RoundedBox>(bevel, 1.5f), new Color(1, 1, 1, 0.12f));

        // Circuit traces across the body, as on the chips' dies.
        for (var i = 0; i < 5; i++)
        {
            var y = 70 + i * 26f;
            canvas.Fill(new Shapes.Capsule(new Vector2(46, y), new Vector2(100 + 12 * i, y), 2.5f), rim.WithAlpha(0.25f));
            canvas.Fill(new Shapes.Capsule(new Vector2(w - 46, y), new Vector2(w - 100 - 12 * i, y), 2.5f), rim.WithAlpha(0.25f));
        }

        // Three eyes, the middle one largest.
        PaintBossEye(canvas, new Vector2(c.X - 70, 100), 18f, rim);
        // Its centre is 8 pixels higher and its radius 8 larger, so all three eyes end at y 118.
        PaintBossEye(canvas, new Vector2(c.X, 92), 26f, rim);
        PaintBossEye(canvas, new Vector2(c.X + 70, 100), 18f, rim);

        // The jaw: a dark slot with teeth.
        var jaw = Shapes.RoundedBox.FromRect(c.X - 110, 160, 220, 46, 14f);
        canvas.Fill(jaw, Palette.backgroundDeep);
        canvas.Glow(jaw, rim.WithAlpha(0.5f), 10f, 2f, additive: true);
        for (var i = 0; i < 9; i++)
        {
            var x = c.X - 100 + i * 25f;
            canvas.Fill(new Shapes.Polygon(new Vector2(x, 160), new Vector2(x + 20, 160), new Vector2(x + 10, 180)), Palette.textPrimary);
            // The lower teeth rise from the jaw's bottom edge, 160 + 46 = 206, to 188, leaving 8
            // pixels to the upper tips at 180.
            canvas.Fill(new Shapes.Polygon(new Vector2(x + 2, 206), new Vector2(x + 22, 206), new Vector2(x + 12, 188)), Palette.textMuted);
        }
        return canvas;
    }

    private static void PaintBossEye(PaintCanvas canvas, Vector2 at, float radius, Color rim)
    {
        // Glow and pupil are fractions of the radius, so both eye sizes keep the same proportions.
        canvas.Glow(new Shapes.Circle(at, radius), rim.WithAlpha(0.8f), radius * 0.7f, 2f, additive: true);
        canvas.Fill(new Shapes.Circle(at, radius), Paint.Radial(at, radius, Palette.moneyGold, rim));
        canvas.Fill(new Shapes.Capsule(at + new Vector2(0, -radius * 0.6f), at + new Vector2(0, radius * 0.6f), radius * 0.35f), Palette.backgroundDeep);
    }

    private static PaintCanvas PaintBullet()
    {
        var canvas = new PaintCanvas(48, 48);
        var c = canvas.center;
        // The radius of 22 stays 2 pixels inside the 48-pixel canvas, whose centre is at 24.
        canvas.RadialGlow(c, 22f, Palette.neonRed.WithAlpha(0.9f), 2f, additive: true);
        canvas.Fill(new Shapes.Capsule(c + new Vector2(0, -9), c + new Vector2(0, 9), 10f), Paint.Vertical(c.Y - 14, Palette.moneyGold, c.Y + 14, Palette.neonRed));
        canvas.Fill(new Shapes.Circle(c + new Vector2(0, -5), 3f), Color.white);
        return canvas;
    }

    private static PaintCanvas PaintCloud()
    {
        var canvas = new PaintCanvas(Cell * 3, Cell);
        var fog = new Color(0.08f, 0.06f, 0.14f, 0.75f);
        // Only glows are painted, with no filled shape, which keeps the outline soft. Neighbouring
        // circles are 22 pixels apart, less than their glow sizes of 30 and 34, so they merge into
        // one bank.
        canvas.Glow(new Shapes.Circle(new Vector2(80, 70), 40f), fog, 30f, 1.4f);
        canvas.Glow(new Shapes.Circle(new Vector2(190, 60), 48f), fog, 34f, 1.4f);
        canvas.Glow(new Shapes.Circle(new Vector2(300, 72), 40f), fog, 30f, 1.4f);
        return canvas;
    }
}
