using System.Text;
using Brindo.Platform.Services;

namespace Brindo.Desktop;

/// <summary>
/// What the program does when something escapes the game: the whole report goes to a file in the data folder,
/// the player gets two plain lines, and a development build also prints the stack trace.
/// </summary>
public static class CrashReport
{
    static int _written;

    /// <summary>The save, once it is open: a report first writes what it holds, and says truly whether that worked.</summary>
    public static SqlitePreferenceStore? Save { get; set; }

    public static string? Write(DesktopOptions options, Exception? e)
    {
        if (Interlocked.Exchange(ref _written, 1) == 1) return null; // one report per run is enough
        string saved = SaveLine();
        string? path = null;
        string? whyNoReport = null;
        var text = new StringBuilder()
            .AppendLine($"Brindo stopped on {DateTime.Now:yyyy-MM-dd HH:mm:ss}")
            .AppendLine($"{Environment.OSVersion}, .NET {Environment.Version}")
            .AppendLine(saved)
            .AppendLine(e?.ToString() ?? "(no exception object)");
        // beside the log, or where the data folder cannot be written, in the system's temporary folder
        foreach (var folder in new[] { options.DataDir, Path.GetTempPath() })
        {
            try
            {
                path = Path.Combine(folder, $"crash-{DateTime.Now:yyyyMMdd-HHmmss}.log");
                File.WriteAllText(path, text.ToString());
                break;
            }
            catch (Exception writeError) when (writeError is IOException or UnauthorizedAccessException)
            {
                path = null;
                whyNoReport ??= writeError.Message;
            }
        }
        Brindo.Platform.Core.Log.EchoToConsole = false; // the console gets the short lines below instead
        Brindo.Platform.Core.Log.Error("The program stopped: " + e?.GetType().Name + ": " + e?.Message + (path != null ? "; report in " + path : ""));
        Console.Error.WriteLine("Brindo ran into a problem it could not handle and has to close. " + saved);
        Console.Error.WriteLine(path != null ? "A report was written to " + path : "No report could be written: " + whyNoReport);
        if (options.Dev && e != null) Console.Error.WriteLine(e);
        return path;
    }

    static string SaveLine()
    {
        if (Save == null) return "The save had not been opened yet, so it is as it was.";
        if (!Save.IsWritingToDisk) return "Your progress in this run could not be saved: the save cannot be written.";
        try
        {
            if (Save.CommitNow()) return "Your progress is saved.";
        }
        catch (InvalidOperationException) { } // the game was changing it on another thread as it stopped
        return "Your latest changes could not be saved: writing the save failed.";
    }
}
