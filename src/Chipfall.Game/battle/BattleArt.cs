/*
 * Draws the battle lane's sprites in code and keeps them for reuse. Each sprite method builds a
 * name from its arguments and passes it to Get with a painter; Get returns the stored sprite, or
 * runs the painter, uploads the canvas as a texture and stores the result. The painters share no
 * mutable state, so a picture depends on its arguments and fixed colours alone. Coordinates are
 * canvas pixels with y growing downwards, and later fills cover earlier ones, so the order inside
 * a painter matters. Shutdown frees the textures.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Art;
using static Chipfall.Engine.Rendering.Art.Shapes;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>
/// The lane's pictures, painted once per engine: the two bases in three states of wear, the enemy
/// soldiers in red armour, bullets, the balls of both sides, mines and cannons, and the lane's
/// ground. The player's side is blue, the enemy's red, so the two read apart at a glance.
/// </summary>
public sealed class BattleArt : EngineSystem
{
    /// <summary>
    /// Fixes the world size of the sprites made here: the 192 by 256 base canvas becomes 1.5 by 2
    /// units, the 64 pixel mine half a unit. Changing it resizes them all while the canvases keep
    /// their pixel counts.
    /// </summary>
    public const int PixelsPerUnit = 128;
    /// <summary>
    /// The near-black edge colour. The generic Outline shape used by the painters comes from Shapes
    /// and only shares the name with this field.
    /// </summary>
    private static readonly Color Outline = Color.FromBytes(12, 14, 22);
    public static readonly Color PlayerSide = Palette.neonBlue;
    public static readonly Color EnemySide = Palette.neonRed;

    /// <summary>
    /// Keyed by the name a sprite method builds, so any argument that changes the picture must be
    /// part of that name; otherwise two pictures would share one entry.
    /// </summary>
    private readonly Dictionary<string, Sprite> _sprites = new();
    /// <summary>
    /// Holds what Shutdown must delete. Get adds a texture here in the same step that creates it.
    /// </summary>
    private readonly List<Texture2D> _textures = new();

    public static Color Side(bool isEnemy) => isEnemy ? EnemySide : PlayerSide;

    /// <summary>A base; <paramref name="wear"/> 0 whole, 1 hit, 2 ruined.</summary>
    public Sprite Base(bool isEnemy, BaseLook look, int wear) =>
        Get($"base-{isEnemy}-{look}-{wear}", () => PaintBase(isEnemy, look, wear));

    public Sprite Enemy(EnemyLook look) => Get("enemy-" + look, () => PaintEnemy(look));

    public Sprite Bullet(bool isEnemy) => Get("bullet-" + isEnemy, () => PaintBullet(isEnemy));

    /// <summary>
    /// The kind is part of the key even when it has no mark of its own, so two unmarked kinds get
    /// two textures with the same picture.
    /// </summary>
    public Sprite Ball(int kind, bool isEnemy) => Get($"ball-{kind}-{isEnemy}", () => PaintBall(kind, isEnemy));

    public Sprite Mine(bool isEnemy) => Get("mine-" + isEnemy, () => PaintMine(isEnemy));

    public Sprite Cannon(bool isEnemy) => Get("cannon-" + isEnemy, () => PaintCannon(isEnemy));

    public Sprite Ground() => Get("ground", PaintGround);

    public Sprite Shadow() => Get("shadow", () =>
    {
        var canvas = new PaintCanvas(64, 24);
        canvas.Fill(new RoundedBox(canvas.center, new Vector2(28, 8), 8), new Color(0, 0, 0, 0.45f), softness: 4f);
        return canvas;
    });

    /// <summary>
    /// Deletes the textures before forgetting them, then empties the cache too; a sprite left in it
    /// would point at a deleted texture. Sprites handed out earlier are unusable after this.
    /// </summary>
    public override void Shutdown()
    {
        foreach (var texture in _textures)
            context.graphics.DeleteTexture(texture);
        _textures.Clear();
        _sprites.Clear();
    }

    /// <summary>
    /// The painter runs only when the name is missing, so a repeated request costs a lookup and no
    /// new texture.
    /// </summary>
    private Sprite Get(string name, Func<PaintCanvas> paint)
    {
        if (_sprites.TryGetValue(name, out var sprite))
            return sprite;
        var texture = context.graphics.CreateTexture(paint().ToImage(name));
        _textures.Add(texture);
        sprite = Sprite.Create(texture, PixelsPerUnit, default, name);
        _sprites[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// Works from the ground line at y 214 upwards. The look's number sets the height and width,
    /// and wear only adds layers on top of the whole base.
    /// </summary>
    private static PaintCanvas PaintBase(bool isEnemy, BaseLook look, int wear)
    {
        var canvas = new PaintCanvas(192, 256);
        var c = canvas.center;
        var rim = Side(isEnemy);
        var stone = isEnemy ? Color.FromBytes(92, 52, 62) : Color.FromBytes(52, 70, 110);
        // Integer division, so two neighbouring looks share a tier count while the width still
        // grows by 12 at each step. A look of value 3 gives 2 tiers and a width of 128.
        var tiers = 1 + (int)look / 2;
        var towerWidth = 92f + 12f * (int)look;
        // A keep on a plinth, with battlements; bigger looks stand taller and wider.
        canvas.Fill(RoundedBox.FromRect(c.X - 86, 214, 172, 34, 8), Paint.Vertical(214, Color.Lerp(stone, Color.black, 0.2f), 248, Color.Lerp(stone, Color.black, 0.55f)));
        // The keep is 70 pixels plus 36 for each tier. Two tiers put the roof at 72, which leaves
        // the flagpole, 58 pixels higher, ending at 14 inside the canvas.
        var top = 214f - 70f - 36f * tiers;
        var keep = RoundedBox.FromRect(c.X - towerWidth / 2, top, towerWidth, 214 - top, 10);
        // Painted before the keep so that the stone covers the inner part of the halo and only the
        // rim light shows around it.
        canvas.Glow(keep, rim.WithAlpha(0.35f), 14f);
        canvas.Fill(keep, Paint.Vertical(top, Color.Lerp(stone, Color.white, 0.25f), 214, Color.Lerp(stone, Color.black, 0.3f)));
        for (var i = 0; i < 4; i++)
        {
            // Spreads four 16 pixel battlements with 6 pixels free at both ends: the first starts
            // at the left edge plus 6, the last at the right edge minus 22.
            var x = c.X - towerWidth / 2 + 6 + i * (towerWidth - 28) / 3f;
            canvas.Fill(RoundedBox.FromRect(x, top - 18, 16, 22, 3), Color.Lerp(stone, Color.white, 0.15f));
        }
        canvas.Fill(new Outline<RoundedBox>(keep, 3f), Outline);
        // Gate and windows glow in the side's colour.
        canvas.Fill(RoundedBox.FromRect(c.X - 20, 168, 40, 46, 16), Color.FromBytes(16, 18, 26));
        canvas.Glow(RoundedBox.FromRect(c.X - 20, 168, 40, 46, 16), rim.WithAlpha(0.5f), 8f, additive: true);
        for (var t = 0; t < tiers; t++)
        {
            // Uses the same 36 pixel step as the roof height, so the lowest row ends at y 152
            // whatever the tier count, 16 pixels above the gate.
            var y = top + 26 + t * 36;
            canvas.Fill(RoundedBox.FromRect(c.X - 26, y, 14, 18, 4), rim);
            canvas.Fill(RoundedBox.FromRect(c.X + 12, y, 14, 18, 4), rim);
        }
        // A flag on the roof.
        canvas.Fill(new Capsule(new Vector2(c.X, top - 18), new Vector2(c.X, top - 58), 2.5f), Color.FromBytes(200, 200, 210));
        // The player's flag flies right and the enemy's left.
        var flagDir = isEnemy ? -1f : 1f;
        canvas.Fill(new Polygon(new Vector2(c.X, top - 58), new Vector2(c.X + flagDir * 34, top - 48), new Vector2(c.X, top - 38)), rim);
        // The two wear tests are separate, not alternatives, so a ruined base carries the cracks
        // as well as the broken corner.
        if (wear >= 1)
        {
            // Cracks, then a broken corner and smoke.
            canvas.Fill(new Capsule(new Vector2(c.X - 30, top + 30), new Vector2(c.X - 12, top + 64), 2.5f), Outline);
            canvas.Fill(new Capsule(new Vector2(c.X - 12, top + 64), new Vector2(c.X - 24, top + 96), 2.5f), Outline);
            canvas.Fill(new Capsule(new Vector2(c.X + 24, top + 80), new Vector2(c.X + 36, top + 110), 2f), Outline);
        }
        if (wear >= 2)
        {
            canvas.Fill(new Polygon(new Vector2(c.X + towerWidth / 2 + 2, top - 20), new Vector2(c.X + towerWidth / 2 + 2, top + 50), new Vector2(c.X + 8, top - 20)), new Color(0, 0, 0, 0f));
            // The corner is painted over in the backdrop colour, so it reads as missing only
            // against a similar background. The smoke and fire follow so that they lie over the
            // break.
            canvas.Fill(new Polygon(new Vector2(c.X + towerWidth / 2 + 1, top - 20), new Vector2(c.X + towerWidth / 2 + 1, top + 46), new Vector2(c.X + 10, top - 20)), Palette.backgroundDeep);
            canvas.RadialGlow(new Vector2(c.X + 20, top - 10), 34f, Color.FromBytes(90, 90, 100).WithAlpha(0.7f));
            canvas.RadialGlow(new Vector2(c.X + 26, top + 40), 18f, Palette.dropFire.WithAlpha(0.8f), additive: true);
        }
        return canvas;
    }

    /// <summary>
    /// The tank has its own drawing and returns early. The other looks share one walking figure
    /// that differs in armour colour, weapon and, for the brute, size.
    /// </summary>
    private static PaintCanvas PaintEnemy(EnemyLook look)
    {
        var canvas = new PaintCanvas(128, 128);
        // Moves the figure's origin 6 pixels below the canvas centre; the offsets further down are
        // measured from this point.
        var c = canvas.center + new Vector2(0, 6);
        var armour = look switch
        {
            EnemyLook.Brute => Color.FromBytes(150, 50, 60),
            EnemyLook.Gunner => Color.FromBytes(190, 80, 50),
            EnemyLook.Tank => Color.FromBytes(110, 40, 50),
            _ => Color.FromBytes(200, 60, 70),
        };
        if (look == EnemyLook.Tank)
        {
            canvas.Fill(RoundedBox.FromRect(c.X - 52, c.Y + 14, 104, 30, 14), Color.FromBytes(40, 36, 40));
            for (var i = 0; i < 5; i++)
                canvas.Fill(new Circle(new Vector2(c.X - 40 + i * 20, c.Y + 29), 8f), Color.FromBytes(90, 84, 88));
            var hull = RoundedBox.FromRect(c.X - 46, c.Y - 16, 92, 34, 10);
            canvas.Fill(hull, Paint.Vertical(c.Y - 16, Color.Lerp(armour, Color.white, 0.25f), c.Y + 18, armour));
            canvas.Fill(new Outline<RoundedBox>(hull, 3f), Outline);
            // The barrel comes before the turret, whose circle then hides the barrel's inner end.
            canvas.Fill(new Capsule(c + new Vector2(-6, -24), c + new Vector2(-58, -30), 6f), Color.FromBytes(60, 56, 60));
            canvas.Fill(new Circle(c + new Vector2(4, -24), 20f), Paint.Radial(c + new Vector2(0, -30), 24f, Color.Lerp(armour, Color.white, 0.3f), armour));
            canvas.Glow(new Circle(c + new Vector2(-4, -26), 4f), Palette.neonAmber, 8f, additive: true);
            return canvas;
        }
        var scale = look == EnemyLook.Brute ? 1.2f : 1f;
        // Scales an offset about the origin, so the whole figure grows from one point. The head at
        // (0, -30) sits 30 pixels above it, or 36 for the brute. Thicknesses must be scaled
        // separately, as the limbs do.
        Vector2 P(float x, float y) => c + new Vector2(x, y) * scale;
        canvas.Fill(new Capsule(P(-9, 18), P(-11, 42), 7f * scale), Color.FromBytes(40, 30, 34));
        canvas.Fill(new Capsule(P(9, 18), P(11, 42), 7f * scale), Color.FromBytes(40, 30, 34));
        var body = RoundedBox.FromRect(c.X - 18 * scale, c.Y - 16 * scale, 36 * scale, 40 * scale, 12 * scale);
        canvas.Fill(body, Paint.Vertical(c.Y - 16 * scale, Color.Lerp(armour, Color.white, 0.25f), c.Y + 24 * scale, Color.Lerp(armour, Color.black, 0.3f)));
        canvas.Fill(new Outline<RoundedBox>(body, 3f), Outline);
        canvas.Fill(new Circle(P(0, -30), 16f * scale), Color.FromBytes(60, 50, 56));
        // A visor facing left, the way the enemy walks.
        canvas.Fill(new Capsule(P(-12, -32), P(2, -32), 4f * scale), Palette.neonAmber);
        canvas.Glow(new Capsule(P(-12, -32), P(2, -32), 4f * scale), Palette.neonAmber.WithAlpha(0.6f), 6f, additive: true);
        // The weapons point to negative x, like the visor. Their end points scale with the figure
        // but their thickness does not, and any look without a case here gets the thin blade.
        if (look == EnemyLook.Gunner)
            canvas.Fill(new Capsule(P(-4, 2), P(-46, -2), 5f), Color.FromBytes(40, 40, 46));
        else if (look == EnemyLook.Brute)
            canvas.Fill(new Capsule(P(-14, -4), P(-40, -34), 7f), Color.FromBytes(150, 150, 160));
        else
            canvas.Fill(new Capsule(P(-10, 2), P(-34, -14), 4f), Color.FromBytes(180, 180, 190));
        return canvas;
    }

    /// <summary>
    /// Uses amber and cyan instead of the side colours. The capsule is symmetric about the canvas
    /// centre, so it looks the same flying left or right.
    /// </summary>
    private static PaintCanvas PaintBullet(bool isEnemy)
    {
        var canvas = new PaintCanvas(48, 24);
        var colour = isEnemy ? Palette.neonAmber : Palette.neonCyan;
        var shape = new Capsule(new Vector2(10, 12), new Vector2(38, 12), 5f);
        canvas.Glow(shape, colour, 8f, additive: true);
        canvas.Fill(shape, Color.Lerp(colour, Color.white, 0.6f));
        return canvas;
    }

    /// <summary>
    /// The side colours the body and the kind picks the mark painted over it. The gradient's centre
    /// is shifted up and left, which puts the light there.
    /// </summary>
    private static PaintCanvas PaintBall(int kind, bool isEnemy)
    {
        var canvas = new PaintCanvas(96, 96);
        var c = canvas.center;
        var rim = Side(isEnemy);
        var body = new Circle(c, 34f);
        canvas.Glow(body, rim.WithAlpha(0.5f), 10f);
        canvas.Fill(body, Paint.Radial(c - new Vector2(10, 10), 44f, Color.Lerp(rim, Color.white, 0.45f), Color.Lerp(rim, Color.black, 0.45f)));
        canvas.Fill(new Outline<Circle>(body, 3f), Outline);
        var mark = Color.white;
        switch (kind)
        {
            case 1: // rocket
                canvas.Fill(new Polygon(c + new Vector2(-16, 12), c + new Vector2(0, -22), c + new Vector2(16, 12)), mark);
                break;
            case 2: // laser
                canvas.Fill(new Capsule(c + new Vector2(-22, 0), c + new Vector2(22, 0), 5f), mark);
                break;
            case 3: // roller
                canvas.Fill(new Outline<Circle>(new Circle(c, 18f), 5f), mark);
                break;
            case 4: // mine layer
                for (var i = 0; i < 6; i++)
                {
                    // Six dots, 60 degrees apart, on a circle of radius 16.
                    var a = i * MathF.Tau / 6f;
                    canvas.Fill(new Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 16f, 5f), mark);
                }
                break;
            case 5: // timer
                canvas.Fill(new Outline<Circle>(new Circle(c, 18f), 3f), mark);
                canvas.Fill(new Capsule(c, c + new Vector2(0, -14), 3f), mark);
                canvas.Fill(new Capsule(c, c + new Vector2(10, 0), 3f), mark);
                break;
            case 6: // freeze
                for (var i = 0; i < 3; i++)
                {
                    // Each bar runs through the centre to both sides, so three bars at 0, 60 and
                    // 120 degrees make the six arms of a snowflake.
                    var a = i * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 20f;
                    canvas.Fill(new Capsule(c - d, c + d, 3.5f), Color.FromBytes(200, 240, 255));
                }
                break;
            default:
                // Kind 0 and any number without a case get a plain highlight, so an unknown kind
                // still yields a usable ball.
                canvas.Fill(new Circle(c - new Vector2(8, 8), 8f), mark.WithAlpha(0.7f));
                break;
        }
        return canvas;
    }

    /// <summary>
    /// Eight spikes, 45 degrees apart, run from radius 14 to 26. The body of radius 18 is painted
    /// afterwards and hides their inner ends; the side shows only in the centre dot.
    /// </summary>
    private static PaintCanvas PaintMine(bool isEnemy)
    {
        var canvas = new PaintCanvas(64, 64);
        var c = canvas.center;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            canvas.Fill(new Capsule(c + d * 14f, c + d * 26f, 4f), Color.FromBytes(60, 64, 70));
        }
        canvas.Fill(new Circle(c, 18f), Paint.Radial(c - new Vector2(5, 5), 22f, Color.FromBytes(130, 136, 146), Color.FromBytes(50, 54, 60)));
        canvas.Fill(new Circle(c, 6f), Side(isEnemy));
        return canvas;
    }

    /// <summary>
    /// The barrel points straight up for both sides, so aiming is left to the object that shows the
    /// sprite. The body covers the barrel up to 26 pixels above the centre and leaves 28 in view.
    /// </summary>
    private static PaintCanvas PaintCannon(bool isEnemy)
    {
        var canvas = new PaintCanvas(128, 128);
        var c = canvas.center;
        var rim = Side(isEnemy);
        canvas.Fill(new Capsule(c, c + new Vector2(0, -54), 14f), Color.FromBytes(70, 76, 90));
        var body = new Circle(c + new Vector2(0, 10), 36f);
        canvas.Fill(body, Paint.Radial(c, 44f, Color.Lerp(rim, Color.white, 0.3f), Color.Lerp(rim, Color.black, 0.5f)));
        canvas.Fill(new Outline<Circle>(body, 3f), Outline);
        return canvas;
    }

    private static PaintCanvas PaintGround()
    {
        var canvas = new PaintCanvas(256, 64);
        var strip = RoundedBox.FromRect(2, 8, 252, 48, 18);
        canvas.Fill(strip, Paint.Vertical(8, Color.FromBytes(40, 48, 70), 56, Color.FromBytes(20, 24, 40)));
        canvas.Fill(new Outline<RoundedBox>(strip, 2f), Palette.panelBorder.WithAlpha(0.8f));
        // Dashes 14 pixels long at a pitch of 31: the first covers x 20 to 34, the last 237 to
        // 251, just inside the strip's right edge at 254.
        for (var i = 0; i < 8; i++)
            canvas.Fill(new Capsule(new Vector2(20 + i * 31, 32), new Vector2(34 + i * 31, 32), 2f), Palette.panelBorder.WithAlpha(0.6f));
        return canvas;
    }
}
