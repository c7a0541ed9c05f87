using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.MatchSetup.Making;
using Brindo.Game.UI;
using Brindo.Platform.Core;

namespace Brindo.Game.Story;

/// <summary>
/// Fills the free-match page's list of street matches with the story's own: while a story match is on
/// offer in the street (its point is shown), the list names its opponent instead of its placeholder.
/// </summary>
public sealed class StreetMatchOffers : Behaviour
{
    public InteractivePoint[] Points = [];
    public SceneObject[] Entries = [];

    /// <summary>One entry per story match point, in the list's own place; the first match on offer shows.</summary>
    public static StreetMatchOffers Build(StreetMatches list, IEnumerable<InteractivePoint> points, string line)
    {
        var matches = points.Where(p => p.Jobs.Count > 0 && p.Jobs[0].Type == InteractivePoint.JobType.GoGamePlay && p.Jobs[0].OpponentTeam != null).ToArray();
        var entries = matches.Select(p => UiKit.Label("StreetMatch_" + p.Object.Name, list.ParentOFTitles, GameTexts.Shape(line.Replace("*", p.Jobs[0].OpponentTeam!.name)),
            new(0.5f, 0.5f), Vector2.Zero, new(520, 44), 24, Palette.Brick, bold: true).Object).ToArray();
        foreach (var e in entries) e.SetActive(false);
        list.Childs = entries;
        return list.Object.AddComponent<StreetMatchOffers>(o => { o.Points = matches; o.Entries = entries; });
    }

    protected override void OnFrame() => Refresh();

    public void Refresh()
    {
        bool shown = false;
        for (int i = 0; i < Points.Length; i++)
        {
            bool on = !shown && Points[i].Object.ActiveInHierarchy;
            shown |= on;
            if (Entries[i].ActiveSelf != on) Entries[i].SetActive(on);
        }
    }
}
