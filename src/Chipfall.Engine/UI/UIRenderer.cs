using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.UI;

/// <summary>Draws the interface after the world: the drawing half of <see cref="UISystem"/>,
/// a separate system only so that it can run late in the render phase.</summary>
public sealed class UIRenderer : EngineSystem
{
    /// <summary>After world renderers (sprites, tile maps, particles).</summary>
    public override int order => 500;

    public override void Render(IGraphics graphics) => context.TryGetSystem<UISystem>()?.Draw(graphics);
}
