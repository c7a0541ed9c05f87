using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Game.UI;

namespace Brindo.Game.AppCore.MainMenu;

/// <summary>
/// The controls page, opened from the options: every key of the game's one key table, grouped by where it works,
/// each with what it does in Persian. Rows of the table that do the same thing in the same place (the four ring
/// moves, walking left and right) stand on one line with all their keys.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public SceneObject Page = null!;
    public bool IsOpen => Page.ActiveSelf;
    public event Action? Opened;

    /// <summary>One line of the page: a heading (no keys) or what a group of keys does.</summary>
    public sealed record Line(string Text, Key[] Keys, bool Heading);

    public void Open()
    {
        ClickSound.Play();
        Page.SetActive(true);
        Page.Transform.SetAsLastSibling();
        Opened?.Invoke();
    }

    public void Close()
    {
        ClickSound.Play();
        Page.SetActive(false);
    }

    /// <summary>
    /// The page's lines from the key table: the places in the order they first appear, under each its rows in table
    /// order, rows with the same words merged. <paramref name="place"/> and <paramref name="does"/> give the Persian
    /// (reading order) of a row's place and of what it does; development shortcuts are left out.
    /// </summary>
    public static List<Line> Lines(Func<InputBinding, string> place, Func<InputBinding, string> does)
    {
        var groups = new List<(string place, List<(string does, List<Key> keys)> rows)>();
        foreach (var b in InputMap.Bindings)
        {
            if (b.Dev) continue;
            string where = place(b), what = does(b);
            var group = groups.Find(g => g.place == where);
            if (group.rows == null) { group = (where, new()); groups.Add(group); }
            var row = group.rows.Find(r => r.does == what);
            if (row.keys == null) { row = (what, new()); group.rows.Add(row); }
            foreach (var k in b.Keys) if (!row.keys.Contains(k)) row.keys.Add(k);
        }
        var lines = new List<Line>();
        foreach (var (where, rows) in groups)
        {
            lines.Add(new Line(where, [], true));
            foreach (var (what, keys) in rows) lines.Add(new Line(what, keys.ToArray(), false));
        }
        return lines;
    }
}
