using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Platform.UI;

namespace Brindo.Tests.Boot;

/// <summary>A broken content file stops the game at boot on a screen that names the file and the field.</summary>
public class ContentErrorTests
{
    [Theory]
    [InlineData("DataBases/FanTeamDB", "{ \"Names\": [\"a\"], \"Teams\": [ { \"Name\": \"\" } ] }", "Teams[0].Name")]
    [InlineData("Texts/Match", "{ not json", null)]
    [InlineData("story/Story", "{ \"Episodes\": 5 }", "$.Episodes")]
    // the splash's own texts: the boot stops before the splash
    [InlineData("Texts/UI", "{ \"Texts\": {} }", "Texts")]
    public void Headless_the_boot_shows_the_broken_file_and_field(string path, string json, string? field)
    {
        var resources = new MemoryResources { Fallback = FolderResources.FindContent() };
        resources.Files[path] = json;
        using var host = new HeadlessHost(GameBoot.InstallWithDevScenes, resources: resources);
        GameBoot.Start(host.Engine);
        host.StepUntil(() => host.Engine.Find("ContentErrorFile") != null, 5, "the content error screen");
        var file = host.Engine.Find("ContentErrorFile")?.GetComponent<UIText>();
        Assert.NotNull(file);
        // the file as it is on disk, under a Persian line saying it could not be read
        Assert.StartsWith("content/" + path + ".json", file!.Text);
        Assert.NotNull(host.Engine.Find("ContentErrorWhich"));
        if (field != null) Assert.Contains(field, file.Text);
        Assert.Contains(host.LogLines, l => l.StartsWith("Error: Content: " + path));
        Assert.Null(host.Engine.Find("Core"));
    }

    [Fact]
    public void An_asset_beyond_the_size_limit_is_refused_with_its_size()
    {
        var dir = Directory.CreateTempSubdirectory("brindo-big-").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "DataBases"));
        File.WriteAllText(Path.Combine(dir, "DataBases", "Info.json"), "{\"x\": \"" + new string('a', 9 * 1024 * 1024) + "\"}");
        var e = Assert.Throws<Brindo.Platform.Core.AssetException>(() => new FolderResources(dir).ReadText("DataBases/Info"));
        Assert.Contains("9 MB", e.Message);
    }
}
