using Brindo.Game.Foundation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using Conversation;

namespace Brindo.Tests.Conversation;

/// <summary>Conversations played the way a player plays them: taps and keys through the real scene.</summary>
public class ConversationPlayTests
{
    /// <summary>
    /// Expected texts go through the game's own shaper, so these tests check which letters are
    /// shown and where lines break, not the joining of letters itself.
    /// </summary>
    static readonly PersianChar Shaper = new();

    [Theory]
    [InlineData("tap")]
    [InlineData("space")]
    [InlineData("enter")]
    public void A_conversation_is_played_to_its_end_one_press_completing_a_line_and_the_next_moving_on(string how)
    {
        using var c = new ConversationHost();
        var data = ConversationHost.FirstConversation;
        // A list and not a flag, so that a callback that comes twice is caught as well.
        var ends = new List<bool>();
        c.System.PlayConversation(data, ok => ends.Add(ok));
        void Press() { if (how == "tap") c.Tap(); else c.Host.Press(how == "space" ? Key.Space : Key.Enter); }

        for (int line = 0; line < data.Dialogues.Count; line++)
        {
            c.WaitForTyping();
            Assert.Equal(line, c.System._conversationCounter);
            // Makes sure the next press meets an unfinished line; on a complete one it would move
            // on instead.
            Assert.True(c.Vision!.ShownLength < c.Vision.currentSplitedText.Length, "the line should still be typing");
            var portrait = c.Vision._currentAvatar;
            var spoken = data.Dialogues[line];
            if (spoken.WithoutAvatar) Assert.Null(portrait);
            else
            {
                Assert.Equal(data.Avatars[spoken.AvatarIndex].CharacterName, portrait!.CharacterName);
                Assert.Equal(spoken.FaceModeAnim, portrait.AvatarSpineGraphic!.CurrentAnimation);
                Assert.True(portrait.Talking, $"line {line}: the speaker talks while his line types");
            }
            Press();
            if (portrait != null) Assert.False(portrait.Talking, $"line {line}: a complete line closes the speaker's mouth");
            Assert.True(c.Vision!.messageShowEnd, $"line {line}: the first press shows the whole line");
            Assert.Equal(Shaped(c.Vision.currentSplitedText), c.Vision.MyText.Text);
            // FakeStage counts nested freezes, so a depth of 1 on every line shows that lines do
            // not add freezes of their own.
            Assert.Equal(1, c.Stage.FreezeDepth);
            Assert.True(c.Stage.Zoomed);
            // The Car group is held at -80 dB during the conversation and has to be back at 0 dB
            // after it.
            Assert.Equal(-80f, c.MixerDb("Car"));
            Assert.Empty(ends);
            Press();
        }
        c.Host.StepUntil(() => ends.Count > 0, 2, "the end callback");
        // One more second gives a repeated callback or a late call to the stage the time to show
        // up before the counts are checked.
        c.Host.StepSeconds(1);

        Assert.Equal(new[] { true }, ends);
        Assert.Equal(0, c.Stage.FreezeDepth);
        Assert.False(c.Stage.Zoomed);
        Assert.Equal(0f, c.MixerDb("Car"));
        Assert.False(c.System.Overlay.ActiveSelf);
        Assert.False(c.System.IsPlaying);
        // Pins both the order and the number of calls: one freeze and one zoom for the whole
        // conversation, however many lines it has.
        Assert.Equal(new[] { "Freeze", "Zoom", "UnFreeze", "ResetZoom" }, c.Stage.Calls);
    }

    [Fact]
    public void Typing_reveals_the_line_in_reading_order_and_each_shown_prefix_is_shaped_as_a_whole_text()
    {
        using var c = new ConversationHost();
        c.System.PlayConversation(ConversationHost.FirstConversation, null);
        c.WaitForTyping();
        c.Tap(); c.Tap(); // line 1: the boy's two-line line
        c.WaitForTyping();
        var vision = c.Vision!;
        var full = vision.currentSplitedText;
        // The text has to span two lines, or the shaping of separate lines would go untested
        // below.
        Assert.Contains('\n', full);
        // Starting at -1 lets a ShownLength of -1 pass the first check; Math.Max then turns it
        // into an empty prefix.
        int last = -1, steps = 0;
        while (vision.isTyping)
        {
            int n = vision.ShownLength;
            Assert.True(n >= last, "letters are never taken back");
            if (n > last) steps++;
            last = n;
            // the shown text is the first n letters in reading order, every line joined as a text of its own
            var want = Shaped(full[..Math.Max(0, n)]).TrimEnd('\n');
            // Line breaks at the end are trimmed on both sides, because a prefix that stops right
            // at a break differs only by an empty last line.
            Assert.True(want == vision.MyText.Text.TrimEnd('\n'), $"n={n} of {full.Length}: [{Esc(full[..Math.Max(0, n)])}] want [{Esc(want)}] got [{Esc(vision.MyText.Text)}]");
            c.Host.Step();
        }
        // A frame may reveal more than one letter, so only a third is asked for: a line of 60
        // letters needs at least 21 steps.
        Assert.True(steps > full.Length / 3, $"the line should appear letter by letter, it took {steps} steps for {full.Length} letters");
        Assert.Equal(Shaped(full), vision.MyText.Text);
        // the speaker's lines take the time per letter the panel gives them
        Assert.InRange(vision.typingD, full.Length * vision.EachLetterTypeTime * 0.99f, full.Length * vision.EachLetterTypeTime * 1.01f);
    }

    [Fact]
    public void A_line_typing_out_allocates_no_more_a_frame_than_the_same_panel_waiting_for_a_tap()
    {
        using var c = new ConversationHost();
        // The host's listener adds each sound to a list, and the growth of that list would be
        // counted as allocation by the typing.
        c.Host.OneShotListener = null;
        ConversationVision ToSecondLine()
        {
            c.System.PlayConversation(ConversationHost.FirstConversation, null);
            c.WaitForTyping();
            c.Tap(); c.Tap(); // line 1: the boy's two-line line, shaped and voiced
            c.WaitForTyping();
            return c.Vision!;
        }
        // the first time through, every letter form meets the font for the first time
        var vision = ToSecondLine();
        c.WaitForComplete();
        // Ends the warm-up playing. The second one can start only after IsPlaying is false, since
        // a conversation asked for earlier would be queued.
        c.System.EndTalk();
        c.Host.StepUntil(() => !c.System.IsPlaying, 5, "the first playing ended");
        vision = ToSecondLine();
        int from = vision.ShownLength, frames = 0;
        long typing = 0;
        // Stops eight letters before the end, so the work of completing the line stays out of the
        // measured frames.
        while (vision.isTyping && vision.ShownLength < vision.currentSplitedText.Length - 8)
        {
            // Read right around the step, so the test's own work between frames is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            c.Host.Step();
            typing += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }
        int letters = vision.ShownLength - from;
        // Guards against a loop that ends almost at once and would compare next to nothing.
        Assert.True(letters > 20, $"the line should have typed on, it typed {letters} letters");
        c.WaitForComplete();
        // Three frames pass uncounted, so that what follows the completion of the line does not
        // raise the waiting figure.
        c.Host.Step(3);
        long waiting = 0;
        // Runs as many frames as the typing took, so the two totals can be compared directly.
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            c.Host.Step();
            waiting += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // a letter shaped into the label's own buffer makes no string; a little room for the frame's own noise
        Assert.True(typing <= waiting + 512, $"{letters} letters over {frames} frames allocated {typing} B, the same frames waiting {waiting} B");
    }

    [Fact]
    public void Each_speaker_speaks_in_his_own_voice_while_his_line_types_and_falls_silent_when_it_is_complete()
    {
        using var c = new ConversationHost();
        var data = ConversationHost.FirstConversation;
        c.System.PlayConversation(data, null);
        var voices = new List<string>();
        for (int line = 0; line < 2; line++)
        {
            c.WaitForTyping();
            var vision = c.Vision!;
            // Drops the sounds made before this line began to type, such as those of the line
            // before it.
            c.Sounds.Clear();
            int frames = 0, framesWithLetters = 0, blipsWithoutLetters = 0, before = vision.ShownLength;
            // half the line types, then a tap completes it
            while (vision.isTyping && vision.ShownLength < vision.currentSplitedText.Length / 2)
            {
                int sounds = c.Sounds.Count;
                c.Host.Step();
                frames++;
                bool newLetters = vision.ShownLength > before;
                if (newLetters) framesWithLetters++;
                // A frame that adds a sound but no letter is a fault: syllables have to follow the
                // letters and not run on a clock of their own.
                if (c.Sounds.Count > sounds && !newLetters) blipsWithoutLetters++;
                before = vision.ShownLength;
            }
            var spoken = c.Sounds.ToList();
            // Not every letter has to sound. The division is whole, so 20 frames with new letters
            // ask for at least 6 syllables.
            Assert.True(spoken.Count >= framesWithLetters / 3, $"line {line}: {spoken.Count} syllables over {framesWithLetters} frames of new letters");
            Assert.Equal(0, blipsWithoutLetters);
            Assert.All(spoken, s => Assert.Equal("Dialogue", s.Group));
            // Takes the second and third parts of the clip name, split at the dashes. Distinct
            // leaves one entry when the voice stays the same; a change of voice would add another
            // after a comma and fail the comparison below.
            voices.Add(string.Join(",", spoken.Select(s => s.Clip.Name.Split('-')[1] + "-" + s.Clip.Name.Split('-')[2]).Distinct()));
            var speaker = data.Avatars[data.Dialogues[line].AvatarIndex].Voice;
            Assert.Equal(speaker.Timbre + "-" + (int)speaker.Pitch, voices[^1]);

            c.Tap();
            // Cleared after the completing tap, so only sounds made while the finished line waits
            // are counted.
            c.Sounds.Clear();
            c.Host.StepSeconds(1);
            Assert.Empty(c.Sounds); // a complete line waits in silence
            c.Tap();
        }
        Assert.NotEqual(voices[0], voices[1]);
    }

    [Fact]
    public void The_same_speaker_on_the_same_side_goes_on_in_his_panel_and_a_change_of_side_hides_the_panel_first()
    {
        using var c = new ConversationHost();
        var data = ConversationHost.FirstConversation;
        Assert.True(data.Dialogues[6].AvatarIndex == data.Dialogues[7].AvatarIndex && data.Dialogues[6].Vision == data.Dialogues[7].Vision);
        c.System.PlayConversation(data, null);
        for (int line = 0; line < 6; line++) { c.WaitForTyping(); c.Tap(); c.Tap(); }

        c.WaitForTyping();
        Assert.Equal(6, c.System._conversationCounter);
        var left = c.System.LeftVision;
        Assert.Same(left, c.Vision);
        c.Tap();
        // The press is held and a single frame stepped, in place of a full tap, so the state is
        // seen in the very frame that takes the press.
        c.Host.Engine.Input.SetPointer(0, new(640, 260), true);
        c.Host.Step();
        // the next line types in the same panel at once
        Assert.Equal(7, c.System._conversationCounter);
        Assert.Same(left, c.Vision);
        Assert.True(left.isTyping);
        // Shown and not ShowAvatar: the panel stays where it is and does not play its entrance
        // again.
        Assert.Equal("Shown", left.BaseAnimator.CurrentState);
        c.Host.Engine.Input.SetPointer(0, new(640, 260), false);
        c.Host.Step();

        // line 8 is the boy's, on the other side: the grocer's panel hides before the boy's appears
        c.Tap(); c.Tap();
        // The counter moves on at once, while the old panel is still hiding, so it runs ahead of
        // what is on screen.
        Assert.Equal(8, c.System._conversationCounter);
        Assert.Equal("Hide", left.BaseAnimator.CurrentState);
        Assert.False(c.System.RightVision.Object.ActiveSelf);
        c.Host.StepUntil(() => c.System.RightVision.Object.ActiveSelf, 1, "the boy's panel");
        // The two panels never overlap here: by the time the right one is active, the left one has
        // been switched off.
        Assert.False(left.Object.ActiveSelf);
        c.Host.Step();
        Assert.Equal("ShowAvatar", c.System.RightVision.BaseAnimator.CurrentState);
    }

    [Fact]
    public void A_narration_line_appears_without_a_portrait_in_its_own_colour_and_across_the_screen()
    {
        using var c = new ConversationHost();
        var data = ConversationHost.FirstConversation;
        // The authored conversation needs a narration line. Without one this gives -1, the loop
        // below plays nothing and the wait for the narration panel fails.
        int narration = data.Dialogues.FindIndex(d => d.WithoutAvatar);
        c.System.PlayConversation(data, null);
        for (int line = 0; line < narration; line++) { c.WaitForTyping(); c.Tap(); c.Tap(); }
        c.Host.StepUntil(() => c.Vision?.BaseAnimator.CurrentState is "ShowNull", 2, "the narration panel appearing");

        var vision = c.Vision!;
        Assert.Null(vision._currentAvatar);
        // Portraits of earlier speakers may remain as children of the place, but none of them may
        // be active.
        Assert.DoesNotContain(vision.AvatarPlaceRect.Transform.Children, t => t.Object.ActiveSelf);
        Assert.False(vision.NameTag.ActiveSelf);
        c.WaitForTyping();
        Assert.Equal(data.Dialogues[narration].TextColor, vision.MyText.Color);
        // Narration wraps at its own, separate line length, as no portrait takes up room beside
        // the text.
        Assert.Equal(c.System.PersianTextLineSizeWithoutAvatar, vision.LineLength);
        Assert.True(vision.Box.Size.X > 1100, $"narration spans the screen, the box is {vision.Box.Size.X} wide");
    }

    [Fact]
    public void A_tap_while_a_panel_appears_or_hides_changes_nothing()
    {
        using var c = new ConversationHost();
        c.System.PlayConversation(ConversationHost.FirstConversation, null);
        // A single frame leaves the first panel in the middle of its entrance, which is when the
        // tap has to be ignored.
        c.Host.Step();
        Assert.Equal("ShowAvatar", c.Vision!.BaseAnimator.CurrentState);
        c.Tap();
        Assert.False(c.Vision.messageShowEnd);
        c.WaitForTyping();
        c.Tap(); c.Tap();
        // The first line is spoken on the left and the second tap has just moved on from it, so
        // this is the panel that hides.
        var hiding = c.System.LeftVision;
        Assert.Equal("Hide", hiding.BaseAnimator.CurrentState);
        c.Tap();
        // Already 1 from the tap that moved on; a tap taken while hiding would have made it 2.
        Assert.Equal(1, c.System._conversationCounter);
        c.WaitForTyping();
        Assert.Equal(1, c.System._conversationCounter);
        // A letter or two may be out when the wait returns. A carried-over tap would have shown
        // the whole line.
        Assert.True(c.Vision.ShownLength < 3, "the tap while hiding must not complete the next line");
    }

    [Fact]
    public void Without_a_street_a_conversation_plays_and_ends_without_freezing_anyone()
    {
        using var c = new ConversationHost(withStage: false);
        int ends = 0;
        c.System.PlayConversation(ConversationHost.FirstConversation, _ => ends++);
        // Set before Z is pressed, as the skipping key belongs to development builds.
        c.Host.Engine.Device.DevelopmentBuild = true;
        c.WaitForTyping();
        c.Host.Press(Key.Z); // the developers' key skips to the end
        Assert.Equal(1, ends);
        // This stage was never registered as a service, so a call recorded on it would mean that
        // the system reached it some other way.
        Assert.Empty(c.Stage.Calls);
        Assert.False(c.System.Overlay.ActiveSelf);
    }

    /// <summary>
    /// Builds a conversation with one speaker, whose lines give only their text and leave the other
    /// fields at their defaults. The lines go into the JSON unescaped, so a quote or backslash in
    /// one would break the parsing.
    /// </summary>
    static ConversationData Small(string name, params string[] lines)
    {
        var json = "{\"Avatars\":[{\"CharacterName\":\"بریندو\",\"Portrait\":\"Boy\",\"NormalFace\":{\"AnimName\":\"normal\"}}],\"Dialogues\":["
            + string.Join(",", lines.Select(l => "{\"DialogueID\":\"" + l + "\"}")) + "]}";
        return Resources.Parse<ConversationData>("story/E01/conversations/" + name, json);
    }

    [Fact]
    public void A_conversation_without_lines_ends_before_the_call_returns_and_lets_the_player_go()
    {
        using var c = new ConversationHost();
        int ends = 0;
        var heard = new List<string>();
        c.System.OnStartConversationEvent += names => heard.Add("start " + string.Join(",", names));
        c.System.OnEndConversationEvent += () => heard.Add("end");
        c.System.PlayConversation(Small("Empty"), _ => { ends++; heard.Add("callback"); });
        // No frame is stepped after PlayConversation, so the whole start and end have to happen
        // inside that call.
        Assert.Equal(1, ends);
        // The callback comes before the end event, so code in the callback runs before listeners
        // hear of the end.
        Assert.Equal(new[] { "start بریندو", "callback", "end" }, heard);
        Assert.Equal(0, c.Stage.FreezeDepth);
        Assert.False(c.Stage.Zoomed);
        Assert.False(c.System.IsPlaying);
        Assert.Equal(0f, c.MixerDb("Car"));
    }

    [Fact]
    public void A_conversation_started_from_an_end_callback_plays_with_the_player_still_held_and_the_camera_close()
    {
        using var c = new ConversationHost();
        var order = new List<string>();
        var second = Small("Second", "دوباره سلام!");
        c.System.PlayConversation(Small("First", "سلام!"), _ =>
        {
            // Records the depth inside the callback: still 1, so the player is let go only after
            // the callback has returned.
            order.Add("first ended, freeze " + c.Stage.FreezeDepth);
            c.System.PlayConversation(second, _ => order.Add("second ended"));
        });
        c.WaitForTyping(); c.Tap(); c.Tap();
        c.Host.StepUntil(() => order.Count == 1, 2, "the first conversation's end");
        c.WaitForTyping();
        Assert.True(c.System.IsPlaying);
        Assert.Same(second, c.System._currentData);
        // The depth is 1 and not 2, so the second conversation leaves no extra freeze behind that
        // would hold the player for good.
        Assert.Equal(1, c.Stage.FreezeDepth);
        Assert.True(c.Stage.Zoomed);
        Assert.Equal(-80f, c.MixerDb("Car"));
        c.Tap(); c.Tap();
        c.Host.StepUntil(() => order.Count == 2, 2, "the second conversation's end");
        Assert.Equal(new[] { "first ended, freeze 1", "second ended" }, order);
        Assert.Equal(0, c.Stage.FreezeDepth);
        Assert.False(c.Stage.Zoomed);
    }

    [Fact]
    public void A_conversation_asked_for_while_another_plays_waits_for_it_to_end()
    {
        using var c = new ConversationHost();
        var ends = new List<string>();
        var first = Small("First", "سلام!");
        var second = Small("Second", "دوباره سلام!");
        c.System.PlayConversation(first, _ => ends.Add("first"));
        c.System.PlayConversation(second, _ => ends.Add("second"));
        // The second request neither replaces the first nor is lost; it starts after the first
        // one's end callback.
        Assert.Same(first, c.System._currentData);
        c.WaitForTyping(); c.Tap(); c.Tap();
        c.Host.StepUntil(() => ends.Count == 1, 2, "the first conversation's end");
        c.WaitForTyping();
        Assert.Same(second, c.System._currentData);
        c.Tap(); c.Tap();
        c.Host.StepUntil(() => ends.Count == 2, 2, "the second conversation's end");
        Assert.Equal(new[] { "first", "second" }, ends);
        Assert.Equal(0, c.Stage.FreezeDepth);
    }

    [Fact]
    public void An_opening_sound_plays_before_the_first_line_appears()
    {
        using var c = new ConversationHost();
        var data = Small("Opening", "سلام!");
        data.IsStartWithCustomSound = true;
        data.StartSound = "Whoosh";
        c.System.PlayConversation(data, null);
        var sound = c.System.AudioSource;
        Assert.True(sound.IsPlaying);
        // At four fifths of the clip no panel may exist yet. The wait below then gives the rest of
        // the sound and the first line one second.
        c.Host.StepSeconds(sound.Clip!.Length * 0.8f);
        Assert.Null(c.Vision);
        c.Host.StepUntil(() => c.Vision != null, 1, "the first line after the sound");
        Assert.False(sound.IsPlaying);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2400, 1080)]
    public void A_line_of_any_length_wraps_inside_its_panel(int width, int height)
    {
        using var c = new ConversationHost();
        // Set before the conversation starts, so its panels are laid out for this screen from the
        // first line.
        c.Host.Engine.Input.ScreenSize = new(width, height);
        var words = "بچه‌های محله دور توپ جمع شدند و منتظر ماندند تا بریندو از مغازه برگردد";
        var longLine = string.Join(" ", Enumerable.Repeat(words, 4)) + " آخر";
        // Three shapes of text: one that needs many lines, one short word, and one long run
        // without a space that can only be cut.
        c.System.PlayConversation(Small("Long", longLine, "کوتاه", "یک‌کلمه‌یبسیاربسیاربسیاربسیاربسیاربسیاربسیاربسیاربسیاربسیاربسیاربسیاربسیاربلند"), null);
        for (int line = 0; line < 3; line++)
        {
            c.WaitForTyping();
            // Completes the line, so the layout is measured with the whole text in it.
            c.Tap();
            var v = c.Vision!;
            var box = v.MyText.Rect.Size;
            var layout = v.MyText.Layout;
            int lines = v.MyText.Text.Split('\n').Length;
            // Half a unit is allowed for rounding in the layout.
            Assert.True(layout.Width <= box.X + 0.5f, $"line {line}: {layout.Width} wide in a box of {box.X}");
            Assert.True(layout.Height <= box.Y + 0.5f, $"line {line}: {lines} lines at {layout.FontSize} are {layout.Height} tall in a box of {box.Y}");
            Assert.Equal(lines, layout.Count); // the panel's own breaks: the label had nothing left to wrap
            Assert.Equal(Shaped(v.currentSplitedText), v.MyText.Text);
            c.Tap();
        }
    }

    static string Esc(string s) => string.Concat(s.Select(ch => ch < 128 ? ch.ToString() : "\\u" + ((int)ch).ToString("X4")));

    /// <summary>
    /// Shapes each line by itself and puts the breaks back, so the lines keep their order from top
    /// to bottom, as the panel is expected to show them.
    /// </summary>
    static string Shaped(string readingOrder) => string.Join("\n", readingOrder.Split('\n').Select(Shaper.UnityPersianText));
}
