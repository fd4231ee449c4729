using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.UI;

/// <summary>
/// Proves a skipped interface pass right: places everything anyway and compares each element's
/// results with those the skip would have kept. A difference means some change to the interface
/// was not counted, and would show as an element stuck in its old place, opacity or clip.
/// </summary>
internal sealed class SkippedPassCheck
{
    private readonly record struct Placement(
        RectTransform element, Rect rect, Vector2 origin, Vector2 scale, float alpha, bool blocks,
        bool interactable, bool hasClip, Rect clip, int sortingOrder, float canvasScale)
    {
        public static Placement Of(RectTransform e) => new(
            e, e.rect, e.worldOrigin, e.worldScale, e.effectiveAlpha, e.blocksRaycasts,
            e.groupInteractable, e.hasClip, e.clipRect, e.canvasSortingOrder, e.canvasScale);
    }

    private readonly List<Placement> _kept = new();

    /// <summary>Keeps the results of the last pass, before placing again.</summary>
    public void Keep(IReadOnlyList<RectTransform> elements)
    {
        _kept.Clear();
        for (var i = 0; i < elements.Count; i++)
            _kept.Add(Placement.Of(elements[i]));
    }

    /// <summary>Throws if the new pass placed anything differently from the kept one.</summary>
    public void Compare(IReadOnlyList<RectTransform> placed)
    {
        for (var i = 0; i < Math.Max(_kept.Count, placed.Count); i++)
        {
            if (i >= _kept.Count || i >= placed.Count || _kept[i].element != placed[i])
                throw new InvalidOperationException(
                    $"Interface pass skipped although the elements changed at #{i}: " +
                    $"'{(i < _kept.Count ? _kept[i].element.name : "none")}' became '{(i < placed.Count ? placed[i].name : "none")}'.");
            var now = Placement.Of(placed[i]);
            if (now != _kept[i])
                throw new InvalidOperationException(
                    $"Interface pass skipped although '{now.element.name}' changed: kept {_kept[i]}, placed {now}.");
        }
    }
}
