using System.Text.Json.Serialization;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Audio;
using Brindo.Platform.Graphics;
using Brindo.Platform.Services;
using Brindo.Platform.Core;

namespace Conversation;

public enum FaceMode { Normal = 0, Angry = 1, Sad = 2, Fear = 3, Smile = 4 }

public enum VisionAlign { Right = 0, Left = 1 }

/// <summary>
/// An authored conversation: its speakers' portraits and the lines in order. Conversations are JSON files
/// under content/story/&lt;episode&gt;/conversations/, named by their file; the story content refers to them
/// by that name. A file is checked when it is loaded: an unknown field, portrait, face or sound, or a line
/// that points at a speaker that is not there, fails with the file and the field named.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class ConversationData : IValidatedAsset
{
    public const string Folder = "story";

    /// <summary>Portrait templates of the speakers; a copy of each is made for every playing.</summary>
    public List<Avatar> Avatars = new();
    public bool IsStartWithCustomSound;
    /// <summary>Name of one of the game's sounds (<see cref="ConversationSounds"/>), played before the first line.</summary>
    public string? StartSound;
    public List<Dialogue> Dialogues = new();

    /// <summary>The file's name without its folder: what story content calls it by.</summary>
    [JsonIgnore] public string Name { get; set; } = "";

    /// <summary>The resource path of a conversation of an episode (episode folders are "E01", "E02", ...).</summary>
    public static string ResourcePath(string episode, string name) => Folder + "/" + episode + "/conversations/" + name;

    /// <summary>Loads (once) the conversation of an episode by name; a broken file throws naming the field.</summary>
    public static ConversationData Load(string episode, string name) => Resources.Load<ConversationData>(ResourcePath(episode, name));

    public static bool Exists(string episode, string name) => Resources.Exists(ResourcePath(episode, name));

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Dialogue
    {
        public int AvatarIndex;
        /// <summary>Narration: the line has no portrait.</summary>
        public bool WithoutAvatar;
        /// <summary>The line's text in reading order (the identifier is the text itself).</summary>
        public string DialogueID = "";
        public bool IsAudible = true;
        /// <summary>
        /// A recorded voice for the line: the name of a wave file in the episode's <c>voices</c> folder
        /// (<c>story/E01/voices/NAME.wav</c>). Lines without one speak with their speaker's synthesised voice.
        /// </summary>
        public string Clip = "";
        /// <summary>The recording <see cref="Clip"/> names, read when the conversation loads.</summary>
        [JsonIgnore] public AudioClip? AudioClip;
        /// <summary>The mood the author meant; only <see cref="FaceModeAnim"/> is played.</summary>
        public FaceMode FaceMode = FaceMode.Normal;
        public string FaceModeAnim = "";
        public VisionAlign Vision = VisionAlign.Right;
        public bool isCustomColor;
        [JsonConverter(typeof(HexColourJsonConverter))] public Colour TextColor = Colour.White;
    }

    /// <summary>A speaker: the name, the portrait drawn for him, the colour of his lines, his faces and voice.</summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Avatar
    {
        public string CharacterName = "";
        /// <summary>The portrait recipe (see <see cref="IPortraitLibrary"/>).</summary>
        public string Portrait = "";
        [JsonConverter(typeof(HexColourJsonConverter))] public Colour TextColor = Colour.White;
        public ConversationAvatar.FaceClass NormalFace = new();
        public List<ConversationAvatar.FaceClass> Faces = new();
        public SpeakerVoice Voice = new();

        /// <summary>The names a line may give as its face: the normal face and every named one.</summary>
        public IEnumerable<string> FaceNames()
        {
            if (NormalFace != null) yield return NormalFace.AnimName;
            if (Faces != null) foreach (var f in Faces) if (f != null) yield return f.AnimName;
        }

        public bool HasFace(string name)
        {
            var key = ConversationAvatar.Key(name);
            foreach (var f in FaceNames()) if (ConversationAvatar.Key(f) == key) return true;
            return false;
        }
    }

    public void Validate(string path)
    {
        Name = path[(path.LastIndexOf('/') + 1)..];
        Check(Avatars != null, path, "Avatars", "is missing");
        Check(Dialogues != null, path, "Dialogues", "is missing");
        var portraits = PortraitLibrary.Known
            ?? throw new AssetException(path, null, "there is no portrait library to check the speakers against (the game registers one at boot)");
        for (int i = 0; i < Avatars!.Count; i++)
        {
            var a = Avatars[i];
            string f = "Avatars[" + i + "]";
            Check(a != null, path, f, "is null");
            Check(!string.IsNullOrWhiteSpace(a!.CharacterName), path, f + ".CharacterName", "must name the speaker");
            Check(portraits.Has(a.Portrait), path, f + ".Portrait",
                "there is no portrait '" + a.Portrait + "' (portraits: " + string.Join(", ", portraits.Names) + ")");
            Check(a.NormalFace != null, path, f + ".NormalFace", "is missing");
            CheckFace(portraits, a.NormalFace!, a.Portrait, path, f + ".NormalFace");
            Check(a.Faces != null, path, f + ".Faces", "is missing");
            for (int k = 0; k < a.Faces!.Count; k++)
            {
                Check(a.Faces[k] != null, path, f + ".Faces[" + k + "]", "is null");
                CheckFace(portraits, a.Faces[k], a.Portrait, path, f + ".Faces[" + k + "]");
            }
            Check(a.Voice != null, path, f + ".Voice", "is missing");
            a.Voice!.Validate(path, f + ".Voice");
        }
        if (IsStartWithCustomSound)
            Check(StartSound != null && ConversationSounds.Has(StartSound), path, "StartSound",
                "there is no sound '" + StartSound + "' (sounds: " + string.Join(", ", ConversationSounds.Names) + ")");
        for (int i = 0; i < Dialogues!.Count; i++)
        {
            var d = Dialogues[i];
            string f = "Dialogues[" + i + "]";
            Check(d != null, path, f, "is null");
            Check(!string.IsNullOrWhiteSpace(d!.DialogueID), path, f + ".DialogueID", "the line has no text");
            if (!string.IsNullOrEmpty(d.Clip)) d.AudioClip = LoadClip(path, f + ".Clip", d.Clip);
            if (d.WithoutAvatar) continue;
            Check(d.AvatarIndex >= 0 && d.AvatarIndex < Avatars.Count, path, f + ".AvatarIndex",
                "there is no speaker " + d.AvatarIndex + " (the conversation has " + Avatars.Count + ")");
            var speaker = Avatars[d.AvatarIndex];
            Check(string.IsNullOrEmpty(d.FaceModeAnim) || speaker.HasFace(d.FaceModeAnim), path, f + ".FaceModeAnim",
                "speaker '" + speaker.CharacterName + "' has no face '" + d.FaceModeAnim + "' (faces: " + string.Join(", ", speaker.FaceNames()) + ")");
        }
    }

    /// <summary>The recording a line names, from the voices folder beside the conversation's folder.</summary>
    static AudioClip LoadClip(string path, string field, string clip)
    {
        // a name, not a path: the file is always the episode's own
        Check(clip.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-'), path, field, "a recording's name may hold only letters, digits, '_' and '-', not '" + clip + "'");
        int cut = path.LastIndexOf("/conversations/", StringComparison.Ordinal);
        string folder = cut >= 0 ? path[..cut] : path[..Math.Max(0, path.LastIndexOf('/'))];
        string file = folder + "/voices/" + clip + ".wav";
        var resources = Engine.Current.Resources;
        Check(resources.Exists(file), path, field, "there is no recorded voice '" + clip + "' (content/" + file + ")");
        try { return WavFile.Read(clip, file, resources.ReadBytes(file)); }
        catch (AssetException e) { throw new AssetException(path, field, e.Message, e); }
    }

    static void CheckFace(IPortraitLibrary portraits, ConversationAvatar.FaceClass face, string portrait, string path, string field)
    {
        Check(!string.IsNullOrWhiteSpace(face.AnimName), path, field + ".AnimName", "must name an animation");
        var animations = portraits.Animations(portrait);
        Check(animations.Contains(ConversationAvatar.Key(face.AnimName)), path, field + ".AnimName",
            "portrait '" + portrait + "' has no animation '" + face.AnimName + "' (animations: " + string.Join(", ", animations) + ")");
    }

    static void Check(bool ok, string path, string field, string message)
    {
        if (!ok) throw new AssetException(path, field, message);
    }

    // ---- authoring helpers: set up a two-speaker conversation quickly ----

    /// <summary>Every even line (0, 2, ...) spoken by the second speaker on the right.</summary>
    public void Editor_SetVelko1to2() => Every(0, d => { d.WithoutAvatar = false; d.AvatarIndex = 1; d.Vision = VisionAlign.Right; });
    /// <summary>Every odd line spoken by the first speaker.</summary>
    public void Editor_SetVelko1to1() => Every(1, d => { d.WithoutAvatar = false; d.AvatarIndex = 0; });
    public void Editor_SetVelkoLeftto1() => Every(1, d => d.Vision = VisionAlign.Left);
    public void Editor_SetVelkoRightto1() => Every(1, d => d.Vision = VisionAlign.Right);
    public void Editor_SetVelkoLeftto2() => Every(0, d => d.Vision = VisionAlign.Left);
    public void Editor_SetVelkoRightto2() => Every(0, d => d.Vision = VisionAlign.Right);
    public void Editor_SetInvertAlign()
    {
        foreach (var d in Dialogues) d.Vision = d.Vision == VisionAlign.Right ? VisionAlign.Left : VisionAlign.Right;
    }

    void Every(int first, Action<Dialogue> set)
    {
        for (int i = first; i < Dialogues.Count; i += 2) set(Dialogues[i]);
    }
}
