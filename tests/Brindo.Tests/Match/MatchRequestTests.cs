using Brindo.Tests.Boot;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.UI;

namespace Brindo.Tests.Match;

/// <summary>A match is played from the request it is given and hands its outcome back to whoever gave it.</summary>
public class MatchRequestTests
{
    sealed class FixedMatch(MatchRequest request) : IMatchRequests
    {
        public readonly List<MatchOutcome> Outcomes = new();
        public int Asked;
        public MatchRequest NextMatch() { Asked++; return request; }
        public void MatchEnded(MatchOutcome outcome) => Outcomes.Add(outcome);
    }

    [Fact]
    public void The_match_plays_the_requested_sides_and_reports_to_its_requester_alone()
    {
        FixedMatch? starter = null;
        TeamData mine = null!, theirs = null!;
        using var m = new MatchHost(gameTime: 4, requests: () =>
        {
            var db = CharacterDB.Instance;
            mine = db.brindoTeams[^1];
            // a side of fixed players, so its line-up can be checked
            theirs = db.opponentTeams.FirstOrDefault(t => t.GetType() == typeof(TeamData)) ?? db.brindoTeams[0];
            return starter = new FixedMatch(new MatchRequest("random", mine, theirs, "کوچه‌ی بالا", "کوچه‌ی پایین", 2, 3, SceneEnum.Menu));
        });
        var mm = MainManager.Instance;
        var fieldsBefore = (mm.playerTeam, mm.opponentTeam, mm.PlayerTeamName, mm.OpponentTeamName);
        m.UntilPlay();
        Assert.Equal(GameTexts.Shape("کوچه‌ی بالا"), m.Host.Engine.Find("LeftName")!.GetComponent<UIText>()!.Text);
        Assert.Equal(GameTexts.Shape("کوچه‌ی پایین"), m.Host.Engine.Find("RightName")!.GetComponent<UIText>()!.Text);
        m.Host.StepUntil(() => m.GC.IsGameOver, 30, "the final whistle");

        Assert.Equal(1, starter!.Asked);
        Assert.Same(mine, m.GC.Request!.PlayerTeam);
        // the requested sides are on the pitch in their fan teams' colours
        Assert.Equal(mine.GetPrefabs().Select(f => f.name), m.GC.Teams[0].Prefabs.Select(f => f.name));
        Assert.Equal(theirs.GetPrefabs().Select(f => f.name), m.GC.Teams[1].Prefabs.Select(f => f.name));
        Assert.Equal(FanTeamDB.Instance.GetTeam(2).Color, m.GC.Teams[0].TeamColor);
        Assert.Equal(FanTeamDB.Instance.GetTeam(3).Color, m.GC.Teams[1].TeamColor);
        // the outcome goes to the requester, and the main manager's fields and result are untouched
        var outcome = Assert.Single(starter.Outcomes);
        Assert.Equal((m.GC.Teams[0].Score, m.GC.Teams[1].Score), (outcome.Goals, outcome.GoalsAgainst));
        Assert.Equal(fieldsBefore, (mm.playerTeam, mm.opponentTeam, mm.PlayerTeamName, mm.OpponentTeamName));
        Assert.Equal(MainManager.MatchResult.None, mm.LastMatchResult);
        // the result page leads back where the request said, not where the main manager would have gone
        Assert.Equal(SceneEnum.Story_City, mm.MatchReturnScene);
        m.Host.Step();
        string page = outcome.Won ? "Win" : outcome.Drawn ? "DrawPage" : "LosePage";
        m.Host.Tap(page + "ContinueButton");
        m.Host.WaitForScene(SceneEnum.Menu);
    }
}
