/*
 * Loads a conversation whose first line names a recorded clip and checks that the clip is decoded
 * and paces the typing, or that the load fails naming the faulty field. WithFiles lays in-memory
 * files over the real content folder, Json builds the conversation around a clip name, and Wave
 * builds the audio bytes. Both tests create a ConversationHost with those files first and only
 * then load through Resources.
 */
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Conversation;

namespace Brindo.Tests.Conversation;

/// <summary>A line that names a recorded voice plays it from the episode's voices folder; the others keep their synthesised voice.</summary>
public sealed class RecordedVoiceTests
{
    const string Talk = "story/E01/conversations/Voiced";
    const string Voice = "story/E01/voices/hello.wav";

    /// <summary>The game's own content with a few files of a test's on top.</summary>
    sealed class WithFiles(Dictionary<string, byte[]> files) : IResourceProvider
    {
        readonly FolderResources _content = new(Path.Combine(RepoPaths.Root, "content"));
        public bool Exists(string path) => files.ContainsKey(path) || _content.Exists(path);
        /// <summary>
        /// A file in the dictionary wins over one at the same path in the content folder, so a test
        /// can replace content as well as add to it.
        /// </summary>
        public string ReadText(string path) => files.TryGetValue(path, out var b) ? System.Text.Encoding.UTF8.GetString(b) : _content.ReadText(path);
        public byte[] ReadBytes(string path) => files.TryGetValue(path, out var b) ? b : _content.ReadBytes(path);
        /// <summary>
        /// Asks the content folder alone, since the dictionary's files exist only in memory and
        /// have no path on disk.
        /// </summary>
        public string? FilePath(string path) => _content.FilePath(path);
    }

    /// <summary>A wave file: half a second at 22 050 Hz, its left channel at half loudness, its right silent.</summary>
    static byte[] Wave(int format = 1, int channels = 2, int bits = 16, int rate = 22050, float seconds = 0.5f)
    {
        // A step is one sample for each channel, in bytes: 2 channels of 16 bits make 4, so the
        // default 11025 frames take 44100 bytes.
        int frames = (int)(rate * seconds), step = channels * bits / 8;
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        // The RIFF size leaves out its own first 8 bytes: 36 is 4 for "WAVE", 24 for the format
        // chunk and 8 for the data header. The u8 literals go out as bare bytes, where a string
        // would get a length prefix.
        w.Write("RIFF"u8); w.Write(36 + frames * step); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)format); w.Write((short)channels); w.Write(rate); w.Write(rate * step); w.Write((short)step); w.Write((short)bits);
        w.Write("data"u8); w.Write(frames * step);
        // Channels are interleaved frame by frame. 16-bit samples are signed, so 16384 of 32768 is
        // half loudness; 8-bit ones are unsigned around 128, so 192 is the same half and 128 is
        // silence.
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
                if (bits == 16) w.Write((short)(c == 0 ? 16384 : 0)); else w.Write((byte)(c == 0 ? 192 : 128));
        return m.ToArray();
    }

    /// <summary>
    /// With two dollar signs single braces stay plain JSON and only the doubled ones take the clip
    /// name. The second line has no Clip, which is how it keeps its synthesised voice.
    /// </summary>
    static string Json(string clip) => $$"""
        {
          "Avatars": [
            { "CharacterName": "بریندو", "Portrait": "Boy", "NormalFace": { "AnimName": "normal" }, "Faces": [] }
          ],
          "Dialogues": [
            { "AvatarIndex": 0, "DialogueID": "سلام! این صدای خود من است.", "Clip": "{{clip}}" },
            { "AvatarIndex": 0, "DialogueID": "و این یکی صدای ساخته‌شده است." }
          ]
        }
        """;

    [Fact]
    public void A_line_naming_a_recording_speaks_with_it_and_types_along_its_length()
    {
        using var c = new ConversationHost(resources: new WithFiles(new() { [Voice] = Wave(), [Talk] = System.Text.Encoding.UTF8.GetBytes(Json("hello")) }));
        var data = Resources.Load<ConversationData>(Talk);
        var clip = data.Dialogues[0].AudioClip!;
        Assert.Equal((11025, 22050), (clip.Frames, clip.SampleRate));
        // the two channels are heard as one: half the left's loudness
        Assert.Equal(0.25f, clip.Samples[100], 3);
        Assert.Null(data.Dialogues[1].AudioClip);

        c.System.PlayConversation(data, _ => { });
        c.WaitForTyping();
        Assert.True(c.Vision!.isAudible);
        Assert.Same(clip, c.Vision.AudioPlayer.Clip);
        // the words come as fast as the recording says them
        double start = c.Host.Engine.Time.Time;
        // The clip lasts half a second, so typing must end between 0.4 and 0.7 seconds after it
        // was seen to begin.
        c.WaitForComplete();
        Assert.InRange(c.Host.Engine.Time.Time - start, clip.Length - 0.1f, clip.Length + 0.2f);
    }

    /// <summary>
    /// "nothing" has no file behind it, and the path with dots is refused for its characters.
    /// "text" is five bytes without a header, "float" carries format code 3 instead of 1, and "cut"
    /// keeps 156 of the 44100 data bytes its header promises.
    /// </summary>
    [Theory]
    [InlineData("nothing", "there is no recorded voice")]
    [InlineData("../../DataBases/CharacterDB", "may hold only letters")]
    [InlineData("text", "no RIFF/WAVE header")]
    [InlineData("float", "compressed")]
    [InlineData("cut", "runs past the end")]
    public void A_recording_that_is_missing_or_no_wave_fails_the_load_naming_the_line(string fault, string message)
    {
        var files = new Dictionary<string, byte[]>
        {
            ["story/E01/voices/text.wav"] = "hello"u8.ToArray(),
            ["story/E01/voices/float.wav"] = Wave(format: 3, bits: 16),
            ["story/E01/voices/cut.wav"] = Wave()[..200],
            [Talk] = System.Text.Encoding.UTF8.GetBytes(Json(fault)),
        };
        using var c = new ConversationHost(resources: new WithFiles(files));
        var e = Assert.Throws<AssetException>(() => Resources.Load<ConversationData>(Talk));
        // The error names the conversation and the field in it, not the wave file, so an author
        // finds the line to correct.
        Assert.Equal(Talk, e.AssetPath);
        Assert.Equal("Dialogues[0].Clip", e.Field);
        Assert.Contains(message, e.Message);
    }
}
