using System.Text;

namespace Brindo.Tests.Foundation;

/// <summary>
/// Every Persian text of the game, in its code and its content, is written with the Persian kaf and yeh: the Arabic
/// letters (and their drawn forms) look wrong at a word's end and sort wrong, and slip in with text pasted from
/// elsewhere or shaped by hand.
/// </summary>
public class PersianLettersTests
{
    // the Arabic kaf, yeh and alef maksura; a drawn (presentation) form counts as its letter
    static readonly char[] Arabic = ['\u0643', '\u064A', '\u0649'];

    static IEnumerable<string> Files()
    {
        foreach (var (folder, pattern) in new[] { ("src", "*.cs"), ("content", "*.json"), ("tools", "*.cs") })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoPaths.Root, folder), pattern, SearchOption.AllDirectories))
                if (!file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) && !file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar))
                    yield return file;
    }

    [Fact]
    public void No_text_of_the_game_uses_the_Arabic_kaf_or_yeh()
    {
        var found = new List<string>();
        foreach (var file in Files())
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                string plain = lines[i].Normalize(NormalizationForm.FormKC);
                if (plain.IndexOfAny(Arabic) >= 0)
                    found.Add(Path.GetRelativePath(RepoPaths.Root, file) + ":" + (i + 1) + ": " + lines[i].Trim());
            }
        }
        Assert.True(found.Count == 0, "Arabic kaf or yeh in:\n" + string.Join("\n", found));
    }
}
