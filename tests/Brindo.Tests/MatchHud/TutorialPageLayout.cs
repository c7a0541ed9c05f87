/*
 * Measures a tutorial page as it really comes out, so that tests can compare plain rectangles. Of
 * runs the page's showcase scene until its text is typed, then collects the boxes and line widths,
 * and the host is closed before the caller looks at them. Inside and Overlap are the two
 * comparisons made on those boxes.
 */
using Brindo.Game.MatchSetup.Training;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.UI;
using Brindo.Tests.Boot;
using Brindo.Platform.Graphics;

namespace Brindo.Tests.MatchHud;

/// <summary>Where a tutorial page put its card, text, button and the stick beside it, in canvas units (y up).</summary>
internal sealed record TutorialPageLayout(RectF Card, RectF TextBox, float[] LineWidths, int Lines, RectF Button, RectF Tag, RectF Whistle, RectF Stick)
{
    /// <summary>The page's showcase run headless: the tutorial with this page open and fully typed.</summary>
    public static TutorialPageLayout Of(string page)
    {
        using var host = GameHost.Start(MatchShowcaseScenes.TutorialPageScene(page));
        Tutorial_InfoPage? shown = null;
        // The condition also stores the page it finds, so shown is set once the wait succeeds. The
        // active button marks the text as complete; measured earlier, lines could be missing.
        host.StepUntil(() => (shown = host.Engine.FindAll<Tutorial_InfoPage>().FirstOrDefault(p => p.Name == page && p.Object.ActiveSelf)) != null
            && shown.buttonObj.ActiveSelf, 20, $"the page {page} typed");
        host.StepSeconds(0.5f);
        RectF Rect(string name) => host.Engine.Find(name)!.GetComponent<UIRect>()!.CanvasRect;
        var text = shown!.text;
        var lines = text.Layout;
        return new TutorialPageLayout(Rect(page + "Card"), text.Rect.CanvasRect,
            Enumerable.Range(0, lines.Count).Select(i => lines[i].Width).ToArray(), lines.Count,
            Rect(page + "Button"), Rect(page + "Coach"), Rect(page + "Whistle"), Rect("Left"));
    }

    /// <summary>
    /// Allows half a unit on each side: with the outer edge at 10, an inner edge at 9.6 passes and
    /// one at 9.4 does not.
    /// </summary>
    public static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>
    /// The comparisons are strict, so boxes that only touch, one ending at 100 and the next
    /// starting there, do not overlap.
    /// </summary>
    public static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && a.X + a.Width > b.X && a.Y < b.Y + b.Height && a.Y + a.Height > b.Y;
}
