/*
 * Sends each message to the optional console echo, then to listeners, on the caller's thread;
 * nothing is stored, so late subscribers miss earlier lines.
 */
namespace Brindo.Platform.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>The game's debug log. Listeners (the console, tests) see every line.</summary>
public static class Log
{
    public static event Action<LogLevel, string>? Written;
    public static bool EchoToConsole { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message)
    {
        if (EchoToConsole)
        {
            var w = level == LogLevel.Error ? Console.Error : Console.Out;
            // Info prints bare; a warning "low" prints as "Warning: low".
            w.WriteLine(level == LogLevel.Info ? message : level + ": " + message);
        }
        // Runs even with the echo off; an exception from one listener skips the later ones and
        // reaches the caller.
        Written?.Invoke(level, message);
    }
}
