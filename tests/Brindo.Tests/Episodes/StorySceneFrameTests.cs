using Brindo.Game.AppCore;
using Brindo.Game.StoryContent;
using Brindo.Tests.Boot;
using Brindo.Tests.Story;

namespace Brindo.Tests.Episodes;

/// <summary>What a story scene's frames make while it plays: a frame of play makes next to nothing.</summary>
public class StorySceneFrameTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void The_prison_makes_its_talk_while_it_loads_so_its_frames_allocate_next_to_nothing_to_the_closing_message()
    {
        // the cellar's end sends the player to the prison, as a scene of its own
        using var s = StoryHost.Start(2, 3);
        var h = s.Host;
        Scenes.LoadScene("E03_Story_Zendan");
        h.StepUntil(() => h.Engine.Scenes.GetLoaded("E03_Story_Zendan") != null && !Core.Instance!.BlackPageRefrence.BlackObject.ActiveSelf, 15, "the prison");
        var talk = global::Conversation.ConversationSystem.Instance!;
        var frames = new List<long>();
        bool talked = false;
        // the officer's talk starts by itself; a player reads each line to its end and taps on
        for (int i = 0; i < 30 * 90 && h.Engine.Find("OkButton") is not { ActiveInHierarchy: true }; i++)
        {
            talked |= talk.IsPlaying;
            bool lineDone = talk.IsPlaying && talk._currentVision is { isTyping: false, messageShowEnd: true };
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (lineDone) h.TapAt(new System.Numerics.Vector2(640, 260));
            else h.Step();
            frames.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(talked, "the officer talked");
        Assert.True(h.Engine.Find("OkButton") is { ActiveInHierarchy: true }, "the closing message shows");
        // the frames of the closing message itself make its component and its lines once
        var play = frames.Take(frames.Count - 3).ToList();
        output.WriteLine($"{play.Count} frames: mean {play.Average():0} B, most {play.Max()} B");
        Assert.True(play.Max() < 16 * 1024, "no frame of the talk makes more than 16 KB; one made " + play.Max() + " B");
        Assert.True(play.Average() < 512, "a frame of the talk makes " + play.Average().ToString("0") + " B on average");
    }
}
