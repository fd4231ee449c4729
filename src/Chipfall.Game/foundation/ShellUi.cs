using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using UICanvas = Chipfall.Engine.UI.Canvas;

namespace Chipfall.Game.Foundation;

/// <summary>Small builders for the shell's interface, in canvas units of the 1080×1920 reference
/// layout. Positions are of the pivot from the anchor, y up.</summary>
internal static class ShellUi
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The reference layout's size in canvas units.</summary>
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    /// <summary>A screen canvas that fits the whole reference layout in any window: a wider window
    /// adds room at the sides, a taller one above and below, and nothing built for the reference
    /// size is squeezed onto its neighbours.</summary>
    public static UICanvas CreateCanvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name).AddComponent<UICanvas>();
        canvas.referenceResolution = ReferenceSize;
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>The reference rectangle centred in a canvas made by <see cref="CreateCanvas"/>. The
    /// main camera frames the same rectangle of the world, so what is anchored in it keeps its
    /// place beside the board at every window size.</summary>
    public static RectTransform SafeFrame(RectTransform root) => Place(root, "Safe Frame", Center, Vector2.Zero, ReferenceSize);

    /// <summary>An element anchored at one point of its parent, with its pivot there too.</summary>
    public static RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = RectTransform.Create(name, parent);
        element.SetAnchors(anchor, anchor);
        element.pivot = anchor;
        element.anchoredPosition = position;
        element.sizeDelta = size;
        return element;
    }

    public static RectTransform Fill(RectTransform parent, string name)
    {
        var element = RectTransform.Create(name, parent);
        element.Stretch();
        return element;
    }

    public static Image AddImage(RectTransform element, Sprite? sprite, Color color, bool sliced = false, bool raycastTarget = true)
    {
        var image = element.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.preserveAspect = !sliced && sprite != null;
        image.raycastTarget = raycastTarget;
        return image;
    }

    public static Image Panel(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ArtKit kit, Color tint)
    {
        var element = Place(parent, name, anchor, position, size);
        return AddImage(element, kit.Panel(), tint, sliced: true);
    }

    public static Image Icon(RectTransform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size)
    {
        var element = Place(parent, name, anchor, position, new Vector2(size));
        return AddImage(element, sprite, Color.white, raycastTarget: false);
    }

    public static Label Text(RectTransform parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var element = Fill(parent, name);
        var label = element.gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.raycastTarget = false;
        return label;
    }

    public static Label TextAt(RectTransform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, bool bold = false)
    {
        var element = Place(parent, name, anchor, position, box);
        var label = element.gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A raised button in a colour with an optional icon and caption.</summary>
    public static Button Button(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ArtKit kit, Color color,
        Action onClick, Sprite? icon = null, string? caption = null, float captionSize = 44f)
    {
        var element = Place(parent, name, anchor, position, size);
        AddImage(element, kit.Button(color), Color.white, sliced: true);
        // Interface, not board: a chip dropped on a button over the board is refused, since a
        // chip left under it could not be picked up again.
        element.gameObject.tag = Tags.BgUI;
        var button = element.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        var lip = 6f;
        if (icon != null && caption == null)
        {
            var side = MathF.Min(size.X, size.Y) * 0.62f;
            Icon(element, "Icon", icon, Center, new Vector2(0, lip), side);
        }
        else if (icon != null)
        {
            var side = size.Y * 0.58f;
            Icon(element, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.22f, lip), side);
            var label = TextAt(element, "Caption", caption!, captionSize, Palette.textPrimary, new Vector2(0f, 0.5f),
                new Vector2(size.Y * 0.22f + side + 8f, lip), new Vector2(size.X - side - size.Y * 0.22f - 24f, size.Y), bold: true);
            label.alignment = TextAnchor.MiddleLeft;
        }
        else if (caption != null)
        {
            var label = Text(element, "Caption", caption, captionSize, Palette.textPrimary, bold: true);
            label.rectTransform.anchoredPosition = new Vector2(0, lip);
        }
        return button;
    }

    /// <summary>A display-only bar: a dark track and a bright fill that grows from the left.</summary>
    public static Slider Bar(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var element = Place(parent, name, anchor, position, size);
        var track = AddImage(element, null, Palette.backgroundDeep.WithAlpha(0.85f));
        track.cornerRadius = size.Y / 2f;
        track.outlineWidth = 3f;
        track.outlineColor = Palette.panelBorder;
        var area = Fill(element, "Fill Area");
        area.Stretch(6, 6, 6, 6);
        var fillRect = Fill(area, "Fill");
        var fillImage = AddImage(fillRect, null, fill, raycastTarget: false);
        fillImage.cornerRadius = (size.Y - 12f) / 2f;
        var gloss = Fill(fillRect, "Gloss");
        gloss.Stretch(8, (size.Y - 12f) * 0.5f, 8, 4);
        var glossImage = AddImage(gloss, null, new Color(1, 1, 1, 0.25f), raycastTarget: false);
        glossImage.cornerRadius = (size.Y - 12f) / 4f;
        var slider = element.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.transition = SelectionTransition.None;
        slider.fillRect = fillRect;
        return slider;
    }
}
