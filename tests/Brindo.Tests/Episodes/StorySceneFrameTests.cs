using Brindo.Game.AppCore;
using Brindo.Game.StoryContent;
using Brindo.Tests.Boot;
using Brindo.Tests.Story;

namespace Brindo.Tests.Episodes;

/// <summary>What a story scene's frames make while it plays: a frame of play makes next to nothing.</summary>
public class StorySceneFrameTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(3, 1, "s2_taxi")]
    public void A_steady_street_frame_and_a_look_for_an_object_by_name_allocate_next_to_nothing(int episode, int checkpoint, string standing)
    {
        // the street left standing with the boy by the kerb, the season's taxi parked there when it has one;
        // the window looks each frame for an object that is not there yet, walking the whole street
        using var s = StoryHost.Start(episode, checkpoint);
        var h = s.Host;
        s.Street.MyCharacter.MyDriver.MyTransform.Position = new System.Numerics.Vector3(6, 0, 0);
        h.Step(90);
        if (standing.Length > 0) Assert.True(h.Engine.Find(standing) is { ActiveInHierarchy: true }, standing + " stands in the street");
        const int frames = 300;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            Assert.Null(h.Engine.Find("NotInTheStreet"));
        }
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        output.WriteLine($"({episode}, {checkpoint}): {perFrame:0} B a frame");
        Assert.True(perFrame < 64, "a steady street frame with a look by name makes " + perFrame.ToString("0") + " B");
    }

    [Fact]
    public void The_prison_makes_its_talk_while_it_loads_so_its_frames_allocate_next_to_nothing_to_the_end_card()
    {
        // the cellar's end sends the player to the prison, as a scene of its own
        using var s = StoryHost.Start(2, 3);
        var h = s.Host;
        Scenes.LoadScene("E03_Story_Zendan");
        h.StepUntil(() => h.Engine.Scenes.GetLoaded("E03_Story_Zendan") != null && !Core.Instance.BlackPageRefrence.BlackObject.ActiveSelf, 15, "the prison");
        var talk = global::Conversation.ConversationSystem.Instance;
        var frames = new List<long>();
        bool talked = false;
        // the officer's talk starts by itself; a player reads each line to its end and taps on
        for (int i = 0; i < 30 * 90 && h.Engine.FindAll<EpisodeCard>().Count == 0; i++)
        {
            talked |= talk.IsPlaying;
            bool lineDone = talk.IsPlaying && talk._currentVision is { isTyping: false, messageShowEnd: true };
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (lineDone) h.TapAt(new System.Numerics.Vector2(640, 260));
            else h.Step();
            frames.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(talked, "the officer talked");
        Assert.True(h.Engine.FindAll<EpisodeCard>().Count > 0, "the end card shows");
        // the frames of the end card itself make its component and its lines once
        var play = frames.Take(frames.Count - 3).ToList();
        output.WriteLine($"{play.Count} frames: mean {play.Average():0} B, most {play.Max()} B");
        Assert.True(play.Max() < 16 * 1024, "no frame of the talk makes more than 16 KB; one made " + play.Max() + " B");
        Assert.True(play.Average() < 512, "a frame of the talk makes " + play.Average().ToString("0") + " B on average");
    }
}
