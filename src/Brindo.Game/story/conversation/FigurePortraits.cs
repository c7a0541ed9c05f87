using Brindo.Game.Story.Figures;
using Brindo.Platform.Core;
using Brindo.Platform.Skeleton2D;
using Brindo.Platform.UI;

namespace Conversation;

/// <summary>
/// The portraits of the neighbourhood's people, drawn as head-and-shoulders figures on the 2D skeleton:
/// the boy in his chosen look, and each townsperson in the look they have in the street. Every portrait
/// has the moods "normal", "happy" (also "smile"), "angry", "sad" and "fear", blinks, and talks.
/// </summary>
public sealed class FigurePortraits : IPortraitLibrary
{
    public const string Boy = "Boy";

    // Looks of the people who talk, matching how they stand in the street.
    static readonly (string Name, FigureLook Look)[] People =
    {
        ("Grocer", new FigureLook { body = "stout", age = "adult", skin = "tan", hair = "bald", hairColor = "#3A2A22",
            shirt = "#2F8F83", jacket = "#C9A46A", beard = true, moustache = "thick" }),
        ("Neighbour", new FigureLook { body = "average", age = "adult", skin = "light", hair = "long", hairColor = "#2A1C16",
            shirt = "#B5485C", hat = "headscarf", hatColor = "#8E3B4F" }),
        ("Friend", new FigureLook { body = "slim", age = "child", skin = "light", hair = "short", hairColor = "chestnut",
            shirt = "#4CAF6A", hat = "cap", hatColor = "#D9534F" }),
        ("Baker", new FigureLook { body = "stout", age = "adult", skin = "light", hair = "short", hairColor = "black",
            shirt = "#F4EEE2", jacket = "#E8DCC4", hat = "beanie", hatColor = "#FFFFFF", beard = true }),
        ("Grandma", new FigureLook { body = "slim", age = "elder", skin = "light", hair = "bun", hairColor = "grey",
            shirt = "#6B4E7A", hat = "headscarf", hatColor = "#26232B", glasses = true }),
        ("Librarian", new FigureLook { body = "slim", age = "adult", skin = "light", hair = "long", hairColor = "brown",
            shirt = "#C98B3C", hat = "headscarf", hatColor = "#2E6E8E", glasses = true }),
        ("Coach", new FigureLook { body = "average", age = "adult", skin = "dark", hair = "short", hairColor = "black",
            shirt = "#F5B942", hat = "cap", hatColor = "#1FA39A", beard = true }),
        ("OldMan", new FigureLook { body = "slim", age = "elder", skin = "medium", hair = "bald", hairColor = "grey",
            shirt = "#8C7A5B", hat = "beanie", hatColor = "#EDE6D6", beard = true, moustache = "thick" }),
    };

    readonly string[] _names = People.Select(p => p.Name).Prepend(Boy).ToArray();
    readonly HashSet<string> _moods = new(PortraitFigure.Moods);

    public IReadOnlyList<string> Names => _names;
    public bool Has(string portrait) => Array.IndexOf(_names, portrait) >= 0;
    public IReadOnlyCollection<string> Animations(string portrait) => Has(portrait) ? _moods : Array.Empty<string>();

    public IPortraitGraphic Build(string portrait, SceneObject parent)
    {
        var library = FigureLibrary.Current;
        SkeletonData data;
        if (portrait == Boy) data = library.BoyPortrait();
        else
        {
            int i = Array.FindIndex(People, p => p.Name == portrait);
            if (i < 0) throw new ArgumentException("There is no portrait '" + portrait + "'");
            data = library.Portrait(People[i].Look);
        }
        var o = new SceneObject("Portrait", parent);
        o.AddComponent<UIRect>(r => r.Stretch());
        var skeleton = o.AddComponent<Skeleton>();
        skeleton.Build(data);
        if (portrait == Boy) o.AddComponent<SkinChanger>();
        var face = o.AddComponent<PortraitFace>();
        return o.AddComponent<FigurePortrait>(p => p.Face = face);
    }
}

/// <summary>A skeletal portrait as the conversation sees it: a mood by name and a talking mouth.</summary>
public sealed class FigurePortrait : Behaviour, IPortraitGraphic
{
    public PortraitFace Face = null!;

    /// <summary>Moods loop; a mood the portrait does not have shows the normal face.</summary>
    public void SetAnimation(string name, bool loop) => Face.SetMood(name);
    public string CurrentAnimation => Face.Mood;
    public bool Talking { get => Face.Talking; set => Face.Talking = value; }
}
