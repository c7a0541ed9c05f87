/*
 * Appends no slash, one or two to the content folder's path and expects the same Root each time, a
 * readable entry, and an AssetException for a path that climbs out.
 */
using Brindo.Platform.Services;

namespace Brindo.Tests.Engine;

public class ContentFolderTests
{
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("//")]
    public void The_content_folder_may_be_named_with_or_without_a_trailing_slash(string tail)
    {
        var root = FolderResources.FindContent().Root;
        var resources = new FolderResources(root + tail);
        Assert.Equal(root, resources.Root);
        Assert.True(resources.Exists("DataBases/Info"));
        Assert.Throws<Brindo.Platform.Core.AssetException>(() => resources.Exists("../outside"));
    }
}
