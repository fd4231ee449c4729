namespace Chipfall;

/// <summary>Where saves and the log live: --data-dir, else $XDG_DATA_HOME/chipfall, else the
/// platform's local application data folder.</summary>
public static class DataDirectory
{
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
            return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(root, "chipfall");
    }
}
