using Brindo.Desktop;
using Brindo.Desktop.Native;
using Brindo.Desktop.Rendering;
using Raylib_cs;
using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using Brindo.Platform.UI;

if (!DesktopOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return 0; }
if (!DisplayCheck.HasDisplay(out var reason))
{
    Console.Error.WriteLine("Brindo needs a display to open its window: " + reason);
    return 3;
}

Log.EchoToConsole = true;
Directory.CreateDirectory(options.DataDir);
using var prefs = new SqlitePreferenceStore(Path.Combine(options.DataDir, "preferences.db"));
var content = FolderResources.FindContent();
var engine = new Engine(prefs, content, options.Seed ?? Environment.TickCount);
engine.Services.DevelopmentBuild = options.Dev;
engine.Services.DataFolder = options.DataDir;
engine.Services.OpenUrl = SafeLinks.Open;
GameBoot.Install(engine);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// no multisampling: the pictures are drawn anti-aliased already, and software renderers pay four times for it
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(options.Width, options.Height, "Brindo");
Raylib.SetExitKey(KeyboardKey.Null);
var fonts = new FontSet(Path.Combine(content.Root, "fonts"));
TextMetrics.Measurer = (text, size, bold) => fonts.Measure(text, size, bold).X;
var textures = new TextureCache();
var world = new WorldRenderer(textures, fonts);
var ui = new UIRenderer(textures, fonts);
var audio = new AudioBridge();

int exitCode = 0;
var work = new List<double>(4096);
try
{
    InputBridge.Poll(engine.Input);
    GameBoot.Start(engine, options.Scene);
    double started = Raylib.GetTime();
    bool shotTaken = options.Screenshot == null;
    int fps = -1;
    var clock = new System.Diagnostics.Stopwatch();
    while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
    {
        if (fps != engine.Time.TargetFrameRate) { fps = engine.Time.TargetFrameRate; Raylib.SetTargetFPS(fps); }
        clock.Restart();
        InputBridge.Poll(engine.Input);
        engine.Step(Raylib.GetFrameTime());
        audio.Update(engine);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        textures.NextFrame();
        world.Draw(engine);
        ui.Draw(engine);
        double elapsed = Raylib.GetTime() - started;
        if (!shotTaken && elapsed >= options.ScreenshotAfter)
        {
            shotTaken = true;
            if (!Screenshot.Save(options.Screenshot!)) { Console.Error.WriteLine("Could not save the screenshot to " + options.Screenshot); exitCode = 4; }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
        if (work.Count < 100_000) work.Add(clock.Elapsed.TotalMilliseconds);
        if (options.QuitAfter is float q && elapsed >= q) break;
    }
}
finally
{
    ReportFrames(work);
    engine.Shutdown();
    audio.Dispose();
    world.Dispose();
    textures.Dispose();
    fonts.Dispose();
    Raylib.CloseWindow();
}
return exitCode;

// How long each frame's work took (update, drawing and presenting; not the wait for the next frame).
static void ReportFrames(List<double> work)
{
    if (work.Count < 10) return;
    var skip = work.Skip(Math.Min(30, work.Count / 4)).OrderBy(x => x).ToArray();
    Console.WriteLine($"Frames: {work.Count}; work per frame (update, drawing and presenting): median {skip[skip.Length / 2]:0.0} ms, 95th percentile {skip[(int)(skip.Length * 0.95)]:0.0} ms");
}
