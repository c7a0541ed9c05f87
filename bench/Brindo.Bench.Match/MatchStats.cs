/*
 * Plays whole matches in a headless host and gathers figures without touching the game's own code.
 * StartMatch boots the game, sets it up and steps until the match objects exist; One then plays
 * that match to its end, partly through event handlers that fire inside a step and partly by
 * sampling the state after it, and adds to the Totals that Run passes from match to match. The
 * handlers and the loop share local variables about the last owner, the last kick-off and the last
 * shot, so their order within a step matters. Novice feeds scripted input before a step. Row turns
 * the sums into a table line, while Digest plays a match just to hash positions.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Joysticks;

/// <summary>
/// Whole seeded matches, headless, watched from outside: score lines, kick-offs, shots, possession, the
/// ball's whereabouts and the human's control, summed up as one table row per way of playing.
/// </summary>
static class MatchStats
{
    /// <summary>Who plays side A: the computer, or a scripted beginner at the keyboard and stick.</summary>
    public enum Player { Computer, Novice, NoviceNoSwitch, Idle }

    public sealed class Totals
    {
        /// <summary>
        /// One adds one match at a time here. A goalless match also counts in FewGoals, which takes
        /// matches of up to six goals.
        /// </summary>
        public int Matches, WinsA, Draws, WinsB, Goalless, FewGoals;
        /// <summary>
        /// One entry per match, both sides' goals together, in the order played; Row needs the
        /// single values for its percentiles.
        /// </summary>
        public List<int> Goals = new();
        /// <summary>
        /// The part of GoalsSoonAfterKickOff that was scored by the side that kicked off.
        /// </summary>
        public int SoonByKicker;
        /// <summary>Goals by side A and B; goals from a shot by the human's player; a second goal before the kick-off that follows a first.</summary>
        public int ShotsA, ShotsB, ShotGoalsA, ShotGoalsB, StealsA, StealsB;
        public int GoalsA, GoalsB, HumanShotGoals, HumanShots, RepeatGoals;
        /// <summary>The side that did not kick off has the ball within 3 s of the whistle; of those, won by the human's own player.</summary>
        public int KickOffSteals, KickOffStealsByHuman;
        /// <summary>Of those, the other side's first touch after a shot by the kicking side (a save, a rebound), not a tackle or an interception.</summary>
        public int KickOffEndedByOwnShot;
        /// <summary>
        /// KickerFirst counts kick-offs whose first owner came from the kicking side. KeeperFirst
        /// counts shots whose next owner, within 3 s, was the other side's keeper.
        /// </summary>
        public int KickOffs, KickerFirst, GoalsSoonAfterKickOff, Shots, ShotGoals, KeeperFirst, KeeperOwnGoals;
        /// <summary>
        /// Seconds of game time, except Wall, which is real time. OwnedA and OwnedB are sums that
        /// leave out a loose ball; the two Longest values are maxima over the matches of the run.
        /// </summary>
        public double OwnedA, OwnedB, LongestHold, LongestFrozen, Simulated, Wall;
        /// <summary>
        /// The two ball counts go up once per excursion, not once per frame spent outside.
        /// </summary>
        public int BallOutside, BallFellOff, DeadSwitches, Switches;
        /// <summary>Spells of a computer carrier walking back to his place with the ball, and their seconds.</summary>
        public int WalkHomeSpells;
        public double WalkHomeSeconds;
        /// <summary>The fastest loose ball off a body (no shot under way), and the fastest shot.</summary>
        public double FastestKnock, FastestShot;
        /// <summary>Shots from beside the posts near the byline; the longest a loose ball lay in a penalty area.</summary>
        public int BylineShots;
        public double LongestLooseInArea;
        public long Frames;
        public List<string> Faults = new();
        /// <summary>Each side's settings as the first match played them: speed, acceleration, tackle reach and wait.</summary>
        public string Sides = "";
    }

    /// <summary>A ball centre a wall's thickness past the inside face of a wall is behind it.</summary>
    public const float WallThickness = 0.8f;
    /// <summary>With the trace on, a hold longer than this many seconds is written out (BRINDO_STATS_HOLD, 10 s unless set).</summary>
    static readonly double HoldTrace = double.Parse(Environment.GetEnvironmentVariable("BRINDO_STATS_HOLD") ?? "10", CultureInfo.InvariantCulture);

    /// <summary>Whether a ball centre lies where a ball can be: on the pitch, in a goal, or at most dipping into a wall.</summary>
    public static bool OnPitch(Ball ball, Vector3 p) => ball.DistancePastWalls(p) < WallThickness && p.Y > GamePlayScene.FloorY - 0.2f && p.Y < 30;

    /// <summary>How a row is played: the frame length (jittered ±20 % each frame or not), the scripted beginner's extra delay before he shoots, and whether computer-only sides are equal.</summary>
    public readonly record struct Setup(float Frame, bool Jitter = false, float Reaction = 0, bool EqualSides = false);

    /// <summary>
    /// Match m uses seed0 + m, so 3 matches from seed 5 play seeds 5, 6 and 7, and any one of them
    /// can be replayed alone with its own seed. The matches run one after another, and a host is
    /// disposed before the next one starts.
    /// </summary>
    public static Totals Run(Player who, int difficulty, int matches, int seed0, Setup setup, float gameTime)
    {
        var t = new Totals();
        for (int m = 0; m < matches; m++) One(t, who, difficulty, seed0 + m, setup, gameTime);
        return t;
    }

    /// <summary>
    /// Returns once side A has players and the ball exists, without waiting for the kick-off, so a
    /// caller can attach its handlers first. The caller owns the host and has to dispose it.
    /// </summary>
    public static HeadlessHost StartMatch(Player who, int difficulty, int seed, float frame, float gameTime, bool equalSides = false)
    {
        var host = new HeadlessHost(GameBoot.Install, seed: seed) { FrameDelta = frame };
        var settings = MatchSettings.Of(host.Engine);
        // Idle also gets a human-controlled side; as no Novice is made for it, its player receives
        // no input.
        settings.ManuallyPlaying = who != Player.Computer;
        settings.EqualSides = equalSides;
        settings.GameTime = gameTime;
        settings.VerboseLog = false;
        GameBoot.Start(host.Engine, "Menu");
        host.StepUntil(() => MainManager.Exists && Scenes.IsShown(SceneEnum.Menu), 20, "the menu");
        // These choices go through MainManager.Instance, so they have to wait until the menu is
        // up, and they have to be made before the match scene is loaded.
        MainManager.Instance.SoccerID = "random";
        MainManager.Instance.DifficultyIndex = difficulty;
        MainManager.Instance.IsTutorialDone = true;
        Scenes.Load(SceneEnum.GamePlay, false);
        // While Teams[0] is still null the comparison with 0 is false, so the stepping goes on
        // instead of failing.
        host.StepUntil(() => GameController.Exists && GameController.Instance.Teams[0]?.Players.Count > 0 && GameController.Instance.m_ball != null, 20, "the match scene");
        return host;
    }

    /// <summary>
    /// Plays one match and adds it to t. A step first runs the handlers, which see the moment of a
    /// change, and then the sampling code, which sees the state the step left behind.
    /// </summary>
    static void One(Totals t, Player who, int difficulty, int seed, Setup setup, float gameTime)
    {
        float frame = setup.Frame;
        using var host = StartMatch(who, difficulty, seed, frame, gameTime, setup.EqualSides);
        var gc = GameController.Instance;
        var ball = gc.m_ball;
        var novice = who is Player.Computer or Player.Idle ? null : new Novice(host, seed, who == Player.Novice, setup.Reaction);
        // Jitter draws from its own generator, seeded from the match seed, so the same seed gives
        // the same run of frame lengths.
        var jitter = new Random(seed * 31 + 7);
        GamePlay_Character? walker = null;
        // In the "since" variables, -1 means that no spell is running.
        double lastSpeed = 0, looseInAreaSince = -1;

        // firstTouchSeen, and stolen below, start as true so that a change of owner before the
        // first whistle counts as neither a first touch nor a steal.
        double kickOffAt = -1; Team kicker = Team.A; bool firstTouchSeen = true;
        GamePlay_Character? lastOwner = null;
        double ownerSince = 0;
        int scoreA = 0, scoreB = 0;
        // shotResolved is false from the moment a shot is noticed until the next owner or a goal
        // settles it, so one shot gets at most one outcome.
        int shotsSeen = 0; double shotAt = -1; Team shotBy = Team.A; bool shotResolved = true, shotByHuman = false;
        bool goalSinceKickOff = false, stolen = true, kickerShot = false;
        GamePlay_ControllerAI? localBefore = null;
        GamePlay_Character? holder = null; double holdSince = 0;
        double frozenSince = -1;
        GamePlay_ControllerAI? frozenWho = null;
        float frozenEnd = 0;
        bool wasOutside = false;
        double inWallSince = -1;
        var clock = host.Engine.Time;

        bool trace = Environment.GetEnvironmentVariable("BRINDO_STATS_TRACE") == "1";
        // A change into State.Game is taken as a kick-off and re-arms the flags that allow one
        // first touch and one steal per kick-off.
        gc.OnGameStateChange += s =>
        {
            if (s != GameController.State.Game) return;
            t.KickOffs++;
            kickOffAt = clock.Time;
            if (trace) Console.Error.WriteLine($"kick-off {gc.KickOff.Side}");
            kicker = gc.KickOff.Side;
            firstTouchSeen = false;
            goalSinceKickOff = false;
            stolen = false;
            kickerShot = false;
        };
        string Where(GamePlay_Character c) => $"{c.Name} ({c.Pos.X:0.0},{c.Pos.Z:0.0}) {c.AI.CurrentState}";
        gc.OnBallChangeOwner += () =>
        {
            var o = ball.Owner;
            if (trace && kickOffAt >= 0 && clock.Time - kickOffAt < 6) Console.Error.WriteLine($"  {clock.Time - kickOffAt:0.00} owner {(o == null ? "none" : Where(o))} ball ({ball.Pos().X:0.0},{ball.Pos().Z:0.0})");
            // A ball that comes loose leaves lastOwner as it was. A steal is therefore still seen
            // when the ball rolls free between the two sides, and a shot can still be put down to
            // the player who struck it.
            if (o == null) return;
            if (lastOwner != null && o.Team != lastOwner.Team && gc.CurrentState == GameController.State.Game) { if (o.Team == Team.A) t.StealsA++; else t.StealsB++; }
            lastOwner = o;
            ownerSince = clock.Time;
            // With A kicking off, a B player who gets the ball after 2.9 s counts as a steal,
            // after 3.0 s no longer; stolen keeps it to one per kick-off.
            if (!stolen && o.Team != kicker && gc.CurrentState == GameController.State.Game && clock.Time - kickOffAt < 3)
            {
                stolen = true;
                t.KickOffSteals++;
                // The sampling code sets kickerShot after a step, so here it speaks of shots
                // noticed in earlier steps.
                if (kickerShot) t.KickOffEndedByOwnShot++;
                // Compares with the player under human control before the step, because control
                // may move to another player while the step runs.
                if (o.AI == localBefore) t.KickOffStealsByHuman++;
            }
            if (!firstTouchSeen && gc.CurrentState == GameController.State.Game)
            {
                firstTouchSeen = true;
                if (o.Team == kicker) t.KickerFirst++;
            }
            // Whoever owns the ball next settles the shot, even the shooter himself; the count
            // goes up just for the other side's keeper within 3 s.
            if (!shotResolved)
            {
                shotResolved = true;
                if (o.AI.isGoalKeeper && o.Team != shotBy && clock.Time - shotAt < 3) t.KeeperFirst++;
            }
        };
        gc.OnGoal += () =>
        {
            if (trace) Console.Error.WriteLine($"  {clock.Time - kickOffAt:0.00} GOAL ball ({ball.Pos().X:0.0},{ball.Pos().Z:0.0})");
            int a = gc.Teams[0].Score, b = gc.Teams[1].Score;
            // The scorer is read from the change in score: with 2-1 remembered and 3-1 now, A has
            // scored and B conceded. This relies on the score being raised before the event fires.
            var conceding = a > scoreA ? Team.B : Team.A;
            scoreA = a; scoreB = b;
            if (conceding == Team.B) t.GoalsA++; else t.GoalsB++;
            if (goalSinceKickOff) t.RepeatGoals++;
            goalSinceKickOff = true;
            // Has to run before shotResolved is set below, or the human's goals would be missed. A
            // shot by the conceding side is not credited.
            if (!shotResolved && shotByHuman && shotBy != conceding) t.HumanShotGoals++;
            if (kickOffAt >= 0 && clock.Time - kickOffAt < 5) { t.GoalsSoonAfterKickOff++; if (conceding != kicker) t.SoonByKicker++; }
            if (!shotResolved)
            {
                shotResolved = true;
                if (shotBy != conceding) { t.ShotGoals++; if (shotBy == Team.A) t.ShotGoalsA++; else t.ShotGoalsB++; }
            }
            // The test below also asks that the carrier is the present owner, so a loose ball
            // rolling in is not taken as carried in, whoever touched it last.
            var carrier = ball.Owner ?? lastOwner;
            // carried in: the keeper has held the ball for a moment (not a tackle in the very step the ball went in)
            if (carrier != null && carrier == ball.Owner && carrier.AI.isGoalKeeper && carrier.Team == conceding && !ball.isLerp && clock.Time - ownerSince > 0.05)
            {
                t.KeeperOwnGoals++;
                t.Faults.Add($"seed {seed}: own goal by {carrier.Name} at {carrier.Pos} ball {ball.Pos()} owner {ball.Owner?.Name ?? "none"} lerp {ball.isLerp} passing {gc.Play.isPassing} since owner {clock.Time - ownerSince:0.00} s state {carrier.AI.CurrentState}");
            }
        };

        long frames = 0;
        var sw = Stopwatch.StartNew();
        double t0 = clock.Time;
        // The frame limit ends a match that does not finish by itself: at 1/30 s a frame it is
        // about 6,667 s of game time. Such a match is still counted, with the score it has
        // reached.
        while (!gc.IsGameOver && frames < 200000)
        {
            // The beginner acts before the step so that the step already sees his keys and stick.
            // The controlled player is noted at the same point for the steal test.
            novice?.Act();
            localBefore = gc.Human.LocalPlayer;
            // The factor runs from 0.8 to just under 1.2, so a frame of 1/30 s lasts between about
            // 26.7 and 40 ms.
            if (setup.Jitter) host.FrameDelta = frame * (float)(0.8 + 0.4 * jitter.NextDouble());
            host.Step();
            frames++;
            // Between goal and kick-off nothing is sampled, and the hold, frozen and walking
            // spells are dropped so that they don't stretch across the break.
            if (gc.CurrentState != GameController.State.Game) { holder = null; frozenSince = -1; walker = null; continue; }
            if (t.Sides.Length == 0) t.Sides = SidesOf(gc);
            float dt = clock.Delta;
            var owner = ball.Owner;
            // a computer carrier on his way back to his place with the ball at his feet
            bool walking = owner != null && !owner.AI.IsManually && !owner.AI.isGoalKeeper && owner.AI.CurrentState == GamePlay_ControllerAI.State.PrepareForMatch;
            if (walking)
            {
                // A spell begins when the walking player differs from the one of the step before;
                // walker is null after a step without walking, so the same player setting off
                // again starts a new spell.
                if (walker != owner) { t.WalkHomeSpells++; if (trace) Console.Error.WriteLine($"walk home by {Where(owner!)}"); }
                t.WalkHomeSeconds += dt;
            }
            walker = walking ? owner : null;
            var bp0 = ball.Pos();
            // An owned or kinematic ball sets lastSpeed to 0. The first loose step is then
            // measured from rest, so a ball let go at 6 m/s outside a shot counts as a knock of 6
            // m/s.
            if (owner == null && !ball.m_rb.IsKinematic)
            {
                double sp = ball.m_rb.Velocity.Length();
                if (ball.isShooting) t.FastestShot = Math.Max(t.FastestShot, sp);
                // a knock: a loose ball, out of any shot, that came out of the frame faster than it went in
                else if (sp > lastSpeed + 0.5)
                {
                    t.FastestKnock = Math.Max(t.FastestKnock, sp);
                    if (sp > ball.KnockMaxSpeed + 0.5) t.Faults.Add($"seed {seed}: knock {sp:0.0} m/s from {lastSpeed:0.0} at {bp0} layer {ball.Object.Layer} shots {gc.Play.ShotCount} passing {gc.Play.isPassing}");
                }
                lastSpeed = sp;
            }
            else lastSpeed = 0;
            if (owner != null) { if (owner.Team == Team.A) t.OwnedA += dt; else t.OwnedB += dt; }
            // A new holder, or none, restarts the clock. While a pass is under way the hold is not
            // measured, but its start stays.
            if (owner != holder) { holder = owner; holdSince = clock.Time; }
            else if (owner != null && !gc.Play.isPassing)
            {
                double held = clock.Time - holdSince;
                // True in the one step that crosses the limit. With a limit of 10 s and steps of
                // 0.03 s, 10.01 s is written out because the step before was at 9.98 s; at 10.04 s
                // it stays quiet.
                if (trace && held > HoldTrace && held - clock.Delta <= HoldTrace)
                    Console.Error.WriteLine($"seed {seed}: long hold by {Where(owner)} ball ({ball.Pos().X:0.0},{ball.Pos().Z:0.0}) v {owner.Velocity.Length():0.00} dawdles {gc.CarrierDawdles} manual {owner.AI.IsManually}: " + string.Join("; ", gc.GetOpponentTeam(owner.Team)!.Players.Select(p => Where(p) + $" v {p.Velocity.Length():0.00} reach {gc.Play.GetTackleRadius(p):0.0} wait {p.AI.waitForTackle:0.00}")));
                t.LongestHold = Math.Max(t.LongestHold, held);
            }
            // Shots are noticed by the counter having moved since the last sample, so two within
            // one step would count as one.
            if (gc.Play.ShotCount != shotsSeen)
            {
                shotsSeen = gc.Play.ShotCount;
                t.Shots++;
                shotAt = clock.Time;
                // The ball has often left the foot by now, so the shot goes to the side of the
                // last owner, or to A if nobody has owned it yet.
                shotBy = lastOwner?.Team ?? Team.A;
                if (shotBy == kicker && clock.Time - kickOffAt < 3) kickerShot = true;
                if (gc.Play.isShooting && gc.m_ball.Owner == null && lastOwner != null) shotBy = lastOwner.Team;
                shotByHuman = lastOwner != null && lastOwner.AI.IsManually;
                if (shotBy == Team.A) t.ShotsA++; else t.ShotsB++;
                if (shotByHuman) t.HumanShots++;
                shotResolved = false;
                var from = ball.Pos();
                // Within 2.5 m of the end line or beyond it, and more than 2.5 m to either side of
                // the pitch's long axis. The position is the one after the step in which the shot
                // was noticed.
                if (MathF.Abs(from.X) > GamePlayScene.HalfLength - 2.5f && MathF.Abs(from.Z) > 2.5f) t.BylineShots++;
                if (trace)
                {
                    // Takes the last player in the team's list as its keeper, as the trace further
                    // down does.
                    var keeper = gc.GetOpponentTeam(lastOwner?.Team ?? Team.A)!.Players[^1];
                    Console.Error.WriteLine($"  {clock.Time - kickOffAt:0.00} SHOT by {lastOwner?.Name} from ({ball.Pos().X:0.0},{ball.Pos().Z:0.0}) keeper {Where(keeper)}");
                }
            }
            var bp = ball.Pos();
            bool looseInArea = owner == null && !ball.isShooting && (gc.Teams[0].IsInPenaltyArea(bp) || gc.Teams[1].IsInPenaltyArea(bp));
            if (!looseInArea) looseInAreaSince = -1;
            else if (looseInAreaSince < 0) looseInAreaSince = clock.Time;
            else
            {
                double lying = clock.Time - looseInAreaSince;
                // As with the long hold, the fault is written in the one step that passes 8 s,
                // while the longest time goes on growing.
                if (lying > 8 && lying - clock.Delta <= 8)
                    t.Faults.Add($"seed {seed} d{difficulty}: a loose ball lay {lying:0} s in an area at ({bp.X:0.0},{bp.Y:0.0},{bp.Z:0.0}) v {ball.m_rb.Velocity.Length():0.0} kinematic {ball.m_rb.IsKinematic} layer {ball.Object.Layer}: " + string.Join("; ", gc.Teams.SelectMany(tm => tm.Players).Select(Where)));
                t.LongestLooseInArea = Math.Max(t.LongestLooseInArea, lying);
            }
            // A ball may dip more than 0.15 into a wall for up to 0.3 s, as on a hard bounce.
            // Staying in longer counts as outside below, even though OnPitch still accepts the
            // depth.
            if (ball.DistancePastWalls(bp) > 0.15f) { if (inWallSince < 0) inWallSince = clock.Time; } else inWallSince = -1;
            if (trace && shotAt >= 0 && clock.Time - shotAt < 0.8 && lastOwner?.Team == Team.A)
            {
                var k = gc.Teams[1].Players[^1];
                Console.Error.WriteLine($"    t+{clock.Time - shotAt:0.00} ball ({bp.X:0.00},{bp.Y:0.00},{bp.Z:0.00}) v {ball.m_rb.Velocity.Length():0.0} keeper ({k.Pos.X:0.00},{k.Pos.Z:0.00}) {k.AI.CurrentState} layer {k.Object.Layer} ball layer {ball.Object.Layer} trig {ball.m_col.IsTrigger} kin {ball.m_rb.IsKinematic}");
            }
            bool outside = !OnPitch(ball, bp) || (inWallSince >= 0 && clock.Time - inWallSince > 0.3);
            // Counts the step in which the ball goes out; wasOutside blocks further counts until
            // it has been back.
            if (outside && !wasOutside)
            {
                // Below the floor it fell off the world; past a wall or at a height of 30 and more
                // it counts as outside.
                if (ball.Pos().Y < GamePlayScene.FloorY - 0.2f) t.BallFellOff++; else t.BallOutside++;
                t.Faults.Add($"seed {seed} d{difficulty}: ball at {ball.Pos()} at {clock.Time - t0:0.0} s");
            }
            wasOutside = outside;
            if (novice != null && gc.Human.LocalPlayer != null)
            {
                var s = gc.Human.LocalPlayer.CurrentState;
                // one spell: the same player, frozen without a break, by the same tackle
                bool frozen = s is GamePlay_ControllerAI.State.Stumble or GamePlay_ControllerAI.State.PrepareForMatch;
                // Another player or another end time means a new tackle, so the spell starts
                // afresh. The exact comparison of floats works because frozenEnd is a plain copy
                // of the same field.
                if (frozen && (gc.Human.LocalPlayer != frozenWho || gc.Human.LocalPlayer.stumbleTimeEnd != frozenEnd)) frozenSince = -1;
                if (frozen)
                {
                    if (frozenSince < 0) { frozenSince = clock.Time; frozenWho = gc.Human.LocalPlayer; frozenEnd = gc.Human.LocalPlayer.stumbleTimeEnd; }
                    double spell = clock.Time - frozenSince;
                    if (spell > t.LongestFrozen) t.LongestFrozen = spell;
                    if (spell > 1.1 && spell - clock.Delta <= 1.1) t.Faults.Add($"seed {seed} d{difficulty}: {gc.Human.LocalPlayer.Name} frozen in {s} for over 1.1 s at {clock.Time - t0:0.0} s");
                }
                else frozenSince = -1;
            }
        }
        sw.Stop();
        if (novice != null) { t.Switches += novice.Switches; t.DeadSwitches += novice.DeadSwitches; }
        t.Frames += frames;
        // Runs over the whole loop, including the breaks around goals that the samples skip, so it
        // is longer than OwnedA and OwnedB together.
        t.Simulated += clock.Time - t0;
        t.Wall += sw.Elapsed.TotalSeconds;
        t.Matches++;
        int ga = gc.Teams[0].Score, gb = gc.Teams[1].Score;
        t.Goals.Add(ga + gb);
        if (ga > gb) t.WinsA++; else if (ga == gb) t.Draws++; else t.WinsB++;
        if (ga + gb == 0) t.Goalless++;
        if (ga + gb <= 6) t.FewGoals++;
    }

    /// <summary>
    /// A beginner: runs at the ball, shoots at the middle of the goal from within 10 m, tackles a carrier
    /// within 2.5 m, and now and then changes player when a team-mate is much nearer the ball.
    /// </summary>
    sealed class Novice
    {
        readonly HeadlessHost _host;
        readonly Random _r;
        readonly bool _switches;
        /// <summary>
        /// The key held down at present, or None. Act presses another key just when this is None,
        /// since Tap would otherwise overwrite it and the old key would stay down.
        /// </summary>
        Key _release = Key.None;
        int _releaseIn;
        double _nextSwitch;
        /// <summary>
        /// Set when a change of player is asked for, and judged and cleared at the beginner's next
        /// look.
        /// </summary>
        GamePlay_ControllerAI? _beforeSwitch;
        public int Switches, DeadSwitches;

        readonly float _reaction;
        /// <summary>
        /// Game time of the planned shot, -1 when none is planned.
        /// </summary>
        double _shootAt = -1;

        public Novice(HeadlessHost host, int seed, bool switches, float reaction = 0) { _host = host; _r = new Random(seed * 7919 + 13); _switches = switches; _reaction = reaction; }

        /// <summary>
        /// Here frames counts looks of the beginner, not frames of the game. After Tap(Key.K, 2)
        /// the next look lowers the count to 1 and the one after that to 0, which lets the key go,
        /// about 2/30 s after the press.
        /// </summary>
        void Tap(Key k, int frames)
        {
            _host.Engine.Input.SetKey(k, true);
            _release = k; _releaseIn = frames;
        }

        long _tick = -1;

        public void Act()
        {
            var input = _host.Engine.Input;
            var gc = GameController.Instance;
            // the beginner looks and acts thirty times a second of game time, whatever the frame rate
            long tick = (long)Math.Floor(_host.Engine.Time.Time * 30 + 1e-6);
            // At 1/60 s two frames fall on one tick and the second returns here, so a key is held
            // equally long at either rate. The small 1e-6 keeps a time rounded just below a tick
            // from being put in the tick before.
            if (tick == _tick) return;
            _tick = tick;
            // Comes before the early returns below, so a held key is released even when play has
            // stopped or no player is under control.
            if (_release != Key.None && --_releaseIn <= 0) { input.SetKey(_release, false); _release = Key.None; }
            var stick = Joystick.Find("Left");
            if (gc.Human.LocalPlayer == null || stick == null) return;
            var me = gc.Human.LocalPlayer.Character;
            // a player picked by a change that never answered the stick
            // the change of player asked for on the last look: did it give a player who takes the stick?
            if (_beforeSwitch != null)
            {
                // Counts if control did move but the new player isn't ready one look later. A
                // change that gave no other player is not counted as dead.
                if (gc.Human.LocalPlayer != _beforeSwitch && !gc.Human.LocalPlayer.IsReady) DeadSwitches++;
                _beforeSwitch = null;
            }
            if (gc.CurrentState != GameController.State.Game) { stick.SetInput(Vector2.Zero); return; }
            var ball = gc.m_ball;
            var owner = ball.Owner;
            // The script shoots towards positive X, at a point half a metre behind the middle of
            // the goal line.
            var goal = new Vector3(GamePlayScene.HalfLength + 0.5f, 0, 0);
            Vector3 target;
            if (owner == me)
            {
                target = goal;
                var d = goal - me.Pos; d.Y = 0;
                // a slower beginner sees his chance and shoots a moment later
                double now = _host.Engine.Time.Time;
                // Coming within 10 m plans the shot once. With a reaction of 0 it is taken in the
                // same look, with 0.3 s about nine looks later; if a key is down or an aim or shot
                // is under way, the plan stands and is tried again.
                if (d.Length() < 10 && _shootAt < 0) _shootAt = now + _reaction;
                if (_shootAt >= 0 && now >= _shootAt - 1e-6 && _release == Key.None && !gc.Human.isAiming && !gc.Play.isShooting) { Tap(Key.K, 2); _shootAt = -1; }
            }
            else
            {
                // Losing the ball cancels the planned shot, so the delay starts anew with the next
                // chance.
                _shootAt = -1;
                target = ball.Pos();
                // The same key shoots with the ball and tackles without it, so what K does depends
                // on who owns the ball.
                if (owner != null && owner.Team != me.Team && Vector3.Distance(owner.Pos, me.Pos) < 2.5f && _release == Key.None) Tap(Key.K, 1);
                else if (_switches && _release == Key.None && _host.Engine.Time.Time >= _nextSwitch && owner?.Team != me.Team)
                {
                    var team = gc.GetTeam(me.Team)!;
                    var nearest = team.GetNearestPlayerToBall(me, false);
                    // The team-mate has to be more than 5 m nearer: 4 m against 10 m will do, 6 m
                    // against 10 m will not. The random number is drawn last, just when the
                    // distances fit.
                    if (nearest != me && Vector3.Distance(nearest.Pos, ball.Pos()) + 5 < Vector3.Distance(me.Pos, ball.Pos()) && _r.NextDouble() < 0.5)
                    {
                        Tap(Key.J, 1);
                        Switches++;
                        _beforeSwitch = gc.Human.LocalPlayer;
                    }
                    // Set whether or not a change was asked for, so the beginner considers it at
                    // most once in 1.5 s.
                    _nextSwitch = _host.Engine.Time.Time + 1.5;
                }
            }
            var dir = target - me.Pos;
            var v = new Vector2(dir.X, dir.Z);
            // Within 0.2 m of the target (0.04 is its square) the stick is centred; this also
            // avoids normalizing a zero vector, which would give NaN.
            stick.SetInput(v.LengthSquared() > 0.04f ? Vector2.Normalize(v) : Vector2.Zero);
        }
    }

    /// <summary>
    /// Gives the highest value among a side's outfield players for each quantity on its own, so the
    /// four numbers need not belong to one player. Keepers are left out because their settings
    /// would distort the maximum.
    /// </summary>
    static string SidesOf(GameController gc)
    {
        var inv = CultureInfo.InvariantCulture;
        string Side(GamePlay_Team team)
        {
            float v = 0, a = 0, reach = 0, wait = 0;
            foreach (var p in team.Players)
            {
                if (p.AI.isGoalKeeper) continue;
                v = MathF.Max(v, p._steeringBasics.maxVelocity);
                a = MathF.Max(a, p._steeringBasics.maxAcceleration);
                reach = MathF.Max(reach, gc.Play.GetTackleRadius(p));
                wait = MathF.Max(wait, gc.Play.TackleWait(p));
            }
            return string.Format(inv, "{0}: speed {1:0.0} m/s, acceleration {2:0}, tackle reach {3:0.0} m, tackle wait {4:0.00} s", team.Team, v, a, reach, wait);
        }
        return Side(gc.Teams[0]) + "; " + Side(gc.Teams[1]);
    }

    // ---------------- the table ----------------

    static double Pct(double a, double b) => b <= 0 ? 0 : 100.0 * a / b;

    /// <summary>
    /// The columns have to stay in step with the format string in Row, and the line of dashes needs
    /// one cell per column.
    /// </summary>
    public static string Header =>
        "| profile | matches | goals/match (p10–p90) | ≤6 goals | goalless | A win/draw/B win % | possession A % | goals ≤5 s after kick-off % | kick-offs kept ≥3 s % (lost only after an own shot) | shots/match | shots scored % | keeper first after shot % | keeper own goals | ball behind wall / off world | walk-home spells (s) | fastest knock / shot m/s | byline shots/match | longest loose in an area s | longest hold s | longest frozen s | dead switches | × real time |\n" +
        "|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|";

    /// <summary>
    /// Shares go through Pct, which gives 0 for an empty total, and the other divisors have a lower
    /// bound, so a run without matches, goals or shots still prints a row.
    /// </summary>
    public static string Row(string name, Totals t)
    {
        var g = t.Goals.OrderBy(x => x).ToList();
        double mean = g.Count == 0 ? 0 : g.Average();
        // Takes the value at a rounded-down index in the sorted list: with 200 matches these are
        // indexes 19 and 179, with 10 matches 0 and 8.
        int p10 = g.Count == 0 ? 0 : g[(int)(0.1 * (g.Count - 1))], p90 = g.Count == 0 ? 0 : g[(int)(0.9 * (g.Count - 1))];
        int goals = g.Sum();
        var inv = CultureInfo.InvariantCulture;
        // The placeholders don't follow the order of the arguments: {24} to {29} stand before
        // {19}, and {30} beside {12}. A new figure is easiest added at the end of the arguments
        // and placed by its number. Kick-offs kept is 100 less the stolen share, so 8 steals in 50
        // kick-offs give 84.
        return string.Format(inv,
            "| {0} | {1} | {2:0.0} ({3}–{4}) | {5:0}% | {6:0}% | {7:0}/{8:0}/{9:0} | {10:0} | {11:0} | {12:0} ({30:0}) | {13:0.0} | {14:0} | {15:0} | {16} | {17} / {18} | {24} ({25:0.0}) | {26:0.0} / {27:0.0} | {28:0.00} | {29:0.0} | {19:0.0} | {20:0.0} | {21}/{22} | {23:0} |",
            name, t.Matches, mean, p10, p90, Pct(t.FewGoals, t.Matches), Pct(t.Goalless, t.Matches),
            Pct(t.WinsA, t.Matches), Pct(t.Draws, t.Matches), Pct(t.WinsB, t.Matches),
            Pct(t.OwnedA, t.OwnedA + t.OwnedB), Pct(t.GoalsSoonAfterKickOff, goals), 100 - Pct(t.KickOffSteals, t.KickOffs),
            (double)t.Shots / Math.Max(1, t.Matches), Pct(t.ShotGoals, t.Shots), Pct(t.KeeperFirst, t.Shots), t.KeeperOwnGoals,
            t.BallOutside, t.BallFellOff, t.LongestHold, t.LongestFrozen, t.DeadSwitches, t.Switches, t.Simulated / Math.Max(1e-9, t.Wall),
            t.WalkHomeSpells, t.WalkHomeSeconds, t.FastestKnock, t.FastestShot, (double)t.BylineShots / Math.Max(1, t.Matches), t.LongestLooseInArea, Pct(t.KickOffEndedByOwnShot, t.KickOffs));
    }

    /// <summary>A digest of every player's and the ball's position, once a second of game time.</summary>
    public static IEnumerable<string> Digest(Player who, int difficulty, int seed, float frame, float gameTime)
    {
        using var host = StartMatch(who, difficulty, seed, frame, gameTime);
        var gc = GameController.Instance;
        var novice = who is Player.Computer or Player.Idle ? null : new Novice(host, seed, who == Player.Novice);
        // The lines are collected and returned as a whole, so the match is over and its host
        // disposed before the caller reads the first one.
        var lines = new List<string>();
        long frames = 0;
        // Counts a second in frames: 30 for 0.033333, 60 for 1/60.
        int perSecond = (int)MathF.Round(1f / frame);
        while (!gc.IsGameOver && frames < 200000)
        {
            novice?.Act();
            host.Step();
            frames++;
            if (frames % perSecond != 0) continue;
            // The hash starts anew for each line, so a line depends on the positions of that
            // moment alone, and the first line that differs between two runs shows the second in
            // which they parted.
            ulong h = 1469598103934665603UL;
            void Mix(Vector3 v)
            {
                foreach (float f in new[] { v.X, v.Y, v.Z })
                {
                    // Mixes the raw bits of the float, not a rounded text, so a difference in the
                    // last bit already changes the hash.
                    h ^= BitConverter.SingleToUInt32Bits(f);
                    h *= 1099511628211UL;
                }
            }
            Mix(gc.m_ball.Pos());
            // The hash depends on the order of mixing: the ball first, then the teams and their
            // players as listed.
            foreach (var team in gc.Teams) foreach (var p in team.Players) Mix(p.Pos);
            lines.Add($"{frames} {gc.Teams[0].Score}-{gc.Teams[1].Score} {h:x16}");
        }
        return lines;
    }
}
