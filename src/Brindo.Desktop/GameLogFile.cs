using System.Text;
using Brindo.Platform.Core;

namespace Brindo.Desktop;

/// <summary>
/// The game's log as a file in the data folder that a player can attach to a report: "brindo.log", moved to
/// "brindo.log.1" (and so on, three kept) when it passes a megabyte. Lines are written as they come and
/// flushed at least once a second; a log that cannot be written is simply left out.
/// </summary>
public sealed class GameLogFile : IDisposable
{
    public const string FileName = "brindo.log";
    public const long MaxBytes = 1024 * 1024;
    public const int Kept = 3;

    readonly string _path;
    readonly object _gate = new();
    StreamWriter? _writer;
    long _written;
    DateTime _lastFlush = DateTime.UtcNow;

    public string Path => _path;

    public GameLogFile(string dataFolder)
    {
        _path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(_path) && new FileInfo(_path).Length > MaxBytes) Rotate();
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("The log file could not be opened: " + e.Message);
        }
        Log.Written += OnLine;
    }

    void Open()
    {
        _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
        _written = _writer.BaseStream.Length;
        _writer.WriteLine($"---- {DateTime.Now:yyyy-MM-dd HH:mm:ss} Brindo started");
    }

    void Rotate()
    {
        for (int i = Kept - 1; i >= 1; i--)
        {
            var from = _path + "." + i;
            if (File.Exists(from)) File.Move(from, _path + "." + (i + 1), overwrite: true);
        }
        File.Move(_path, _path + ".1", overwrite: true);
    }

    void OnLine(LogLevel level, string line) => Write(level == LogLevel.Info ? line : level + ": " + line);

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.Write(DateTime.Now.ToString("HH:mm:ss.fff "));
                _writer.WriteLine(line);
                _written += line.Length + 14;
                var now = DateTime.UtcNow;
                if ((now - _lastFlush).TotalSeconds >= 1) { _writer.Flush(); _lastFlush = now; }
                if (_written > MaxBytes)
                {
                    _writer.Dispose();
                    Rotate();
                    Open();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _writer = null; // a full disk: the game goes on without its log
            }
        }
    }

    public void Dispose()
    {
        Log.Written -= OnLine;
        lock (_gate)
        {
            try { _writer?.Flush(); _writer?.Dispose(); } catch (IOException) { }
            _writer = null;
        }
    }
}
