using Brindo.Game.AppCore;
using Brindo.Platform.Services;

namespace Brindo.Tests.Boot;

/// <summary>A save that cannot be read: the game starts anyway, keeps the old file and says so in Persian.</summary>
public class DamagedSaveTests
{
    [Fact]
    public void Headless_the_menu_opens_with_the_message_and_the_old_file_kept()
    {
        var folder = Directory.CreateTempSubdirectory("brindo-damaged-").FullName;
        var file = Path.Combine(folder, "preferences.db");
        File.WriteAllBytes(file, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37)).ToArray());
        using var host = GameHost.Start(prefs: new SqlitePreferenceStore(file));
        host.WaitForScene(SceneEnum.Menu);
        host.StepUntil(() => MessageBox.Instance is { IsOpen: true }, 3, "the save message");
        Assert.Equal(GameTexts.Lookup(SaveNotice.ResourcePath, SaveTexts.Asset.Texts, "DamagedLine1"), MessageBox.Instance!.UpLineText.Text);
        Assert.Single(Directory.GetFiles(folder, "preferences.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }
}
