using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.UI;

/// <summary>
/// Something an interface element draws (a picture or a text). One per object. Drawn by the
/// <see cref="UISystem"/> in hierarchy order, parents before children and earlier siblings
/// before later ones; an enabled graphic with <see cref="raycastTarget"/> set is hit by the
/// pointer over its rectangle.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;
    private Color _color = Color.white;

    public RectTransform rectTransform => _rectTransform ??= UIComponents.RectOf(this);

    /// <summary>The graphic's own colour; alpha multiplies with canvas groups.</summary>
    public Color color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            OnColorChanged();
        }
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Colour a selectable lays over the graphic (press, disabled); kept apart from
    /// <see cref="color"/> so game code that sets the colour does not fight the transition.</summary>
    public Color tint { get; set; } = Color.white;

    /// <summary>An extra alpha factor owned by controls (a toggle's mark), apart from the colour.</summary>
    public float canvasAlpha { get; set; } = 1f;

    protected virtual void OnColorChanged() { }

    /// <summary>The colour to draw with, after tint and the alpha of groups above.</summary>
    protected Color DrawColor(float inheritedAlpha)
    {
        var c = _color * tint;
        c.a *= inheritedAlpha * canvasAlpha;
        return c;
    }

    /// <summary>Draws at the element's current screen rectangle.</summary>
    protected internal abstract void Draw(IGraphics graphics, float inheritedAlpha);

    protected internal override void OnEnable()
    {
        rectTransform.graphic = this;
        rectTransform.MarkLayoutDirty();
    }

    protected internal override void OnDisable()
    {
        if (rectTransform.graphic == this)
            rectTransform.graphic = null;
        rectTransform.MarkLayoutDirty();
    }
}
