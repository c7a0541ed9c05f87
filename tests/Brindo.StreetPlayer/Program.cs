using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using Brindo.Tests.Episodes;
using Brindo.Tests.Story;

// The story kill test's child: the real game, headless, saving to the file it is given, plays the second
// episode's first checkpoint (the grandmother, the yard), says so, and walks on until it is killed.
Determinism.FixHashSeed();
var store = new SqlitePreferenceStore(args[0]);
var s = StoryHost.Start(1, 0, store, coins: 300);
var bot = new EpisodeBot(s);
bot.Visit("p_e02_grandma");
bot.SweepYard();
bot.WaitStreet();
Console.WriteLine($"checkpoint {s.Pointer.Item1} {s.Pointer.Item2}");
Console.Out.Flush();
// on through the street, saving every frame, until the kill comes
for (bool right = true; ; right = !right)
{
    s.Host.Engine.Input.SetKey(right ? Key.Right : Key.Left, true);
    for (int i = 0; i < 60; i++) { s.Host.Step(); Thread.Sleep(1); }
    s.Host.Engine.Input.SetKey(right ? Key.Right : Key.Left, false);
}
