/*
 * Draws the start screen anew on each render: circuit traces, the title with its shadow, two
 * subtitle lines and the frame rate. Update feeds the counter and Render reads it. Positions come
 * from the current screen size, and each subtitle line hangs from the measured height of the line
 * above, so the title has to be laid out first.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Presentation;

/// <summary>The start screen shown while the game's scenes are being built: the title, a
/// circuit-board backdrop and the frame rate.</summary>
public sealed class TitleCard : EngineSystem
{
    private readonly FrameRateCounter _fps = new();

    public override int order => 1000;

    /// <summary>
    /// Unscaled time keeps the reading independent of any slowing of the game clock.
    /// </summary>
    public override void Update() => _fps.Tick(context.clock.unscaledDeltaTime);

    public override void Render(IGraphics graphics)
    {
        float w = graphics.screenWidth;
        float h = graphics.screenHeight;
        var trace = Color.FromHex("#1E3A4C");
        for (var i = 0; i < 12; i++)
        {
            var y = h * (0.1f + 0.07f * i);
            // Scatters the bends without random numbers, so they hold still between frames: i = 1
            // gives 37 % 11 = 4, a bend at 4/11 of the width.
            var x = w * ((i * 37 % 11) / 11f);
            graphics.DrawLine(new Vector2(0, y), new Vector2(x, y), 3, trace);
            graphics.DrawLine(new Vector2(x, y), new Vector2(x + 40, y + 40), 3, trace);
            graphics.DrawCircle(new Vector2(x + 40, y + 40), 6, Color.FromHex("#2BD9C8"));
        }

        var title = "CHIPFALL";
        // The floor of 24 takes over below a width of 168.
        var size = MathF.Max(24, w / 7f);
        var measured = graphics.MeasureText(title, size, bold: true);
        var at = new Vector2((w - measured.X) / 2f, h * 0.38f);
        graphics.DrawText(title, at + new Vector2(3, 3), size, Color.FromHex("#0A4F60"), bold: true);
        graphics.DrawText(title, at, size, Color.FromHex("#3CF2DC"), bold: true);

        var subtitle = "mining rig";
        var subSize = size * 0.35f;
        var sub = graphics.MeasureText(subtitle, subSize);
        var subAt = new Vector2((w - sub.X) / 2f, at.Y + measured.Y + 8);
        graphics.DrawText(subtitle, subAt, subSize, Color.FromHex("#F2C94C"));

        var russian = "Майнинг-ферма";
        var ru = graphics.MeasureText(russian, subSize);
        graphics.DrawText(russian, new Vector2((w - ru.X) / 2f, subAt.Y + sub.Y + 4), subSize, Color.FromHex("#8FA3B8"));

        graphics.DrawText($"{_fps.framesPerSecond:0} fps", new Vector2(10, 10), 18, Color.FromHex("#8FA3B8"));
    }
}
