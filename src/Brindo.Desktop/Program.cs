using Brindo.Desktop;
using Brindo.Desktop.Native;
using Brindo.Desktop.Rendering;
using Raylib_cs;
using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using Brindo.Platform.Host;
using Brindo.Game.SceneBuilders;

// first, before anything is hashed: a seed then plays the same match in every process
Determinism.FixHashSeed();

if (!DesktopOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return 0; }
// the code of the first frames is compiled on workers while the window opens and the splash plays
// (the save's database code last: the first save that changes something runs it, in the menu's first frames)
CodePrewarm.Start(typeof(UIRenderer).Assembly, typeof(Engine).Assembly, typeof(GameBoot).Assembly,
    typeof(Microsoft.Data.Sqlite.SqliteConnection).Assembly, typeof(SQLitePCL.raw).Assembly, typeof(SQLitePCL.SQLite3Provider_e_sqlite3).Assembly);
Func<Engine, bool>? shotHolds = null;
if (options.ScreenshotWhen is string conditionName && (shotHolds = ShotConditions.Find(conditionName)) == null)
{
    Console.Error.WriteLine($"--screenshot-when: there is no condition called '{conditionName}'. Conditions:\n  " + string.Join("\n  ", ShotConditions.Describe()));
    return 2;
}

// what can be checked before a window opens is checked here, each failure naming its option
try { Directory.CreateDirectory(options.DataDir); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
{
    Console.Error.WriteLine($"--data-dir: the folder {options.DataDir} cannot be made: {e.Message}");
    return 2;
}
if (options.Screenshot != null && Path.GetDirectoryName(options.Screenshot) is { } shotFolder)
{
    try { Directory.CreateDirectory(shotFolder); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
    {
        Console.Error.WriteLine($"--screenshot: the folder {shotFolder} cannot be made: {e.Message}");
        return 2;
    }
}
FolderResources content;
try { content = FolderResources.FindContent(); }
catch (DirectoryNotFoundException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

if (!DisplayCheck.HasDisplay(out var reason))
{
    Console.Error.WriteLine("Brindo needs a display to open its window: " + reason);
    return 3;
}

Log.EchoToConsole = true;
using var logFile = new GameLogFile(options.DataDir);
// the last line of defence: whatever escapes is written down before the program ends
AppDomain.CurrentDomain.UnhandledException += (_, e) => CrashReport.Write(options, e.ExceptionObject as Exception);
using var prefs = new SqlitePreferenceStore(Path.Combine(options.DataDir, "preferences.db"));
CrashReport.Save = prefs;
var engine = StandardSystems.AddTo(new Engine(prefs, content, options.Seed ?? Environment.TickCount));
engine.Device.DevelopmentBuild = options.Dev;
Log.Verbose = options.Dev;
engine.Device.DataFolder = options.DataDir;
engine.Device.OpenUrl = SafeLinks.Open;
engine.Device.DeviceId = DeviceIdentity.Load(options.DataDir);
using var web = new HttpWebClient();
(options.Server != null ? OnlineServices.At(options.Server, web, engine.Device.DeviceId, options.DataDir) : OnlineServices.Offline()).Install(engine);
GameBoot.Install(engine);
if (options.Scene != null && !engine.Scenes.Has(options.Scene))
{
    Console.Error.WriteLine($"--scene: there is no scene called '{options.Scene}'. Scenes: " + string.Join(", ", engine.Scenes.RegisteredNames.Order()));
    return 2;
}

FrameTrace? trace = null;
if (options.FrameTrace != null)
{
    try { trace = new FrameTrace(options.FrameTrace, engine); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
    {
        Console.Error.WriteLine($"--frame-trace: the file {options.FrameTrace} cannot be written: {e.Message}");
        return 2;
    }
}

FontSet fonts;
try { fonts = new FontSet(Path.Combine(content.Root, "fonts")); }
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    // without its fonts the game cannot write a word, not even on the screen that names a broken file
    Console.Error.WriteLine("Brindo cannot start: a font of the game cannot be read (" + e.Message + "). Reinstalling the game puts it back.");
    return 2;
}
// the texture cache and the interface's renderer need no window yet: pictures painted ahead while it opens are
// handed to them, to go to the graphics card in the first quiet frames; the pictures and the pages' panels
// painted ahead go a few a frame, each frame spending at most AheadBudgetMs on each kind; a frame that has taken
// less than QuietFrameMs so far also sends one font atlas, or lists the panels of a page the game handed over
var textures = new TextureCache();
var ui = new UIRenderer(textures, fonts);
engine.Services.RegisterGlobal<IPictureWarmup>(new RenderWarmup(textures, ui));
const double AheadBudgetMs = 4, QuietFrameMs = 12;
// the scene cycle starts from the menu
string? firstScene = options.Scene ?? (options.CycleScenes != null ? "Menu" : null);
// while the window opens, workers rasterise the fonts' first atlases and paint the splash's ball; a scene opened
// straight away also has its content read and checked and the first pictures painted
GameBoot.PrepareFirstScene(engine, firstScene);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// no multisampling: the pictures are drawn anti-aliased already, and software renderers pay four times for it
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
var window = new DesktopWindow();
var (startWidth, startHeight) = DesktopWindow.StartSize(prefs, options);
Raylib.InitWindow(startWidth, startHeight, "Brindo");
InputBridge.Clicks = Brindo.Desktop.Native.ShortClicks.Open();
Log.Detail("Short clicks: " + (InputBridge.Clicks != null ? "read from the display" : "not available"));
engine.Device.Window = window;
window.Opened(prefs, options);
Raylib.SetExitKey(KeyboardKey.Null);
var world = new WorldRenderer(textures, fonts);
var audio = new AudioBridge();
// what only a left scene drew is let go shortly after the next is loaded
engine.Scenes.SceneLoaded += (_, mode) =>
{
    if (mode != LoadMode.Single) return;
    textures.SceneLoaded();
    world.Meshes.SceneLoaded();
};

int exitCode = 0;
Func<bool>? shotCondition = shotHolds == null ? null : () => shotHolds(engine);
var schedule = new FrameSchedule(options, shotCondition);
var figures = new FrameFigures();
var cycle = options.CycleScenes is int rounds ? new SceneCycle(rounds, textures, world, ui, fonts) : null;
try
{
    var wall = System.Diagnostics.Stopwatch.StartNew();
    DrawWarmup.Run();
    InputBridge.Poll(engine.Input);
    GameBoot.Start(engine, firstScene);
    figures.StartUp = wall.Elapsed.TotalMilliseconds;
    // the trace's frame 0 is the start-up: the first scene's build, before anything is drawn
    trace?.Add(0, 0, figures.StartUp, 0, 0, 0, 0);
    // The loop paces itself (raylib's own wait would count as work); with a fixed frame time it
    // does not wait at all: the game's clock no longer follows the wall clock.
    Raylib.SetTargetFPS(0);
    double frameStart = wall.Elapsed.TotalSeconds, lastStart = frameStart;
    bool booted = false;
    bool windowClosing = false;
    while (true)
    {
        // closing (the window's button, or the game's own quit): the save may have something to say first
        if (!windowClosing && Raylib.WindowShouldClose())
        {
            windowClosing = true;
            if (!SaveNotice.HoldClosing()) break;
        }
        if (engine.QuitRequested)
        {
            if (!SaveNotice.HoldClosing()) break;
            engine.CancelQuit();
        }
        frameStart = wall.Elapsed.TotalSeconds;
        float realDelta = (float)(frameStart - lastStart);
        lastStart = frameStart;
        long allocated = GC.GetAllocatedBytesForCurrentThread();

        // F11 and Alt+Enter belong to the window, whatever the game is showing
        if (Raylib.IsKeyPressed(KeyboardKey.F11) ||
            ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            window.Fullscreen = !window.Fullscreen;
        InputBridge.Poll(engine.Input);
        engine.Step(schedule.BeginFrame(realDelta));
        audio.Update(engine);
        cycle?.AfterStep(engine, schedule.Elapsed);
        if (!booted && !(booted = Scenes.IsPageGone && Scenes.CurrentScene != SceneEnum.Core)) figures.BootFrames++;
        else if (booted && figures.ShownAfterExec == 0) figures.FirstSceneShown(Scenes.CurrentScene.ToString());
        double drawStart = wall.Elapsed.TotalSeconds;

        long drawAllocated = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        textures.NextFrame();
        world.Draw(engine);
        ui.Draw(engine);
        drawAllocated = GC.GetAllocatedBytesForCurrentThread() - drawAllocated;
        if (textures.LeftSceneReleased)
        {
            // the left scene's pictures have just gone: the collector and C's allocator give their room
            // back to the system, or it would stay resident (about 5 ms for both, in a frame under the black page)
            // (aggressive: the collector compacts everything and hands back the room it keeps for later allocations)
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            MemoryFigures.TrimNativeHeap();
        }
        textures.UploadAhead(AheadBudgetMs);
        bool quiet = (wall.Elapsed.TotalSeconds - frameStart) * 1000.0 < QuietFrameMs;
        ui.PaintAhead(AheadBudgetMs, list: quiet);
        if (quiet) fonts.UploadAhead();
        double drawEnd = wall.Elapsed.TotalSeconds;
        double shotSeconds = 0;
        if (schedule.ShotDue(wall.Elapsed.TotalSeconds))
        {
            double shotStart = wall.Elapsed.TotalSeconds;
            schedule.MarkShotTaken();
            if (Screenshot.Save(options.Screenshot!))
                Console.WriteLine($"Screenshot of frame {schedule.Frame} ({schedule.Elapsed:0.###} s{(schedule.IsFixed ? " of game time" : "")}) saved to {options.Screenshot}");
            else { Console.Error.WriteLine("Could not save the screenshot to " + options.Screenshot); exitCode = 4; }
            shotSeconds = wall.Elapsed.TotalSeconds - shotStart;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
        double frameEnd = wall.Elapsed.TotalSeconds;
        figures.Add((frameEnd - frameStart - shotSeconds) * 1000.0, GC.GetAllocatedBytesForCurrentThread() - allocated, drawAllocated);
        trace?.Add(schedule.Frame, schedule.Elapsed, (drawStart - frameStart) * 1000.0, (drawEnd - drawStart) * 1000.0,
            (frameEnd - drawEnd - shotSeconds) * 1000.0, textures.FrameUploads, textures.FrameUploadMilliseconds);
        if (schedule.QuitDue || (options.QuitAfterScreenshot && schedule.ShotTaken) || cycle?.Done == true) break;
        if (!schedule.IsFixed && engine.Time.TargetFrameRate > 0)
            FrameFigures.WaitUntil(wall, frameStart + 1.0 / engine.Time.TargetFrameRate);
    }
    if (!schedule.ShotTaken && exitCode == 0)
    {
        Console.Error.WriteLine(schedule.MissedShot());
        exitCode = 5;
    }
}
catch (Exception e)
{
    // nothing is lost that can be kept: the save is committed as the engine shuts down below
    exitCode = 70;
    CrashReport.Write(options, e);
}
finally
{
    Console.WriteLine(figures.Report());
    Console.WriteLine(figures.StartReport());
    Console.WriteLine(MemoryFigures.Report());
    trace?.Dispose();
    if (!options.SizeGiven) window.Closing(prefs);
    try { engine.Shutdown(); }
    catch (Exception e) { CrashReport.Write(options, e); prefs.Commit(); }
    audio.Dispose();
    world.Dispose();
    ui.Dispose();
    textures.Dispose();
    fonts.Dispose();
    Raylib.CloseWindow();
}
return exitCode;
