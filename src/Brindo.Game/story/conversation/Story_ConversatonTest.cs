using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.SceneBuilders;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.Services;
using Brindo.Platform.UI;

namespace Conversation;

/// <summary>Plays a conversation half a second after the scene starts, without a callback (for trying one out).</summary>
public sealed class Story_ConversatonTest : Behaviour
{
    public ConversationData? testConversation;
    public float Delay = 0.5f;

    protected override void OnFirstFrame() => After(Delay, () => ConversationSystem.Instance?.PlayConversation(testConversation, null));
}
