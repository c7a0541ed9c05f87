using System.Diagnostics;
using Brindo.Platform.Core;

namespace Brindo.Desktop;

/// <summary>Opens web and mail links in the desktop's own programs; nothing else is passed on.</summary>
public static class SafeLinks
{
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning("Not opening a link that is not http, https or mailto: " + url);
            return false;
        }
        try
        {
            // the link goes as one argument, never through a shell
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Could not open " + url + ": " + e.Message);
            return false;
        }
    }
}
