using Brindo.Platform.Services;


// Writes frame after frame into a preference store until it is killed: the kill test's child.
var store = new SqlitePreferenceStore(args[0]);
for (int frame = 1; ; frame++)
{
    store.SetInt("frame", frame);
    store.SetString("text", "frame " + frame);
    store.SetInt("double", frame * 2);
    store.Commit();
    if (frame == 1) { Console.WriteLine("started"); Console.Out.Flush(); }
}
