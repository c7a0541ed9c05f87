/*
 * Measures what the game allocates while text is typed, by reading the current thread's allocation
 * counter just before and after single engine steps. Each run builds a new host with its own seed,
 * steps until the street is open, starts one conversation and sorts every frame into typing,
 * waiting for a tap, or not counted. The totals become three averages per run, and the medians
 * over the runs are printed last.
 */
using System.Diagnostics;
using System.Globalization;
using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders;
using Brindo.Game.Story;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Conversation;

/// <summary>
/// The grocer's talk, headless: every line typed out letter by letter, then tapped on. Only the frames
/// in which a line is typing are counted; the first line warms every path up and is left out.
/// </summary>
static class TypingBench
{
    public static void Run(int runs)
    {
        var inv = CultureInfo.InvariantCulture;
        var perLetter = new List<double>();
        var perFrame = new List<double>();
        var perIdle = new List<double>();
        for (int run = 0; run < runs; run++)
        {
            var prefs = new MemoryPreferenceStore();
            using var host = new HeadlessHost(GameBoot.Install, prefs, seed: run + 1);
            GameBoot.Start(host.Engine, "Story_City");
            for (int i = 0; i < 600 && !(Scenes.CurrentScene == SceneEnum.Story_City && Story_GamePlay.Exists && !Core.Instance.BlackPageRefrence.IsBlack); i++) host.Step();
            _ = Story_GamePlay.Instance ?? throw new InvalidOperationException("the street did not open");
            var talk = ConversationSystem.Instance;
            talk.PlayConversation(Resources.Load<ConversationData>("story/E01/conversations/E01_Grocer"), null);
            long bytes = 0, letters = 0, frames = 0, idleBytes = 0, idleFrames = 0;
            // The cap of 7,200 steps ends the run even if the talk never finishes.
            for (int i = 0; i < 30 * 240 && talk.IsPlaying; i++)
            {
                var v = talk._currentVision;
                if (v != null && v.isTyping && talk._conversationCounter > 0)
                {
                    int shownBefore = Math.Max(0, v.ShownLength);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    host.Step();
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    // When the step completes the line, isTyping is already false, so the full
                    // text length stands in for the shown length: a line of 40 letters with 37
                    // shown before adds 3.
                    letters += Math.Max(0, (v.isTyping ? v.ShownLength : v.currentSplitedText.Length) - shownBefore);
                    frames++;
                    continue;
                }
                if (v != null && v.messageShowEnd && talk._conversationCounter > 0)
                {
                    // a complete line waits for the tap: the frames around the typing, for comparison
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    host.Step();
                    idleBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    // The tap comes after the counter was read, so its own allocations stay out of
                    // the waiting figure. The count runs on across lines, giving a tap on every
                    // tenth waiting frame.
                    if (++idleFrames % 10 == 0) talk.OnClickOnScreen();
                    continue;
                }
                // Reached only while the conversation counter is not above 0, so the first line is
                // tapped on at once and its frames go unmeasured.
                if (v != null && v.messageShowEnd) talk.OnClickOnScreen();
                host.Step();
            }
            // Dividing by at least 1 makes a run without letters or frames report 0 instead of
            // NaN.
            double l = bytes / (double)Math.Max(1, letters), f = bytes / (double)Math.Max(1, frames);
            double idle = idleBytes / (double)Math.Max(1, idleFrames);
            perLetter.Add(l); perFrame.Add(f); perIdle.Add(idle);
            Console.WriteLine($"run {run + 1}: {letters} letters typed in {frames} frames; {l.ToString("0.0", inv)} B per letter, {f.ToString("0.0", inv)} B per typing frame, {idle.ToString("0.0", inv)} B per frame waiting for a tap");
        }
        static double Median(List<double> v) { var s = v.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
        Console.WriteLine($"median: {Median(perLetter).ToString("0.0", inv)} B per letter, {Median(perFrame).ToString("0.0", inv)} B per typing frame, {Median(perIdle).ToString("0.0", inv)} B per waiting frame");
    }
}
