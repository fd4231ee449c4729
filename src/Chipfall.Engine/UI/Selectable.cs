using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.UI;

/// <summary>
/// Base of controls: an <see cref="interactable"/> flag combined with the canvas groups above,
/// and a colour tint on its <see cref="targetGraphic"/> for the hovered, pressed and disabled
/// states. The tint multiplies the graphic's own colour, which game code stays free to set.
/// </summary>
public abstract class Selectable : UIComponent, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private Graphic? _ownGraphic;
    private bool _targetSet;

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the state; this object's graphic unless set.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (_targetSet)
                return _targetGraphic;
            // Tinted every frame: look the own graphic up again only once it is gone.
            if (_ownGraphic == null || _ownGraphic.isDestroyed)
                _ownGraphic = GetComponent<Graphic>();
            return _ownGraphic;
        }
        set
        {
            _targetGraphic = value;
            _targetSet = true;
            ApplyTint();
        }
    }

    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(1.08f, 1.08f, 1.08f);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    protected bool isPointerDown { get; private set; }
    protected bool isPointerInside { get; private set; }

    /// <summary>True when this control and every canvas group above it allow interaction.</summary>
    /// <remarks>The canvas groups are those of the last layout pass, which runs before events.</remarks>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && rectTransform.groupInteractable;

    /// <summary>Whether the target graphic is tinted by state (off for display-only controls).</summary>
    public SelectionTransition transition { get; set; } = SelectionTransition.ColorTint;

    protected void ApplyTint()
    {
        var graphic = targetGraphic;
        if (graphic == null)
            return;
        if (transition == SelectionTransition.None)
        {
            graphic.tint = Color.white;
            return;
        }
        graphic.tint = !IsInteractable() ? disabledColor
            : isPointerDown && isPointerInside ? pressedColor
            : isPointerInside ? highlightedColor
            : normalColor;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        isPointerDown = false;
        isPointerInside = false;
        var graphic = targetGraphic;
        if (graphic != null)
            graphic.tint = Color.white;
    }

    protected internal override void Update() => ApplyTint();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        isPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyTint();
    }
}
