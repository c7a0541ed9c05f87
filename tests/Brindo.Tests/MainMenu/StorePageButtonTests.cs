/*
 * Runs the menu up to the hub with the device's OpenUrl replaced by a recorder that returns true,
 * so a tap on MenuVimboAdButton shows which links reach the device without opening one. One test
 * varies the store, the other the link.
 */
using Brindo.Game.AppCore;
using Brindo.Game.AppCore.MainMenu;
using Brindo.Platform.Services;
using Brindo.Tests.Economy;

namespace Brindo.Tests.MainMenu;

/// <summary>The hub's store-page button opens the maker's page in the build's own app store, and only web links.</summary>
public class StorePageButtonTests
{
    [Theory]
    [InlineData(Stores.CafeBazaar, "https://cafebazaar.ir/developer/brindo")]
    [InlineData(Stores.Myket, "https://myket.ir/developer/brindo")]
    public void A_tap_opens_the_page_of_the_builds_store(Stores store, string expected)
    {
        var opened = new List<string>();
        using var m = new MenuHost(install: e => e.Device.OpenUrl = url => { opened.Add(url); return true; });
        MainManager.Instance.Store = store;
        m.ToHub();
        m.Tap("MenuVimboAdButton");
        // Comparing the whole list also fails if one tap hands the link on twice.
        Assert.Equal([expected], opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("sh -c 'rm -rf ~'")]
    [InlineData("")]
    public void A_link_that_is_not_a_web_address_is_never_passed_on(string link)
    {
        var opened = new List<string>();
        using var m = new MenuHost(install: e => e.Device.OpenUrl = url => { opened.Add(url); return true; });
        m.ToHub();
        // Overwritten after the hub is up and before the tap, so the tap meets this link.
        m.Host.Get<MenuVimboAd>().Cafe_URL = link;
        m.Tap("MenuVimboAdButton");
        Assert.Empty(opened);
    }
}
