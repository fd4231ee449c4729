using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Text;

namespace Chipfall.Game.Economy;

/// <summary>
/// The look of the money and factor pop-ups: bold centred digits over a dark drop shadow, drawn
/// above the drops. Sized for the pop-ups' scale of about 0.17, where the digits stand a third of
/// a board cell high.
/// </summary>
public static class MoneyPopupTemplate
{
    public const string Name = "MoneyPopup";
    public const float FontSize = 2f;

    public static GameObject Create() => CreateMany(1)[0];

    /// <summary>Builds <paramref name="count"/> pop-ups part by part, so a frame's pass over
    /// thousands of rising pop-ups reads their parts in order.</summary>
    public static GameObject[] CreateMany(int count)
    {
        var roots = new GameObject[count];
        for (var i = 0; i < count; i++)
            roots[i] = new GameObject(Name);
        var labels = new WorldText[count];
        for (var i = 0; i < count; i++)
            labels[i] = AddLabel(roots[i]);
        for (var i = 0; i < count; i++)
            roots[i].AddComponent<FloatingText>().label = labels[i];
        return roots;
    }

    private static WorldText AddLabel(GameObject go)
    {
        var label = go.AddComponent<WorldText>();
        label.fontSize = FontSize;
        label.bold = true;
        label.alignment = TextAlignment.Center;
        label.sortingLayerName = SortingLayers.Effects;
        label.sortingOrder = 50;
        label.shadowColor = new Color(0.02f, 0.03f, 0.08f, 0.85f);
        // In template units: the pop-up's own scale shrinks it to a couple of pixels.
        label.shadowOffset = new Vector2(0.12f, -0.16f);
        return label;
    }

    public static Prefab CreatePrefab() => new(Name, CreateMany);
}
