/*
 * Carries one raw input from InputSystem's Push methods to Apply, with unused fields left at
 * defaults.
 */
using System.Numerics;

namespace Chipfall.Engine.Input;

internal enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    Character,
    Wheel,
}

internal readonly record struct InputEvent(InputEventKind kind, Vector2 position, Key key, char character, float wheel);
