using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>
/// Dresses the closed area of a built board: each lamp gets its dark and its lit look, and the
/// scene's effect service the cryptochip that jumps out of an opened cryptochip cell.
/// </summary>
public static class ClosedAreaSceneBuilder
{
    public static void Build(EngineContext context, TileManager board, PoolManagerMoney effects)
    {
        var art = context.GetSystem<ArtKit>();
        for (var i = 0; i < board.listLamp.Count; i++)
        {
            var lamp = board.listLamp[i];
            if (lamp != null)
                DressLamp(art, lamp);
        }
        effects.templateCryptochipEffect ??= new Prefab("CryptochipEffect", () => Cryptochip(art));
    }

    // Off, the lamp's picture is covered by a dark copy; lit, a warm glow shows behind it.
    private static void DressLamp(ArtKit art, LampController lamp)
    {
        if (lamp.shadowLampImg == null)
        {
            var glow = Picture(lamp.transform, "Glow", art.Glow(), Palette.moneyGold.WithAlpha(0.85f), 1.6f, 4);
            glow.blendMode = BlendMode.Additive;
            glow.gameObject.SetActive(false);
            lamp.shadowLampImg = glow;
        }
        lamp.lampOffImg ??= Picture(lamp.transform, "Off", art.Icon(IconKind.ArrowDown), Palette.closedTileLight.WithAlpha(0.85f), 0.56f, 6);
    }

    private static SpriteRenderer Picture(Transform parent, string name, Sprite sprite, Color color, float scale, int order)
    {
        var renderer = WorldPart.Sprite(parent, name, sprite, SortingLayers.Board, order, scale: scale);
        renderer.color = color;
        return renderer;
    }

    private static GameObject Cryptochip(ArtKit art)
    {
        var go = new GameObject("CryptochipEffect");
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = art.Icon(IconKind.Cryptochip);
        renderer.color = Palette.cryptoGreen;
        renderer.sortingLayerName = SortingLayers.Effects;
        renderer.sortingOrder = 10;
        go.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        return go;
    }
}
