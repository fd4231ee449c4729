using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Services.Safety;

/// <summary>The settings' bug report: asks for a picture of the frame on screen, waits until it is
/// on disk (or a few frames, when nothing draws), then writes the zip and says where it is.</summary>
public sealed class BugReporter : Component
{
    public const int FramesToWaitForScreenshot = 10;
    public const string ReportsFolderName = "bug-reports";

    public BackupsPanel? panel;
    private string? _screenshot;
    private int _framesLeft = -1;

    public bool isWriting => _framesLeft >= 0;
    public string? lastReport { get; private set; }

    public void Begin()
    {
        if (isWriting || Folder() is not { } folder)
            return;
        _screenshot = Path.Combine(folder, "screenshot-" + Guid.NewGuid().ToString("N") + ".png");
        ScreenCapture.CaptureScreenshot(_screenshot);
        _framesLeft = FramesToWaitForScreenshot;
    }

    protected override void Update()
    {
        if (_framesLeft < 0)
            return;
        if (_framesLeft-- > 0 && !File.Exists(_screenshot))
            return;
        _framesLeft = -1;
        var store = EngineContext.Current.prefs;
        lastReport = BugReport.Write(store, Folder()!, _screenshot, out var message);
        try { File.Delete(_screenshot!); }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
        panel?.ShowMessage(message);
    }

    private static string? Folder() =>
        EngineContext.Current.prefs.filePath is { } path ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, ReportsFolderName) : null;
}
