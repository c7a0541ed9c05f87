using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Tests.Boot;

namespace Brindo.Tests.Story;

/// <summary>
/// The street's pictures are painted on workers before its build, and the pictures a left scene let go are painted
/// again, the same, before it is built once more: the game as the window runs it, with a renderer that takes
/// pictures ahead.
/// </summary>
public class StreetPicturesAheadTests
{
    sealed class Renderer : IPictureWarmup
    {
        public void Add(PixelImage picture, bool inWorld = false) { }
        public void AddPage(SceneObject page) { }
    }

    [Fact]
    public void The_street_paints_ahead_what_it_builds_and_paints_again_what_it_let_go()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("-Brindo_Story_TitleShown", 1);
        prefs.SetInt("IsTutorialDone", 1);
        using var host = new HeadlessHost(GameBoot.InstallWithDevScenes, prefs);
        host.Engine.Services.RegisterGlobal<IPictureWarmup>(new Renderer());
        GameBoot.Start(host.Engine, "Menu");
        host.WaitForScene(SceneEnum.Menu, 15);
        var art = PaintedArt.Current;
        var before = art.Pictures().Select(p => p.Key).ToHashSet();

        StoryCityScene.PaintAhead(host.Engine);
        host.Engine.WaitForWorkBeside();
        var ahead = art.Pictures().Select(p => p.Key).Where(k => !before.Contains(k)).ToHashSet();
        Scenes.Load(SceneEnum.Story_City, true);
        host.WaitForScene(SceneEnum.Story_City, 20);

        var asked = art.AskedBy("Story_City").ToHashSet();
        Assert.Empty(ahead.Except(asked)); // nothing is painted ahead in vain
        var big = art.Pictures().Where(p => asked.Contains(p.Key) && p.Picture.Width * p.Picture.Height >= 100_000).Select(p => p.Key).ToList();
        Assert.NotEmpty(big);
        Assert.All(big, key => Assert.True(ahead.Contains(key) || before.Contains(key), key + " was painted by the build, not ahead"));

        var street = art.Pictures().Where(p => asked.Contains(p.Key)).ToDictionary(p => p.Key, p => (p.Picture, Pixels: (byte[])p.Picture.Pixels.Clone()));
        Scenes.Load(SceneEnum.Menu, true);
        host.WaitForScene(SceneEnum.Menu, 15);
        // the menu asks for none of them: they have let go of their pixels
        Assert.All(street.Values, s => Assert.True(s.Picture.NeedsPainting, s.Picture.Name + " kept its pixels in the menu"));

        host.Engine.Services.Require<ILoadAhead>().Start(SceneEnum.Story_City);
        host.Engine.WaitForWorkBeside();
        Assert.All(street, s =>
        {
            Assert.Same(s.Value.Picture, art.Pictures().Single(p => p.Key == s.Key).Picture);
            Assert.True(s.Value.Picture.HasPixels, s.Key + " was not painted again ahead");
            Assert.Equal(s.Value.Pixels, s.Value.Picture.Pixels);
        });
    }
}
