using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Economy;

/// <summary>
/// The New Year gift: while the server's "Nowruz" flag is on, a gift waits once per calendar day (at
/// most 21 in all); tapping it shows Uncle Nowruz's message and pays 500 coins when it is closed.
/// </summary>
public class Nowruz : Behaviour
{
    public const int EYDI = 500;
    public const int MaxGifts = 21;
    public SceneObject eydiObj = null!;

    const string CountKey = "ngcf", LastDayKey = "lgcf";
    static readonly string Line1 = GameTexts.Shape("* تا سکه عیدی امروزت از عمو نوروز!");
    static readonly string Line2 = GameTexts.Shape("فردا بیا بعدی رو بگیر!");

    /// <summary>Gifts collected so far; stored negated.</summary>
    public int gcf { get => -Prefs.GetInt(CountKey, 0); set => Prefs.SetInt(CountKey, -value); }
    /// <summary>Day of the year of the last collection; stored negated.</summary>
    public int lgcf { get => -Prefs.GetInt(LastDayKey, 0); set => Prefs.SetInt(LastDayKey, -value); }

    static int Today => Engine.Current.Device.WallClock.LocalNow.DayOfYear;

    protected override void OnFirstFrame()
    {
        var gifts = ServerSystems.Current.Gifts;
        if (!gifts.Contains("Nowruz"))
        {
            Object.SetActive(false);
            return;
        }
        eydiObj.SetActive(lgcf != Today && gcf <= MaxGifts - 1);
    }

    public void OnEydiClick()
    {
        if (lgcf != Today && gcf < MaxGifts)
        {
            lgcf = Today;
            gcf = gcf + 1;
            var line = Line1.Replace("*", MathHelper.Amount(EYDI));
            // the day's gift is marked taken and paid together: the message only tells the player,
            // so quitting before closing it loses nothing
            CoinSystem.Instance.AddCoin(EYDI, false);
            MessageBox.Instance.ShowMessage(line, Line2, null);
        }
        eydiObj.SetActive(false);
    }
}
