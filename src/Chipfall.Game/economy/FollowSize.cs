/*
 * Bind stores the followed sprite and fetches this object's own renderer; LateUpdate then copies
 * the size, after the frame's Update calls have changed it.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Economy;

/// <summary>Keeps a sliced sprite sized as a share of another one (a bar's gloss over its fill).</summary>
public sealed class FollowSize : Component
{
    public SpriteRenderer? target;
    public Vector2 scale = Vector2.One;
    public Vector2 inset;

    private SpriteRenderer? _own;

    public void Bind(SpriteRenderer followed, Vector2 share, Vector2 margin)
    {
        target = followed;
        scale = share;
        inset = margin;
        _own = gameObject.GetComponent<SpriteRenderer>();
        if (_own != null)
            _own.drawMode = SpriteDrawMode.Sliced;
        // Applies the size at once, without waiting for the next late update.
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (target == null || _own == null)
            return;
        var size = target.size * scale + inset;
        // A negative inset can outweigh a small target: 0.1 * 1 - 0.2 becomes 0, not -0.1.
        _own.size = new Vector2(MathF.Max(0f, size.X), MathF.Max(0f, size.Y));
    }
}
