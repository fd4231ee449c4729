using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Foundation;

/// <summary>The one way the scene builders hang a picture on a child object in the world.</summary>
public static class WorldPart
{
    public static SpriteRenderer Sprite(Transform parent, string name, Sprite? sprite, string layer, int order, Vector3 local = default, float scale = 1f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        return renderer;
    }
}
