/*
 * Checks conversation JSON by passing it to Resources.Parse, without playing it. Base gives a
 * valid document, and the fault cases change it in one place and expect an AssetException that
 * names the path and the field. The authored files are then read from the content folder and
 * parsed under their resource paths. The last tests cover ConversationVision.GetLines, which wraps
 * text without needing a panel.
 */
using System.Text.Json.Nodes;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Conversation;
using Brindo.Platform.Core;

namespace Brindo.Tests.Conversation;

/// <summary>Conversation files: every authored one loads, and a broken one names its file and field.</summary>
public sealed class ConversationContentTests : IDisposable
{
    /// <summary>
    /// No file has to exist here, as the JSON is handed over directly. The name hides
    /// System.IO.Path inside this class, which is why that one is written out in full below.
    /// </summary>
    const string Path = "story/E01/conversations/Broken";

    // files are checked against the portraits the game draws, which the boot sets up
    readonly HeadlessHost _game = new(GameBoot.Install);
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one boots its own game and has to
    /// release it here.
    /// </summary>
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Must stay valid: a second fault in it could be reported in place of the one under test. The
    /// two speakers have different extra faces, smile and angry, which the face cases rely on.
    /// </summary>
    static string Base() => """
        {
          "Avatars": [
            { "CharacterName": "بریندو", "Portrait": "Boy", "TextColor": "#FFF6E6",
              "NormalFace": { "AnimName": "normal" }, "Faces": [ { "Mode": "Smile", "AnimName": "smile" } ] },
            { "CharacterName": "عمو اکبر", "Portrait": "Grocer",
              "NormalFace": { "AnimName": "normal" }, "Faces": [ { "Mode": "Angry", "AnimName": "angry" } ] }
          ],
          "Dialogues": [
            { "AvatarIndex": 0, "DialogueID": "سلام!", "FaceModeAnim": "smile" },
            { "AvatarIndex": 1, "Vision": "Left", "DialogueID": "سلام پسر!", "FaceModeAnim": "angry" }
          ]
        }
        """;

    /// <summary>
    /// The first text picks the case in the switch below and has to match it exactly. An unmatched
    /// text would leave the JSON valid, and the test would fail because nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData("a portrait nobody draws", "Avatars[0].Portrait")]
    [InlineData("a face the portrait cannot make", "Avatars[1].Faces[0].AnimName")]
    [InlineData("a line with a face its speaker does not have", "Dialogues[0].FaceModeAnim")]
    [InlineData("a line spoken by a speaker who is not there", "Dialogues[1].AvatarIndex")]
    [InlineData("a field nobody reads", "Dialogues[0].Speaker")]
    [InlineData("a field nobody reads in a speaker", "Avatars[0].Mood")]
    [InlineData("a side that is neither right nor left", "Dialogues[1].Vision")]
    [InlineData("a colour that is no colour", "Avatars[0].TextColor")]
    [InlineData("a line without text", "Dialogues[0].DialogueID")]
    [InlineData("an opening sound the game does not have", "StartSound")]
    [InlineData("a voice too high to hear", "Avatars[1].Voice.Pitch")]
    public void A_broken_conversation_fails_naming_the_file_and_the_field(string fault, string field)
    {
        var json = JsonNode.Parse(Base())!;
        var boy = json["Avatars"]![0]!;
        var grocer = json["Avatars"]![1]!;
        var first = json["Dialogues"]![0]!;
        var second = json["Dialogues"]![1]!;
        switch (fault)
        {
            case "a portrait nobody draws": boy["Portrait"] = "Dragon"; break;
            case "a face the portrait cannot make": grocer["Faces"]![0]!["AnimName"] = "wink"; break;
            // The angry face does exist, but only for the grocer, so this proves that faces are
            // looked up per speaker.
            case "a line with a face its speaker does not have": first["FaceModeAnim"] = "angry"; break;
            // With two speakers the valid indexes are 0 and 1, so 2 is the first one out of range.
            case "a line spoken by a speaker who is not there": second["AvatarIndex"] = 2; break;
            case "a field nobody reads": first["Speaker"] = "Boy"; break;
            case "a field nobody reads in a speaker": boy["Mood"] = "happy"; break;
            case "a side that is neither right nor left": second["Vision"] = "Middle"; break;
            case "a colour that is no colour": boy["TextColor"] = "cream"; break;
            // A single space, not an empty string, shows that blank text counts as missing.
            case "a line without text": first["DialogueID"] = " "; break;
            case "an opening sound the game does not have": json["IsStartWithCustomSound"] = true; json["StartSound"] = "Thunder"; break;
            case "a voice too high to hear": grocer["Voice"] = new JsonObject { ["Pitch"] = 5000 }; break;
        }

        var e = Assert.Throws<AssetException>(() => Resources.Parse<ConversationData>(Path, json.ToJsonString()));
        Assert.Equal(Path, e.AssetPath);
        // A missing Field becomes an empty text, so the test fails on the assertion and not on a
        // null.
        Assert.Contains(field, e.Field ?? "");
        Assert.Contains(Path, e.Message);
    }

    [Fact]
    public void A_fault_free_conversation_loads_with_its_name()
    {
        var data = Resources.Parse<ConversationData>(Path, Base());
        // The name is the last segment of the path, so story/E01/conversations/Broken gives
        // Broken.
        Assert.Equal("Broken", data.Name);
        Assert.Equal(VisionAlign.Left, data.Dialogues[1].Vision);
    }

    [Fact]
    public void Every_authored_conversation_loads()
    {
        var root = System.IO.Path.Combine(FolderResources.FindContent().Root, ConversationData.Folder);
        // JSON files of other kinds may lie below the same root; only those whose own folder name
        // ends in conversations are kept.
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            .Where(f => System.IO.Path.GetDirectoryName(f)!.EndsWith("conversations", StringComparison.Ordinal)).ToList();
        // Without this, a wrong folder would leave the loop with nothing to check and the test
        // would pass.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // Turns a file name into a resource path: relative to the content root, with forward
            // slashes and no extension. For example story\E01\conversations\A.json becomes
            // story/E01/conversations/A.
            var path = System.IO.Path.GetRelativePath(FolderResources.FindContent().Root, file).Replace('\\', '/')[..^".json".Length];
            var data = Resources.Parse<ConversationData>(path, File.ReadAllText(file));
            Assert.True(data.Dialogues.Count > 0, path + " has no lines");
        }
    }

    /// <summary>
    /// In the fourth case "four five" is exactly nine letters long, yet "four" stands alone: the
    /// window's last space decides, even when the word after it would just fit. In the second case
    /// "bbbbb" has no space in its window of five, so it is cut there and "bb cc" goes on from the
    /// cut.
    /// </summary>
    [Theory]
    // spaces at 4, 9, 14, 19: a full window breaks at its last space, and the next line counts from there
    [InlineData("aaaa bbbb cccc dddd eeeee", 10, "aaaa bbbb|cccc dddd|eeeee")]
    [InlineData("aa bbbbbbb cc", 5, "aa|bbbbb|bb cc")]
    [InlineData("short", 10, "short")]
    [InlineData("one two three four five six", 9, "one two|three|four|five six")]
    [InlineData("", 10, "")]
    public void Lines_break_at_spaces_and_a_word_longer_than_a_line_is_cut(string text, int length, string expected)
    {
        Assert.Equal(expected, string.Join("|", ConversationVision.GetLines(text, length)));
    }

    [Fact]
    public void Wrapped_lines_never_run_longer_than_the_line_length()
    {
        // Word lengths run through 1 to 9 in mixed order: i = 0, 1, 2 gives 1, 8, 6. At a line
        // length of 8 the nine-letter words have to be cut, while the longer lengths only need
        // breaks at spaces.
        var text = string.Join(" ", Enumerable.Range(0, 60).Select(i => new string('ب', 1 + i * 7 % 9)));
        foreach (int length in new[] { 8, 13, 20, 40 })
            Assert.All(ConversationVision.GetLines(text, length), l => Assert.True(l.Length <= length, $"'{l}' is longer than {length}"));
    }
}
