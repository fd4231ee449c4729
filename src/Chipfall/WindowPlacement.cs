using System.Text.Json;
using Chipfall.Engine.Diagnostics;

namespace Chipfall;

/// <summary>
/// Where the window was and how big, kept in the data folder beside the save (not in it, so a
/// progress reset or an import leaves the window where the player put it). A file that cannot be
/// read is ignored: the window opens at its default size.
/// </summary>
public sealed record WindowPlacement(int x, int y, int width, int height)
{
    public const string FileName = "window.json";
    private const int MinWidth = 270;
    private const int MinHeight = 480;
    private const int MaxSide = 16384;

    public static WindowPlacement? Load(string dataDir)
    {
        var file = Path.Combine(dataDir, FileName);
        if (!File.Exists(file))
            return null;
        try
        {
            var placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(file));
            return placement is { width: >= MinWidth and <= MaxSide, height: >= MinHeight and <= MaxSide } ? placement : null;
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window placement in {file} cannot be read ({error.Message}); the default is used.");
            return null;
        }
    }

    public void Save(string dataDir)
    {
        var file = Path.Combine(dataDir, FileName);
        try
        {
            File.WriteAllText(file + ".partial", JsonSerializer.Serialize(this));
            File.Move(file + ".partial", file, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window placement could not be kept in {file}: {error.Message}");
        }
    }
}
