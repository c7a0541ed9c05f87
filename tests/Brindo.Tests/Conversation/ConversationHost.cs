using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Conversation;
using Brindo.Game.SceneBuilders;

namespace Brindo.Tests.Conversation;

/// <summary>The street's side of a conversation, as a test sees it: freezes (nesting) and the camera's zoom.</summary>
public sealed class FakeStage : Behaviour, IConversationStage, IConversationCamera
{
    public int FreezeDepth;
    public bool Zoomed;
    public readonly List<string> Calls = new();
    public IConversationCamera? ConversationCamera => this;
    protected internal override void OnCreate() => Services.Register<IConversationStage>(this);
    public void FreezeCharacter() { FreezeDepth++; Calls.Add("Freeze"); }
    public void UnFreeze() { if (FreezeDepth > 0) FreezeDepth--; Calls.Add("UnFreeze"); }
    public void ZoomForConversation() { Zoomed = true; Calls.Add("Zoom"); }
    public void ResetZoom() { Zoomed = false; Calls.Add("ResetZoom"); }
}

/// <summary>The conversation test scene of the real game, headless, with a stand-in street.</summary>
internal sealed class ConversationHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly FakeStage Stage;
    public readonly List<OneShot> Sounds = new();

    public ConversationHost(bool withStage = true, IResourceProvider? resources = null)
    {
        Host = new HeadlessHost(GameBoot.InstallWithDevScenes, resources: resources);
        Host.OneShotListener = s => Sounds.Add(s);
        GameBoot.Start(Host.Engine, ConversationTestScenes.Empty);
        Host.Step();
        // without a street the stand-in is kept aside, only to show nobody called it
        Stage = withStage ? new SceneObject("Street").AddComponent<FakeStage>() : new FakeStage();
        Host.Step();
    }

    public ConversationSystem System => ConversationSystem.Instance;
    public ConversationVision? Vision => System._currentVision;
    public static ConversationData FirstConversation =>
        ConversationData.Load(ConversationTestScenes.Episode, ConversationTestScenes.FirstConversation);

    /// <summary>A tap in the middle of the street, away from every button.</summary>
    public void Tap() => Host.TapAt(new Vector2(640, 260));

    public void WaitForTyping(float seconds = 3) =>
        Host.StepUntil(() => Vision is { isTyping: true }, seconds, "a line typing (line " + System._conversationCounter + ")");

    public void WaitForComplete(float seconds = 10) =>
        Host.StepUntil(() => Vision is { messageShowEnd: true }, seconds, "line " + System._conversationCounter + " fully shown");

    public float MixerDb(string group) { Host.Engine.Mixer.GetFloat(group, out var db); return db; }

    public void Dispose() => Host.Dispose();
}
