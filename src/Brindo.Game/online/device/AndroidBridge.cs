using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Online;

/// <summary>
/// The device helper: toasts, e-mail, sharing the game, rating, timers and alarms. On the desktop each does the
/// nearest thing: a toast drawn in the window, a mailto link, the game's page copied to the clipboard, the store
/// page opened; timers and alarms only log.
/// </summary>
public sealed class AndroidBridge : Behaviour
{
    public const string NativeClass = "com.qel.nativecode.AndroidNative";

    public static AndroidBridge Instance => Engine.Require<AndroidBridge>();

    /// <summary>Shows a short message over the game; set by whoever draws toasts.</summary>
    public Action<string>? Toast;
    /// <summary>The game's own page, shared by copying it.</summary>
    public string GamePageUrl = "https://brindo.ir/";

    public const string CopiedToast = "ﺪﺷ ﯽﭙﮐ ﯼﺯﺎﺑ ﮎﺍﺮﺘﺷﺍ ﮏﻨﯿﻟ";

    protected override void OnCreate()
    {
        if (Services.Get<AndroidBridge>() is { } kept && kept != this) { SceneObject.Destroy(Object); return; }
        // kept for the whole run: registered for the whole run
        SceneObject.KeepAcrossLoads(Object);
        Services.RegisterGlobal(this);
    }

    public static void Log(string text) => Brindo.Platform.Core.Log.Info(text);

    public void ShowToast(string str)
    {
        Log(NativeClass + ".ShowToast");
        if (Toast != null) Toast(str);
    }

    public void SendEmail(string to, string subject, string text)
    {
        Log(NativeClass + ".SendEmail");
        var url = "mailto:" + Uri.EscapeDataString(to).Replace("%40", "@") + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(text);
        Engine.Device.OpenUrl(url);
    }

    public void SendAPK(string package)
    {
        Log(NativeClass + ".SendAPK");
        Engine.Device.Clipboard = GamePageUrl;
        ShowToast(CopiedToast);
    }

    public void Rate(string link)
    {
        Log(NativeClass + ".Rate");
        if (Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            Engine.Device.OpenUrl(uri.AbsoluteUri);
    }

    public void ResetTimer() => Log(NativeClass + ".ResetTimer");
    public void GetTimer() => Log(NativeClass + ".GetTimer");
    public void StartTimerService() => Log(NativeClass + ".StartTimerService");
    public void StopTimerService() => Log(NativeClass + ".StopTimerService");
    public void SetAlarm(int id, string title, string body, int sec) => Log(NativeClass + ".SetAlarm " + id + " in " + sec);
    public void CancelAlarm(int id) => Log(NativeClass + ".CancenlAlarm " + id);

    // messages the device side may send back
    public void SetDeviceID(string _) { }
    public void HasApplication(string result) { _ = result == "1"; }
}
