namespace Brindo.Tests;

/// <summary>Where the repository is, for tests that read its files (the README).</summary>
static class RepoPaths
{
    /// <summary>The folder holding Brindo.slnx.</summary>
    public static string Root { get; } = Find();

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brindo.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Brindo.slnx above {AppContext.BaseDirectory}");
    }
}
