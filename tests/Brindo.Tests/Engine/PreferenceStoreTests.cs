/*
 * Checks the SQLite preference store against real files: what was committed must be there when the
 * file is opened again, after a normal close and after a killed process. The first test reopens
 * one file in turn within this process. The second lets a child program, found by WriterPath,
 * write until it is killed, then reads the file here.
 */
using System.Diagnostics;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Tests.Engine;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_and_types_survive_a_reopen_and_delete_all_clears_the_file()
    {
        var dir = Directory.CreateTempSubdirectory("brindo-prefs-");
        var file = Path.Combine(dir.FullName, "p.db");
        using (var s = new SqlitePreferenceStore(file))
        {
            s.SetInt("-Coin", 250); s.SetFloat("f", 1.5f); s.SetString("name", "بریندو"); s.SetInt("gone", 1);
            s.DeleteKey("gone");
            s.Commit();
        }
        using (var s = new SqlitePreferenceStore(file))
        {
            Assert.Equal(250, s.GetInt("-Coin"));
            Assert.Equal(1.5f, s.GetFloat("f"));
            Assert.Equal("بریندو", s.GetString("name"));
            Assert.False(s.HasKey("gone"));
            Assert.Equal(7, s.GetInt("f", 7)); // read with another type: the default
            // Clears the values loaded from disk, then adds one key, so the next reopen shows
            // whether the old rows left the file too.
            s.DeleteAll();
            s.SetInt("after", 1);
            s.Commit();
        }
        using (var s = new SqlitePreferenceStore(file))
            Assert.Equal(new[] { "after" }, s.Keys.ToArray());
        dir.Delete(true);
    }

    [Fact]
    public void A_kill_at_any_moment_keeps_every_committed_frame()
    {
        // A child process writes a counter and a matching text each frame; we kill it mid-stride
        // several times and check the file each time.
        var dir = Directory.CreateTempSubdirectory("brindo-kill-");
        var file = Path.Combine(dir.FullName, "p.db");
        // The rounds share one file, so later writers start on what a killed one left. The waits
        // are 300, 450 and 600 ms, which moves the moment of the kill.
        for (int round = 0; round < 3; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(WriterPath());
            psi.ArgumentList.Add(file);
            using var p = Process.Start(psi)!;
            var line = p.StandardOutput.ReadLine(); // "started"
            Assert.Equal("started", line);
            Thread.Sleep(300 + round * 150);
            p.Kill(entireProcessTree: true); // SIGKILL
            p.WaitForExit();
            using var s = new SqlitePreferenceStore(file);
            // The default of -1 makes a missing counter fail the check below.
            int n = s.GetInt("frame", -1);
            Assert.True(n > 0, "the writer committed frames before it was killed");
            // The three values must belong to the same frame: with a counter of 40 the text is
            // "frame 40" and the double 80. A partly kept commit would break the match.
            Assert.Equal("frame " + n, s.GetString("text"));
            Assert.Equal(n * 2, s.GetInt("double"));
        }
        dir.Delete(true);
    }

    internal static string WriterPath()
    {
        // built beside the tests: tests/Brindo.PrefsWriter/bin/<configuration>/net10.0/
        var testsBin = new DirectoryInfo(AppContext.BaseDirectory);
        // The writer is taken from the same build configuration as the running tests, read from
        // the folder above net10.0.
        var config = testsBin.Parent!.Name;
        var path = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../Brindo.PrefsWriter/bin", config, "net10.0/Brindo.PrefsWriter.dll"));
        Assert.True(File.Exists(path), "the preference writer was not built at " + path);
        return path;
    }
}
