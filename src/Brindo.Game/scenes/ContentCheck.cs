using Brindo.Platform.Core;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// Reads every asset of <see cref="ContentCatalogue"/> once at boot, so a broken file is found before anyone
/// plays, not minutes into a match, and is named with its field on a screen of its own.
/// </summary>
public static class ContentCheck
{
    /// <summary>The first asset that cannot be read, or null when all of them can.</summary>
    public static AssetException? FirstProblem() => FirstProblem(ContentCatalogue.All);

    /// <summary>The problem of the texts the splash shows, or null.</summary>
    public static AssetException? SplashProblem() => FirstProblem([ContentCatalogue.SplashTexts]);

    static AssetException? FirstProblem(IReadOnlyList<ContentCatalogue.Entry> entries)
    {
        foreach (var entry in entries)
        {
            try { entry.Load(); }
            catch (AssetException e) { return e; }
            // whatever else reading a file can throw (it is missing, cut short, or holds what its check did not
            // expect) is that file's problem, named on the same screen
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return new AssetException(entry.Path, null, e.Message, e);
            }
        }
        return null;
    }
}
