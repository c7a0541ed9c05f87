using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.UI;

namespace Brindo.Game.Online;

/// <summary>The connect screen: waits for the connection, then opens the menu; on failure it says why in Persian.</summary>
public sealed class ConnectionServerScene : SceneController
{
    public static readonly string FailedText = GameTexts.Shape("در ارتباط با سرور مشکلی پیش آمد");
    public const string NoInternetText = "ﺖﺴﯿﻧ ﻞﺼﺘﻣ ﺖﻧﺮﺘﻨﯾﺍ ﻪﺑ ﻩﺎﮕﺘﺳﺩ";

    public UIText ErrorText = null!;
    public SceneObject ConnectingObj = null!, ErrorPage = null!;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (IsRedirectingToCore) return;
        Connect();
    }

    public void Connect()
    {
        ConnectingObj.SetActive(true);
        ErrorPage.SetActive(false);
        var server = ServerSystem.Instance;
        // a connection already under way answers only its own caller: wait for it to end, then ask
        if (server.CurrentState == ServerSystem.State.Connecting)
        {
            StartRoutine(AfterConnecting(server));
            return;
        }
        server.Connect(() =>
        {
            ConnectingObj.SetActive(false);
            ErrorPage.SetActive(false);
            Scenes.Load(SceneEnum.Menu, true);
        }, OnError);
    }

    System.Collections.IEnumerator AfterConnecting(ServerSystem server)
    {
        yield return Wait.Until(() => server.IsDestroyed || server.CurrentState != ServerSystem.State.Connecting);
        Connect();
    }

    void OnError(ServerSystem.Error error)
    {
        ConnectingObj.SetActive(false);
        ErrorPage.SetActive(true);
        ErrorText.Text = error == ServerSystem.Error.FailedToConnect ? FailedText : NoInternetText;
    }

    /// <summary>The error page's second button: play on without the online extras.</summary>
    public void PlayOffline() => Scenes.Load(SceneEnum.Menu, true);
}
