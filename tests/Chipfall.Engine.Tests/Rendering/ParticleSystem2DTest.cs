/*
 * Checks how many particles a ParticleSystem2D keeps alive under pause, steady emission, its
 * maximum and its stop action. Each test starts a HeadlessHost, builds a system through Make,
 * advances the host's time and compares particleCount or the object's state.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Rendering.Effects;

namespace Chipfall.Engine.Tests.Rendering;

public sealed class ParticleSystem2DTest
{
    /// <summary>
    /// The settings are made while the construction scope is open, and it closes on return. Equal
    /// components in startLifetime give all particles the same lifetime.
    /// </summary>
    private static ParticleSystem2D Make(bool unscaled, float rate = 0f, int burst = 10, float lifetime = 0.5f)
    {
        var go = new GameObject("fx");
        using (EngineContext.Current.BeginConstruction())
        {
            var system = go.AddComponent<ParticleSystem2D>();
            system.useUnscaledTime = unscaled;
            system.rateOverTime = rate;
            system.burstCount = burst;
            system.loop = false;
            system.duration = 5f;
            system.startLifetime = new Vector2(lifetime, lifetime);
            return system;
        }
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    public void PausedGameFreezesScaledParticlesOnly(bool unscaled, int aliveAfterASecond)
    {
        using var host = new HeadlessHost();
        var system = Make(unscaled);
        host.StepFrames(1);
        Assert.Equal(10, system.particleCount);

        host.clock.timeScale = 0f;
        // A second is longer than the lifetime of 0.5, so particles on unscaled time all die while
        // the scaled ones stand still.
        host.Step(1f);
        Assert.Equal(aliveAfterASecond, system.particleCount);
    }

    [Fact]
    public void RateOverTimeEmitsSteadilyAndParticlesDieAtTheirLifetime()
    {
        using var host = new HeadlessHost();
        var system = Make(unscaled: false, rate: 60f, burst: 0, lifetime: 0.5f);
        // Two seconds are within the duration of 5, so emission is still running: 60 * 0.5 = 30
        // alive, give or take two at the frame edges.
        host.Step(2f);
        // Half a second of emission at 60 per second is alive at any time.
        Assert.InRange(system.particleCount, 28, 32);
        foreach (var particle in system.particles)
            Assert.True(particle.age < particle.lifetime);
    }

    [Fact]
    public void EmittingMoreThanFitsKeepsTheMaximum()
    {
        using var host = new HeadlessHost();
        var system = Make(unscaled: false, burst: 0);
        system.maxParticles = 16;
        system.Emit(100);
        Assert.Equal(16, system.particleCount);
        system.Clear();
        Assert.Equal(0, system.particleCount);
    }

    [Fact]
    public void FinishedSystemWithDestroyActionRemovesItsObject()
    {
        using var host = new HeadlessHost();
        var system = Make(unscaled: false, burst: 3, lifetime: 0.2f);
        system.duration = 0.1f;
        system.stopAction = ParticleStopAction.Destroy;
        // Emission ends at 0.1 and the last particle can live until 0.3, so half a second is
        // enough to finish.
        host.Step(0.5f);
        Assert.True(system.gameObject.isDestroyed);
    }
}
