/*
 * Assembles the match scene in code: physics rules, light, pitch, ball, two mirrored teams,
 * cameras, and last the GameController that ties them together. Build is the entry point and its
 * order matters, since each step passes on objects made before it, and the order of the physics
 * bodies shapes a seeded match. The pitch is centred on the origin, with x along its length, z
 * across it and FloorY as its surface, and nearly every position is worked out from the shared
 * size constants. Small images are painted on first use and kept in static fields for later
 * builds.
 */
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Hud;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Physics;
using Brindo.Platform.Rendering;
using Brindo.Platform.Steering;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The match scene: a small street pitch between house fronts, two small goals, the two sides from the match
/// data, the ball, the goal triggers, the match camera with its framing and the close-up rig.
/// </summary>
public static class GamePlayScene
{
    // ---------------- scene values ----------------
    /// <summary>Height of the pitch surface: a ball of radius 0.45 at rest has its centre at 1.</summary>
    public const float FloorY = 0.55f;
    /// <summary>
    /// Half sizes measured from the centre, so the goal lines are at x = ±20 and the side lines at
    /// z = ±11. Walls, markings, goals, aim points and the ball's limits are all worked out from
    /// these.
    /// </summary>
    public const float HalfLength = 20f, HalfWidth = 11f;
    public const float GoalHalfWidth = 2.5f, GoalHeight = 2.6f, GoalDepth = 1.6f;
    const float BallRadius = 0.45f;
    /// <summary>
    /// Distances from the centre along x, which BuildTeam multiplies by the side's sign. The keeper
    /// stands 1.5 in front of the goal line at 20, and the penalty point 4 in front of it.
    /// </summary>
    const float PenaltyX = 16f, PenaltyRadius = 6f, KeeperX = 18.5f;
    const float ShootForce = 520f;
    /// <summary>
    /// Written for side A. BuildTeam drops the sign of X and puts the team's own on it, so only the
    /// distance counts, and it makes the last entry the goalkeeper; add outfield places before it.
    /// </summary>
    static readonly Vector3[] HomeA = [new(-8, 0, 5), new(-8, 0, -5), new(-3, 0, 0), new(-KeeperX, 0, 0)];
    /// <summary>
    /// The camera sits above the near side line and looks towards +z. The straight line from here
    /// to the rig's origin falls at atan(13 / 16.5), about 38.2°, so a pitch of 39° aims just short
    /// of it.
    /// </summary>
    static readonly Vector3 CameraOffset = new(0, 13f, -16.5f);
    const float CameraPitch = 39f;

    /// <summary>
    /// Runs once per scene load. The teams need the collision matrix and ground height set, the
    /// cameras need the ball and team B's goal, and the controller needs the ball, both teams and
    /// the camera manager.
    /// </summary>
    public static void Build(Scene scene)
    {
        var root = new SceneObject("GameController");
        // A static value, shared by all character animations, so it is set here before BuildTeam
        // makes the first player.
        GamePlay_CharacterAnimation.GroundOffset = FloorY;
        SetCollisionMatrix();

        // Without a MainManager or an opponent the name becomes an empty string, so IsEvening is
        // still asked and gets no null.
        bool evening = MatchSettings.Current.IsEvening(Engine.Current, Engine.Service<MainManager>()?.opponentTeam?.name ?? "");
        new SceneObject("Sun").AddComponent<SunLight>(s =>
        {
            // The evening sun stands lower: once normalised its y is about -0.60, roughly 37°
            // above the horizon, against -0.87 and 60° by day.
            s.Direction = Vector3.Normalize(evening ? new Vector3(-0.7f, -0.6f, 0.4f) : new Vector3(-0.35f, -1f, 0.45f));
            s.Ambient = evening ? new Colour(84, 88, 124) : new Colour(128, 130, 146);
            // Only the evening sets a sun colour; by day the SunLight keeps the one it starts
            // with.
            if (evening) s.Color = new Colour(190, 150, 140);
        });
        new SceneObject("Sensor").AddComponent<GamePlay_Sensor>();

        var pitch = BuildPitch();
        var ball = BuildBall();
        MatchStreet.Build(pitch, ball, evening);
        // both sides think in one place, taking turns at going first
        var turns = new SceneObject("Turns").AddComponent<MatchTurns>();
        // The sign is the end a team defends: -1 puts team A's goal at x = -20, and +1 puts team
        // B's at x = 20.
        var teamA = BuildTeam("TeamA", Team.A, -1, root);
        var teamB = BuildTeam("TeamB", Team.B, +1, root);
        turns.Teams = [teamA, teamB];
        teamA.ThinksInTurns = teamB.ThinksInTurns = true;
        // The flag is set on the teams and again on every player's AI, since each holds its own.
        // BuildPlayer adds a GamePlay_ControllerAI to each player, which is what lets this line do
        // without a null check.
        foreach (var p in teamA.Players.Concat(teamB.Players)) p.GetComponent<GamePlay_ControllerAI>()!.ThinksInTurns = true;

        // Team B is passed because the close-up looks towards the goal that the human side, team
        // A, attacks.
        var (camManager, mainCam) = BuildCameras(ball, teamB, evening ? Colour.FromHex("#2E3A5E") : Colour.FromHex("#8FB8DE"));

        var controller = root.AddComponent<GameController>(gc =>
        {
            gc.MyScene = SceneEnum.GamePlay;
            gc.m_ball = ball;
            gc.Play.ShootForce = ShootForce;
            gc.ManuallyPlaying = MatchSettings.Current.ManuallyPlaying;
            gc.ManuallyPlayingTeam = Team.A;
            gc.Teams = [teamA, teamB];
            gc.FollowCamera = camManager;
            gc.Play.AimLayer = Layers.Mask("Default", "Player");
        });
        // The HUD takes the finished controller, so it is built afterwards and then assigned back
        // to it.
        controller.Hud = MatchHudBuilder.Build(scene, controller, FloorY);
        new SceneObject("GoalReplay").AddComponent<GoalReplay>(r =>
        {
            r.PitchHalfWidth = HalfWidth;
            r.MarkText = MatchTexts.Get("Replay");
            r.SkipText = MatchTexts.Get("ReplaySkip");
        });
        root.AddComponent<MatchMoments>().Watch(ball);
    }

    /// <summary>
    /// Resets the shared world's matrix, then names for each layer the layers it meets. A pair is
    /// often named from both sides, as with Player and Ball, so a change to one list needs the
    /// matching change in the other.
    /// </summary>
    static void SetCollisionMatrix()
    {
        var w = PhysicsWorld3D.Current;
        w.ResetMatrix();
        w.SetCollisions("Player", "Default", "Player", "ShootingPlayer", "Ball", "ShootingBall");
        w.SetCollisions("Ghost", "Default");
        // A shooting player meets the ordinary Ball but is not paired with ShootingBall here or
        // below, so a shot can leave through the one who struck it.
        w.SetCollisions("ShootingPlayer", "Default", "Player", "Ball");
        w.SetCollisions("Ball", "Default", "Player", "ShootingPlayer");
        w.SetCollisions("ShootingBall", "Default", "Player");
        // The special shot is paired only with Default and, further down, with Ground, so it flies
        // through players but not through walls.
        w.SetCollisions("SpecialShootingBall", "Default");
        w.SetCollision("Default", "Default", true);
        // players keep their height by themselves: only the ball meets the ground
        w.SetCollisions("Ground", "Ball", "ShootingBall", "SpecialShootingBall");
    }

    // ---------------- the pitch and the street around it ----------------

    static SceneObject Box(string name, Vector3 pos, Vector3 size, Colour colour, string tag = "Env", bool visible = true, SceneObject? parent = null, PixelImage? texture = null)
    {
        // The position is the box's centre in world space, even under a parent, and collider and
        // mesh share one size. With visible false only the collider is made, and the colour and
        // texture go unused.
        var o = new SceneObject(name, parent);
        o.Tag = tag;
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>(b => b.Size = size);
        if (visible) o.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.Box(size); m.Color = colour; m.Texture = texture; });
        return o;
    }

    /// <summary>
    /// Scenery only: no collider is added, so nothing built through here can change how the ball or
    /// players move.
    /// </summary>
    static void Visual(string name, Vector3 pos, Mesh mesh, Colour colour, PixelImage? texture = null, Vector3? euler = null, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = pos;
        if (euler.HasValue) o.Transform.LocalEuler = euler.Value;
        o.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Color = colour; m.Texture = texture; });
    }

    static SceneObject BuildPitch()
    {
        var pitch = new SceneObject("Pitch");
        // the ground: a slab whose top is the pitch surface, a little wider than the walls
        var ground = new SceneObject("Ground", pitch);
        // The slab is 1 thick, so its centre lies 0.5 under the surface: 0.55 - 0.5 = 0.05, which
        // puts the top at exactly FloorY.
        ground.Transform.Position = new Vector3(0, FloorY - 0.5f, 0);
        ground.Layer = Layers.NameToLayer("Ground");
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2 * HalfLength + 8, 1, 2 * HalfWidth + 8));
        // The asphalt is 44 by 26, a margin of 2 round the lines. PitchTexture uses the same
        // margin, so a change here has to be made there too.
        Visual("Asphalt", new Vector3(0, FloorY + 0.001f, 0), Ground(2 * HalfLength + 4, 2 * HalfWidth + 4), Colour.White, PitchTexture(), parent: pitch);
        // The inner size passed is the asphalt's own, and the ring lies 0.021 lower, so the
        // asphalt covers it where the two overlap.
        Visual("Pavement", new Vector3(0, FloorY - 0.02f, 0), PavementRing(2 * HalfLength + 40, 2 * HalfWidth + 40, 2 * HalfLength + 4, 2 * HalfWidth + 4), Colour.FromHex("#8E8A82"), parent: pitch);

        // walls: low kerbs and walls that look like the edge of the pitch, with tall invisible stops behind
        float wallH = 1.1f;
        var kerb = Colour.FromHex("#C9C2B4");
        foreach (int s in new[] { -1, 1 })
        {
            // The centre is 0.4 outside the side line and the wall 0.8 thick, so its inner face
            // lies exactly on z = ±11.
            Box("SideWall" + s, new Vector3(0, FloorY + wallH / 2, s * (HalfWidth + 0.4f)), new Vector3(2 * HalfLength + 2.4f, wallH, 0.8f), kerb, parent: pitch);
            // The stop begins at 11.8, where the low wall ends, and rises 8 above the pitch, so a
            // ball lifted over the wall still meets something.
            Box("SideStop" + s, new Vector3(0, FloorY + 4, s * (HalfWidth + 1.2f)), new Vector3(2 * HalfLength + 4, 8, 0.8f), kerb, visible: false, parent: pitch);
            float endLen = HalfWidth - GoalHalfWidth;
            foreach (int e in new[] { -1, 1 })
            {
                // Each end has two walls with the goal mouth between them. With endLen = 11 - 2.5
                // = 8.5 the centre is at 2.5 + 4.25 + 0.2 = 6.95, so the wall runs from 2.7 to
                // 11.2 and leaves the mouth and its posts free.
                float zc = e * (GoalHalfWidth + endLen / 2 + 0.2f);
                Box($"EndWall{s}{e}", new Vector3(s * (HalfLength + 0.4f), FloorY + wallH / 2, zc), new Vector3(0.8f, wallH, endLen), kerb, parent: pitch);
                // The extra 1.6 takes the end stop from 2.7 out to 12.8, past the side stop's
                // outer face at 12.6, so no gap is left in the corner.
                float stopLen = endLen + 1.6f;
                Box($"EndStop{s}{e}", new Vector3(s * (HalfLength + 0.4f), FloorY + 4, e * (GoalHalfWidth + 0.2f + stopLen / 2)), new Vector3(0.8f, 8, stopLen), kerb, visible: false, parent: pitch);
            }
            // Closes the opening between the end stops. Its inner face is at 21.8, just behind the
            // back net at 21.6.
            Box("BackStop" + s, new Vector3(s * (HalfLength + GoalDepth + 0.6f), FloorY + 4, 0), new Vector3(0.8f, 8, 2 * GoalHalfWidth + 2), kerb, visible: false, parent: pitch);
            // Covers the pocket behind the goal mouth, from x = 19.7 to 22.7, with its underside
            // 4.8 above the pitch and so 2.2 above the crossbar.
            Box("Roof" + s, new Vector3(s * (HalfLength + 1.2f), FloorY + GoalHeight + 2.4f, 0), new Vector3(3f, 0.4f, 2 * GoalHalfWidth + 2), kerb, visible: false, parent: pitch);
        }
        HouseBlocks(pitch);
        return pitch;
    }

    /// <summary>
    /// The houses' solid blocks behind the far pavement and at the ends (the street draws their fronts):
    /// built here, among the pitch's walls and in the same order as ever, because the physics world's
    /// bodies and their order shape a seeded match, and the street's looks must not change a result.
    /// </summary>
    static void HouseBlocks(SceneObject pitch)
    {
        var stone = Colour.FromHex("#9C8B76");
        for (int i = 0; i < 7; i++)
        {
            // The remainder varies the heights without any random draw, so they are the same in
            // every match: 7, 9, 11, 8, 10, 7, 9 from left to right. A step of 9 with blocks 8.6
            // wide leaves gaps of 0.4.
            float x = -27 + i * 9, hgt = 7 + (i * 37 % 5);
            Box("HouseBlock" + i, new Vector3(x, FloorY + hgt / 2, HalfWidth + 6.5f), new Vector3(8.6f, hgt, 3), stone, "Untagged", visible: false, parent: pitch);
        }
        foreach (int s in new[] { -1, 1 })
            for (int i = 0; i < 3; i++)
            {
                float hgt = 6 + i;
                Box($"EndHouseBlock{s}{i}", new Vector3(s * (HalfLength + 7f), FloorY + hgt / 2, -8 + i * 8), new Vector3(3, hgt, 7.6f), stone, "Untagged", visible: false, parent: pitch);
            }
    }

    /// <summary>A flat rectangle whose texture covers it once.</summary>
    /// <summary>
    /// The pavement round the asphalt: a flat ring, not a whole plane under it, so the pixels the asphalt
    /// covers are not tested a second time against a floor hidden beneath it (it tucks a little under the asphalt's edge).
    /// </summary>
    static Mesh PavementRing(float width, float depth, float innerWidth, float innerDepth)
    {
        var b = new MeshBuilder();
        // The inner edge is drawn in by 0.1 on each side, from 22 to 21.9 and from 13 to 12.9;
        // that is the part tucked under the asphalt.
        float x = width / 2, z = depth / 2, ix = innerWidth / 2 - 0.1f, iz = innerDepth / 2 - 0.1f;
        // Callers give the corner with the smaller x and z first, so that all four quads wind the
        // same way and face up.
        void Strip(float x0, float z0, float x1, float z1) => b.Quad(new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1), Vector3.UnitY);
        // Two strips run the full width at the near and far sides, and two shorter ones fill the
        // ends between them, so the strips meet without overlapping.
        Strip(-x, -z, x, -iz);
        Strip(-x, iz, x, z);
        Strip(-x, -iz, -ix, iz);
        Strip(ix, -iz, x, iz);
        return b.Build("pavement");
    }

    static Mesh Ground(float width, float depth)
    {
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2;
        // The image's top row is laid along +z and its left edge along -x, which is the layout the
        // X and Y helpers in PitchTexture draw for.
        b.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return b.Build("pitch");
    }

    /// <summary>
    /// Paints asphalt, then lines, then wear over the lines, so the order of the calls decides what
    /// shows. At 16 pixels to a unit the image is 704 by 416. It is not cached, so each build
    /// paints it again.
    /// </summary>
    static PixelImage PitchTexture()
    {
        const int ppu = 16;
        int w = (int)((2 * HalfLength + 4) * ppu), h = (int)((2 * HalfWidth + 4) * ppu);
        var img = new PixelImage(w, h, "pitch");
        var c = new PixelCanvas(img);
        c.NoiseFill(0, 0, w, h, Colour.FromHex("#4A4C55"), Colour.FromHex("#3B3D45"), 10, 7);
        c.Grain(0, 0, w, h, 0.06f, 3);
        var paint = new Colour(238, 236, 226, 230);
        // These turn pitch positions into pixels, including the margin of 2. X(0) is 22 * 16 =
        // 352. Y runs the other way, as image rows go down while z goes up: Y(11) is 32 and Y(-11)
        // is 384.
        float X(float x) => (x + HalfLength + 2) * ppu;
        float Y(float z) => (HalfWidth + 2 - z) * ppu;
        float lw = 0.15f * ppu;
        c.StrokeRect(X(-HalfLength), Y(HalfWidth), 2 * HalfLength * ppu, 2 * HalfWidth * ppu, lw, paint);
        c.StrokeLine(X(0), Y(HalfWidth), X(0), Y(-HalfWidth), lw, paint);
        c.StrokeCircle(X(0), Y(0), 3.5f * ppu, lw, paint);
        c.FillCircle(X(0), Y(0), 0.25f * ppu, paint);
        // Each arc is centred on the goal line with a radius of 6 * 1.25 = 7.5 units. Starting at
        // -70° and sweeping 140° it opens towards +x, and the one below, from 110°, opens towards
        // -x. It is paint only: the teams get their area from BuildTeam.
        c.StrokeArc(X(-HalfLength), Y(0), PenaltyRadius * 1.25f * ppu, -70, 140, lw, paint);
        c.StrokeArc(X(HalfLength), Y(0), PenaltyRadius * 1.25f * ppu, 110, 140, lw, paint);
        // the paint is worn: asphalt shows through it in flecks and scuffs, most where feet go
        c.Speckle(0, 0, w, h, new Colour(66, 68, 76, 210), 0.05f, 23);
        c.Speckle(X(-4), Y(4), 8 * ppu, 8 * ppu, new Colour(62, 64, 72, 220), 0.12f, 29);
        // worn patches and a drain cover make it a street
        c.Speckle(0, 0, w, h, new Colour(90, 92, 100, 90), 0.01f, 11);
        // DrainAt.Y holds a z value, so it goes through the Y helper: (9, -7) lands on pixel (496,
        // 320), with a radius of 9.6 pixels.
        DrainCover(c, X(DrainAt.X), Y(DrainAt.Y), DrainRadius * ppu, ppu);
        img.MarkChanged();
        return img;
    }

    /// <summary>Where the drain cover lies on the pitch (x, z) and its radius.</summary>
    public static readonly Vector2 DrainAt = new(9, -7);
    public const float DrainRadius = 0.6f;

    /// <summary>
    /// A metal drain cover with a bright rim and dark slots. A plain dark disc here read as a shadow with
    /// nothing above it; a cover is lighter than the asphalt round it, unlike any shadow.
    /// </summary>
    static void DrainCover(PixelCanvas c, float cx, float cy, float r, int ppu)
    {
        c.FillCircle(cx, cy, r, Colour.FromHex("#6A6D75"));
        // The stroke is centred half its width inside r, so the rim's outer edge falls on the edge
        // of the disc and does not widen it.
        c.StrokeCircle(cx, cy, r - 0.05f * ppu, 0.1f * ppu, Colour.FromHex("#8E9198"));
        var slot = Colour.FromHex("#3A3C43");
        for (int k = -2; k <= 2; k++)
        {
            // Each slot is a chord of a circle of radius 0.7r, which keeps its ends clear of the
            // rim: the middle one reaches 0.7r each way, the outer ones, 0.38r off centre, about
            // 0.59r. Max keeps the root valid if the spacing is ever widened past 0.7r.
            float o = k * 0.19f * r, half = MathF.Sqrt(MathF.Max(0, 0.49f * r * r - o * o));
            c.StrokeLine(cx - half, cy + o, cx + half, cy + o, 0.06f * ppu, slot);
        }
    }

    /// <summary>
    /// The visible cloth of one net side, without a collider. The caller keeps the returned
    /// transform for NetShake, which can then move the cloth while the solid net stays still.
    /// </summary>
    static Transform NetPanel(SceneObject goal, string name, Vector3 pos, Vector3 size, Colour colour, PixelImage texture)
    {
        var o = new SceneObject(name, goal);
        o.Transform.Position = pos;
        o.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.Box(size); m.Color = colour; m.Texture = texture; });
        return o.Transform;
    }

    static PixelImage? _net;

    /// <summary>A see-through net: light cords on nothing.</summary>
    static PixelImage NetTexture()
    {
        if (_net != null) return _net;
        var img = new PixelImage(96, 96, "goal-net");
        var c = new PixelCanvas(img);
        c.Clear(Colour.Transparent);
        // The loop includes 96, so there are nine cords each way and the net is closed on all four
        // edges, with holes 12 pixels apart.
        for (int i = 0; i <= 96; i += 12)
        {
            c.StrokeLine(i, 0, i, 96, 1.6f, Colour.White);
            c.StrokeLine(0, i, 96, i, 1.6f, Colour.White);
        }
        img.MarkChanged();
        return _net = img;
    }

    /// <summary>
    /// Builds one goal at x = side * 20, with everything behind the line pushed outwards by side.
    /// The team's Team must already be set, since it names the object; the two out values are
    /// stored on the team by BuildTeam.
    /// </summary>
    static void Goal(GamePlay_Team team, int side, out Transform goalCentre, out GamePlay_Goal goal)
    {
        float x = side * HalfLength;
        var g = new SceneObject("Goal" + team.Team);
        g.Transform.Position = new Vector3(x + side * 0.5f, FloorY, 0);
        goalCentre = g.Transform;
        var frame = Colour.White;
        var net = new Colour(236, 240, 246, 150);
        var netTexture = NetTexture();
        // the nets' colliders stay put; their cloth is drawn apart so it can billow after a goal
        var panels = new List<Transform>(); var swings = new List<Vector3>();
        // Each panel added here or below needs its swing added straight after it, because NetShake
        // gets the two lists as arrays matched by index: both sides first, then back, then top.
        foreach (int e in new[] { -1, 1 })
        {
            var post = new SceneObject("Post" + e, g) { Tag = "GoalStick" };
            post.Transform.Position = new Vector3(x, FloorY + GoalHeight / 2, e * GoalHalfWidth);
            post.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, GoalHeight, 0.2f));
            post.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.Box(new Vector3(0.2f, GoalHeight, 0.2f)); m.Color = frame; });
            var sidePos = new Vector3(x + side * GoalDepth / 2, FloorY + GoalHeight / 2, e * (GoalHalfWidth + 0.05f));
            Box("SideNet" + e, sidePos, new Vector3(GoalDepth, GoalHeight, 0.05f), net, parent: g, visible: false);
            panels.Add(NetPanel(g, "SideNetCloth" + e, sidePos, new Vector3(GoalDepth, GoalHeight, 0.05f), net, netTexture));
            // The side cloths swing mostly outwards, away from the goal's middle, and a little
            // backwards; the back cloth has the largest swing, straight back.
            swings.Add(new Vector3(side * 0.08f, 0, e * 0.22f));
        }
        var bar = new SceneObject("Crossbar", g) { Tag = "GoalStick" };
        bar.Transform.Position = new Vector3(x, FloorY + GoalHeight, 0);
        // The added 0.2 makes the bar 5.2 long, so it ends flush with the outer faces of the two
        // posts.
        bar.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 0.2f, 2 * GoalHalfWidth + 0.2f));
        var barMesh = bar.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.Box(new Vector3(0.2f, 0.2f, 2 * GoalHalfWidth + 0.2f)); m.Color = frame; });
        var backPos = new Vector3(x + side * GoalDepth, FloorY + GoalHeight / 2, 0);
        var topPos = new Vector3(x + side * GoalDepth / 2, FloorY + GoalHeight + 0.02f, 0);
        Box("BackNet", backPos, new Vector3(0.05f, GoalHeight, 2 * GoalHalfWidth), net, parent: g, visible: false);
        Box("TopNet", topPos, new Vector3(GoalDepth, 0.05f, 2 * GoalHalfWidth), net, parent: g, visible: false);
        panels.Add(NetPanel(g, "BackNetCloth", backPos, new Vector3(0.05f, GoalHeight, 2 * GoalHalfWidth), net, netTexture));
        swings.Add(new Vector3(side * 0.55f, 0, 0));
        panels.Add(NetPanel(g, "TopNetCloth", topPos, new Vector3(GoalDepth, 0.05f, 2 * GoalHalfWidth), net, netTexture));
        swings.Add(new Vector3(side * 0.2f, 0.12f, 0));
        g.AddComponent<NetShake>(n => { n.Panels = [.. panels]; n.Swing = [.. swings]; });

        var trigger = new SceneObject("GoalTrigger", g);
        // For the goal at +x the trigger runs from 20.6 to 21.7. A ball of radius 0.45 therefore
        // first touches it with its centre at 20.15, already past the line, and one lying on the
        // line does not set it off.
        trigger.Transform.Position = new Vector3(x + side * (GoalDepth / 2 + 0.35f), FloorY + GoalHeight / 2, 0);
        trigger.AddComponent<BoxCollider>(b => { b.Size = new Vector3(GoalDepth - 0.5f, GoalHeight - 0.2f, 2 * GoalHalfWidth - 0.3f); b.IsTrigger = true; });
        goal = trigger.AddComponent<GamePlay_Goal>(gg => { gg.Team = team; gg.goalMesh = barMesh; });
    }

    // ---------------- the ball ----------------

    static Ball BuildBall()
    {
        // Makes the ball and the effects that belong to it, and adds the Ball component last, when
        // all the parts it refers to exist.
        var o = new SceneObject("Ball") { Tag = "Ball", Layer = Layers.NameToLayer("Ball") };
        o.Transform.Position = new Vector3(0, 1, 0);
        // The body starts kinematic and its collider starts as a trigger, so forces and contacts
        // do not move the ball until those settings are changed.
        var rb = o.AddComponent<Rigidbody>(r => { r.Mass = 0.45f; r.Drag = 0.5f; r.AngularDrag = 0.8f; r.Restitution = 0.55f; r.Friction = 0.5f; r.IsKinematic = true; });
        var col = o.AddComponent<SphereCollider>(c => { c.Radius = BallRadius; c.IsTrigger = true; });
        // The spinning mesh hangs under the scaled object, not the other way round, so a stretch
        // keeps its direction while the ball rolls inside it.
        var scale = new SceneObject("BallScale", o);
        var spin = new SceneObject("BallSpin", scale);
        spin.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.Sphere(BallRadius, 12, 16); m.Texture = Backdrops.Ball(128); });
        BlobShadow(o, 0.5f);
        var fire = new SceneObject("BallFire", o);
        // a halo round the ball, not a blob over it: the trail keeps it behind the ball, so its panels are seen spinning
        fire.AddComponent<SpriteRenderer>(s => { s.Sprite = new Sprite(Glow(new Colour(255, 140, 40)), 64); s.Size = new Vector2(2.1f, 2.1f); s.Billboard = BillboardMode.Full; s.Color = new Colour(255, 200, 120, 220); });
        fire.SetActive(false);
        // The trail is a root object and not a child of the ball, so puffs already left behind are
        // not dragged along with it.
        var trail = new SceneObject("BallTrail");
        var puffs = new SpriteRenderer[12];
        for (int i = 0; i < puffs.Length; i++)
            puffs[i] = new SceneObject("Puff" + i, trail).AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(Glow(new Colour(255, 140, 40)), 64); r.Billboard = BillboardMode.Full; r.Visible = false; });
        trail.AddComponent<BallTrail>(t => { t.Ball = o.Transform; t.Fire = fire; t.Puffs = puffs; });
        var wave = new SceneObject("ShockWave", o);
        var ring = wave.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(RingImage(), 64); r.Billboard = BillboardMode.None; r.SortingOrder = -5; });
        // At 0.03 above the pitch, with sorting order -5, the ring lies over the blob shadow,
        // which is at 0.02 with -10.
        wave.AddComponent<ShockWave>(w => { w.Ring = ring; w.FloorY = FloorY + 0.03f; });
        wave.SetActive(false);
        return o.AddComponent<Ball>(b =>
        {
            b.m_transform = o.Transform; b.m_childTransform = spin.Transform; b.m_scaleTransform = scale.Transform;
            b.m_rb = rb; b.m_col = col; b.m_fireObj = fire; b._shockWave = wave;
            b.m_lerpMeterTime = 0.045f;
            b._sensorRadius = 1.7f;
            b.m_rotationSpeed = 120f;
            // two turns a second: at 30 frames a second each frame turns the panels a readable 24°
            b.m_rotationFullSpeed = 720f;
            // Only the Default layer counts as wall for the ball, so players and the ground are
            // left out of this mask.
            b.m_wallMask = Layers.Mask("Default");
            b.m_radius = BallRadius;
            b.PitchHalfLength = HalfLength; b.PitchHalfWidth = HalfWidth; b.GoalHalfWidth = GoalHalfWidth; b.GoalDepth = GoalDepth;
            b.PitchSurfaceY = FloorY;
        });
    }

    /// <summary>
    /// Painted on first use and then shared by every sprite and every later build, so a change to
    /// one of these images shows everywhere it is used.
    /// </summary>
    static PixelImage? _glow, _shadow, _sign, _ring, _streak;

    static PixelImage RingImage()
    {
        if (_ring != null) return _ring;
        var img = new PixelImage(128, 128, "shock-ring");
        new PixelCanvas(img).StrokeCircle(64, 64, 58, 7, Colour.White);
        img.MarkChanged();
        return _ring = img;
    }

    static PixelImage StreakImage()
    {
        if (_streak != null) return _streak;
        var img = new PixelImage(96, 8, "speed-streak");
        var c = new PixelCanvas(img);
        // The alpha climbs from 0 at the left end to 200 at the right, which gives the streak a
        // faint tail and a bright head.
        c.FillCapsule(4, 4, 92, 4, 2.5f, Paint.Linear(new Vector2(0, 4), new Vector2(96, 4), new Colour(255, 255, 255, 0), new Colour(255, 255, 255, 200)));
        img.MarkChanged();
        return _streak = img;
    }

    /// <summary>
    /// One image is kept whatever colour is passed, so the first call decides it for all. The fire
    /// and the puffs both pass the same orange, and further callers have to do so too.
    /// </summary>
    static PixelImage Glow(Colour c)
    {
        if (_glow != null) return _glow;
        var img = new PixelImage(64, 64, "glow");
        new PixelCanvas(img).FillCircleRadialGradient(32, 32, 31, c, c.WithAlpha(0));
        img.MarkChanged();
        return _glow = img;
    }

    /// <summary>
    /// Adds a flat, soft shadow under the parent. The 90° turn lays the sprite on the ground, and
    /// the radius is stretched into an oval: 0.5 for the ball gives 1.2 by 0.8, and 0.7 for a
    /// player gives 1.68 by 1.12.
    /// </summary>
    static void BlobShadow(SceneObject parent, float radius)
    {
        if (_shadow == null)
        {
            _shadow = new PixelImage(64, 64, "blob-shadow");
            new PixelCanvas(_shadow).FillCircleRadialGradient(32, 32, 31, new Colour(0, 0, 0, 150), new Colour(0, 0, 0, 0));
            _shadow.MarkChanged();
        }
        var s = new SceneObject("Shadow", parent);
        s.AddComponent<BlobShadowFollower>(f => f.FloorY = FloorY + 0.02f);
        s.Transform.LocalEuler = new Vector3(90, 0, 0);
        s.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(_shadow, 64); r.Size = new Vector2(radius * 2.4f, radius * 1.6f); r.Billboard = BillboardMode.None; r.SortingOrder = -10; });
    }

    static PixelImage SignImage()
    {
        if (_sign != null) return _sign;
        var img = new PixelImage(48, 48, "player-sign");
        var c = new PixelCanvas(img);
        // The third point is the lowest in the image, so the sign points down at the player's
        // head. The outline is added after the fill because it follows the shape already drawn.
        c.FillTriangle(new(6, 8), new(42, 8), new(24, 40), Colour.White);
        c.AddOutline(new Colour(20, 20, 30), 2);
        img.MarkChanged();
        return _sign = img;
    }

    // ---------------- the two sides ----------------

    static GamePlay_Team BuildTeam(string name, Team side, int sign, SceneObject root)
    {
        // side A defends the goal at −x and attacks towards +x
        var teamObj = new SceneObject(name);
        // Team is set while the component is being added, because Goal reads it on the next line
        // for the goal's name.
        var team = teamObj.AddComponent<GamePlay_Team>(t => t.Team = side);
        Goal(team, sign, out var goalCentre, out var goal);
        var pen = new SceneObject("PenaltyAreaPoint", teamObj);
        pen.Transform.Position = new Vector3(sign * PenaltyX, 0, 0);
        var keeperBase = new SceneObject("GoalKeeperPos", teamObj);
        keeperBase.Transform.Position = new Vector3(sign * KeeperX, 0, 0);
        team.Goal = goalCentre;
        team.GoalClass = goal;
        team.PenaltyAreaPoint = pen.Transform;
        team.PenaltyAreaRadius = PenaltyRadius;
        team.GoalKeeperPos = keeperBase.Transform;
        // The signed gap between keeper line and penalty point: -2.5 for team A and 2.5 for team
        // B.
        team._distanceGoalKeeperToGoal = sign * (KeeperX - PenaltyX);
        team._shootOffsetZ = 1.7f;
        team.sideStartZ = 4f;
        // the keeper ray starts in front of the keeper line and runs away from it: mirror its answer
        team._goalKeeperRevertZ = true;
        team.goalWidth = GoalHalfWidth - 0.6f;
        // The aim points lie 0.6 behind the team's own goal line, between the posts, so a shot at
        // one of them has to cross the line to reach it.
        float gx = sign * (HalfLength + 0.6f);
        team.AimPoints = [Point(teamObj, "Aim0", new(gx, 1.4f, 1.7f)), Point(teamObj, "Aim1", new(gx, 1.4f, -1.7f)), Point(teamObj, "Aim2", new(gx, 1.0f, 0))];
        team.SpecialAimPoints = [Point(teamObj, "Special0", new(sign * (HalfLength + 1.0f), 1.5f, 1.2f)), Point(teamObj, "Special1", new(sign * (HalfLength + 1.0f), 1.5f, -1.2f))];
        for (int i = 0; i < HomeA.Length; i++)
        {
            // Only x is mirrored. Home 0 is (-8, 5) for team A and (8, 5) for team B, so players
            // with the same index face each other across the halfway line.
            var home = new Vector3(sign * MathF.Abs(HomeA[i].X), 0, HomeA[i].Z);
            team.Poses.Add(Point(teamObj, "Home" + i, home));
            // Poses and Players grow together, so index i is the same player in both; the last
            // index becomes the keeper.
            team.Players.Add(BuildPlayer(teamObj, side, i, home, i == HomeA.Length - 1));
        }
        return team;
    }

    static Transform Point(SceneObject parent, string name, Vector3 pos)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = pos;
        return o.Transform;
    }

    /// <summary>
    /// Makes one player with body, steering, sensors and AI. The object itself stays at y = 0, so
    /// the parts that must match the raised pitch add FloorY themselves.
    /// </summary>
    static GamePlay_Character BuildPlayer(SceneObject parent, Team side, int index, Vector3 home, bool keeper)
    {
        var o = new SceneObject(side + "_Player" + index, parent) { Tag = keeper ? "GoalKeeper" : "Player", Layer = Layers.NameToLayer("Player") };
        // start off the pitch edge so the walk home is seen during the kick-off wait
        o.Transform.Position = new Vector3(home.X * 0.6f, 0, -HalfWidth + 1.5f);
        // No gravity and a frozen height, because the Player layer does not meet the Ground layer
        // and nothing would hold a falling player up.
        o.AddComponent<Rigidbody>(r => { r.Mass = 70; r.FreezeRotation = true; r.FreezeHeight = true; r.UseGravity = false; r.Drag = 1.5f; r.Friction = 0f; r.Restitution = 0f; });
        // The centre at FloorY + 1 with a height of 2 makes the capsule stand on the pitch, from
        // 0.55 to 2.55.
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; c.Center = new Vector3(0, FloorY + 1f, 0); });
        o.AddComponent<SteeringBody>(b => b.Radius = 0.5f);
        o.AddComponent<SteeringBasics>(s => { s.slowRadius = 2.5f; s.timeToTarget = 0.15f; });
        o.AddComponent<Wander>();
        o.AddComponent<CollisionAvoidance>(c => c.maxAcceleration = 30);
        o.AddComponent<OffsetPursuit>();
        o.AddComponent<Separation>();
        // Each sensor has a child object of its own, since the two need different ranges: 3 for
        // avoiding collisions and 1.5 for keeping apart.
        new SceneObject("ColAvoidSensor", o).AddComponent<NearSensor>(n => n.Radius = 3f);
        new SceneObject("SeparationSensor", o).AddComponent<NearSensor>(n => n.Radius = 1.5f);
        BlobShadow(o, 0.7f);
        var signObj = new SceneObject("Sign", o);
        var sign = signObj.AddComponent<SpriteRenderer>(s => { s.Sprite = new Sprite(SignImage(), 96); s.Billboard = BillboardMode.Upright; s.SortingOrder = 50; });
        var dizzy = new SceneObject("Dizzy", o);
        // This is 3.15 up, 0.6 over the top of the capsule, so the stars hang clear of the head.
        // They start switched off.
        dizzy.Transform.LocalPosition = new Vector3(0, FloorY + 2.6f, 0);
        dizzy.AddComponent<WorldText>(t => { t.Text = "* * *"; t.Size = 0.35f; t.Color = new Colour(255, 230, 90); });
        dizzy.SetActive(false);
        var ch = o.AddComponent<GamePlay_Character>(c => { c.Team = side; c._sign = sign; c._signTransform = signObj.Transform; });
        o.AddComponent<GamePlay_ControllerAI>(ai =>
        {
            ai.isGoalKeeper = keeper;
            ai.m_enemyLayer = Layers.Mask("Default", "Player");
            ai.m_passBlockDistance = 3f;
            // The same height as the capsule's centre, 1.55, so the AI looks ahead at body height
            // and not along the ground.
            ai.LookAheadHeight = FloorY + 1f;
            ai._dizzyObj = dizzy;
        });
        return ch;
    }

    // ---------------- cameras ----------------

    static (CameraManager, Camera) BuildCameras(Ball ball, GamePlay_Team attackedByHuman, Colour sky)
    {
        // The focus is an object of its own that follows the ball, so the match camera can ask the
        // CameraManager and does not have to be tied to the ball directly.
        var focus = new SceneObject("CameraFocus");
        var camManager = focus.AddComponent<CameraManager>(c => { c._cameraTransform = focus.Transform; c.m_followSpeed = 4f; c._target = ball.Transform; });

        var rig = new SceneObject("MatchCameraRig");
        rig.Transform.Position = new Vector3(0, 0, 0);
        var camObj = new SceneObject("MainCamera", rig) { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = CameraOffset;
        camObj.Transform.LocalEuler = new Vector3(CameraPitch, 0, 0);
        var cam = camObj.AddComponent<Camera>(c =>
        {
            c.Projection = Projection.Perspective; c.FieldOfView = 42; c.Near = 0.3f; c.Far = 300; c.Depth = 0;
            c.ClearColor = sky;
        });
        // The rig is given as the transform to move, not the camera. The camera's offset and pitch
        // are local to the rig, so they stay as they are while the rig travels.
        rig.AddComponent<MultiTargetCamera>(m =>
        {
            m.ball = ball.Transform; m.camManager = camManager; m.cam = rig.Transform; m.camC = cam;
            m.speed = 3f; m.speedZoom = 2f; m.speedZ = 2f;
            m.minZoom = 38f; m.maxZoom = 50f; m.maxDistance = 25f;
            m.minZ = 0f; m.maxZ = -4f; m.maxDistanceForZ = 25f;
        });

        // the special shot's close-up: a pivot on the ball, a child that moves back, and the view point
        var closeup = new SceneObject("CloseupCam");
        var obj = new SceneObject("CloseupRig", closeup);
        var pivot = new SceneObject("CamPivot", obj);
        var pivot2 = new SceneObject("CamPivot2", pivot);
        // Three nested pivots place the view: the first turns, the second stands 4 behind it and
        // the third is 1.2 higher, tilted 12° down. Over those 4 units the view drops about 0.85,
        // so it passes some 0.35 above the pivot.
        pivot2.Transform.LocalPosition = new Vector3(0, 0, -4);
        var pivot3 = new SceneObject("CamPivot3", pivot2);
        pivot3.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        pivot3.Transform.LocalEuler = new Vector3(12, 0, 0);
        // A sibling of the pivots and not their child, so it does not move with them by itself;
        // CloseupCam gets both its transform and the third pivot's.
        var closeCamObj = new SceneObject("CloseupCamera", obj);
        var closeCam = closeCamObj.AddComponent<Camera>(c => { c.Projection = Projection.Perspective; c.FieldOfView = 55; c.Depth = 1; c.ClearColor = sky; });
        var speed = new SceneObject("SpeedLines", obj);
        var streaks = new SpriteRenderer[10];
        for (int i = 0; i < streaks.Length; i++)
            streaks[i] = new SceneObject("Streak" + i, speed).AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(StreakImage(), 40); r.Billboard = BillboardMode.Full; r.SortingOrder = 60; });
        speed.AddComponent<SpeedLines>(l => { l.Target = ball.Transform; l.Streaks = streaks; });
        // The component sits on the parent of Obj, so switching Obj off hides the camera and the
        // speed lines without stopping the component.
        closeup.AddComponent<CloseupCam>(c =>
        {
            c.Obj = obj; c.particle = speed;
            c._camPivot = pivot.Transform; c._camPivot2 = pivot2.Transform; c._camPivot3 = pivot3.Transform;
            c._camTr = closeCamObj.Transform; c._cam = closeCam;
            c._mainCamTr = camObj.Transform; c._mainCam = cam;
            // Goal is read here once, so BuildTeam must have set it before the cameras are built.
            c._target = ball.Transform; c._goal = attackedByHuman.Goal;
            c._distanceToTargetMin = 3f; c._distanceToTargetMax = 6f;
            c._angleToTargetMin = -70f; c._angleToTargetMax = -30f;
            c._distanceToGoal = 25f; c._baseLerpSpeed = 4f;
        });
        return (camManager, cam);
    }
}
