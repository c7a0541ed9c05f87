using Brindo.Platform.Core;

namespace Conversation;

/// <summary>An animated portrait drawn in the interface: one face animation at a time, with blinking and a talking mouth.</summary>
public interface IPortraitGraphic
{
    /// <summary>Plays a face animation (names are lower-cased and trimmed); a non-looping one holds its last pose.</summary>
    void SetAnimation(string name, bool loop);
    string CurrentAnimation { get; }
    /// <summary>The mouth moves while true (the line is typing).</summary>
    bool Talking { get; set; }
}

/// <summary>The portraits conversations can show, by recipe name, and the face animations each one has.</summary>
public interface IPortraitLibrary
{
    IReadOnlyList<string> Names { get; }
    bool Has(string portrait);
    /// <summary>The face animations of a portrait, lower-cased; empty for an unknown portrait.</summary>
    IReadOnlyCollection<string> Animations(string portrait);
    /// <summary>Builds the portrait's interface objects under <paramref name="parent"/> (a stretched rectangle).</summary>
    IPortraitGraphic Build(string portrait, SceneObject parent);
}

/// <summary>
/// The portrait library the game draws its conversations with: a global service the boot registers
/// (conversation files are checked against it when they load), or none in a bare engine.
/// </summary>
public static class PortraitLibrary
{
    public static IPortraitLibrary? Known => Engine.Service<IPortraitLibrary>();
}
