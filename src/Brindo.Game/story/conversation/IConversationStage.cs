namespace Conversation;

/// <summary>
/// What a conversation needs from the scene it plays in: the story scene holds the player still while
/// people talk, and its camera moves in on them. The street's controller implements it; scenes without
/// one (a sub-scene, a test scene) play conversations without freezing or zooming. The street makes
/// itself known with <c>Services.Register&lt;IConversationStage&gt;(this)</c> when it is created.
/// </summary>
public interface IConversationStage
{
    /// <summary>Takes the player's control away; freezes nest, each needs its own <see cref="UnFreeze"/>.</summary>
    void FreezeCharacter();
    void UnFreeze();
    /// <summary>The scene's camera, or null when it has none.</summary>
    IConversationCamera? ConversationCamera { get; }
}

/// <summary>A camera that frames the talkers closer during a conversation.</summary>
public interface IConversationCamera
{
    void ZoomForConversation();
    void ResetZoom();
}
