using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Rendering.Art;

/// <summary>
/// The one <see cref="TextureAtlas"/> of an engine that pictures painted by code are packed into,
/// so they draw in the same batches: <c>context.GetSystem&lt;PaintedAtlas&gt;()</c>. Textures belong
/// to one backend, so each engine has its own. Pictures packed during a frame reach the backend
/// before that frame draws.
/// </summary>
public sealed class PaintedAtlas : EngineSystem
{
    private TextureAtlas? _atlas;

    public TextureAtlas atlas => _atlas ??= new TextureAtlas(context.graphics);

    /// <summary>Before every other system draws: the pictures packed since the last frame are sent.</summary>
    public override int order => -2000;

    public override void Render(IGraphics graphics) => _atlas?.Upload();

    /// <summary>Packs a painted picture; the sprite has its pivot in the centre.</summary>
    public Sprite Add(PaintCanvas canvas, string name, float pixelsPerUnit, Vector4 border = default) =>
        atlas.Add(canvas.ToImage(name), pixelsPerUnit, border, name);

    public override void Shutdown()
    {
        _atlas?.Dispose();
        _atlas = null;
    }
}
