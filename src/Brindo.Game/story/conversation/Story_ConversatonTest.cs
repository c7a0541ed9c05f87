using Brindo.Platform.Core;

namespace Conversation;

/// <summary>Plays a conversation half a second after the scene starts, without a callback (for trying one out).</summary>
public sealed class Story_ConversatonTest : Behaviour
{
    public ConversationData? testConversation;
    public float Delay = 0.5f;

    protected override void OnFirstFrame() => After(Delay, () => ConversationSystem.Instance.PlayConversation(testConversation, null));
}
