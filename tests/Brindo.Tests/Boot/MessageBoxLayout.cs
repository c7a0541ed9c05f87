using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.UI;
using Brindo.Platform.Graphics;

namespace Brindo.Tests.Boot;

/// <summary>Where the message box put its lines and buttons, in canvas units (the window's pixels at 1280 x 720, y up).</summary>
internal sealed record MessageBoxLayout(RectF Panel, RectF[] Lines, float[] LineWidths, RectF[] Buttons)
{
    /// <summary>The long message of its showcase, opened headless exactly as the window opens it.</summary>
    public static MessageBoxLayout OfLongShowcase(out HeadlessHost host)
    {
        var h = host = GameHost.Start(ShowcaseScenes.MessageBoxLong);
        host.StepUntil(() => h.Engine.Services.Get<MessageBox>() is { IsOpen: true } box && box.UpLineText.Text.Length > 0, 15, "the long message shown");
        host.StepSeconds(0.5f);
        return Of(MessageBox.Instance);
    }

    public static MessageBoxLayout Of(MessageBox box)
    {
        var lines = new[] { box.UpLineText, box.CenterLineText, box.DownLineText }.Where(t => t.Object.ActiveInHierarchy).ToArray();
        var buttons = new[] { box.OkButtonObj, box.YesButtonObj, box.NoButtonObj }.Where(b => b.ActiveInHierarchy).ToArray();
        return new MessageBoxLayout(
            box.Panel.GetComponent<UIRect>()!.CanvasRect,
            lines.Select(t => t.Rect.CanvasRect).ToArray(),
            lines.SelectMany(t => Enumerable.Range(0, t.Layout.Count).Select(i => t.Layout[i].Width)).ToArray(),
            buttons.Select(b => b.GetComponent<UIRect>()!.CanvasRect).ToArray());
    }
}
