using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Story.Figures;
using Brindo.Game.UI;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// Every speaker of the story in his own portrait, drawn from the story's figures as his conversations
/// show him, for a look and a screenshot (development builds and tests only).
/// </summary>
public static class SpeakerShowcaseScene
{
    public const string Name = "Showcase_Speakers";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    static void Build()
    {
        var cam = new SceneObject("SpeakersCamera").AddComponent<Brindo.Platform.Rendering.Camera>(c => c.ClearColor = Palette.Night);
        var canvas = UiKit.Canvas("SpeakersCanvas", 10);
        var looks = FigureLooks.Current;
        var lib = FigureLibrary.Current;
        // one portrait per figure a speaker is drawn as, in the order the figures file gives them
        var figures = looks.Portraits.Values.Distinct().ToList();
        int perRow = (figures.Count + 1) / 2;
        for (int i = 0; i < figures.Count; i++)
        {
            int row = i / perRow, col = i % perRow;
            float x = (col - (perRow - 1) / 2f) * 138, y = row == 0 ? 100 : -100;
            var frame = UiKit.Panel("SpeakerFrame" + i, canvas, new(0.5f, 0.5f), new(x, y), new(128, 150), i % 2 == 0 ? Palette.Teal : Palette.Brick, 18);
            var look = looks.LookOf(figures[i]);
            var data = look == null ? lib.BoyPortrait() : lib.Portrait(look);
            FigureLibrary.PlacePortrait("Speaker" + i, data, frame, new(0.5f, 0f), Vector2.Zero, new(124, 146), flip: col >= perRow / 2);
        }
        new SceneObject("ShowcaseReady");
    }
}
