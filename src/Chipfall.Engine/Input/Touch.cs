using System.Numerics;

namespace Chipfall.Engine.Input;

/// <summary>One touch in a frame. Positions are screen pixels, origin top-left, y down.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
