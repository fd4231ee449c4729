using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Energy;

/// <summary>
/// The drop template: a small kinematic circle trigger on the drop layer, tagged "WaterDrop",
/// with its picture (light, outline and body in one), trail and value label all on the drop's own
/// object.
/// </summary>
public static class WaterDropTemplate
{
    public const string PrefabName = "template/water_drop";
    public const float ColliderRadius = 0.1f;

    /// <summary>Registers (once per engine) and returns the drop template.</summary>
    public static Prefab Get(EngineContext context)
    {
        if (context.prefabs.TryGet(PrefabName, out var existing))
            return existing;
        var art = context.GetSystem<ArtKit>();
        var looks = new Looks(art);
        return context.prefabs.Register(PrefabName, count => BuildMany(looks, count));
    }

    private sealed class Looks
    {
        public readonly Sprite blue, red, yellow, green;
        public readonly WaterDropLooks looks;
        public readonly ColorGradient trailDefault, trailYellow, trailRed;

        public Looks(ArtKit art)
        {
            blue = art.Drop(DropKind.Blue);
            red = art.Drop(DropKind.Fire);
            yellow = art.Drop(DropKind.Super);
            green = art.Drop(DropKind.Damage);
            looks = new WaterDropLooks(art);
            trailDefault = Trail(Palette.dropBlue);
            trailYellow = Trail(Palette.dropSuper);
            trailRed = Trail(Palette.dropFire);
        }

        private static ColorGradient Trail(Color color) =>
            new((0f, color.WithAlpha(0.9f)), (0.35f, color.WithAlpha(0.5f)), (1f, color.WithAlpha(0f)));
    }

    // Part by part over all the copies asked for (see the batch constructor of Prefab): the
    // per-frame passes over thousands of drops read their bodies, colliders and trails in order.
    private static GameObject[] BuildMany(Looks looks, int count)
    {
        var roots = new GameObject[count];
        for (var i = 0; i < count; i++)
            roots[i] = new GameObject("WaterDrop") { tag = Tags.WaterDrop, layer = WaterDrop.DropLayer };
        var bodies = new Rigidbody2D[count];
        for (var i = 0; i < count; i++)
            bodies[i] = AddBody(roots[i]);
        for (var i = 0; i < count; i++)
            AddCollider(roots[i]);
        var drops = new WaterDrop[count];
        for (var i = 0; i < count; i++)
            drops[i] = AddDrop(roots[i], looks, bodies[i]);
        // Picture, label and trail sit on the drop's own object: a child object for each would be
        // more objects to activate, deactivate and follow up the parent chain for every drop in
        // flight. They come after the drop among the object's components, as chips look the drop
        // up on every contact and should not load the renderers on the way.
        for (var i = 0; i < count; i++)
            drops[i].imgSprite = AddPicture(roots[i], looks);
        for (var i = 0; i < count; i++)
            drops[i].valueText = AddLabel(roots[i]);
        for (var i = 0; i < count; i++)
            drops[i].trailRenderer = AddTrail(roots[i], looks);
        return roots;
    }

    private static Rigidbody2D AddBody(GameObject root)
    {
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0f;
        return body;
    }

    private static void AddCollider(GameObject root)
    {
        var collider = root.AddComponent<CircleCollider2D>();
        collider.isTrigger = true;
        collider.radius = ColliderRadius;
    }

    private static TrailRenderer AddTrail(GameObject root, Looks looks)
    {
        var trail = root.AddComponent<TrailRenderer>();
        trail.sortingLayerName = SortingLayers.Drops;
        trail.blendMode = BlendMode.Additive;
        trail.time = 0.4f;
        trail.startWidth = 0.2f;
        trail.endWidth = 0f;
        trail.capacity = 16;
        trail.colorGradient = looks.trailDefault;
        return trail;
    }

    private static WorldText AddLabel(GameObject root)
    {
        var label = root.AddComponent<WorldText>();
        label.localOffset = new Vector2(0f, 0.2f);
        label.sortingLayerName = SortingLayers.Drops;
        label.sortingOrder = 3;
        label.fontSize = 0.18f;
        label.bold = true;
        label.color = Palette.textPrimary;
        label.shadowColor = new Color(0f, 0f, 0f, 0.7f);
        label.shadowOffset = new Vector2(0.012f, -0.012f);
        return label;
    }

    private static WaterDrop AddDrop(GameObject root, Looks looks, Rigidbody2D body)
    {
        var drop = root.AddComponent<WaterDrop>();
        drop.blueImg = looks.blue;
        drop.redImg = looks.red;
        drop.yellowImg = looks.yellow;
        drop.greenImg = looks.green;
        drop.trailGradientDefault = looks.trailDefault;
        drop.trailGradientYellow = looks.trailYellow;
        drop.trailGradientRed = looks.trailRed;
        drop.looks = looks.looks;
        drop.rb = body;
        return drop;
    }

    // Light, outline and body in one picture.
    private static SpriteRenderer AddPicture(GameObject root, Looks looks)
    {
        var picture = root.AddComponent<SpriteRenderer>();
        picture.sprite = looks.looks.For(looks.blue, damage: false);
        picture.sortingLayerName = SortingLayers.Drops;
        picture.sortingOrder = 1;
        picture.blendMode = BlendMode.Premultiplied;
        return picture;
    }
}
