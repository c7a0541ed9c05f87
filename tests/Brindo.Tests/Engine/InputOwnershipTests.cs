using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;

namespace Brindo.Tests.Engine;

/// <summary>The page on top owns the keys: Esc closes it alone, and the scene under it acts on nothing.</summary>
public class InputOwnershipTests
{
    /// <summary>Counts what it sees of one action each frame.</summary>
    sealed class Reader : Behaviour
    {
        public InputAction Action;
        public int Downs, Ups;
        protected internal override void OnFrame()
        {
            if (Engine.Actions.Down(Action, this)) Downs++;
            if (Engine.Actions.Up(Action)) Ups++;
        }
    }

    sealed class Pages
    {
        public SceneObject Scene = null!, Lower = null!, Upper = null!, Later = null!;
        public Reader SceneReader = null!, LowerReader = null!;
    }

    static (HeadlessHost, Pages) Build()
    {
        var p = new Pages();
        var host = new HeadlessHost(e => e.Scenes.Register("Pages", _ =>
        {
            p.Scene = new SceneObject("Scene");
            p.SceneReader = p.Scene.AddComponent<Reader>(r => r.Action = InputAction.Back);
            p.Lower = new SceneObject("Lower", p.Scene);
            p.LowerReader = p.Lower.AddComponent<Reader>(r => r.Action = InputAction.Pass);
            p.Lower.AddComponent<InputScope>(s => s.Back = () => p.Lower.SetActive(false));
            p.Upper = new SceneObject("Upper", p.Scene);
            // closing the upper page opens another one at once: the same Esc must not close that too
            p.Upper.AddComponent<InputScope>(s => s.Back = () => { p.Upper.SetActive(false); p.Later.SetActive(true); });
            p.Later = new SceneObject("Later", p.Scene);
            p.Later.AddComponent<InputScope>(s => s.Back = () => p.Later.SetActive(false));
            p.Later.SetActive(false);
        }), new MemoryPreferenceStore(), new MemoryResources());
        host.Engine.Scenes.LoadImmediately("Pages");
        host.Step();
        return (host, p);
    }

    [Fact]
    public void Esc_closes_the_top_page_only_and_never_reaches_the_scene_or_the_page_it_opened()
    {
        var (host, p) = Build();
        using var _ = host;
        host.Press(Key.Escape);
        Assert.False(p.Upper.ActiveSelf);
        Assert.True(p.Later.ActiveSelf, "the page opened by the closing one stays for the next Esc");
        Assert.True(p.Lower.ActiveSelf);
        host.Press(Key.Escape);
        Assert.False(p.Later.ActiveSelf);
        Assert.True(p.Lower.ActiveSelf);
        host.Press(Key.Escape);
        Assert.False(p.Lower.ActiveSelf);
        Assert.Equal(0, p.SceneReader.Downs);
        // no page up: the scene has Esc again
        host.Press(Key.Escape);
        Assert.Equal(1, p.SceneReader.Downs);
    }

    [Fact]
    public void A_page_under_another_acts_on_no_key_but_a_hold_it_began_still_ends()
    {
        var (host, p) = Build();
        using var _ = host;
        p.Upper.SetActive(false);
        host.Step();
        // the lower page is on top: its reader has the pass key
        host.Engine.Input.SetKey(Key.J, true);
        host.Step();
        Assert.Equal(1, p.LowerReader.Downs);
        // a page opens over it while the key is held; the release still reaches the reader
        p.Upper.SetActive(true);
        host.Engine.Input.SetKey(Key.J, false);
        host.Step();
        Assert.Equal(1, p.LowerReader.Ups);
        host.Press(Key.J);
        Assert.Equal(1, p.LowerReader.Downs);
    }

    [Fact]
    public void A_page_drawn_over_another_is_on_top_whichever_opened_first()
    {
        var (host, p) = Build();
        using var _ = host;
        // the lower page opens after the upper one, but the upper one is drawn over it (a later sibling)
        p.Lower.SetActive(false);
        host.Step();
        p.Lower.SetActive(true);
        Assert.Same(p.Upper, host.Engine.Actions.Top!.Object);
    }
}
