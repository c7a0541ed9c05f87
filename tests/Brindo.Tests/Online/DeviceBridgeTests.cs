using Brindo.Platform.Services;
using Brindo.Game.Online;

namespace Brindo.Tests.Online;

/// <summary>The device helper doing the desktop's nearest thing: toasts in the window, mail links, copying the game's page.</summary>
public class DeviceBridgeTests
{
    [Fact]
    public void Sharing_copies_the_page_and_says_so_mail_and_rating_open_safe_links()
    {
        using var game = OnlineGame.Booted(null, _ => { });
        var opened = new List<string>();
        game.Engine.Device.OpenUrl = url => { opened.Add(url); return true; };
        var bridge = AndroidBridge.Instance;

        bridge.SendAPK("ir.brindo.game");
        Assert.Equal(bridge.GamePageUrl, game.Engine.Device.Clipboard);
        var toast = game.Engine.Find("Toast");
        Assert.NotNull(toast);
        game.Host.StepSeconds(ToastView.StaySeconds + 2 * ToastView.FadeSeconds + 0.2f);
        Assert.Null(game.Engine.Find("Toast"));

        bridge.SendEmail("support@brindo.ir", "سلام & خسته نباشید", "a=b\nc");
        bridge.Rate("javascript:alert(1)");
        bridge.Rate("https://store.example/brindo");
        Assert.Equal(2, opened.Count);
        Assert.StartsWith("mailto:support@brindo.ir?subject=", opened[0]);
        Assert.DoesNotContain("&body=a=b", opened[0]);
        Assert.Equal("https://store.example/brindo", opened[1]);
        // the alarms go to the native class under its own method names, the misspelt one included
        bridge.SetAlarm(3, "t", "b", 60);
        Assert.Contains(game.Host.LogLines, l => l.EndsWith(".SetAlarm 3 in 60"));
        bridge.CancelAlarm(3);
        Assert.Contains(game.Host.LogLines, l => l.EndsWith(".CancenlAlarm 3"));
    }
}
