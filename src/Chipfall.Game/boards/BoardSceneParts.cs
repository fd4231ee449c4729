using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.Tilemaps;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Boards;

/// <summary>The pieces the main board's and the reactor's builders make alike: a tile layer of a
/// board's grid and the trash that sells a dragged chip.</summary>
internal static class BoardSceneParts
{
    private static readonly Vector2 TrashSize = new(1.3f, 0.9f);

    /// <summary>A tile layer under <paramref name="grid"/>, drawn on the board's sorting layer at
    /// <paramref name="order"/>.</summary>
    public static Tilemap Layer(Transform grid, string name, int order, string? tag)
    {
        var layerObject = new GameObject(name);
        if (tag != null)
            layerObject.tag = tag;
        layerObject.transform.SetParent(grid, false);
        var map = layerObject.AddComponent<Tilemap>();
        var renderer = layerObject.AddComponent<TilemapRenderer>();
        renderer.sortingLayerName = SortingLayers.Board;
        renderer.sortingOrder = order;
        return map;
    }

    /// <summary>The sell trash at the world <paramref name="position"/>: a trigger, a red button
    /// with its label, and the glow shown while a dragged chip is over it.</summary>
    public static GameObject Trash(ArtKit art, string name, Transform? parent, Vector3 position, out SpriteRenderer picture, out GameObject highlight)
    {
        var trash = new GameObject(name) { tag = Tags.RemoveItem };
        if (parent != null)
            trash.transform.SetParent(parent, false);
        trash.transform.position = position;
        var box = trash.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = TrashSize;

        highlight = new GameObject("Highlight");
        highlight.transform.SetParent(trash.transform, false);
        var glow = highlight.AddComponent<SpriteRenderer>();
        glow.sprite = art.Glow();
        glow.color = Palette.buttonRed.WithAlpha(0.8f);
        glow.transform.localScale = new Vector3(2.2f, 1.6f, 1f);
        glow.sortingLayerName = SortingLayers.Effects;

        picture = trash.AddComponent<SpriteRenderer>();
        picture.sprite = art.Button(Palette.buttonRed);
        picture.drawMode = SpriteDrawMode.Sliced;
        picture.size = TrashSize;
        picture.sortingLayerName = SortingLayers.Effects;
        picture.sortingOrder = 1;

        var label = new GameObject("Label");
        label.transform.SetParent(trash.transform, false);
        var text = label.AddComponent<WorldText>();
        I18nElement.On(text, "SELL");
        text.fontSize = 0.3f;
        text.bold = true;
        text.color = Palette.textPrimary;
        text.sortingLayerName = SortingLayers.Effects;
        text.sortingOrder = 2;
        return trash;
    }
}
