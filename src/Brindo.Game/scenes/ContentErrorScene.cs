using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The screen a broken content file leads to: what happened in Persian, the file and the field as they are
/// named on disk, what to do, and a button to close the game. It reads no asset itself.
/// </summary>
public static class ContentErrorScene
{
    public const string Name = "ContentError";

    public static void Build(Scene scene, AssetException problem)
    {
        var cam = new SceneObject("ContentErrorCamera");
        cam.AddComponent<Camera>(c => c.ClearColor = Palette.Night);
        var canvas = UiKit.Canvas("ContentErrorCanvas", 100);
        var back = new SceneObject("ContentErrorBackground", canvas);
        back.AddComponent<UIRect>().Stretch();
        back.AddComponent<UIImage>(i => { i.Color = Palette.Dusk; i.GradientBottom = Palette.Night; });
        var panel = UiKit.Panel("ContentErrorPanel", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 520), Palette.Cream, radius: 30);
        var band = UiKit.Panel("ContentErrorBand", panel, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(900, 84), Palette.Brick, radius: 22);
        UiKit.Label("ContentErrorTitle", band, GameTexts.Shape("پرونده‌های بازی آسیب دیده‌اند"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 70), 38, Palette.Cream, bold: true);
        UiKit.Label("ContentErrorWhich", panel, GameTexts.Shape("این پرونده درست خوانده نشد:"),
            new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(900, 44), 28, Palette.Ink);
        var file = UiKit.Label("ContentErrorFile", panel, FileOf(problem.AssetPath) + (problem.Field != null ? "   " + problem.Field : ""),
            new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 50), 30, Palette.Ink, bold: true);
        file.ShrinkToFit = true;
        var detail = UiKit.Label("ContentErrorDetail", panel, Clip(Reason(problem)),
            new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(900, 80), 24, Palette.Asphalt);
        detail.Wrap = true;
        detail.ShrinkToFit = true;
        UiKit.Label("ContentErrorHint", panel, GameTexts.Shape("بازی را دوباره نصب کنید یا این پرونده را درست کنید."),
            new Vector2(0.5f, 0.5f), new Vector2(0, -85), new Vector2(900, 50), 28, Palette.TealDark);
        var quit = UiKit.Button("ContentErrorQuit", panel, GameTexts.Shape("بستن بازی"), new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(260, 72), Palette.Teal);
        quit.Clicked += () => Engine.Current.RequestQuit();
    }

    /// <summary>The file as it is on disk, under the game's content folder: "content/DataBases/CharacterDB.json".</summary>
    public static string FileOf(string assetPath) => "content/" + assetPath + (System.IO.Path.HasExtension(assetPath) ? "" : ".json");

    /// <summary>The message without the file and field it starts with (they have their own line).</summary>
    static string Reason(AssetException e)
    {
        int colon = e.Message.IndexOf("): ", StringComparison.Ordinal);
        if (colon < 0) colon = e.Message.IndexOf(": ", StringComparison.Ordinal) - 1;
        return colon >= 0 ? e.Message[(colon + 3)..] : e.Message;
    }

    static string Clip(string s) => s.Length <= 300 ? s : s[..300] + "…";
}
