using System.Numerics;
using Brindo.Game.Story;
using Brindo.Platform.UI;

namespace Brindo.Tests.Story;

/// <summary>The street's markers: the story's next step stands out from side points, and the edge arrows hold their side; and the abandoned house of the third episode.</summary>
public class StreetMarkerTests
{
    [Theory]
    // the grocer is where the story goes next; the old man on his bench is a chat on the side
    [InlineData(0, 0, "p_grocer_talk", true)]
    [InlineData(0, 0, "p_oldman", false)]
    // the worker's side job beside the story's own moment of episode two
    [InlineData(1, 0, "p_e02_grandma", true)]
    [InlineData(1, 1, "p_e02_worker_buy", false)]
    public void The_story_s_next_step_is_marked_in_saffron_with_a_star_and_a_side_point_in_plain_teal(int episode, int checkpoint, string point, bool story)
    {
        using var s = StoryHost.Start(episode, checkpoint);
        s.Host.StepUntil(() => s.Host.Engine.Find(point)?.GetComponent<InteractivePoint>()?.Visual is { IsActive: true }, 10, "the marker of " + point);
        var marker = s.MarkerOf(point);
        Assert.Equal(story, marker.StoryBadge!.ActiveSelf);
        Assert.Equal(story ? marker.StoryColor : marker.NormalColor, marker.Images[0].Color);
        Assert.NotEqual(marker.StoryColor, marker.NormalColor);
    }

    [Fact]
    public void An_edge_arrow_keeps_its_side_while_the_boy_shifts_on_the_spot_under_a_point_above_the_view()
    {
        using var s = StoryHost.Start(0, 0);
        var p = s.Host;
        var grocer = p.Engine.Find("p_grocer_talk")!.GetComponent<InteractivePoint>()!;
        var boy = s.Street.MyCharacter.MyDriver.MyTransform;
        // the point's marker high over the view, right over where the boy stands
        grocer.MarkerHeight = 30;
        boy.Position = new Vector3(grocer.Transform.Position.X, 0, 0);
        p.StepUntil(() => grocer.Visual?._arrow != null, 10, "the arrow of the marker out of view");
        var arrow = grocer.Visual!._arrow!;
        var anchor = arrow._myRect.AnchorMin;
        for (int i = 0; i < 30; i++)
        {
            // standing still, his weight moving a hair left and right of the point
            boy.Position = new Vector3(grocer.Transform.Position.X + (i % 2 == 0 ? 0.02f : -0.02f), 0, 0);
            p.Step();
            Assert.Equal(anchor, arrow._myRect.AnchorMin);
        }
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("shop")]
    public void The_edge_arrows_go_while_a_page_is_up_over_the_street_and_come_back_after(string page)
    {
        using var s = StoryHost.Start(0, 0);
        var p = s.Host;
        var grocer = p.Engine.Find("p_grocer_talk")!.GetComponent<InteractivePoint>()!;
        grocer.MarkerHeight = 30;
        s.Street.MyCharacter.MyDriver.MyTransform.Position = new Vector3(grocer.Transform.Position.X, 0, 0);
        p.StepUntil(() => grocer.Visual?._arrow != null, 10, "the arrow of the marker out of view");
        var arrow = grocer.Visual!._arrow!.Object;
        var carArrow = p.Engine.Find("CarLocator")!;
        Assert.Equal(1f, CanvasGroup.EffectiveAlpha(arrow));

        Action close;
        if (page == "pause") { s.Street.Pause(); close = s.Street.UnPause; }
        else { bool? paid = null; s.Street.ShopPage!.Ask("ball", "توپ نو", 50, r => paid = r); close = s.Street.ShopPage.OnCancelClick; }
        // a car may come by under the page; neither arrow shows through its dark layer
        for (int i = 0; i < 90; i++)
        {
            p.Step();
            Assert.Equal(0f, CanvasGroup.EffectiveAlpha(arrow));
            Assert.Equal(0f, CanvasGroup.EffectiveAlpha(carArrow));
        }
        close();
        p.Step(2);
        Assert.Equal(1f, CanvasGroup.EffectiveAlpha(arrow));
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 2, false)]
    [InlineData(2, 0, true)]
    [InlineData(2, 2, true)]
    public void The_house_by_the_bakery_stands_abandoned_in_the_third_episode_only_from_its_start(int episode, int checkpoint, bool abandoned)
    {
        using var s = StoryHost.Start(episode, checkpoint);
        s.Host.Step(5);
        Assert.Equal(abandoned, s.Host.Engine.Find("e03_abandoned")?.ActiveInHierarchy ?? false);
    }
}
