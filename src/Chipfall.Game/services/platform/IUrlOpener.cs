using System.Diagnostics;
using System.Runtime.InteropServices;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Services;

/// <summary>Opens a web address outside the game.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>The desktop's opener: the system's browser, for https addresses only, passed as a
/// single argument so no text of the address reaches a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"[Toolvex] not opening \"{url}\": only https addresses are opened");
            return;
        }
        try
        {
            var start = RuntimeInformation.IsOSPlatform(OSPlatform.Windows)
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
            using var process = Process.Start(start);
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"[Toolvex] could not open {uri.AbsoluteUri}: {error.Message}");
        }
    }
}

/// <summary>Keeps the addresses it was asked to open, for tests and headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> opened = new();

    public void Open(string url) => opened.Add(url);
}
