/*
 * Lets a developer read and overwrite the stored story position from a small page on the given
 * canvas. Build creates the widgets once and wires the three buttons: one fills the fields from
 * StoryData and shows the page, one writes them back and reloads the street, one only hides the
 * page. The position itself lives in StoryData, so text typed but not set is replaced at the next
 * opening.
 */
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.Story;

/// <summary>
/// The developer page that sets the story pointer by hand (development builds only): two number fields
/// and a button that stores them and reloads the street.
/// </summary>
public sealed class StoryDebugger : Behaviour
{
    public SceneObject Page = null!;
    public UIInputField episode = null!, checkpoint = null!;

    public void ActivePage()
    {
        // Instance requires the registered service, so Exists is asked first; without a StoryData
        // both fields show 0.
        var s = StoryData.Exists ? StoryData.Instance : null;
        Page.SetActive(true);
        episode.Text = (s?.CurrentEpisode ?? 0).ToString();
        checkpoint.Text = (s?.CurrentCheckPoint ?? 0).ToString();
    }

    public void OnClose() => Page.SetActive(false);

    public void Set()
    {
        var s = StoryData.Exists ? StoryData.Instance : null;
        if (s == null || !int.TryParse(episode.Text, out int e)) return;
        // No range is checked here. StoryData clamps the stored pointer when it is created: with
        // three episodes, 9 becomes the last checkpoint of episode 2.
        s.CurrentEpisode = e;
        if (!int.TryParse(checkpoint.Text, out int c)) return;
        s.CurrentCheckPoint = c;
        Scenes.Load(SceneEnum.Story_City, true);
    }

    public static StoryDebugger Build(SceneObject canvas)
    {
        var open = UiKit.Button("StoryDebugButton", canvas, GameTexts.Shape("داستان"), new(0f, 1f), new(70, -262), new(92, 60), Palette.Dusk, null, 24);
        var page = UiKit.Panel("StoryDebugPage", canvas, new(0.5f, 0.5f), Vector2.Zero, new(460, 320), Palette.Cream, 26);
        // The label starts empty because ActivePage supplies the number at each opening.
        UIInputField Field(string name, float y)
        {
            var o = UiKit.Panel(name, page, new(0.5f, 1f), new(0, y), new(300, 64), Colour.White, 14);
            var label = UiKit.Label(name + "Text", o, "", new(0.5f, 0.5f), Vector2.Zero, new(280, 60), 32, Palette.Ink);
            return o.AddComponent<UIInputField>(f => { f.TextView = label; f.Content = InputContent.IntegerNumber; });
        }
        var ep = Field("DebugEpisode", -60);
        var cp = Field("DebugCheckpoint", -140);
        var set = UiKit.Button("DebugSet", page, GameTexts.Get("Ok"), new(0.5f, 0f), new(80, 56), new(140, 64), Palette.Teal);
        var close = UiKit.Button("DebugClose", page, GameTexts.Shape("بستن"), new(0.5f, 0f), new(-80, 56), new(140, 64), Palette.Red);
        var dbg = canvas.AddComponent<StoryDebugger>(d => { d.Page = page; d.episode = ep; d.checkpoint = cp; });
        open.Clicked += dbg.ActivePage;
        set.Clicked += dbg.Set;
        close.Clicked += dbg.OnClose;
        page.SetActive(false);
        return dbg;
    }
}
