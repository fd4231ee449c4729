using System.Numerics;
using Chipfall.Engine.Input;

namespace Chipfall.Engine.Hosting;

/// <summary>Input injection: events queue up and are read at the start of the next frame.</summary>
public sealed partial class HeadlessHost
{
    public InputSystem input => context.GetSystem<InputSystem>();

    public void PointerDown(Vector2 screen) => input.PushPointerDown(screen);
    public void PointerMove(Vector2 screen) => input.PushPointerMove(screen);
    public void PointerUp(Vector2 screen) => input.PushPointerUp(screen);

    /// <summary>Press, move in <paramref name="steps"/> frames and release, as a player's drag.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from);
        StepFrames(1);
        for (var i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            StepFrames(1);
        }
        PointerUp(to);
        StepFrames(1);
    }

    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        StepFrames(1);
        PointerUp(screen);
        StepFrames(1);
    }

    public void PressKey(Key key)
    {
        input.PushKeyDown(key);
        StepFrames(1);
        input.PushKeyUp(key);
        StepFrames(1);
    }

    public void TypeText(string text)
    {
        foreach (var c in text)
            input.PushCharacter(c);
        StepFrames(1);
    }

    public void Wheel(float delta) => input.PushWheel(delta);
}
