/*
 * Answers static input queries from the current engine's InputSystem, fetched anew on each call.
 * Its state changes only when EarlyUpdate drains the event queue, so answers hold steady for the
 * rest of the frame.
 */
using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Input;

/// <summary>This frame's input of the running engine, for game code. See <see cref="InputSystem"/>.</summary>
public static class Input
{
    private static InputSystem system => EngineContext.Current.GetSystem<InputSystem>();

    public static int touchCount => system.touchCount;
    /// <summary>
    /// Throws unless index is 0 and touchCount is 1, so check touchCount first.
    /// </summary>
    public static Touch GetTouch(int index) => system.GetTouch(index);
    public static Vector2 mousePosition => system.pointerPosition;
    /// <summary>
    /// Button 0 is the only one tracked; other numbers give false without a system lookup.
    /// </summary>
    public static bool GetMouseButton(int button) => button == 0 && system.pointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && system.pointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && system.pointerUp;
    public static float mouseScrollDelta => system.wheelDelta;
    public static string inputString => system.typedText;
    public static bool GetKey(Key key) => system.GetKey(key);
    public static bool GetKeyDown(Key key) => system.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => system.GetKeyUp(key);
}
