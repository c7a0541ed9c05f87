using Brindo.Game.AppCore;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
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

    /// <summary>A label's lines, at the size it asks for or at least <paramref name="smallest"/> of it, inside its rectangle.</summary>
    static void Fits(UIText label, string what, float smallest)
    {
        var box = label.GetComponent<UIRect>()!.CanvasRect;
        var lines = label.GetLayout(box.Width, box.Height);
        Assert.True(lines.FontSize >= label.FontSize * smallest - 0.01f, $"{what}: drawn at {lines.FontSize:0.0} of its {label.FontSize}");
        for (int i = 0; i < lines.Count; i++)
            Assert.True(lines[i].Width <= box.Width + 0.5f, $"{what}: line {i} is {lines[i].Width:0} wide in a box of {box.Width:0}");
        Assert.True(lines.Height <= box.Height + 0.5f, $"{what}: {lines.Count} lines {lines.Height:0} tall in a box of {box.Height:0}");
    }

    [Fact]
    public void Every_hint_and_task_of_the_story_is_written_inside_its_box_clear_of_the_rounded_ends()
    {
        using var s = StoryHost.Start(0, 1);
        var content = StoryContentSet.Load();
        var hints = s.Host.Engine.FindAll<RunHint>(includeInactive: true).ToDictionary(h => h.Object.Name);
        foreach (var hint in content.Episodes.SelectMany(e => e.Street.Hints))
        {
            var run = hints[hint.Id];
            run.Active();
            s.Host.Step(2);
            var panel = run._obj.GetComponent<UIRect>()!.CanvasRect;
            var label = run._obj.Transform.Find(hint.Id + "Text")!.Object.GetComponent<UIText>()!;
            var text = label.GetComponent<UIRect>()!.CanvasRect;
            // the box's ends are round (radius 38): the lines keep off them, and the box holds every line
            float radius = run._obj.GetComponent<UIImage>()!.CornerRadius;
            Assert.True(text.X >= panel.X + radius - 0.5f && text.X + text.Width <= panel.X + panel.Width - radius + 0.5f, $"{hint.Id}: the text {text} keeps off the ends of its box {panel}");
            Assert.True(text.Y >= panel.Y - 0.5f && text.Y + text.Height <= panel.Y + panel.Height + 0.5f, $"{hint.Id}: the text {text} lies inside its box {panel}");
            Fits(label, hint.Id, 1f);
            run.End();
        }

        // the task board takes each checkpoint's task as it does when the checkpoint is reached
        var board = s.Host.Engine.FindAll<Story_TaskBoard>().Single();
        // measured at its own size: the board shrinks while it dances in its first task
        s.Host.StepUntil(() => !board.IsDancing, 2, "the task board settled");
        var band = board._gradiantObj.GetComponent<UIRect>()!.CanvasRect;
        foreach (var ep in content.Episodes)
            foreach (var cp in ep.Episode.CheckPoints)
            {
                board.nextText = cp.InGameTask;
                board.ChangeText();
                var text = board._taskText.GetComponent<UIRect>()!.CanvasRect;
                Assert.True(text.X >= band.X && text.X + text.Width <= band.X + band.Width, "the task's place lies on the board");
                // a long task is set a little smaller, never shrunk out of reading
                Fits(board._taskText, ep.Entry.Folder + " " + cp.Name, 0.8f);
            }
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
