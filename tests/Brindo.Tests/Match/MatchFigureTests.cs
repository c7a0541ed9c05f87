/*
 * Tests the match figures at two levels. The geometry tests evaluate a pose, emit its triangles
 * into a measuring sink and judge the body by its bounds and triangle counts, with no match
 * running. The reaction tests start a headless match, trigger a goal or read the players' styles,
 * and then look at the poses, fans, nets and replay that result. Each reaction test builds and
 * disposes its own host, and the steps of the goal test build on each other, since every check is
 * tied to the time elapsed since the goal.
 */
using System.Numerics;
using Brindo.Game.Match;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Game.MatchSetup.Data;
using Xunit.Abstractions;

namespace Brindo.Tests.Match;

/// <summary>The match figures: their bodies in every move, and the moves the match's events start.</summary>
public class MatchFigureTests(ITestOutputHelper output)
{
    /// <summary>
    /// Keeps only running totals and extremes, never the triangles themselves, so one instance
    /// measures one figure and a second figure needs a new one.
    /// </summary>
    sealed class Bounds : IFigureSink
    {
        public int Triangles, Ink;
        /// <summary>
        /// The box starts inside out, so the first vertex replaces both corners. With no triangles
        /// it stays inverted.
        /// </summary>
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
        public Vector3 FaceSum; public int FaceCount;
        public Colour FaceColour;

        /// <summary>
        /// Each triangle updates the counts and the box, and a vertex that is NaN or infinite fails
        /// the test here, before it can spoil the bounds.
        /// </summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Colour colour, bool lit)
        {
            Triangles++;
            if (!lit) Ink++;
            foreach (var p in new[] { a, b, c })
            {
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
                Min = Vector3.Min(Min, p); Max = Vector3.Max(Max, p);
            }
            // The outline is unlit and the eyes are lit in the same ink colour, so testing both
            // colour and lighting leaves the outline out of the face average. Each match adds the
            // triangle's centroid.
            if (lit && colour == FaceColour) { FaceSum += (a + b + c) / 3; FaceCount++; }
        }
    }

    /// <summary>
    /// Places the figure at the origin, so the bounds read directly as distances from its spot and
    /// from the ground.
    /// </summary>
    static Bounds Emit(PlayerPose pose, FigureStyle? style = null)
    {
        var b = new Bounds { FaceColour = FigureGeometry.Ink };
        FigureGeometry.Emit(style ?? new FigureStyle(), MatchPoses.Evaluate(pose), pose.Facing, 2.3f, Vector3.Zero, b);
        return b;
    }

    /// <summary>
    /// Taken from the enum itself, so a newly added pose is tested without touching this list.
    /// </summary>
    public static TheoryData<PlayerPoseId> Moves() => new(Enum.GetValues<PlayerPoseId>());

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_move_gives_a_whole_body_on_its_feet_or_on_the_ground(PlayerPoseId id)
    {
        // Five phases from start to end, each with a plain figure and one wearing many extras at
        // once, give ten bodies per move. The dressed one presses hardest on the triangle limit.
        foreach (float phase in new[] { 0f, 0.25f, 0.5f, 0.8f, 1f })
            foreach (var style in new[] { new FigureStyle(), new FigureStyle { HairStyle = FigureHair.Curly, Hat = FigureHat.Cap, Glasses = true, Moustache = true, LongSleeves = true, Gloves = true, Height = 1.2f } })
            {
                var b = Emit(new PlayerPose(id, phase, 30, -1), style);
                Assert.InRange(b.Triangles, 300, FigureGeometry.MaxTriangles);
                Assert.True(b.Ink > 100, "the ink outline is drawn");
                // the figure stays about its spot: nothing sinks far into the ground or flies off
                Assert.InRange(b.Min.Y, -0.35f, 0.5f);
                Assert.InRange(b.Max.Y, 0.6f, 3.4f);
                Assert.InRange(b.Max.X - b.Min.X, 0.3f, 3f);
            }
    }

    [Fact]
    public void A_slide_and_a_dive_lie_low_and_a_header_leaves_the_ground()
    {
        // The idle height is the yardstick for the low poses: at 2.3, a slide must stay below
        // about 1.5 and a dive below about 1.73.
        float standing = Emit(new PlayerPose(PlayerPoseId.Idle, 0, 0)).Max.Y;
        output.WriteLine($"standing {standing:0.00}, triangles {Emit(new PlayerPose(PlayerPoseId.Idle, 0, 0)).Triangles}");
        Assert.InRange(standing, 2.2f, 2.45f);
        Assert.True(Emit(new PlayerPose(PlayerPoseId.Slide, 0.5f, 0)).Max.Y < standing * 0.65f, "a slide is low");
        Assert.True(Emit(new PlayerPose(PlayerPoseId.KeeperDive, 0.5f, 0, 1)).Max.Y < standing * 0.75f, "a dive is low");
        // The lowest vertex of the whole body is measured, so one foot left on the ground would
        // fail this.
        Assert.True(Emit(new PlayerPose(PlayerPoseId.Header, 0.45f, 0)).Min.Y > 0.1f, "a header jumps");
        // a dive to the keeper's left (facing +X, his left is +Z) reaches out that way, to his right the other
        Assert.True(Emit(new PlayerPose(PlayerPoseId.KeeperDive, 0.5f, 0, 1)).Max.Z > 1.2f);
        Assert.True(Emit(new PlayerPose(PlayerPoseId.KeeperDive, 0.5f, 0, -1)).Min.Z < -1.2f);
    }

    /// <summary>
    /// Facing 0 looks along +X and a growing angle turns towards -Z, so 90 expects (0, -1) in X and
    /// Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, -1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(270f, 0f, 1f)]
    public void The_face_is_on_the_side_the_figure_faces(float facing, float x, float z)
    {
        var b = Emit(new PlayerPose(PlayerPoseId.Idle, 0, facing));
        // Without any eye triangles this float division gives NaN rather than throwing, so the
        // count check below still reports the failure.
        var eyes = b.FaceSum / b.FaceCount;
        Assert.True(b.FaceCount > 0);
        var dir = Vector3.Normalize(new Vector3(eyes.X, 0, eyes.Z));
        // Both vectors lie flat and have unit length, so a dot product above 0.9 allows the eyes
        // about 26 degrees off the facing.
        Assert.True(Vector3.Dot(dir, new Vector3(x, 0, z)) > 0.9f, $"eyes towards {dir}");
    }
}

/// <summary>What the match's events make the figures and the street do, on the real match scene.</summary>
public class MatchReactionTests
{
    /// <summary>
    /// Switches every player's AI off before waiting for play, so the tests decide who has the
    /// ball. The caller must dispose the host.
    /// </summary>
    static MatchHost Playing()
    {
        var m = new MatchHost(seed: 2, human: true, gameTime: 120);
        m.Host.Step();
        foreach (var t in m.GC.Teams) foreach (var p in t.Players) p.AI.Enabled = false;
        m.UntilPlay();
        return m;
    }

    [Fact]
    public void After_a_goal_the_scorer_and_his_side_celebrate_the_others_hang_their_heads_and_the_street_cheers()
    {
        using var m = Playing();
        var scorers = m.GC.Teams[0];
        var striker = scorers.Players[1];
        // The striker owns the ball for a frame and is then released, so he is the last one on it
        // when the goal is given, and the ball is loose.
        m.Ball.SetOwner(striker);
        m.Host.Step();
        m.Ball.SetOwner(null);
        // the ball in the net of side B, and the goal given
        m.Ball.Transform.Position = m.GC.Teams[1].Goal.Position + new Vector3(0.6f, 0.5f, 0);
        // The argument is the side that concedes, so the point goes to side 0.
        m.GC.Goal(m.GC.Teams[1]);
        m.Host.StepSeconds(0.5f);
        var scorerPose = striker.GetAnim()!.Current.Id;
        Assert.Contains(scorerPose, new[] { PlayerPoseId.ScorerCelebrate, PlayerPoseId.ScorerRun });
        foreach (var p in scorers.Players)
            if (p != striker) Assert.Contains(p.GetAnim()!.Current.Id, new[] { PlayerPoseId.Celebrate, PlayerPoseId.CelebrateRun, PlayerPoseId.KeeperReady });
        foreach (var p in m.GC.Teams[1].Players)
            Assert.Contains(p.GetAnim()!.Current.Id, new[] { PlayerPoseId.Dejected, PlayerPoseId.DejectedWalk });
        // Posed figures without a StreetFan component, such as the players, drop out here.
        var fans = m.Host.Engine.Registry<Brindo.Platform.Rendering.PosedFigure>().Select(f => f.Object.GetComponent<StreetFan>()).Where(f => f != null).ToList();
        Assert.True(fans.Count > 8, "people watch from the street");
        Assert.Equal(5, fans.Count(f => f!.Object.Name.StartsWith("WindowFan", StringComparison.Ordinal)));
        Assert.Equal(2, fans.Count(f => f!.Object.Name.StartsWith("NearFan", StringComparison.Ordinal)));
        Assert.All(fans, f => Assert.NotEqual(StreetFan.Mood.Watching, f!.Current));
        Assert.Contains(fans, f => f!.Current == StreetFan.Mood.Gutted);
        // the net the ball went into billows; the other stays still
        var nets = new[] { "GoalA", "GoalB" }.Select(n => m.Host.Engine.Find(n)!.GetComponent<NetShake>()!).ToList();
        Assert.True(nets[0].Amount == 0 && nets[1].Amount > 0.01f, $"side B's net billows, side A's stays still ({nets[0].Amount:0.00}, {nets[1].Amount:0.00})");
        // …and none of it touches the score or the clock
        Assert.Equal(1, scorers.Score);
        // the title is quick and the replay waits: the live celebration is seen first
        m.Host.StepSeconds(1.3f);
        // 0.5 s and 1.3 s have passed, 1.8 s in all. A title object that cannot be found counts as
        // gone.
        Assert.False(m.Host.Engine.Find("GoalTitleObj")?.ActiveInHierarchy ?? false, "the goal title is gone 1.8 s after the goal");
        Assert.False(GoalReplay.Instance!.IsPlaying, "the replay has not begun 1.8 s after the goal");
        Assert.Contains(striker.GetAnim()!.Current.Id, new[] { PlayerPoseId.ScorerCelebrate, PlayerPoseId.ScorerRun });
        // Brings the time to 2.3 s, so the replay has to begin between 1.8 s and 2.3 s after the
        // goal.
        m.Host.StepSeconds(0.5f);
        Assert.True(GoalReplay.Instance!.IsPlaying, "the replay follows");
        m.Host.StepSeconds(4.2f);
        Assert.All(m.GC.Teams.SelectMany(t => t.Players), p => Assert.DoesNotContain(p.GetAnim()!.Current.Id, new[] { PlayerPoseId.Dejected, PlayerPoseId.ScorerRun, PlayerPoseId.Celebrate }));
    }

    [Fact]
    public void The_protagonist_plays_with_his_story_face_and_an_unknown_story_look_is_named()
    {
        using var m = new MatchHost();
        var boy = MatchFigureStyle.StoryLookOf(new CharacterFigure { name = "بریندو", storyLook = "boy" });
        Assert.NotNull(boy);
        // The figure's own bald head and black skin contradict the story look on purpose: spiky
        // hair and another skin can then only come from the look.
        var style = MatchFigureStyle.From(new CharacterFigure { name = "بریندو", hairStyle = HairStyle.Bald, skinTone = "#000000", storyLook = "boy" }, false, boy);
        Assert.Equal(FigureHair.Spiky, style.HairStyle);
        Assert.NotEqual(Colour.FromHex("#000000"), style.Skin);
        Assert.Null(MatchFigureStyle.StoryLookOf(new CharacterFigure { name = "علی" }));
        // A missing look gives null, but a name that matches nothing throws, and the message must
        // point to the field and the database to correct.
        var e = Assert.Throws<Brindo.Platform.Core.AssetException>(() => MatchFigureStyle.StoryLookOf(new CharacterFigure { name = "علی", storyLook = "nobody" }));
        Assert.Contains("storyLook", e.Message);
        Assert.Contains("CharacterDB", e.Message);
        // in the match the protagonist's figure wears it
        m.UntilPlay();
        // Single also fails when two players on the side carry this name.
        var brindo = m.GC.Teams[0].Players.Select(p => p.GetAnim()!).Single(a => a.Figure.name == "بریندو");
        Assert.NotNull(brindo.StoryLook);
        Assert.Equal(FigureHair.Spiky, brindo.Body.Style.HairStyle);
        // and so do his team-mates from the story, in the side's kit
        foreach (var a in m.GC.Teams[0].Players.Select(p => p.GetAnim()!).Where(a => !string.IsNullOrEmpty(a.Figure.storyLook) && a.Figure.storyLook != "boy"))
        {
            // The expected colours are read from the look rather than written out, so recolouring
            // a story character does not break the test.
            var look = Brindo.Game.Story.Figures.FigureLooks.Current.LookOf(a.Figure.storyLook!)!;
            Assert.Equal(look.Skin, a.Body.Style.Skin);
            Assert.Equal(look.Hair, a.Body.Style.Hair);
        }
    }

    /// <summary>The boy's friends from the story keep their story faces when they play: hair, its colour, skin, a cap or glasses.</summary>
    [Theory]
    [InlineData("کامی", "kami", FigureHair.Spiky, FigureHat.None, false)]
    [InlineData("رضا", "reza", FigureHair.Buzz, FigureHat.Cap, false)]
    [InlineData("سینا", "sina", FigureHair.Curly, FigureHat.None, true)]
    [InlineData("امید", "omid", FigureHair.Short, FigureHat.Beanie, false)]
    public void The_boys_story_friends_play_with_their_story_faces(string name, string lookName, FigureHair hair, FigureHat hat, bool glasses)
    {
        using var m = new MatchHost();
        // Uses the figure stored in the database, so the test covers its link to the look as well
        // as the style built from it.
        var fig = CharacterDB.Instance.storyCast.Single(c => c.name == name).prefab!;
        Assert.Equal(lookName, fig.storyLook);
        var look = MatchFigureStyle.StoryLookOf(fig)!;
        var style = MatchFigureStyle.From(fig, false, look);
        Assert.Equal((hair, hat, glasses), (style.HairStyle, style.Hat, style.Glasses));
        Assert.Equal(look.Skin, style.Skin);
        Assert.Equal(look.Hair, style.Hair);
        // the side's kit stays theirs
        Assert.Equal(Colour.FromHex(fig.shirtColor), style.Shirt);
    }
}
