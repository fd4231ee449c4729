/*
 * Builds a fresh object with a configured, non-looping particle system and returns it; the
 * particles come from the burst count alone, as the steady rate is zero.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>A one-shot spray of soft dots for hits, deaths and blasts; the caller decides how it goes away.</summary>
internal static class BattleBurst
{
    public static GameObject Create(ArtKit kit, Color colour, int count, float speed)
    {
        var root = new GameObject("Burst");
        var effect = root.AddComponent<ParticleSystem2D>();
        effect.sortingLayerName = SortingLayers.Effects;
        effect.sprite = kit.ParticleDot();
        effect.blendMode = BlendMode.Additive;
        effect.loop = false;
        effect.duration = 0.3f;
        effect.rateOverTime = 0f;
        effect.burstCount = count;
        effect.startLifetime = new Vector2(0.25f, 0.6f);
        // The given speed is the upper limit: a value of 5 sends dots out at 2 to 5, which spreads
        // them into a cloud instead of a ring.
        effect.startSpeed = new Vector2(speed * 0.4f, speed);
        effect.startSize = new Vector2(0.06f, 0.16f);
        effect.startColor = colour;
        return root;
    }
}
