/*
 * Checks that moving, re-parenting or re-layering a resting box changes which resting drops it
 * touches by the next step. Each case builds the same scene: a box under two parents at (1, 0),
 * and drops at x = -1, 0 and 1. One change is then applied and the log compared with the leaves
 * and enters it should cause. The drops have no speed, so any event after the setup comes from the
 * change to the box.
 */
using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Tests.Physics2D;

/// <summary>
/// A static collider moved by any change to its own transform or one above it, by a change of
/// parent or of layer, is re-indexed at the next step: a drop resting where it arrives enters it,
/// and the one it leaves is left.
/// </summary>
public class StaticChangeTest
{
    private const int OtherLayer = 5;

    /// <summary>
    /// Each name selects a branch in the test's switch. Those missing from the expectation switch
    /// fall to its default, where the box ends up over the origin drop.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "grandparent moved", "grandparent turned", "grandparent scaled", "parent moved by local position",
        "re-parented under a moved object", "grandparent re-parented", "layer changed", "moved, then back",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void DropsFollowTheChange(string change)
    {
        using var scene = new PhysicsScene();
        // Only the pair of layer 0 and OtherLayer is switched off, so the box meets drops until
        // its own layer changes.
        scene.world.SetLayerCollision(0, OtherLayer, false);
        var grandparent = new GameObject("grandparent");
        var parent = new GameObject("parent");
        parent.transform.SetParent(grandparent.transform, false);
        // The box sits at (1, 0), on the drop "beside"; drops rest at the origin and at (-1, 0) too.
        var box = scene.Box("box", Vector2.Zero, new Vector2(0.5f, 0.5f), logged: false);
        box.transform.SetParent(parent.transform, false);
        box.transform.localPosition = new Vector3(1f, 0f, 0f);
        scene.Drop("origin", Vector2.Zero, Vector2.Zero);
        scene.Drop("beside", new Vector2(1f, 0f), Vector2.Zero);
        scene.Drop("opposite", new Vector2(-1f, 0f), Vector2.Zero);
        var elsewhere = new GameObject("elsewhere");
        elsewhere.transform.position = new Vector3(-1f, 0f, 0f);
        // Three steps with one logged enter show that a lasting contact is not reported again.
        scene.Steps(3);
        Assert.Equal(new[] { "beside enter box" }, scene.log);
        scene.log.Clear();

        switch (change)
        {
            case "grandparent moved":
                grandparent.transform.position = new Vector3(-1f, 0f, 0f);
                break;
            case "grandparent turned":
                // Half a turn about the origin carries the box from (1, 0) to (-1, 0), onto
                // "opposite".
                grandparent.transform.rotationZ = 180f;
                break;
            case "grandparent scaled":
                // The box's centre goes to x = 0.1, which is within reach of the origin drop.
                grandparent.transform.localScale = new Vector3(0.1f, 1f, 1f);
                break;
            case "parent moved by local position":
                parent.transform.localPosition = new Vector3(-1f, 0f, 0f);
                break;
            case "re-parented under a moved object":
                // Passing false keeps the local position, so local 1 under a parent at -1 gives
                // world x = 0.
                box.transform.SetParent(elsewhere.transform, false);
                break;
            case "grandparent re-parented":
                grandparent.transform.SetParent(elsewhere.transform, false);
                break;
            case "layer changed":
                box.layer = OtherLayer;
                break;
            case "moved, then back":
                grandparent.transform.position = new Vector3(-1f, 0f, 0f);
                // This step between the two moves makes both visible, hence four events instead of
                // none.
                scene.Steps(1);
                grandparent.transform.position = Vector3.Zero;
                break;
        }
        scene.Steps(1);

        var expected = change switch
        {
            "grandparent turned" => new[] { "beside exit box", "opposite enter box" },
            "layer changed" => new[] { "beside exit box" },
            "moved, then back" => new[] { "beside exit box", "origin enter box", "origin exit box", "beside enter box" },
            _ => new[] { "beside exit box", "origin enter box" },
        };
        Assert.Equal(expected, scene.log);
    }
}
