using System.Globalization;
using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Online;

/// <summary>Optional and forced update prompts from the remote values "ForceUV" and "AvailableUV".</summary>
public static class ServerUpdate
{
    const string LastForceKey = "GameLastForceVersion";

    /// <summary>The last forced version ever announced; kept, so the game keeps asking for it.</summary>
    public static string LastForce
    {
        get => UserData.GetString(LastForceKey, "");
        set => UserData.SetString(LastForceKey, value);
    }

    public const string ForcedLine1 = ".ﺖﺳﺍ ﺩﻮﺟﻮﻣ ﯼﺯﺎﺑ ﯼﺍﺮﺑ ﯼﺭﻭﺮﺿ ﯽﻧﺎﺳﺭﺯﻭﺮﺑ ﮏﯾ";
    public const string ForcedLine2 = ".ﺪﯿﻨﮐ ﯽﻧﺎﺳﺭﺯﻭﺮﺑ ﺍﺭ ﻥﺁ ﯼﺯﺎﺑ ﺯﺍ ﻩﺩﺎﻔﺘﺳﺍ ﯼﺍﺮﺑ ﺎﻔﻄﻟ";
    public const string OptionalLine1 = ".ﺖﺳﺍ ﺩﻮﺟﻮﻣ ﯼﺯﺎﺑ ﯼﺍﺮﺑ ﺪﯾﺪﺟ ﯽﻧﺎﺳﺭﺯﻭﺮﺑ ﮏﯾ";
    public static readonly string OptionalLine2 = GameTexts.Shape("برای تجربه‌ی بهتر پیشنهاد می‌کنیم که بازی را به‌روزرسانی کنید.");

    public static void CheckUpdates(IAnalyticsClient remote, string appVersion, Action<bool, bool> result)
    {
        var force = remote.RemoteValue("ForceUV");
        if (force.Length > 0) LastForce = force;
        var available = remote.RemoteValue("AvailableUV");
        if (LastForce.Length > 0 && NewIsHigher(appVersion, LastForce)) { result(true, true); return; }
        if (available.Length > 0 && NewIsHigher(appVersion, available)) { result(true, false); return; }
        result(false, false);
    }

    /// <summary>
    /// Whether the server's version is newer than the current one, component by component from the left. A
    /// version that is not dot-separated whole numbers is never newer (no prompt beats a wrong one); a
    /// missing component of the current version counts as 0.
    /// </summary>
    public static bool NewIsHigher(string currentV, string serverV)
    {
        var current = GetNumbers(currentV);
        var server = GetNumbers(serverV);
        if (current == null || server == null) return false;
        for (int i = 0; i < server.Length; i++)
        {
            int c = i < current.Length ? current[i] : 0;
            if (c != server[i]) return c < server[i];
        }
        return false;
    }

    /// <summary>The components of a version, or null when one is not a whole number.</summary>
    public static int[]? GetNumbers(string version)
    {
        var parts = version.Trim().Split('.');
        var numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return null;
        return numbers;
    }

    public static string StoreUrl() => MainManager.Instance.GetStoreURL();

    /// <summary>Forced: a message, then the store page and quit. Optional: a question; yes opens the page.</summary>
    public static void Prompt(bool force, string url)
    {
        var box = MessageBox.Instance;
        var engine = Engine.Current;
        if (force)
            box.ShowMessage(ForcedLine1, ForcedLine2, () =>
            {
                engine.Device.OpenUrl(url);
                engine.RequestQuit();
            });
        else
            box.AskMeessage(OptionalLine1, OptionalLine2, yes => { if (yes) engine.Device.OpenUrl(url); });
    }
}
