using Brindo.Desktop;
using Brindo.Desktop.Native;
using Brindo.Desktop.Rendering;
using Brindo.Game;
using Brindo.Platform;
using Raylib_cs;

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
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(options.Width, options.Height, "Brindo");
Raylib.SetExitKey(KeyboardKey.Null);
var fonts = new FontSet(Path.Combine(content.Root, "fonts"));
TextMetrics.Measurer = (text, size, bold) => fonts.Measure(text, size, bold).X;
var textures = new TextureCache();
var world = new WorldRenderer(textures, fonts);
var ui = new UIRenderer(textures, fonts);
var audio = new AudioBridge();

int exitCode = 0;
try
{
    InputBridge.Poll(engine.Input);
    GameBoot.Start(engine, options.Scene);
    double started = Raylib.GetTime();
    bool shotTaken = options.Screenshot == null;
    int fps = -1;
    while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
    {
        if (fps != engine.Time.TargetFrameRate) { fps = engine.Time.TargetFrameRate; Raylib.SetTargetFPS(fps); }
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
        Raylib.EndDrawing();
        if (options.QuitAfter is float q && elapsed >= q) break;
    }
}
finally
{
    engine.Shutdown();
    audio.Dispose();
    world.Dispose();
    textures.Dispose();
    fonts.Dispose();
    Raylib.CloseWindow();
}
return exitCode;
