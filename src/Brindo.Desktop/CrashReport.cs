using System.Text;

namespace Brindo.Desktop;

/// <summary>
/// What the program does when something escapes the game: the whole report goes to a file in the data folder,
/// the player gets two plain lines, and a development build also prints the stack trace.
/// </summary>
public static class CrashReport
{
    static int _written;

    public static string? Write(DesktopOptions options, Exception? e)
    {
        if (Interlocked.Exchange(ref _written, 1) == 1) return null; // one report per run is enough
        string? path = null;
        try
        {
            path = Path.Combine(options.DataDir, $"crash-{DateTime.Now:yyyyMMdd-HHmmss}.log");
            var text = new StringBuilder()
                .AppendLine($"Brindo stopped on {DateTime.Now:yyyy-MM-dd HH:mm:ss}")
                .AppendLine($"{Environment.OSVersion}, .NET {Environment.Version}")
                .AppendLine(e?.ToString() ?? "(no exception object)");
            File.WriteAllText(path, text.ToString());
        }
        catch (Exception writeError) when (writeError is IOException or UnauthorizedAccessException)
        {
            path = null;
        }
        Brindo.Platform.Core.Log.EchoToConsole = false; // the console gets the short lines below instead
        Brindo.Platform.Core.Log.Error("The program stopped: " + e?.GetType().Name + ": " + e?.Message + (path != null ? "; report in " + path : ""));
        Console.Error.WriteLine("Brindo ran into a problem it could not handle and has to close. Your progress is saved.");
        Console.Error.WriteLine(path != null ? "A report was written to " + path : "No report could be written: " + e?.Message);
        if (options.Dev && e != null) Console.Error.WriteLine(e);
        return path;
    }
}
