using System.Text;
using Brindo.Platform.Core;

namespace Brindo.Game.Foundation;

/// <summary>
/// Offers one shared <see cref="PersianChar"/> to the scene, so run-time Persian texts (dialogue
/// lines, tutorial pages, gift texts) can be shaped just before they are put on a label.
/// </summary>
public class PersianLang : Behaviour
{
    /// <summary>The live component; a later one replaces an earlier one.</summary>
    public static PersianLang Instance =>
        Engine.Service<PersianLang>() ?? throw new InvalidOperationException("No PersianLang has been created in the scene");

    public PersianChar convertor = null!;

    private readonly StringBuilder _lines = new();

    protected override void OnCreate()
    {
        Services.Register(this);
    }

    protected override void OnFirstFrame()
    {
        convertor = new PersianChar();
    }

    /// <summary>Shaped glyphs in visual order, ready for a label.</summary>
    public string GetText(string text)
    {
        // A text set up in the same frame as the scene is fine too.
        convertor ??= new PersianChar();
        return convertor.UnityPersianText(text);
    }

    /// <summary>
    /// Puts the "$"-separated pieces of a converted text back in top-to-bottom order: the
    /// conversion reversed them along with everything else. Every piece, the last included, ends
    /// with a new line; empty pieces are kept.
    /// </summary>
    public string GetLines(string text)
    {
        _lines.Clear();
        int end = text.Length;
        for (int i = text.Length - 1; i >= -1; i--)
        {
            if (i >= 0 && text[i] != '$') continue;
            _lines.Append(text, i + 1, end - (i + 1)).Append(Environment.NewLine);
            end = i;
        }
        return _lines.ToString();
    }
}
