using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Story;

/// <summary>
/// How the street plays an authored conversation by its resource path, and checks one when the story
/// is loaded. The conversation system does the playing; without one in the scene (a test stage) the
/// talk ends at once so the story still moves on.
/// </summary>
public static class StoryConversations
{
    public static void Play(string? path, Action onEnd)
    {
        if (string.IsNullOrEmpty(path)) { onEnd(); return; }
        Log.Info("Conversation: " + path);
        Conversation.ConversationSystem.Instance.PlayConversation(Resources.Load<Conversation.ConversationData>(path), _ => onEnd());
    }

    /// <summary>Loads the conversation so a broken file fails with its field named.</summary>
    public static void Check(string path) => Resources.Load<Conversation.ConversationData>(path);
}
