using System.Numerics;
using Brindo.Game.Match;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Xunit.Abstractions;

namespace Brindo.Tests.Match;

/// <summary>The match figures: their bodies in every move, and the moves the match's events start.</summary>
public class MatchFigureTests(ITestOutputHelper output)
{
    sealed class Bounds : IFigureSink
    {
        public int Triangles, Ink;
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
        public Vector3 FaceSum; public int FaceCount;
        public Colour FaceColour;

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Colour colour, bool lit)
        {
            Triangles++;
            if (!lit) Ink++;
            foreach (var p in new[] { a, b, c })
            {
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
                Min = Vector3.Min(Min, p); Max = Vector3.Max(Max, p);
            }
            if (lit && colour == FaceColour) { FaceSum += (a + b + c) / 3; FaceCount++; }
        }
    }

    static Bounds Emit(PlayerPose pose, FigureStyle? style = null)
    {
        var b = new Bounds { FaceColour = FigureGeometry.Ink };
        FigureGeometry.Emit(style ?? new FigureStyle(), MatchPoses.Evaluate(pose), pose.Facing, 2.3f, Vector3.Zero, b);
        return b;
    }

    public static TheoryData<PlayerPoseId> Moves() => new(Enum.GetValues<PlayerPoseId>());

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_move_gives_a_whole_body_on_its_feet_or_on_the_ground(PlayerPoseId id)
    {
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
        float standing = Emit(new PlayerPose(PlayerPoseId.Idle, 0, 0)).Max.Y;
        output.WriteLine($"standing {standing:0.00}, triangles {Emit(new PlayerPose(PlayerPoseId.Idle, 0, 0)).Triangles}");
        Assert.InRange(standing, 2.2f, 2.45f);
        Assert.True(Emit(new PlayerPose(PlayerPoseId.Slide, 0.5f, 0)).Max.Y < standing * 0.65f, "a slide is low");
        Assert.True(Emit(new PlayerPose(PlayerPoseId.KeeperDive, 0.5f, 0, 1)).Max.Y < standing * 0.75f, "a dive is low");
        Assert.True(Emit(new PlayerPose(PlayerPoseId.Header, 0.45f, 0)).Min.Y > 0.1f, "a header jumps");
        // a dive to the keeper's left (facing +X, his left is +Z) reaches out that way, to his right the other
        Assert.True(Emit(new PlayerPose(PlayerPoseId.KeeperDive, 0.5f, 0, 1)).Max.Z > 1.2f);
        Assert.True(Emit(new PlayerPose(PlayerPoseId.KeeperDive, 0.5f, 0, -1)).Min.Z < -1.2f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, -1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(270f, 0f, 1f)]
    public void The_face_is_on_the_side_the_figure_faces(float facing, float x, float z)
    {
        var b = Emit(new PlayerPose(PlayerPoseId.Idle, 0, facing));
        var eyes = b.FaceSum / b.FaceCount;
        Assert.True(b.FaceCount > 0);
        var dir = Vector3.Normalize(new Vector3(eyes.X, 0, eyes.Z));
        Assert.True(Vector3.Dot(dir, new Vector3(x, 0, z)) > 0.9f, $"eyes towards {dir}");
    }
}
