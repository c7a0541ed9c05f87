using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Platform.UI;

namespace Brindo.Tests.Boot;

/// <summary>
/// The catalogue the boot check walks holds every asset the game reads: every checked asset type of the game,
/// every file of the content folder. Any one of them broken stops the boot on the screen naming its file.
/// </summary>
public class ContentCatalogueTests
{
    /// <summary>The content folder with one file replaced: JSON by text that is not JSON, a font cut in half, or the file gone.</summary>
    sealed class OneBroken(string brokenPath, string how) : IResourceProvider
    {
        readonly FolderResources _folder = FolderResources.FindContent();
        public bool Exists(string path) => path == brokenPath ? how != "missing" : _folder.Exists(path);
        public string ReadText(string path) => path != brokenPath ? _folder.ReadText(path)
            : how == "missing" ? throw new AssetException(path, null, "file not found") : "{ \"broken\": ";
        public byte[] ReadBytes(string path)
        {
            if (path != brokenPath) return _folder.ReadBytes(path);
            if (how == "missing") throw new FileNotFoundException("file not found", path);
            var whole = _folder.ReadBytes(path);
            return whole[..(whole.Length / 2)];
        }
        public string? FilePath(string path) => _folder.FilePath(path);
    }

    /// <summary>Every file under content/ that the game reads: its data assets (by resource path) and its fonts.</summary>
    static IEnumerable<string> ContentFiles()
    {
        var root = FolderResources.FindContent().Root;
        foreach (var f in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            yield return Path.GetRelativePath(root, f).Replace('\\', '/')[..^".json".Length];
        foreach (var f in Directory.GetFiles(Path.Combine(root, "fonts"), "*.ttf").Order(StringComparer.Ordinal))
            yield return "fonts/" + Path.GetFileName(f);
    }

    public static TheoryData<string, string> EveryFileBroken()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in ContentFiles()) data.Add(file, "broken");
        // a missing file too, for each kind of entry: a plain asset, one of the story's, a font
        data.Add("Texts/Economy", "missing");
        data.Add("story/E02/conversations/E02_Coach", "missing");
        data.Add("fonts/Vazirmatn-Bold.ttf", "missing");
        return data;
    }

    [Fact]
    public void The_boot_check_reads_every_checked_asset_type_and_every_file_of_the_content_folder()
    {
        using var host = new HeadlessHost(GameBoot.InstallWithDevScenes);
        Assert.Null(ContentCheck.FirstProblem());
        var read = host.Engine.AssetCache.Keys.ToList();

        var checkedTypes = typeof(GameBoot).Assembly.GetTypes()
            .Where(t => typeof(IValidatedAsset).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => t.FullName!).Order().ToList();
        var declared = ContentCatalogue.All.SelectMany(e => e.Types).ToHashSet();
        var notInCatalogue = checkedTypes.Where(t => !declared.Any(d => d.FullName == t)).ToList();
        var notRead = checkedTypes.Where(t => !read.Any(k => k.Type.FullName == t)).ToList();
        Assert.Empty(notInCatalogue);
        Assert.Empty(notRead);

        var readPaths = read.Select(k => k.Path).ToHashSet();
        var fonts = ContentCatalogue.Fonts.ToHashSet();
        var filesNotRead = ContentFiles().Where(f => !readPaths.Contains(f) && !fonts.Contains(f)).ToList();
        Assert.Empty(filesNotRead);
    }

    [Theory]
    [MemberData(nameof(EveryFileBroken))]
    public void Any_file_broken_stops_the_boot_on_the_screen_naming_it(string path, string how)
    {
        using var host = new HeadlessHost(GameBoot.InstallWithDevScenes, resources: new OneBroken(path, how));
        GameBoot.Start(host.Engine);
        host.StepUntil(() => host.Engine.Find("ContentErrorFile") != null || host.Engine.Find("Core") != null, 10, "the content error screen");
        Assert.Null(host.Engine.Find("Core"));
        var named = host.Engine.Find("ContentErrorFile")!.GetComponent<UIText>()!.Text;
        // the story names an episode's file itself, or the story book when the file is gone
        string expected = "content/" + path + (path.EndsWith(".ttf") ? "" : ".json");
        Assert.True(named.StartsWith(expected) || (how == "missing" && named.StartsWith("content/story/")), $"named '{named}', not {expected}");
    }

    [Fact]
    public void An_episode_folder_named_wrong_is_the_story_books_mistake_and_named_there()
    {
        var content = FolderResources.FindContent();
        var resources = new MemoryResources { Fallback = content };
        resources.Files["story/Story"] = content.ReadText("story/Story").Replace("\"Folder\": \"E02\"", "\"Folder\": \"E2\"");
        using var host = new HeadlessHost(GameBoot.InstallWithDevScenes, resources: resources);
        var problem = ContentCheck.FirstProblem();
        Assert.NotNull(problem);
        Assert.Equal(("story/Story", "Episodes[1].Folder"), (problem!.AssetPath, problem.Field));
        Assert.Contains("'E2'", problem.Message);
    }
}
