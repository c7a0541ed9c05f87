using Brindo.Game.AppCore;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;

namespace Brindo.Tests.Story;

/// <summary>The street's shop card and match-making page as their layouts place them: nothing on top of anything else, in reading order.</summary>
public class StreetPagesTests
{
    static RectF Rect(StoryHost s, string name) => s.Host.Engine.Find(name)!.GetComponent<UIRect>()!.CanvasRect;

    /// <summary>Each piece lies wholly below the one before it and inside the card.</summary>
    static void Stacked(StoryHost s, string card, params string[] pieces)
    {
        var outer = Rect(s, card);
        for (int i = 0; i < pieces.Length; i++)
        {
            var r = Rect(s, pieces[i]);
            Assert.True(r.X >= outer.X - 0.5f && r.X + r.Width <= outer.X + outer.Width + 0.5f && r.Y >= outer.Y - 0.5f && r.Y + r.Height <= outer.Y + outer.Height + 0.5f,
                $"{pieces[i]} {r} lies inside {card} {outer}");
            if (i == 0) continue;
            var above = Rect(s, pieces[i - 1]);
            Assert.True(r.Y + r.Height <= above.Y + 0.5f, $"{pieces[i]} {r} is below {pieces[i - 1]} {above}");
        }
    }

    [Theory]
    [InlineData("توپ نو")]
    [InlineData("توپ چرمی نو$برای مسابقه‌ی امروز")]
    [InlineData("کفش تازه$با بندهای قرمز$برای دویدن در کوچه")]
    public void The_shop_card_stacks_the_item_its_title_the_price_and_the_buttons_and_grows_for_a_longer_title(string title)
    {
        using var s = StoryHost.Start(0, 1, coins: 1000);
        // the grocer offers the ball when the boy comes to him
        s.TapMarker("p_grocer_buy");
        s.Host.StepUntil(() => s.Street.ShopPage!.IsShown, 10, "the grocer's offer");
        var shop = s.Street.ShopPage!;
        // the same card as an episode's own offer of another item
        shop.Ask("shoes", title, 90, _ => { });
        s.Host.Step(2);
        Stacked(s, "ShopPanel", "ShopIcon", "ShopTitle", "ShopPrice", "ShopButtons");
        var t = s.Host.Engine.Find("ShopTitle")!.GetComponent<UIText>()!;
        Assert.True(t.PreferredSize(Rect(s, "ShopTitle").Width).Y <= Rect(s, "ShopTitle").Height + 0.5f, "the title's lines fit its place");
        int lines = title.Split('$').Length;
        // the card keeps its shape for the usual one or two lines, and grows for more
        if (lines <= 2) Assert.Equal(470f, Rect(s, "ShopPanel").Height, 1);
        else Assert.True(Rect(s, "ShopPanel").Height > 470f, "a three-line title makes the card taller");
        // buying comes first in reading order, on the right
        Assert.True(Rect(s, "BuyButton").X > Rect(s, "CancelButton").X + Rect(s, "CancelButton").Width);
        foreach (var sparkle in new[] { "Sparkle0", "Sparkle1" })
            Assert.True(Rect(s, sparkle).Y + Rect(s, sparkle).Height > Rect(s, "ShopTitle").Y + Rect(s, "ShopTitle").Height, sparkle + " sits by the item, above the title");
    }

    [Fact]
    public void The_match_making_page_stacks_its_rows_easy_first_on_the_right_and_a_story_match_leaves_the_close_button_alone_in_the_middle()
    {
        using var s = StoryHost.Start(0, 1);
        s.Host.Tap("MarketButton");
        s.Host.Step(2);
        string[] rows = ["MatchTitle", "DifficultyLabel", "DifficultyRow", "RewardRow", "StreetMatches", "OpponentCard", "MatchButtons"];
        Stacked(s, "MatchPanel", rows);
        Assert.True(Rect(s, "EasyButton").X > Rect(s, "MediumButton").X && Rect(s, "MediumButton").X > Rect(s, "HardButton").X, "easy, medium, hard from the right");
        Assert.True(Rect(s, "RewardLabel").X > Rect(s, "RewardText").X && Rect(s, "RewardText").X > Rect(s, "RewardCoin").X, "the reward reads label, number, coin");
        var list = Rect(s, "StreetMatches"); var none = s.Host.Engine.Find("NoStreetMatch")!.GetComponent<UIText>()!;
        Assert.True(none.PreferredSize().Y <= list.Height, "the placeholder fits between the reward and the opponent");
        s.Host.Tap("CloseMatchButton");
        s.WaitFree();

        // a story match already has its opponent: the search starts at once and there is nothing to find
        MainManager.Instance.opponentTeam = CharacterDB.Instance.GetRandomTeam(null);
        s.Street.OnUiClickMarket();
        s.Host.Step(2);
        Assert.False(s.Shown("FindButton"));
        var block = Rect(s, "DifficultyBlock"); var row = Rect(s, "DifficultyRow");
        Assert.True(block.X <= Rect(s, "HardButton").X && block.X + block.Width >= Rect(s, "EasyButton").X + Rect(s, "EasyButton").Width
            && block.Y <= row.Y && block.Y + block.Height >= row.Y + row.Height, "the veil of a search covers every difficulty");
        Stacked(s, "MatchPanel", rows);
        var close = Rect(s, "CloseMatchButton"); var panel = Rect(s, "MatchPanel");
        Assert.Equal(panel.X + panel.Width / 2, close.X + close.Width / 2, 1);
    }
}
