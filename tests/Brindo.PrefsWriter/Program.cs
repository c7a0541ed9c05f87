using Brindo.Platform.Services;

// The store tests' child. With a file only: writes frame after frame into a preference store until it is
// killed. With --open FILE [COIN]: opens the store as the game does at start, says what it found, sets the
// coins when asked, and closes it as the game does at exit.
if (args[0] == "--open")
{
    using (var opened = new SqlitePreferenceStore(args[1]))
    {
        Console.WriteLine($"problem={opened.Problem} coin={opened.GetInt("-Coin", -1)} frame={opened.GetInt("frame", -1)} writing={opened.IsWritingToDisk}");
        if (args.Length > 2) { opened.SetInt("-Coin", int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture)); opened.Commit(); }
    }
    Console.WriteLine("closed");
    return;
}

var store = new SqlitePreferenceStore(args[0]);
for (int frame = 1; ; frame++)
{
    store.SetInt("frame", frame);
    store.SetString("text", "frame " + frame);
    store.SetInt("double", frame * 2);
    store.Commit();
    if (frame == 1) { Console.WriteLine("started"); Console.Out.Flush(); }
}
