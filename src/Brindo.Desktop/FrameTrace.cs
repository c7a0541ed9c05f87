using System.Globalization;
using System.Runtime;
using Brindo.Platform.Core;

namespace Brindo.Desktop;

/// <summary>
/// The per-frame trace of <c>--frame-trace</c>: one tab-separated line a frame with the scene on show,
/// the scenes built in it, and where its work went: the update (which builds the scenes a frame loads),
/// the drawing, the presenting, the main thread's compiling of code run for the first time, and the
/// pictures sent to the graphics card. It is what tells which frame of the boot is long, and why.
/// </summary>
public sealed class FrameTrace : IDisposable
{
    public const string Header = "frame\tgame_s\tscene\tloaded\tstep_ms\tdraw_ms\tpresent_ms\twork_ms\tjit_ms\tuploads\tupload_ms";

    readonly StreamWriter _out;
    readonly string _path;
    bool _failed;
    readonly Engine _engine;
    readonly List<string> _loaded = new();
    readonly Action<Scene, LoadMode> _onLoaded;
    double _jitBefore;

    public FrameTrace(string path, Engine engine)
    {
        _engine = engine;
        _path = path;
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        _out = new StreamWriter(path, append: false) { AutoFlush = false };
        _out.WriteLine(Header);
        _onLoaded = (scene, _) => _loaded.Add(scene.Name);
        engine.Scenes.SceneLoaded += _onLoaded;
        _jitBefore = JitMilliseconds;
    }

    static double JitMilliseconds => JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;

    /// <summary>Writes the line of a frame; the times are milliseconds.</summary>
    public void Add(int frame, double gameSeconds, double step, double draw, double present, int uploads, double uploadMs)
    {
        if (_failed) return;
        var c = CultureInfo.InvariantCulture;
        double jit = JitMilliseconds;
        try
        {
            _out.WriteLine(string.Format(c, "{0}\t{1:0.000}\t{2}\t{3}\t{4:0.00}\t{5:0.00}\t{6:0.00}\t{7:0.00}\t{8:0.00}\t{9}\t{10:0.00}",
                frame, gameSeconds, _engine.Scenes.Active.Name, _loaded.Count == 0 ? "-" : string.Join(",", _loaded),
                step, draw, present, step + draw + present, jit - _jitBefore, uploads, uploadMs));
        }
        catch (IOException e) { Failed(e); }
        _jitBefore = jit;
        _loaded.Clear();
    }

    // a trace that cannot be written (a full disk) stops, with a word; the game plays on and closes as always
    void Failed(IOException e)
    {
        if (_failed) return;
        _failed = true;
        Console.Error.WriteLine($"--frame-trace: writing {_path} failed ({e.Message}); the trace stops there");
    }

    public void Dispose()
    {
        _engine.Scenes.SceneLoaded -= _onLoaded;
        try { _out.Dispose(); }
        catch (IOException e) { Failed(e); }
    }
}
