/*
 * Checks that analytics events survive in their queue file through damaged lines, a blocked write
 * and the end of the game. The client reads the file when it is made, writes it on Tick and once
 * more on closing. Each test works in a fresh temporary folder, and the last one goes through a
 * whole engine instead of a bare client.
 */
using Brindo.Platform.Services;

namespace Brindo.Tests.Online;

/// <summary>The analytics queue file in the data folder: whatever it holds, the game starts; whatever is in its way, it is saved.</summary>
public class AnalyticsQueueTests
{
    /// <summary>
    /// A complete event. Changing its "2" to "3" gives a second one that differs from it.
    /// </summary>
    const string Good = """{"kind":"progression","status":"start","parts":["1","2"],"detail":""}""";

    /// <summary>
    /// Events stay queued with the offline web client, so the counts below are of events kept and
    /// not of events still waiting to be sent.
    /// </summary>
    static HttpAnalyticsClient Client(string folder) =>
        new(new OfflineWebClient(), new ServiceAddresses(new Uri("http://127.0.0.1:9/")), "device", folder);

    static string QueueFile(string folder) => Path.Combine(folder, "analytics-queue.jsonl");

    /// <summary>
    /// The cases cover a repeated kind, a missing kind, a kind that is not a string, JSON that is
    /// not an object, a line cut short and text that is no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("""{"kind":"a","kind":"b","status":"s","parts":[],"detail":""}""")]
    [InlineData("""{"status":"s","parts":[],"detail":""}""")]
    [InlineData("""{"kind":{"deep":true}}""")]
    [InlineData("[1,2,3]")]
    [InlineData("\"just text\"")]
    [InlineData("{\"kind\":\"a\"")]
    [InlineData("not json at all")]
    [InlineData("\u0000\u0001garbage")]
    public void A_line_that_is_not_an_event_is_left_out_and_the_rest_kept(string bad)
    {
        var folder = Directory.CreateTempSubdirectory("brindo-queue-").FullName;
        // The bad line stands between two good ones, so reading must go on past it and not merely
        // stop there.
        File.WriteAllText(QueueFile(folder), Good + "\n" + bad + "\n" + Good.Replace("\"2\"", "\"3\"") + "\n");
        var client = Client(folder);
        Assert.Equal(2, client.Queued);
        // the file is written again without the line
        client.Tick(0, 0);
        Assert.DoesNotContain(bad, File.ReadAllText(QueueFile(folder)));
        Assert.Equal(2, File.ReadAllLines(QueueFile(folder)).Length);
    }

    [Fact]
    public void A_folder_where_the_queue_is_written_first_does_not_stop_it_being_saved_and_the_last_events_are_saved_at_exit()
    {
        var folder = Directory.CreateTempSubdirectory("brindo-queue-").FullName;
        // A directory under the temporary file's name makes writing that file impossible, so the
        // save has to succeed another way.
        Directory.CreateDirectory(QueueFile(folder) + ".tmp");
        var client = Client(folder);
        client.Send(new AnalyticsEvent("progression", "start", ["1", "1"]));
        client.Tick(0, 0);
        Assert.Single(File.ReadAllLines(QueueFile(folder)));
        // sent in the last frame: no frame follows to write it, the engine's closing does
        client.Send(new AnalyticsEvent("progression", "complete", ["1", "1"]));
        client.Closing();
        Assert.Equal(2, File.ReadAllLines(QueueFile(folder)).Length);
        // A new client on the same folder shows that the saved lines can be read back, not only
        // that they are there.
        Assert.Equal(2, Client(folder).Queued);
    }

    [Fact]
    public void An_event_of_the_game_s_last_frame_is_in_the_queue_file_after_the_engine_shuts_down()
    {
        var folder = Directory.CreateTempSubdirectory("brindo-queue-").FullName;
        // The end of this block shuts the engine down; the file is read only after that.
        using (var host = new Brindo.Platform.Host.HeadlessHost(_ => { }))
        {
            OnlineServices.At(new Uri("http://127.0.0.1:9/"), new OfflineWebClient(), "device", folder).Install(host.Engine);
            host.Step();
            // No step follows, so only the shutdown can write this event.
            host.Engine.Device.Online!.Analytics.Send(new AnalyticsEvent("session", "end", []));
        }
        Assert.Contains("\"kind\":\"session\"", File.ReadAllText(QueueFile(folder)));
    }
}
