/*
 * Compares the mouse with the state kept from the previous poll, asks Raylib for wheel, key and
 * character changes, and pushes what it finds into the InputSystem.
 */
using Chipfall.Engine.Input;
using static Raylib_cs.Raylib;
using Raylib_cs;

namespace Chipfall.Engine.Raylib.Input;

/// <summary>Turns the window's mouse and keyboard into engine input events once per frame.</summary>
internal sealed class RaylibInputPoller
{
    private bool _mouseWasDown;
    /// <summary>
    /// NaN equals nothing, so the first poll reports a position even if the mouse rests at (0, 0).
    /// </summary>
    private System.Numerics.Vector2 _lastMouse = new(float.NaN);

    public void Poll(InputSystem input)
    {
        var mouse = GetMousePosition();
        var down = IsMouseButtonDown(MouseButton.Left);
        // A press carries its own position, so that poll pushes no separate move.
        if (down && !_mouseWasDown)
            input.PushPointerDown(mouse);
        else if (mouse != _lastMouse)
            input.PushPointerMove(mouse);
        if (!down && _mouseWasDown)
            input.PushPointerUp(mouse);
        _mouseWasDown = down;
        _lastMouse = mouse;

        var wheel = GetMouseWheelMove();
        if (wheel != 0)
            input.PushWheel(wheel);

        foreach (var (engineKey, raylibKey) in RaylibKeyMap.pairs)
        {
            if (IsKeyPressed(raylibKey))
                input.PushKeyDown(engineKey);
            if (IsKeyReleased(raylibKey))
                input.PushKeyUp(engineKey);
        }

        // Each call takes one queued character and 0 means empty, so several typed in one frame
        // all arrive.
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
            input.PushCharacter((char)c);
    }
}
