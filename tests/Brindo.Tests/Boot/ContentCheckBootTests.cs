using Brindo.Game.Story;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;

namespace Brindo.Tests.Boot;

/// <summary>
/// The content is read beside the splash and the splash hands over only once it has been: however slowly the
/// files are read, a boot goes to the same scene at the same frame, and a broken file never lets Core be built.
/// </summary>
public class ContentCheckBootTests
{
    /// <summary>The content folder, with one file (or none) read slowly and one (or none) replaced.</summary>
    sealed class SlowContent(string? slowPath, int readMs, string? brokenPath = null, string? brokenJson = null) : IResourceProvider
    {
        readonly FolderResources _folder = FolderResources.FindContent();
        public bool Exists(string path) => path == brokenPath || _folder.Exists(path);
        public string ReadText(string path)
        {
            if (path == slowPath) Thread.Sleep(readMs);
            return path == brokenPath ? brokenJson! : _folder.ReadText(path);
        }
        public byte[] ReadBytes(string path) => _folder.ReadBytes(path);
        public string? FilePath(string path) => _folder.FilePath(path);
    }

    /// <summary>Boots through the splash; the frame Core or the error screen first stands, and which it was.</summary>
    static (int Frame, bool Core, bool Error) Boot(IResourceProvider content)
    {
        using var host = new HeadlessHost(GameBoot.InstallWithDevScenes, resources: content);
        GameBoot.Start(host.Engine);
        for (int frame = 1; frame <= 200; frame++)
        {
            host.Step();
            bool core = host.Engine.Find("Core") != null, error = host.Engine.Find("ContentErrorPanel") != null;
            if (core || error) return (frame, core, error);
        }
        throw new TimeoutException("neither Core nor the content error screen after 200 frames");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 400)]
    [InlineData(true, 400)]
    public void A_start_straight_into_a_scene_reads_the_content_on_a_worker_and_still_stops_at_a_broken_file(bool brokenFile, int readMs)
    {
        const string story = StoryBook.ResourcePath;
        using var host = new HeadlessHost(GameBoot.InstallWithDevScenes,
            resources: new SlowContent(story, readMs, brokenFile ? story : null, "{ \"Episodes\": 5 }"));
        // as the program does: the check starts while the window opens, and the start takes its answer
        GameBoot.PrepareFirstScene(host.Engine, "Menu");
        GameBoot.Start(host.Engine, "Menu");
        host.StepUntil(() => host.Engine.Find("Core") != null || host.Engine.Find("ContentErrorPanel") != null, 5, "Core or the error screen");
        if (brokenFile)
        {
            host.Step(30);
            Assert.NotNull(host.Engine.Find("ContentErrorPanel"));
            Assert.Null(host.Engine.Find("Core"));
        }
        else host.WaitForScene(Brindo.Game.AppCore.SceneEnum.Menu);
    }

    [Fact]
    public void A_slow_check_holds_the_splash_and_the_game_goes_on_at_the_same_frame()
    {
        var quick = Boot(new SlowContent(null, 0));
        // the story's files are the last read: the splash ends long before they are
        var slow = Boot(new SlowContent(StoryBook.ResourcePath, 1500));
        Assert.True(quick.Core && slow.Core, $"quick {quick}, slow {slow}");
        Assert.Equal(quick.Frame, slow.Frame);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1500)]
    public void A_broken_file_read_after_the_splash_ends_still_stops_at_the_error_screen(int readMs)
    {
        const string broken = StoryBook.ResourcePath;
        var run = Boot(new SlowContent(broken, readMs, broken, "{ \"Episodes\": 5 }"));
        Assert.True(run.Error && !run.Core, run.ToString());
    }
}
