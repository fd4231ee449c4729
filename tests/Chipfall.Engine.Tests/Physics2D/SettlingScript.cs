/*
 * Drives one physics world through a random but repeatable run and returns its contact events as
 * text, so that runs under different world settings can be compared line by line. Play sets up the
 * world, has Build fill the board, then for each step lets Act change things, advances the world
 * once and moves the log onto the tape. One Random feeds Build and Act, so adding, removing or
 * reordering a draw changes everything after it. The contact logs attached here share the scene's
 * log, which is therefore cleared and never replaced.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;

namespace Chipfall.Engine.Tests.Physics2D;

/// <summary>
/// A seeded run of trigger drops over a board of static colliders: drops rest, creep, drift, are
/// teleported, resized, relayered and disabled, while statics are added, moved, turned, resized,
/// relayered, disabled and destroyed, and a moving collider now and then fills the moving grid.
/// Every decision comes from the seed alone, so two worlds given the same seed are driven alike.
/// </summary>
internal sealed class SettlingScript
{
    /// <summary>
    /// Speeds are in units per second; at this step a speed of 0.25 moves a drop 0.005 per step.
    /// </summary>
    private const float StepTime = 0.02f;
    private const int DropLayer = 8;
    /// <summary>
    /// Unlike drops on the first layer, these ignore statics on OtherStaticLayer, so relayering a
    /// drop or a static can end or begin a contact without any movement.
    /// </summary>
    private const int OtherDropLayer = 10;
    private const int StaticLayer = 0;
    private const int OtherStaticLayer = 11;
    private const int MoverLayer = 9;
    /// <summary>
    /// Build switches off no pair with this layer, so the mover meets drops only while it is on it.
    /// </summary>
    private const int MoverMeetingDrops = 12;

    private readonly PhysicsScene _scene;
    private readonly Random _random;
    private readonly List<GameObject> _drops = new();
    private readonly List<GameObject> _statics = new();
    private GameObject _mover = null!;
    /// <summary>
    /// Numbers the boxes and circles added during the run from one counter, so no two of them share
    /// a name on the tape.
    /// </summary>
    private int _names;

    private SettlingScript(PhysicsScene scene, int seed)
    {
        _scene = scene;
        _random = new Random(seed);
    }

    /// <summary>The events of <paramref name="steps"/> steps, each as "step: receiver event other".</summary>
    /// <param name="fewestGapsClosed">When set, gaps left by colliders that went wait until this
    /// many (or an eighth of the list) are closed together; otherwise all close before each step.</param>
    public static List<string> Play(int seed, int steps, bool settles, float cellSize, int? fewestGapsClosed = null)
    {
        using var scene = new PhysicsScene(StepTime);
        scene.host.clock.fixedDeltaTime = StepTime;
        // World settings come before Build, so the whole run, first contacts included, happens
        // under them.
        scene.world.settlesTriggers = settles;
        scene.world.closesGapsAtOnce = fewestGapsClosed == null;
        if (fewestGapsClosed is { } fewest)
            scene.world.fewestGapsClosed = fewest;
        scene.world.cellSize = cellSize;
        var script = new SettlingScript(scene, seed);
        script.Build();
        var tape = new List<string>();
        for (var step = 1; step <= steps; step++)
        {
            // Changes come before the step, and the log is read after it, so an event raised at
            // once by a change, such as an exit on disabling, gets the same step number as those
            // the step finds.
            script.Act(step);
            scene.Steps(1);
            // Guards the numbering: Steps(1) must run exactly one physics step, or the tape would
            // be labelled wrongly.
            Assert.Equal(step, scene.world.stepCount);
            foreach (var entry in scene.log)
                tape.Add($"{step}: {entry}");
            scene.log.Clear();
        }
        return tape;
    }

    private void Build()
    {
        var world = _scene.world;
        // Drops pass through each other, as in the game; only the mover ever meets them.
        world.SetLayerCollision(DropLayer, DropLayer, false);
        world.SetLayerCollision(DropLayer, OtherDropLayer, false);
        world.SetLayerCollision(OtherDropLayer, OtherDropLayer, false);
        world.SetLayerCollision(OtherDropLayer, OtherStaticLayer, false);
        world.SetLayerCollision(DropLayer, MoverLayer, false);
        world.SetLayerCollision(OtherDropLayer, MoverLayer, false);
        for (var row = 0; row < 4; row++)
        {
            // Boxes 0.9 wide at a spacing of 1 leave gaps of 0.1, so a drop centred in a gap with
            // a radius over 0.05 overlaps both neighbours.
            for (var column = 0; column < 4; column++)
                _statics.Add(_scene.Box($"cell{row}{column}", new Vector2(column, row), new Vector2(0.9f, 0.9f)));
        }
        _statics.Add(_scene.Box("slab", new Vector2(1.5f, -1.5f), new Vector2(3f, 0.8f)));
        _statics.Add(_scene.Box("tower", new Vector2(5.2f, 2.5f), new Vector2(0.7f, 2.5f)));
        // Sits where four cells meet and covers their corners, so a drop there can touch five
        // colliders at once.
        _statics.Add(Circle("peg", new Vector2(1.5f, 1.5f), 0.3f));
        var turned = _scene.Box("turned", new Vector2(4.2f, 1f), new Vector2(0.8f, 0.4f), trigger: false);
        turned.transform.rotationZ = 30f;
        _statics.Add(turned);
        var post = new GameObject("post");
        post.transform.position = new Vector3(-0.8f, 2f, 0f);
        post.AddComponent<CapsuleCollider2D>().size = new Vector2(0.3f, 1.2f);
        post.GetComponent<CapsuleCollider2D>()!.isTrigger = true;
        post.AddComponent<ContactLog>().log = _scene.log;
        _statics.Add(post);

        for (var i = 0; i < 40; i++)
        {
            // Next excludes its upper bound, so radii run from 0.05 to 0.3.
            var drop = _scene.Drop($"drop{i}", RandomPoint(), Vector2.Zero, radius: 0.05f * _random.Next(1, 7));
            // Ten of the forty drops get a collider off their centre, and another ten go on the
            // other layer.
            if (i % 4 == 1)
                drop.GetComponent<CircleCollider2D>()!.offset = new Vector2(Range(-0.05f, 0.05f), Range(-0.05f, 0.05f));
            drop.layer = i % 4 == 2 ? OtherDropLayer : DropLayer;
            NewMotion(drop);
            _drops.Add(drop);
        }

        // Drops sliding off a cell's corner: the rounded part of the grown cell is where a region
        // too generous shows first.
        for (var i = 0; i < 16; i++)
        {
            // Turns 0 or 1 into -1 or 1; the two signs pick one of the cell's corners and later
            // the way out past it.
            var sx = _random.Next(2) * 2 - 1;
            var sy = _random.Next(2) * 2 - 1;
            var cell = new Vector2(_random.Next(4), _random.Next(4));
            var radius = 0.05f * _random.Next(2, 7);
            // The inset is drawn once and used on both axes, so the drop starts on the cell's
            // diagonal. With cell (2, 1), signs 1 and -1 and an inset of 0.04 it starts at (2.41,
            // 0.59).
            var corner = cell + new Vector2(sx, sy) * 0.45f - new Vector2(sx, sy) * Range(0f, 0.1f);
            var drop = _scene.Drop($"slider{i}", corner, Vector2.Zero, radius);
            drop.layer = DropLayer;
            // Stays about 0.1 short of both 0 and π/2, so the drop always leaves slantwise, moving
            // on both axes.
            var angle = Range(0.1f, 1.47f);
            drop.GetComponent<Rigidbody2D>()!.velocity = new Vector2(sx * MathF.Cos(angle), sy * MathF.Sin(angle)) * Range(0.05f, 0.25f);
            _drops.Add(drop);
        }

        _mover = new GameObject("mover") { layer = MoverLayer };
        _mover.transform.position = new Vector3(-1f, 0.5f, 0f);
        var body = _mover.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.velocity = new Vector2(1f, 0f);
        _mover.AddComponent<BoxCollider2D>().isTrigger = true;
        _mover.AddComponent<ContactLog>().log = _scene.log;
        // Starts switched off; Act turns it on at step 60, off at 120 and so on, giving stretches
        // with and without a moving collider.
        _mover.SetActive(false);
    }

    private void Act(int step)
    {
        if (step % 60 == 0)
            _mover.SetActive(!_mover.activeSelf);
        // The first switch, at step 150, falls while the mover is off, so it first meets drops
        // when it returns at step 180.
        if (step % 150 == 0)
            _mover.layer = _mover.layer == MoverLayer ? MoverMeetingDrops : MoverLayer;
        if (step % 100 == 0)
        {
            var body = _mover.GetComponent<Rigidbody2D>()!;
            body.velocity = -body.velocity;
        }

        // With 56 drops, a chance of 0.01 per drop comes to about one new motion every two steps.
        foreach (var drop in _drops)
            ActOn(drop);
        if (Chance(0.05))
            Reuse();
        if (Chance(0.06))
            ChangeStatic();
    }

    private void ActOn(GameObject drop)
    {
        var transform = drop.transform;
        // Read once on entry, so the small moves below start from here even if the drop was
        // teleported earlier in this call.
        var p = transform.position;
        // One unit beyond the area RandomPoint covers; drops that drift out are brought back so
        // the board stays busy.
        if (p.X < -2f || p.X > 7f || p.Y < -3f || p.Y > 6f)
            transform.position = new Vector3(RandomPoint(), 0f);
        if (Chance(0.01))
            NewMotion(drop);
        if (Chance(0.004))
            transform.position = p + new Vector3(Range(-0.1f, 0.1f), Range(-0.1f, 0.1f), 0f);
        if (Chance(0.002))
            transform.position = new Vector3(RandomPoint(), 0f);
        if (Chance(0.002))
            drop.GetComponent<Rigidbody2D>()!.MovePosition(new Vector2(p.X, p.Y) + new Vector2(Range(-0.2f, 0.2f), Range(-0.2f, 0.2f)));
        if (Chance(0.002))
        {
            // Sets the scale rather than multiplying it, so repeated changes cannot shrink or grow
            // a drop without limit.
            var scale = Range(0.6f, 1.4f);
            transform.localScale = new Vector3(scale, scale, 1f);
        }
        if (Chance(0.002))
            drop.layer = drop.layer == DropLayer ? OtherDropLayer : DropLayer;
        if (Chance(0.002))
        {
            var circle = drop.GetComponent<CircleCollider2D>()!;
            circle.enabled = !circle.enabled;
        }
    }

    /// <summary>As a pool does: one drop goes and the next one is put where it was, or a gone one
    /// comes back where the next one is.</summary>
    private void Reuse()
    {
        var index = _random.Next(_drops.Count);
        var gone = _drops[index].GetComponent<CircleCollider2D>()!;
        // Wraps round, so the last drop is paired with the first.
        var other = _drops[(index + 1) % _drops.Count];
        if (gone.enabled)
        {
            // Both changes fall before the same step, so one drop vanishes and another takes its
            // exact place with no step between.
            gone.enabled = false;
            other.transform.position = gone.transform.position;
        }
        else
        {
            // Moved while still disabled, so it comes back at the other drop's place and not at
            // its old one.
            gone.transform.position = other.transform.position;
            gone.enabled = true;
        }
    }

    /// <summary>Rest, creep (under a hundredth of a unit per step) or drift, straight or slanted.</summary>
    private void NewMotion(GameObject drop)
    {
        var kind = _random.Next(5);
        // Per step this is 0, 0.0005 to 0.005, or 0.01 to 0.04 units. Three kinds in five creep,
        // the slow motion that stays longest near an edge.
        var speed = kind switch { 0 => 0f, 1 or 2 or 3 => Range(0.025f, 0.25f), _ => Range(0.5f, 2f) };
        // Half the motions run along an axis, the rest in any direction.
        var angle = _random.Next(2) == 0 ? _random.Next(4) * MathF.PI / 2f : Range(0f, 2f * MathF.PI);
        drop.GetComponent<Rigidbody2D>()!.velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
    }

    private void ChangeStatic()
    {
        // Drawn before the case is chosen, even for the cases that add a collider and do not use
        // it. The list cannot be empty: it starts at 21 and removal stops at 8.
        var target = _statics[_random.Next(_statics.Count)];
        switch (_random.Next(9))
        {
            case 0:
                _statics.Add(_scene.Box($"added{_names++}", RandomPoint(), new Vector2(Range(0.2f, 1.2f), Range(0.2f, 1.2f))));
                break;
            case 1:
                _statics.Add(Circle($"added{_names++}", RandomPoint(), Range(0.1f, 0.5f)));
                break;
            case 2:
                target.transform.position += new Vector3(Range(-0.05f, 0.05f), Range(-0.05f, 0.05f), 0f);
                break;
            case 3:
                target.transform.position = new Vector3(RandomPoint(), 0f);
                break;
            case 4:
                if (_statics.Count > 8)
                {
                    // Taken off the list before it is destroyed, so no later draw can pick it.
                    _statics.Remove(target);
                    GameObject.Destroy(target);
                }
                break;
            case 5:
                var collider = target.GetComponent<Collider2D>()!;
                // A disabled static stays on the list and can be switched on again by a later
                // draw.
                collider.enabled = !collider.enabled;
                break;
            case 6:
                // Circles and capsules are left as they are, and no size factor is drawn for them.
                // For boxes the factors multiply up over the run.
                if (target.GetComponent<BoxCollider2D>() is { } box)
                    box.size *= Range(0.7f, 1.3f);
                break;
            case 7:
                target.layer = target.layer == StaticLayer ? OtherStaticLayer : StaticLayer;
                break;
            // Reached only by a draw of 8, so turning is as likely as each other change.
            default:
                target.transform.rotationZ += Range(-20f, 20f);
                break;
        }
    }

    private GameObject Circle(string name, Vector2 position, float radius)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(position, 0f);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.isTrigger = true;
        go.AddComponent<ContactLog>().log = _scene.log;
        return go;
    }

    /// <summary>
    /// Covers the cells, the slab, the tower and some empty space around them.
    /// </summary>
    private Vector2 RandomPoint() => new(Range(-1f, 6f), Range(-2f, 5f));

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>
    /// Uses up one draw whether or not it succeeds, so a failed chance still moves the sequence on.
    /// </summary>
    private bool Chance(double probability) => _random.NextDouble() < probability;
}
