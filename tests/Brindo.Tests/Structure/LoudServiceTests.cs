using System.Text.RegularExpressions;

namespace Brindo.Tests.Structure;

/// <summary>
/// A service whose <c>Instance</c> is required (it throws naming itself when missing) is never read as if it
/// might be missing: a <c>?.</c> or a null test on it would hide the very fault the throw reports.
/// </summary>
public class LoudServiceTests
{
    static readonly Regex Loud = new(@"public static (\w+) Instance => Engine\.Require<\1>\(\)", RegexOptions.Compiled);

    [Fact]
    public void Required_services_are_not_read_as_optional()
    {
        var files = Directory.GetFiles(Path.Combine(RepoPaths.Root, "src"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(RepoPaths.Root, "tests"), "*.cs", SearchOption.AllDirectories))
            .Concat(Directory.GetFiles(Path.Combine(RepoPaths.Root, "bench"), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToDictionary(f => f, File.ReadAllText);
        var loud = files.Values.SelectMany(text => Loud.Matches(text).Select(m => m.Groups[1].Value)).Distinct().ToList();
        Assert.Contains("MessageBox", loud);
        // a ! on it says the same: that it might be missing
        var wrong = new Regex(@"\b(" + string.Join("|", loud) + @")\.Instance(\?\.|!|\s*[=!]=\s*null|\s+is\s+(null|not\s+null|\{))");
        // inside the service's own class its Instance is written bare
        var own = new Regex(@"(?<![.\w])Instance(\?\.|!|\s*[=!]=\s*null|\s+is\s+(null|not\s+null|\{))");
        var found = files.SelectMany(f => f.Value.Split('\n').Select((line, i) => (f.Key, Line: i + 1, Text: line,
                Own: Loud.IsMatch(f.Value))))
            .Where(l => wrong.IsMatch(l.Text) || (l.Own && own.IsMatch(l.Text)))
            .Select(l => $"{Path.GetRelativePath(RepoPaths.Root, l.Key)}:{l.Line}: {l.Text.Trim()}").ToList();
        Assert.True(found.Count == 0, "a required service read as optional (call it plainly; where it truly may be missing, "
            + "as while the game boots, ask the registry with Services.Get or Has):\n" + string.Join("\n", found));
    }
}
