/*
 * Checks that a painted tile layer acts as one trigger collider and follows changes to its tiles.
 * Both tests build the same row with ClosedArea, place a drop, step the scene and compare the
 * contacts gathered in the scene's log.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Tests.Physics2D;
using Chipfall.Engine.Tilemaps;

namespace Chipfall.Engine.Tests.Tilemaps;

public class TilemapCollider2DTest
{
    /// <summary>
    /// Paints seven cells, x from -3 to 3 at y = -2, which cover the world from (-3, -2) to (4,
    /// -1).
    /// </summary>
    private static (Tilemap map, TilemapCollider2D collider) ClosedArea(PhysicsScene scene, Tile tile)
    {
        var grid = new GameObject("grid").AddComponent<Grid>();
        var layer = new GameObject("closed") { tag = "ExpandZone" };
        layer.transform.SetParent(grid.transform, worldPositionStays: false);
        var map = layer.AddComponent<Tilemap>();
        for (var x = -3; x <= 3; x++)
            map.SetTile(new Vector3Int(x, -2), tile);
        var collider = layer.AddComponent<TilemapCollider2D>();
        collider.isTrigger = true;
        return (map, collider);
    }

    [Fact]
    public void DropEnteringTheTileLayerMeetsOneColliderCarryingTheLayersTag()
    {
        using var scene = new PhysicsScene();
        var (_, collider) = ClosedArea(scene, new Tile());
        var drop = scene.Drop("drop", new Vector2(-2.5f, 0), new Vector2(0, -5), logged: false);
        var tags = new List<string>();
        var log = drop.AddComponent<ContactLog>();
        log.log = scene.log;
        log.onEnter = other => tags.Add(other.tag);

        scene.Steps(12);
        // Now inside row −2: slide along the row, across four tile edges.
        drop.GetComponent<Rigidbody2D>()!.velocity = new Vector2(5, 0);
        scene.Steps(40);

        // One entry and no exit: crossing from tile to tile inside the row is not a new contact.
        Assert.Equal(new[] { "drop enter closed" }, scene.log);
        Assert.Equal(new[] { "ExpandZone" }, tags);
        // The nearest point to (10, 0) is the row's top right corner, the far edge of cell 3.
        Assert.Equal(new Vector2(4, -1), collider.ClosestPoint(new Vector2(10, 0)));
    }

    [Fact]
    public void RemovingTheTileUnderADropEndsTheContactAtTheNextStep()
    {
        using var scene = new PhysicsScene();
        var (map, _) = ClosedArea(scene, new Tile());
        scene.Drop("drop", new Vector2(0.5f, -1.5f), Vector2.Zero);
        scene.Steps(1);

        // The drop rests in the middle of this cell. Removing the tile ends the contact, a tile
        // with collider type None adds no entry, and an ordinary tile starts a new contact. That
        // makes three entries after four rounds of stepping.
        map.SetTile(new Vector3Int(0, -2), null);
        scene.Steps(1);
        map.SetTile(new Vector3Int(0, -2), new Tile { colliderType = Tile.ColliderType.None });
        scene.Steps(1);
        map.SetTile(new Vector3Int(0, -2), new Tile());
        scene.Steps(1);

        Assert.Equal(new[] { "drop enter closed", "drop exit closed", "drop enter closed" }, scene.log);
    }
}
