namespace Chipfall.Game.Services.Keyboard;

/// <summary>What the window host offers the game; unset in headless runs, where the keys and
/// focus handling that use them do nothing.</summary>
public static class WindowHooks
{
    /// <summary>Switches between a window and the full screen.</summary>
    public static Action? toggleFullScreen;

    /// <summary>Whether the window has the keyboard focus now.</summary>
    public static Func<bool>? isFocused;
}
