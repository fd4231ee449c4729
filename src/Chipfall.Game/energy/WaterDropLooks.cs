using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Energy;

/// <summary>
/// A drop's whole look in one picture: its light, outline and body baked together per body
/// picture and per damage state, so a drop is one quad rather than three.
/// </summary>
public sealed class WaterDropLooks
{
    // The light's reach decides the size: past 31 px from the centre it adds under one step of
    // 255, so the picture ends there (each drop is mostly light, and every pixel of it is filled
    // by the renderer). An even size lands the body on whole texels.
    private const int SizePixels = 62;
    private const float LightScale = 0.55f;
    private const float OutlineScale = 0.55f;
    private const float LightAlpha = 0.35f;

    private readonly ArtKit _art;
    private readonly Sprite _light;
    private readonly Sprite _outline;
    private readonly Dictionary<(Sprite body, bool damage), Sprite> _baked = new();

    public WaterDropLooks(ArtKit art)
    {
        _art = art;
        _light = art.Glow();
        _outline = art.DropOutline();
    }

    /// <summary>The look of a drop with this body picture, blue-lit with a cyan outline or
    /// red-lit with a red one when it is a damage drop.</summary>
    public Sprite For(Sprite body, bool damage)
    {
        if (_baked.TryGetValue((body, damage), out var look))
            return look;
        var light = (damage ? Palette.dropFire : Palette.dropBlue).WithAlpha(LightAlpha);
        var outline = damage ? WaterDrop.OutlineDamage : WaterDrop.OutlineNormal;
        ReadOnlySpan<BakeLayer> layers =
        [
            new(_light, LightScale, light, BlendMode.Additive),
            new(_outline, OutlineScale, outline, BlendMode.Alpha),
            new(body, 1f, Color.white, BlendMode.Alpha),
        ];
        look = SpriteBaker.Bake(_art.atlas, layers, SizePixels, ArtKit.PixelsPerUnit, $"{body.name}-look{(damage ? "-damage" : "")}");
        _baked[(body, damage)] = look;
        return look;
    }
}
