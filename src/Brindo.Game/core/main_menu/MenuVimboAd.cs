using Brindo.Game.UI;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.AppCore.MainMenu;

/// <summary>
/// The hub's button to the maker's page in the app store the game was bought from: the CafeBazaar page for a
/// CafeBazaar build, the Myket page otherwise. Only web links are opened.
/// </summary>
public sealed class MenuVimboAd : Behaviour
{
    public string Cafe_URL = "https://cafebazaar.ir/developer/brindo";
    public string Myket_URL = "https://myket.ir/developer/brindo";

    /// <summary>The link this build's store button opens.</summary>
    public string Link => MainManager.Instance.Store == Stores.CafeBazaar ? Cafe_URL : Myket_URL;

    public void OnClick()
    {
        ClickSound.Play();
        var link = Link;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Not opening the store page: not a web address: " + link);
            return;
        }
        if (!Engine.Current.Device.OpenUrl(uri.AbsoluteUri)) Log.Warning("The store page could not be opened: " + uri.AbsoluteUri);
    }
}
