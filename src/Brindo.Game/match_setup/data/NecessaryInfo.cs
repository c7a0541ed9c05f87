using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Data;

/// <summary>
/// The game's pages in the two Android app stores it is published in, and the coins of the social
/// rewards. The values are set by the scene that carries it.
/// </summary>
public class NecessaryInfo : Behaviour
{
    public static NecessaryInfo? Instance => Engine.Service<NecessaryInfo>();

    public string CafeBazaarLink = "https://cafebazaar.ir/app/com.brindo.game";
    public string MyketLink = "https://myket.ir/app/com.brindo.game";
    public string CafeBazaarRatePageUrl = "bazaar://details?id=com.brindo.game";
    public string MyketRatePageUrl = "myket://comment?id=com.brindo.game";

    public int FreeCoin_Telegram = 100;
    public int FreeCoin_Instagram = 100;
    public int FreeCoin_Share = 100;

    protected override void OnCreate() => Services.Register(this);
}
