/*
 * Sets up a headless host with a few physics objects and runs it by physics steps instead of
 * frames. Box makes colliders without a body, Drop makes moving circles, and both can attach a
 * ContactLog that writes to the shared list. Tests build objects, call Steps, read the log, and
 * dispose the scene to dispose its host.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Physics2D;

namespace Chipfall.Engine.Tests.Physics2D;

/// <summary>Builds small physics scenes in a headless host; all objects share one event log.</summary>
public sealed class PhysicsScene : IDisposable
{
    public readonly HeadlessHost host;
    public readonly List<string> log = new();

    public PhysicsScene(float frameTime = HeadlessHost.DefaultFrameTime) => host = new HeadlessHost(frameTime: frameTime);

    public PhysicsWorld2D world => host.context.GetSystem<PhysicsWorld2D>();

    public GameObject Box(string name, Vector2 position, Vector2 size, bool trigger = true, bool logged = true, string tag = GameObject.UntaggedTag)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = new Vector3(position, 0);
        var box = go.AddComponent<BoxCollider2D>();
        // Full width and height, unlike the half sizes in the geometry tests' strings.
        box.size = size;
        box.isTrigger = trigger;
        if (logged)
            go.AddComponent<ContactLog>().log = log;
        return go;
    }

    public GameObject Drop(string name, Vector2 position, Vector2 velocity, float radius = 0.1f, bool trigger = true, bool logged = true)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(position, 0);
        var body = go.AddComponent<Rigidbody2D>();
        // Drops fly straight unless a test turns gravity on, which keeps positions easy to work
        // out.
        body.gravityScale = 0f;
        body.velocity = velocity;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.isTrigger = trigger;
        if (logged)
            go.AddComponent<ContactLog>().log = log;
        return go;
    }

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    public void Steps(int steps)
    {
        // Counted from the current step, so repeated calls add up.
        var target = world.stepCount + steps;
        // The comparison is >= so that a frame running several steps can't skip past the target.
        // The assert fails the test if the host gives up before reaching it.
        Assert.True(host.StepUntil(() => world.stepCount >= target));
    }

    public void Dispose() => host.Dispose();
}
