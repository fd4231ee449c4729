/*
 * The four effects share one recipe, Burst, and differ only in name, count, colours, speed,
 * lifetime, gravity and, for confetti, spread. Burst hands Prefab a function that builds the
 * particle object from the captured arguments, so a setting changed there changes all four.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Economy;

/// <summary>
/// The one-shot particle effects of the boards: merge sparks, the burst of an opened cell, the
/// puff of a sold chip and confetti. Each plays once and destroys its object when its last
/// particle dies, so the pop-up service can fire and forget them.
/// </summary>
public static class EffectPrefabs
{
    public static Prefab Merge(ArtKit art) => Burst("EffectMerge", art, 28, Palette.neonCyan, Palette.moneyGold, 2.5f, 5f, 0.35f, 0.6f, Vector2.Zero);
    public static Prefab ExpandZone(ArtKit art) => Burst("EffectExpandZone", art, 36, Palette.neonMagenta, Palette.neonCyan, 2f, 4.5f, 0.4f, 0.8f, Vector2.Zero);
    public static Prefab RemoveItem(ArtKit art) => Burst("EffectRemoveItem", art, 22, Palette.neonRed, Palette.textMuted, 1.5f, 3f, 0.3f, 0.5f, new Vector2(0f, -2f));
    /// <summary>
    /// Lives longest and is pulled down hardest; the spread of 140 around the upward direction
    /// makes a fan instead of the full circle the others use.
    /// </summary>
    public static Prefab Confetti(ArtKit art) => Burst("EffectConfetti", art, 48, Palette.neonMagenta, Palette.moneyGold, 3f, 6f, 1.1f, 1.8f, new Vector2(0f, -7f), spread: 140f);

    /// <summary>
    /// Speed and life are given as lowest and highest values: Merge has 28 particles with speeds
    /// from 2.5 to 5 and lives from 0.35 to 0.6.
    /// </summary>
    private static Prefab Burst(string name, ArtKit art, int count, Color color, Color alternate,
        float minSpeed, float maxSpeed, float minLife, float maxLife, Vector2 gravity, float spread = 360f) =>
        new(name, () =>
        {
            var go = new GameObject(name);
            var particles = go.AddComponent<ParticleSystem2D>();
            particles.sprite = art.ParticleDot();
            particles.loop = false;
            // Enabling the object does not start the effect, so whoever spawns it has to play it.
            particles.playOnEnable = false;
            particles.duration = maxLife;
            // Nothing is emitted over time; the burst supplies all particles, and maxParticles
            // must be no lower than burstCount or the burst would be cut short.
            particles.rateOverTime = 0f;
            particles.burstCount = count;
            particles.maxParticles = count;
            particles.shapeRadius = 0.15f;
            particles.direction = 90f;
            particles.spread = spread;
            particles.startSpeed = new Vector2(minSpeed, maxSpeed);
            particles.startLifetime = new Vector2(minLife, maxLife);
            particles.startSize = new Vector2(0.08f, 0.18f);
            particles.gravity = gravity;
            particles.drag = 1.2f;
            particles.startColor = color;
            particles.startColorAlternate = alternate;
            particles.endSizeFactor = 0.3f;
            particles.blendMode = BlendMode.Additive;
            particles.sortingLayerName = SortingLayers.Effects;
            particles.sortingOrder = 20;
            // Relies on loop being false, as a looping system would not come to the stop that
            // triggers this.
            particles.stopAction = ParticleStopAction.Destroy;
            return go;
        });
}
