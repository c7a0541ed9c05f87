using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.AppCore.MainMenu;
using Brindo.Game.Economy;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The controls page: two columns of the key table's lines, read from the right, each place a saffron heading and
/// under it what the player can do there, with the keys drawn as little key caps (the arrows as arrows).
/// </summary>
public static class ControlsPageBuilder
{
    // ---- scene values ----
    static readonly Vector2 SheetSize = new(1180, 590);
    const float ColumnWidth = 540, LineHeight = 34, CapHeight = 28, CapGap = 6, KeysWidth = 220;
    static readonly Colour CapTop = Colour.FromHex("#FFF6E6"), CapBottom = Colour.FromHex("#D9C9A8");

    /// <summary>The text of a place or of what a row does, from "Texts/Menu"; a row of the key table without one is a broken asset.</summary>
    static string Text(string key)
    {
        if (!MenuTexts.Asset.Texts.ContainsKey(key)) throw new AssetException(MenuTexts.Path, "Texts." + key, "is missing: every row of the key table needs its Persian words");
        return MenuTexts.Asset.Texts[key];
    }

    public static string PlaceKey(InputBinding b) => "ControlsPlace_" + b.Where;
    public static string DoesKey(InputBinding b) => "ControlsDoes_" + b.Action;

    public static ControlsPage Build(SceneObject canvas)
    {
        var page = ShopUi.Dim("ControlsPage", canvas);
        var sheet = ShopUi.Sheet("ControlsSheet", page, new(0, -40), SheetSize);
        ShopUi.Text("ControlsTitle", sheet, MenuTexts.Get("ControlsTitle"), new(0.5f, 1f), new(0, -42), new(600, 56), 40, Palette.Saffron, bold: true);
        var close = ShopUi.Round("ControlsCloseButton", sheet, ShopArt.Close, new(0f, 1f), new(14, -14), 76);

        var lines = ControlsPage.Lines(b => Text(PlaceKey(b)), b => Text(DoesKey(b)));
        // the right column takes the places until it holds about half the lines
        int split = 0, count = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Heading && count >= (lines.Count + 1) / 2) { split = i; break; }
            count++;
            split = i + 1;
        }
        Column("ControlsRight", sheet, lines, 0, split, new(ColumnWidth * 0.5f + 20, 0));
        Column("ControlsLeft", sheet, lines, split, lines.Count, new(-ColumnWidth * 0.5f - 20, 0));

        var controls = page.AddComponent<ControlsPage>(p => p.Page = page);
        close.Clicked += controls.Close;
        controls.Opened += () => ShopUi.PopIn(controls, sheet);
        page.SetActive(false);
        return controls;
    }

    static void Column(string name, SceneObject sheet, List<ControlsPage.Line> lines, int from, int to, Vector2 centre)
    {
        var column = ShopUi.Node(name, sheet, new(0.5f, 1f), new(centre.X, -96), new(ColumnWidth, (to - from) * LineHeight), new(0.5f, 1f));
        column.AddComponent<UIVerticalLayout>();
        for (int i = from; i < to; i++)
        {
            var line = lines[i];
            var row = ShopUi.Node(name + "Line" + i, column, new(0.5f, 1f), Vector2.Zero, new(ColumnWidth, LineHeight));
            if (line.Heading)
            {
                ShopUi.Text(name + "Line" + i + "Text", row, GameTexts.Shape(line.Text), new(1f, 0.5f), new(-ColumnWidth * 0.5f, -2), new(ColumnWidth, LineHeight), 24, Palette.Saffron, bold: true, align: TextAlign.Right);
                continue;
            }
            var text = ShopUi.Text(name + "Line" + i + "Text", row, GameTexts.Shape(line.Text), new(1f, 0.5f), new(-(ColumnWidth - KeysWidth) * 0.5f - 12, 0),
                new(ColumnWidth - KeysWidth - 24, LineHeight), 19, Palette.Cream, align: TextAlign.Right);
            text.ShrinkToFit = true;
            Caps(name + "Line" + i, row, line.Keys);
        }
    }

    /// <summary>The keys of a line as caps from the right of the keys' room, in the table's order.</summary>
    static void Caps(string name, SceneObject row, Key[] keys)
    {
        var names = new List<(string label, int arrow)>();
        foreach (var k in keys)
        {
            var cap = Cap(k);
            if (!names.Contains(cap)) names.Add(cap);
        }
        float x = KeysWidth;
        for (int i = 0; i < names.Count; i++)
        {
            var (label, arrow) = names[i];
            float w = arrow >= 0 ? CapHeight + 4 : MathF.Max(CapHeight + 4, 14 + 10.5f * label.Length);
            x -= w;
            var cap = ShopUi.Node(name + "Cap" + i, row, new(0f, 0.5f), new(x + w * 0.5f, 0), new(w, CapHeight));
            ShopUi.Box(cap, CapTop, CapBottom, 7, Palette.Ink.WithAlpha(0.6f), 2, shadow: false, target: false);
            if (arrow >= 0) ShopUi.Picture(name + "Cap" + i + "Arrow", cap, MenuArt.Arrow(arrow), new(0.5f, 0.5f), Vector2.Zero, new(22, 22));
            else ShopUi.Text(name + "Cap" + i + "Label", cap, label, new(0.5f, 0.5f), new(0, 1), new(w - 4, CapHeight), 16, Palette.Ink, bold: true);
            x -= CapGap;
        }
    }

    /// <summary>What a key's cap shows: a short name, or an arrow (0 left, 1 right, 2 up, 3 down).</summary>
    static (string label, int arrow) Cap(Key key) => key switch
    {
        Key.Left => ("", 0), Key.Right => ("", 1), Key.Up => ("", 2), Key.Down => ("", 3),
        Key.LeftShift or Key.RightShift => ("Shift", -1),
        Key.LeftControl or Key.RightControl => ("Ctrl", -1),
        Key.LeftAlt or Key.RightAlt => ("Alt", -1),
        Key.Escape => ("Esc", -1),
        Key.Backspace => ("Backspace", -1),
        >= Key.Digit0 and <= Key.Digit9 => ("0…9", -1),
        _ => (key.ToString(), -1),
    };
}
