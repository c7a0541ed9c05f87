using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;

namespace Conversation;

/// <summary>
/// A speaker's portrait in a playing conversation: a copy made from the conversation's speaker for this
/// playing, placed in a panel's portrait place when its line shows, with its face animations.
/// </summary>
public sealed class ConversationAvatar : Behaviour
{
    /// <summary>A named face: the portrait animation to play and whether it loops.</summary>
    [System.Text.Json.Serialization.JsonUnmappedMemberHandling(System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow)]
    public sealed class FaceClass
    {
        public FaceMode Mode = FaceMode.Normal;
        public string AnimName = "";
        public bool IsLoop = true;
    }

    public string CharacterName = "";
    public UIRect MyRect = null!;
    /// <summary>The animated portrait; may be absent (then faces do nothing).</summary>
    public IPortraitGraphic? AvatarSpineGraphic;
    public Colour TextColor = Colour.White;
    public FaceClass NormalFace = new();
    public List<FaceClass> Faces = new();
    public SpeakerVoice Voice = new();

    /// <summary>Face names are compared lower-cased and trimmed.</summary>
    public static string Key(string? name) => (name ?? "").Trim().ToLowerInvariant();

    /// <summary>Makes a hidden copy of a speaker for one playing, under <paramref name="parent"/>.</summary>
    public static ConversationAvatar Create(ConversationData.Avatar speaker, SceneObject parent, IPortraitLibrary? portraits, int index)
    {
        var root = new SceneObject("Avatar" + index + "_" + speaker.Portrait, parent);
        var rect = root.AddComponent<UIRect>(r => r.Stretch());
        var avatar = root.AddComponent<ConversationAvatar>(a =>
        {
            a.CharacterName = speaker.CharacterName;
            a.MyRect = rect;
            a.TextColor = speaker.TextColor;
            a.NormalFace = speaker.NormalFace;
            a.Faces = speaker.Faces;
            a.Voice = speaker.Voice;
        });
        // without a library (a bare engine) the speaker shows no picture, but still talks
        if (portraits != null && portraits.Has(speaker.Portrait)) avatar.AvatarSpineGraphic = portraits.Build(speaker.Portrait, root);
        root.SetActive(false);
        return avatar;
    }

    /// <summary>Shows the portrait in a panel's portrait place with the named face.</summary>
    public void Active(SceneObject parent, string mode)
    {
        Transform.SetParent(parent.Transform, false);
        Transform.LocalScale = Vector3.One;
        MyRect.Stretch();
        Object.SetActive(true);
        SetMode(mode);
    }

    public void Deactive()
    {
        if (AvatarSpineGraphic != null) AvatarSpineGraphic.Talking = false;
        Object.SetActive(false);
    }

    public void Destroy() => SceneObject.Destroy(Object);

    /// <summary>Plays the last face of that name, or the normal face when there is none.</summary>
    public void SetMode(string name)
    {
        if (AvatarSpineGraphic == null) return;
        string key = Key(name);
        FaceClass? face = null;
        if (key.Length > 0)
            for (int i = Faces.Count - 1; i >= 0 && face == null; i--)
                if (Key(Faces[i].AnimName) == key) face = Faces[i];
        face ??= NormalFace;
        AvatarSpineGraphic.SetAnimation(face.AnimName, face.IsLoop);
    }

    /// <summary>Plays the last face of that mood, looping.</summary>
    public void SetMode(FaceMode mode)
    {
        if (AvatarSpineGraphic == null) return;
        for (int i = Faces.Count - 1; i >= 0; i--)
            if (Faces[i].Mode == mode) { AvatarSpineGraphic.SetAnimation(Faces[i].AnimName, true); return; }
    }

    /// <summary>Moves the mouth while the line types.</summary>
    public bool Talking
    {
        get => AvatarSpineGraphic?.Talking ?? false;
        set { if (AvatarSpineGraphic != null) AvatarSpineGraphic.Talking = value; }
    }
}
