using System.Runtime.InteropServices;
using System.Text;

namespace Chipfall;

/// <summary>
/// The .NET runtime opens a diagnostics socket and debugger pipes in the temporary folder at
/// start, and a killed game leaves them behind. Only the environment can switch that off before
/// the runtime starts, so on Linux the game, started without that setting, replaces itself at
/// once with a copy of itself that has it (same process, same arguments), after removing the
/// files the first start made. Setting DOTNET_EnableDiagnostics yourself (to 1, say, to attach a
/// debugger) keeps whatever you chose.
/// </summary>
public static partial class DiagnosticsChannel
{
    private const string Variable = "DOTNET_EnableDiagnostics";

    /// <summary>Returns only when the process keeps running as it is.</summary>
    public static void RestartWithoutItIfOpen()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null)
            return;
        string[] argv;
        try
        {
            argv = Encoding.UTF8.GetString(File.ReadAllBytes("/proc/self/cmdline")).TrimEnd('\0').Split('\0');
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Environment.SetEnvironmentVariable(Variable, "0");
        var environment = new List<string?>();
        foreach (System.Collections.DictionaryEntry entry in Environment.GetEnvironmentVariables())
            environment.Add($"{entry.Key}={entry.Value}");
        environment.Add(null);
        RemoveOwnFiles();
        execve("/proc/self/exe", [.. argv, null], [.. environment]);
        // Still here: the exec failed, and this run simply keeps the channel open.
        Environment.SetEnvironmentVariable(Variable, null);
    }

    private static void RemoveOwnFiles()
    {
        var pid = Environment.ProcessId;
        var temp = Path.GetTempPath();
        foreach (var pattern in new[] { $"dotnet-diagnostic-{pid}-*-socket", $"clr-debug-pipe-{pid}-*" })
        {
            try
            {
                foreach (var file in Directory.EnumerateFiles(temp, pattern))
                    File.Delete(file);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // Best effort: a file left here is what happened before this fix, no worse.
            }
        }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int execve(string path, string?[] argv, string?[] envp);
}
