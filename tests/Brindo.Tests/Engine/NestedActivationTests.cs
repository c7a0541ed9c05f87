/*
 * Builds a page of toggles that is hidden before it is first shown, then activates it and checks
 * that each toggle works. The toggles are collected while the scene is built and clicked after the
 * page wakes.
 */
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Platform.UI;

namespace Brindo.Tests.Engine;

/// <summary>Showing a page whose parts show or hide things themselves as they wake wakes every part.</summary>
public class NestedActivationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_toggle_of_a_page_shown_later_answers_taps(int toggles)
    {
        var made = new List<UIToggle>();
        SceneObject? page = null;
        using var host = new HeadlessHost(e => e.Scenes.Register("Page", _ =>
        {
            page = new SceneObject("Page");
            for (int i = 0; i < toggles; i++)
            {
                var o = new SceneObject("Toggle" + i, page);
                var mark = new SceneObject("Mark" + i, o);
                made.Add(o.AddComponent<UIToggle>(t => t.Checkmark = mark));
            }
            // Hiding comes last, once the toggles and their marks are in place, so they are all
            // waiting when the page is shown.
            page.SetActive(false);
        }), new MemoryPreferenceStore(), new MemoryResources());
        host.Engine.Scenes.LoadImmediately("Page");
        host.Step();
        page!.SetActive(true);
        // No step runs in between, so SetActive must have woken the toggles by itself. Click is
        // called directly, without a pointer or hit testing.
        foreach (var t in made)
        {
            t.Click();
            Assert.True(t.IsOn, t.Object.Name + " woke and toggles");
            Assert.True(t.Checkmark!.ActiveSelf);
        }
    }
}
