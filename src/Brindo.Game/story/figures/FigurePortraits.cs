using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Skeleton2D;
using Brindo.Platform.UI;
using Conversation;

namespace Brindo.Game.Story.Figures;

/// <summary>
/// The conversation portraits drawn on the skeleton: the speakers by name, each a <see cref="FigureLook"/>.
/// The boy wears his chosen look. More speakers can be added by name.
/// </summary>
public sealed class FigurePortraits : IPortraitLibrary
{
    readonly Dictionary<string, FigureLook?> _looks = new(StringComparer.Ordinal)
    {
        // null is the boy: his look comes from the character database
        ["Boy"] = null,
        ["Grocer"] = new FigureLook
        {
            body = "stout", age = "adult", skin = "#D59E72", hair = "bald", hairColor = "#8D8781", shirt = "#F1ECE2", trousers = "#4A3B31",
            moustache = "thick", apron = "#E8DCC4",
        },
        ["Neighbour"] = new FigureLook
        {
            body = "slim", age = "adult", skin = "#EEC6A0", hair = "long", hairColor = "#3A2417", shirt = "#5A6FA8", lower = "skirt",
            hat = "headscarf", hatColor = "#8E3B5A",
        },
        ["Coach"] = new FigureLook
        {
            body = "average", age = "adult", skin = "#C98E62", hair = "short", hairColor = "#2A2220", shirt = "#1FA39A", trousers = "#2B2F3A",
            moustache = "thin", hat = "cap", hatColor = "#F5B942",
        },
        ["Friend"] = new FigureLook
        {
            body = "average", age = "child", skin = "#C98E62", hair = "curly", hairColor = "#1E1A18", shirt = "#C4674B", trousers = "#2F3A4A",
        },
    };
    readonly List<string> _names = new();
    static readonly string[] Faces = ["normal", "smile", "happy", "sad", "angry", "fear"];

    public FigurePortraits() { _names.AddRange(_looks.Keys); }

    public IReadOnlyList<string> Names => _names;
    public bool Has(string portrait) => portrait != null && _looks.ContainsKey(portrait);
    public IReadOnlyCollection<string> Animations(string portrait) => Has(portrait) ? Faces : Array.Empty<string>();

    /// <summary>Adds (or replaces) a speaker drawn in this look.</summary>
    public void Add(string name, FigureLook look)
    {
        if (!_looks.ContainsKey(name)) _names.Add(name);
        _looks[name] = look;
    }

    public IPortraitGraphic Build(string portrait, SceneObject parent)
    {
        if (!_looks.TryGetValue(portrait, out var look)) throw new ArgumentException("There is no portrait '" + portrait + "'");
        var lib = FigureLibrary.Current;
        var o = new SceneObject("Figure_" + portrait, parent);
        o.AddComponent<UIRect>(r => r.Stretch());
        var sk = o.AddComponent<Skeleton>();
        sk.Build(look == null ? lib.BoyPortrait() : lib.Portrait(look));
        if (look == null) BoyFigure.Dress(sk, CharacterDB.Instance.BrindoCurrentSkin);
        return o.AddComponent<PortraitFace>();
    }
}
