using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Story;
using Brindo.Platform.InputDevices;

namespace Brindo.Tests.Story;

/// <summary>The grocer's ball with too few coins: the box says how many are missing and offers the free tab or a free match.</summary>
public class StreetShortOfCoinsTests
{
    [Theory]
    [InlineData("FirstChoiceButton")]
    [InlineData("SecondChoiceButton")]
    [InlineData("MessageCloseButton")]
    [InlineData("Escape")]
    public void Short_of_coins_for_the_ball_offers_the_free_tab_or_the_street_free_match(string answer)
    {
        using var s = StoryHost.Start(0, 1, coins: 40);
        s.TapMarker("p_grocer_buy");
        s.Host.StepUntil(() => s.Shown("ShopPage"), 20, "the shop page");
        s.Host.Tap("BuyButton");
        var box = MessageBox.Instance;
        Assert.True(box.IsOpen);
        Assert.Equal(GameTexts.Shape("۳۶۰ سکه کم داری."), box.UpLineText.Text);
        s.Host.StepSeconds(0.3f);
        if (answer == "Escape") s.Host.Press(Key.Escape);
        else s.Host.Tap(answer);
        s.Host.Step();

        Assert.False(box.IsOpen);
        Assert.Equal(40, CoinSystem.Instance.Coin);
        Assert.Equal((0, 1), s.Pointer);
        Assert.False(s.Events.IsExistEvent("Buy_ball"));
        bool match = answer == "SecondChoiceButton";
        Assert.Equal(match, s.Street.MatchMakingPage!.IsShown);
        // the free match lets the price page go; the free tab opens over it, and closing the box keeps it
        Assert.Equal(!match, s.Street.ShopPage.IsShown);
        Assert.Equal(answer == "FirstChoiceButton", CurrencyShop.Instance.IsOpen);
        if (answer == "FirstChoiceButton") Assert.Equal(CurrencyShop.Tab.Free, CurrencyShop.Instance.CurrentTab);
        if (match)
        {
            // the match is left from where the boy stands, so the street comes back to him there
            var left = s.Prefs.GetString("-Brindo_Story_LeftForMatch", "");
            Assert.Contains(s.BoyX.ToString(System.Globalization.CultureInfo.InvariantCulture), left);
        }
    }
}
