using System.Numerics;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Skeleton2D;
using Brindo.Platform.UI;

namespace Brindo.Game.Story.Figures;

/// <summary>
/// Keeps the figures made this run, one per look, so a person seen in several scenes (or a crowd of the
/// same passer-by) is drawn once. <see cref="Current"/> is the engine's library.
/// </summary>
public sealed class FigureLibrary
{
    readonly Dictionary<string, SkeletonData> _street = new(StringComparer.Ordinal);
    readonly Dictionary<string, SkeletonData> _portraits = new(StringComparer.Ordinal);
    SkeletonData? _boy, _boyPortrait;
    int _made;

    public static FigureLibrary Current => Engine.Current.Services.GetOrAdd<FigureLibrary>();

    /// <summary>The side-on figure of a townsperson in this look.</summary>
    public SkeletonData Street(FigureLook look)
    {
        var key = look.Key();
        if (!_street.TryGetValue(key, out var d)) _street[key] = d = PersonFigure.Create("Person" + ++_made, look);
        return d;
    }

    /// <summary>The conversation portrait of a person in this look.</summary>
    public SkeletonData Portrait(FigureLook look)
    {
        var key = look.Key();
        if (!_portraits.TryGetValue(key, out var d)) _portraits[key] = d = PortraitFigure.Create("Portrait" + ++_made, look);
        return d;
    }

    /// <summary>The boy in the street, one skin per look of the character database.</summary>
    public SkeletonData Boy() => _boy ??= BoyFigure.Street(CharacterDB.Instance.BrindoSkins);
    /// <summary>The boy's portrait, with the same skins.</summary>
    public SkeletonData BoyPortrait() => _boyPortrait ??= BoyFigure.Portrait(CharacterDB.Instance.BrindoSkins);

    /// <summary>
    /// A person standing in the street: an object at <paramref name="position"/> with a <see cref="Skeleton"/>
    /// idling and blinking. Its horizontal scale turns it (+1 looks right, −1 left).
    /// </summary>
    public static Skeleton Place(string name, SkeletonData data, Vector3 position, SceneObject? parent = null, bool lookRight = true, int sortingOrder = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (!lookRight) o.Transform.LocalScale = new Vector3(-1, 1, 1);
        var sk = o.AddComponent<Skeleton>();
        sk.SortingOrder = sortingOrder;
        sk.Build(data);
        sk.Play("idle");
        sk.Play("blink", track: 1);
        // people do not blink or breathe in step
        sk.SetTrackSpeed(1, 0.85f + (StableHash(name) & 0xFF) / 850f);
        return sk;
    }

    /// <summary>A hash of a name that is the same in every run (the runtime's string hash is not).</summary>
    public static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>A portrait inside an interface rectangle (the rectangle is the frame it fills), with its face driver.</summary>
    public static PortraitFace PlacePortrait(string name, SkeletonData data, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, bool flip = false)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UIRect>(r => r.At(anchor, position, size));
        var sk = o.AddComponent<Skeleton>();
        sk.Build(data);
        sk.FlipX = flip;
        return o.AddComponent<PortraitFace>();
    }
}
