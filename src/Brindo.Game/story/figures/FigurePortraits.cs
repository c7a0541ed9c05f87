using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Skeleton2D;
using Brindo.Platform.UI;
using Conversation;

namespace Brindo.Game.Story.Figures;

/// <summary>
/// The conversation portraits drawn on the skeleton: each speaker is one of the street's figures
/// (<see cref="FigureLooks"/>), so he looks as he does in the street; the boy wears his chosen look.
/// More speakers can be added by name.
/// </summary>
public sealed class FigurePortraits : IPortraitLibrary
{
    readonly Dictionary<string, FigureLook?> _added = new(StringComparer.Ordinal);
    readonly List<string> _names = new();
    static readonly string[] Faces = ["normal", "smile", "happy", "sad", "angry", "fear"];

    static Dictionary<string, string> Speakers => FigureLooks.Current.Portraits;

    public IReadOnlyList<string> Names
    {
        get
        {
            _names.Clear();
            _names.AddRange(Speakers.Keys);
            foreach (var n in _added.Keys) if (!Speakers.ContainsKey(n)) _names.Add(n);
            return _names;
        }
    }

    public bool Has(string portrait) => portrait != null && (_added.ContainsKey(portrait) || Speakers.ContainsKey(portrait));
    public IReadOnlyCollection<string> Animations(string portrait) => Has(portrait) ? Faces : Array.Empty<string>();

    /// <summary>Adds (or replaces) a speaker drawn in this look.</summary>
    public void Add(string name, FigureLook look) => _added[name] = look;

    /// <summary>The look a speaker is drawn in; none for the boy.</summary>
    public FigureLook? LookOf(string portrait)
    {
        if (_added.TryGetValue(portrait, out var added)) return added;
        if (!Speakers.TryGetValue(portrait, out var figure)) throw new ArgumentException("There is no portrait '" + portrait + "'");
        return FigureLooks.Current.LookOf(figure);
    }

    public IPortraitGraphic Build(string portrait, SceneObject parent)
    {
        var look = LookOf(portrait);
        var lib = FigureLibrary.Current;
        var o = new SceneObject("Figure_" + portrait, parent);
        o.AddComponent<UIRect>(r => r.Stretch());
        var sk = o.AddComponent<Skeleton>();
        sk.Build(look == null ? lib.BoyPortrait() : lib.Portrait(look));
        if (look == null) BoyFigure.Dress(sk, CharacterDB.Instance.BrindoCurrentSkin);
        return o.AddComponent<PortraitFace>();
    }
}
