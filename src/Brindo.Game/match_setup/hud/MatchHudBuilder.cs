/*
 * Assembles the match display in code and hands it back as one MatchHud component. Build makes the
 * canvases, then calls the builders in dependency order: the tackle alerts need the finished score
 * board, the pause button needs the pause page, and MatchHud is filled last, when its pieces
 * exist. A typical builder creates an object tree, styles it with shared recipes such as Image,
 * Text and Fill, then adds the behaviour component whose fields point at the finished children.
 * Player input runs from button events straight to gc.Human, so that must be set before Build is
 * called. Several lookups and animation curves find objects by name, which makes those names part
 * of the contract.
 */
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Match;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using Brindo.Platform.Joysticks;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>
/// Builds the match display: score board and clock, countdown, goal title, goalpost flash, ball markers
/// and tackle warnings; the stick and the attack and defence buttons; the pause, win, draw and lose pages;
/// the ring, arrow, traffic and sounds in the world. Returns the piece the controller talks to.
/// </summary>
public static class MatchHudBuilder
{
    // ---------------- scene values ----------------
    const float SpecialWaitTime = 12f;
    /// <summary>
    /// Passed to the ball markers as their minDistance.
    /// </summary>
    const float BallMarkerDistance = 15f;
    /// <summary>
    /// Sizes the arrow's mesh and is also given to GamePlay_Arrow as its length, so the drawn arrow
    /// and the component agree as long as both read this constant.
    /// </summary>
    const float ArrowLength = 4f;
    const float CarSpeed = 9f;
    /// <summary>
    /// All the alerts are made up front, so this is also the length of the array
    /// GamePlay_UI_TackleAlerts receives.
    /// </summary>
    const int AlertPoolSize = 4;
    /// <summary>
    /// Each street has two lanes, 1.2 to either side of StreetX, so they lie at 23 and 25.4 from
    /// the middle. A car's run goes from one StreetEndZ to the other, 68 units.
    /// </summary>
    const float StreetX = 24.2f, StreetEndZ = 34f;
    /// <summary>
    /// The alpha of 225 out of 255 lets a little of the pitch show through the plates.
    /// </summary>
    internal static readonly Colour PlateDark = new(20, 24, 36, 225);

    /// <summary>The display of the match run by <paramref name="gc"/>; <paramref name="floorY"/> is the pitch surface.</summary>
    public static MatchHud Build(Scene scene, GameController gc, float floorY)
    {
        // the wallet lives under Core; a match opened on its own still pays into one
        if (!CoinSystem.Exists && Core.IsBooted && Core.Instance.Object.Transform.Find("CoinCanvas") == null)
            CoinBoard.Build(Core.Instance.Object);

        // Carries what must not depend on a canvas being visible: the control groups, the special
        // shot's timer, the sounds and MatchHud itself.
        var root = new SceneObject("MatchHud");
        // The numbers rise from the plain display (10) through the stick and buttons (20) and the
        // close-up bars (30, in WireCloseup) to the pages (60). Keep a new canvas in step with
        // this order. The stick has its own canvas because the close-up is handed the control
        // canvas alone.
        var normal = UiKit.Canvas("NormalCanvas", 10);
        var joystickCanvas = UiKit.Canvas("JoystickCanvas", 20);
        var control = UiKit.Canvas("ControlCanvas", 20);
        var pages = UiKit.Canvas("PageCanvas", 60, navigable: true);

        var board = BuildScoreBoard(normal);
        var timer = BuildCountdown(normal);
        var title = BuildGoalTitle(normal);
        var post = BuildGoalpost(normal);
        BuildBallMarkers(normal, scene, gc);
        // The clock hangs below the board, outside its rect, so the alerts get both rects to keep
        // clear of. The clock is found by the name BuildScoreBoard gives it; renaming it there
        // makes this line throw.
        var alerts = BuildAlerts(normal, [board.GetComponent<UIRect>()!, board.Transform.Find("ClockPlate")!.Object.GetComponent<UIRect>()!]);

        var stick = BuildStick(joystickCanvas);
        // Root goes in as well as the canvas because the special shot's cooldown object is
        // parented to it, away from the buttons.
        var (attack, defend, pause, special) = BuildControls(control, root, gc);

        var pausePage = BuildPausePage(pages);
        pause.Clicked += pausePage.Active;
        // Made after the pause page and before the result pages, which settles its place among the
        // children of the page canvas.
        var confetti = BuildConfetti(pages);
        var win = BuildWinPage(pages);
        // The name passed here also prefixes the page's children, so this page's button is
        // DrawPageContinueButton and the next one's is LosePageContinueButton.
        var draw = BuildGameOverPage(pages, "DrawPage", MatchTexts.Get("Draw"), Palette.Saffron);
        var lose = BuildGameOverPage(pages, "LosePage", MatchTexts.Get("Lose"), Palette.Brick);

        // The base list names all four groups, while the attack and defence lists name one each.
        // The stick and the pause button are in neither of those two, as they belong to both
        // phases.
        root.AddComponent<GamePlay_UI_Controls>(c =>
        {
            c.baseObjs = [stick, pause.Object, attack, defend];
            c.AttackObjs = [attack];
            c.DeffendObjs = [defend];
        });

        var (selection, passSelection, arrow) = BuildWorldMarkers(floorY);
        BuildTraffic(floorY);
        var sfx = BuildSounds(root, out var music, out var cheer);
        // Does nothing in a scene without a close-up camera, so the rest of the display doesn't
        // rely on it.
        WireCloseup(scene, control);

        // Comes last because each field takes a reference made above; a new piece has to be built
        // before this point to be handed over.
        return root.AddComponent<MatchHud>(h =>
        {
            h.NormalCanvas = normal; h.ControlCanvas = control; h.JoystickCanvas = joystickCanvas;
            h.StartTimer = timer; h.LeaderBoard = board; h.GoalTitle = title; h.Goalpost = post;
            h.Arrow = arrow; h.Selection = selection; h.PassSelection = passSelection;
            h.Alerts = alerts; h.Sfx = sfx; h.PausePage = pausePage;
            h.WinPage = win; h.DrawPage = draw; h.GameOverPage = lose;
            h.Special = special; h.WinParticles = confetti; h.Music = music; h.GoalCheer = cheer;
        });
    }

    // ---------------- small recipes ----------------

    internal static UIImage Image(string name, SceneObject parent, Vector2 anchor, Vector2 pos, Vector2 size, Colour colour, float radius = 0, Sprite? sprite = null, bool pointer = false)
    {
        // The picture ignores the pointer unless the caller asks otherwise, so decoration laid
        // over a button doesn't swallow its presses.
        var o = new SceneObject(name, parent);
        UiKit.Rect(o, anchor, pos, size);
        return o.AddComponent<UIImage>(i => { i.Color = colour; i.CornerRadius = radius; i.Sprite = sprite; i.PointerTarget = pointer; });
    }

    /// <summary>
    /// Wraps UiKit.Label with the soft shadow used over the pitch and dark plates. Callers writing
    /// dark text on a light plate set ShadowColor back to transparent afterwards.
    /// </summary>
    internal static UIText Text(string name, SceneObject parent, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, Colour colour, bool bold = true)
    {
        var t = UiKit.Label(name, parent, text, anchor, pos, size, fontSize, colour, bold);
        t.ShadowColor = new Colour(0, 0, 0, 110);
        t.ShadowOffset = new Vector2(0, -3);
        // Labels lie on top of their buttons; as pointer targets they would take the press instead
        // of the button.
        t.PointerTarget = false;
        return t;
    }

    /// <summary>A picture covering its parent, less <paramref name="inset"/> on every side (a negative inset grows past it).</summary>
    internal static UIImage Fill(string name, SceneObject parent, Colour colour, float inset = 0, float radius = 0, Sprite? sprite = null)
    {
        // The same inset goes to all four sides, so the size follows the parent: a 300 wide parent
        // with an inset of 55 gives 300 - 2 x 55 = 190.
        var o = new SceneObject(name, parent);
        o.AddComponent<UIRect>(r => r.Stretch(inset, inset, inset, inset));
        return o.AddComponent<UIImage>(i => { i.Color = colour; i.CornerRadius = radius; i.Sprite = sprite; i.PointerTarget = false; });
    }

    /// <summary>
    /// An empty group covering its parent. It draws nothing itself and lets a builder switch, fade
    /// or scale its children together.
    /// </summary>
    internal static SceneObject Stretch(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UIRect>(r => r.Stretch());
        return o;
    }

    /// <summary>A round button with an icon and a small label under it, placed by its centre; its name is what tests tap.</summary>
    internal static UIButton RoundButton(string name, SceneObject parent, Vector2 anchor, Vector2 pos, float size, Colour colour, Sprite icon, string label)
    {
        var o = new SceneObject(name, parent);
        // The explicit middle pivot makes pos the button's centre, so buttons of different sizes
        // can be lined up by their centres and scale evenly about them.
        UiKit.Rect(o, anchor, pos, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        o.AddComponent<UIImage>(i =>
        {
            // A corner radius of half the size turns the square into a circle.
            i.Color = colour; i.GradientBottom = colour.Shade(0.72f); i.CornerRadius = size / 2;
            i.OutlineColor = Palette.Cream.WithAlpha(0.85f); i.OutlineWidth = 4;
            i.ShadowColor = new Colour(0, 0, 0, 120); i.ShadowOffset = new Vector2(0, -6); i.ShadowSoftness = 12;
        });
        var b = o.AddComponent<UIButton>();
        // With a label the icon moves up by 12% of the size to make room, 21.6 on a 180 button.
        // With an empty label, as on the pause button, it stays centred; the label object is still
        // made but shows nothing.
        bool labelled = label.Length > 0;
        Image(name + "Icon", o, new(0.5f, 0.5f), new(0, labelled ? size * 0.12f : 0), new Vector2(size * 0.5f, size * 0.5f), Colour.White, sprite: icon);
        // The measures are shares of the button's size, so the label keeps its proportions: on a
        // 180 button it is 144 wide, 46.8 high and set at 30.6.
        var t = Text(name + "Label", o, label, new(0.5f, 0f), new(0, size * 0.1f), new Vector2(size * 0.8f, size * 0.26f), size * 0.17f, Palette.Cream);
        t.OutlineColor = colour.Shade(0.5f);
        // A longer word from the text table gets smaller instead of running over the button's
        // edge.
        t.ShrinkToFit = true;
        return b;
    }

    // ---------------- the normal canvas ----------------

    static GamePlay_LeaderBoard BuildScoreBoard(SceneObject canvas)
    {
        // The row inside measures 230 + 138 + 230, less 2 for the two overlaps of 1, which is 596
        // and leaves 12 of the 620 free at each end. Widening a plate eats into that margin.
        var board = UiKit.Panel("ScoreBoard", canvas, new(0.5f, 1f), new(0, -54), new(620, 84), PlateDark, 26);
        board.GetComponent<UIImage>()!.OutlineColor = Palette.Cream.WithAlpha(0.25f);
        board.GetComponent<UIImage>()!.OutlineWidth = 2;
        // the opponent's plate on the right, the two scores in the middle, ours on the left
        board.AddComponent<UIHorizontalLayout>(l => { l.Justify = LayoutAlign.Center; l.Spacing = -1; }); // the plates tuck under the score boxes
        // Position is left at zero because the board's horizontal layout places its children. The
        // image is returned, not just its text, since GamePlay_LeaderBoard holds the plates too.
        UIImage Plate(string n)
        {
            var i = Image(n, board, new(0.5f, 0.5f), Vector2.Zero, new(230, 62), Palette.Teal, 18);
            i.OutlineColor = new Colour(255, 255, 255, 90); i.OutlineWidth = 2;
            return i;
        }
        UIText Name(string n, UIImage plate)
        {
            var t = Text(n, plate.Object, "", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, 28, Palette.Cream);
            // Stretch replaces the zero size given above, so the name fills its plate less a
            // margin; together with ShrinkToFit, a long team name stays inside.
            t.Rect.Stretch(7, 3, 7, 3);
            t.ShrinkToFit = true;
            t.OutlineColor = new Colour(0, 0, 0, 120);
            return t;
        }
        // Returns the number and not its box: the score board component changes the text, and the
        // box just carries it.
        UIText Score(string n, SceneObject parent)
        {
            var box = Image(n + "Box", parent, new(0.5f, 0.5f), Vector2.Zero, new(62, 62), Palette.Cream, 14);
            var t = Text(n, box.Object, "0", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, 42, Palette.Ink);
            t.Rect.Stretch();
            t.ShadowColor = Colour.Transparent;
            return t;
        }
        // The layout takes the children in the order they are made, so the right plate, the scores
        // and the left plate must be created in this sequence. The names come later without harm,
        // as they are children of the plates.
        var rightBack = Plate("RightBack");
        // Two boxes of 62 with a gap of 14 fill the 138 exactly.
        var scores = UiKit.Row("Scores", board, new(0.5f, 0.5f), Vector2.Zero, new(138, 62), spacing: 14).Object;
        var rightText = Score("RightScore", scores);
        var leftText = Score("LeftScore", scores);
        var leftBack = Plate("LeftBack");
        var leftName = Name("LeftName", leftBack);
        var rightName = Name("RightName", rightBack);

        // the clock hangs under the board
        var clock = UiKit.Free(UiKit.Panel("ClockPlate", board, new(0.5f, 0f), new(0, -24), new(128, 42), Palette.Saffron, 16));
        // The plate is a child of the board but is set free of its row, so it can hang from the
        // board's lower edge instead of becoming a fourth item beside the plates.
        clock.GetComponent<UIImage>()!.GradientBottom = Palette.Saffron.Shade(0.8f);
        // The starting text is zero in Persian digits, shown until GameTimer writes to the label.
        var clockText = Text("ClockText", clock, "۰:۰۰", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, 30, Palette.Ink);
        clockText.Rect.Stretch();
        clockText.ShadowColor = Colour.Transparent;
        clock.AddComponent<GameTimer>(t => t.text = clockText);

        return board.AddComponent<GamePlay_LeaderBoard>(l =>
        {
            l.leftBack = leftBack; l.rightBack = rightBack; l.leftText = leftText; l.rightText = rightText;
            l.leftName = leftName; l.rightName = rightName;
        });
    }

    /// <summary>
    /// The component sits on the holder, which stays active, and the visible part is a child that
    /// starts switched off. Were the component on the hidden object, it would be switched off
    /// together with what it has to show. The goal title and the goalpost flash are split the same
    /// way.
    /// </summary>
    static GamePlay_UI_StartTimer BuildCountdown(SceneObject canvas)
    {
        var holder = new SceneObject("StartTimer", canvas);
        UiKit.Rect(holder, new(0.5f, 0.5f), new(0, 60), new(300, 300));
        var textObj = Stretch("StartTimerText", holder);
        Fill("StartTimerGlow", textObj, new Colour(255, 255, 255, 200), sprite: HudArt.Glow);
        // the ring 190 across, its number a little over its middle
        var ring = Fill("StartTimerRing", textObj, PlateDark, inset: 55, radius: 95);
        // Inset 55 on the 300 wide holder leaves 190, and the radius of 95 is half of that, which
        // closes the plate into a circle. Change one of the three and the others must follow.
        ring.OutlineColor = Palette.Saffron; ring.OutlineWidth = 8;
        var text = Text("StartTimerNumber", ring.Object, "", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, 130, Palette.Saffron);
        // An inset of 8 on one edge alone moves the middle of the text by half as much, 4 units.
        text.Rect.Stretch(0, 8, 0, 0);
        text.OutlineColor = Palette.Ink;
        textObj.AddComponent<HudPop>(p => { p.FromScale = 1.9f; p.Duration = 0.4f; });
        textObj.SetActive(false);
        return holder.AddComponent<GamePlay_UI_StartTimer>(t => { t.text = text; t.textObj = textObj; });
    }

    static GamePlay_UI_GoalTitle BuildGoalTitle(SceneObject canvas)
    {
        var holder = new SceneObject("GoalTitle", canvas);
        UiKit.Rect(holder, new(0.5f, 0.5f), new(0, 90), new(900, 300));
        var obj = Stretch("GoalTitleObj", holder);
        // The title covers the middle of the screen, so its group lets presses through. Each
        // object with an Alpha curve in this class also carries a CanvasGroup.
        obj.AddComponent<CanvasGroup>(g => { g.BlocksPointer = false; g.Interactable = false; });
        Image("GoalRays", obj, new(0.5f, 0.5f), Vector2.Zero, new(520, 520), Colour.White, sprite: HudArt.Rays);
        var band = Image("GoalBand", obj, new(0.5f, 0.5f), new(0, -6), new(760, 150), PlateDark, 40);
        band.OutlineColor = Palette.Cream; band.OutlineWidth = 5;
        var big = Text("GoalText", obj, MatchTexts.Get("Goal"), new(0.5f, 0.5f), new(0, 0), new(740, 200), 150, Palette.Saffron);
        big.OutlineColor = Palette.Cream;
        big.ShadowColor = new Colour(0, 0, 0, 160); big.ShadowOffset = new(0, -7);
        // the scorer's name on a plate hanging under the band
        var plate = UiKit.Panel("ScorerPlate", obj, new(0.5f, 0.5f), new(0, -112), new(380, 64), Palette.Cream, 30);
        var plateImg = plate.GetComponent<UIImage>()!;
        plateImg.OutlineColor = PlateDark; plateImg.OutlineWidth = 4;
        var scorer = Text("ScorerName", plate, "", new(0.5f, 0.5f), new(0, 2), new(360, 60), 40, PlateDark);
        scorer.ShadowColor = Colour.Transparent;
        // Must be on the same object as the Animator below, whose clip calls OnAnimEnd by name as
        // it finishes.
        obj.AddComponent<HideOnAnimEnd>();
        // The title jumps from 0.2 to 0.92 scale in 0.2 s, settles near 0.8, then grows to 1.0
        // while it fades from 1.25 s to 1.6 s. At 0.8 the 760 wide band measures 608. The event
        // falls on the clip's last moment, so the fade is complete before the title is hidden. The
        // rays are turned through their object name, which must stay GoalRays.
        var anim = obj.AddComponent<Animator>(a =>
        {
            // a short, smallish pop: the scorer and his team-mates celebrating round it are the show
            a.AddState("Title", new AnimationClip("GoalTitle", 1.6f)
                .Curve("", AnimProperty.Scale, new Keyframe(0, 0.2f), new Keyframe(0.2f, 0.92f), new Keyframe(0.32f, 0.78f), new Keyframe(1.25f, 0.8f), new Keyframe(1.6f, 1.0f))
                .Curve("", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.12f, 1), new Keyframe(1.25f, 1), new Keyframe(1.6f, 0))
                .Curve("GoalRays", AnimProperty.RotationZ, new Keyframe(0, 0), new Keyframe(1.6f, 30))
                .Event(1.6f, nameof(HideOnAnimEnd.OnAnimEnd)), isDefault: true);
        });
        obj.SetActive(false);
        // The goal word goes in as a list of one, while the scorer's plate and name are separate
        // fields, so the plate can be handled apart from the title.
        return holder.AddComponent<GamePlay_UI_GoalTitle>(g => { g.m_obj = obj; g.m_texts = [big]; g.m_animator = anim; g.ScorerPlate = plate; g.ScorerText = scorer; });
    }

    static GoalpostEffect BuildGoalpost(SceneObject canvas)
    {
        var holder = new SceneObject("Goalpost", canvas);
        UiKit.Rect(holder, new(0.5f, 1f), new(0, -190), new(420, 90));
        var alert = UiKit.Panel("GoalpostAlert", holder, new(0.5f, 0.5f), Vector2.Zero, new(420, 84), Palette.Brick, 28);
        var img = alert.GetComponent<UIImage>()!;
        img.GradientBottom = Palette.Brick.Shade(0.75f); img.OutlineColor = Palette.Cream; img.OutlineWidth = 4; img.Rotation = 3;
        var t = Text("GoalpostText", alert, MatchTexts.Get("GoalPost"), new(0.5f, 0.5f), Vector2.Zero, new(400, 80), 46, Palette.Cream);
        t.OutlineColor = Palette.Brick.Shade(0.5f);
        alert.AddComponent<HudPop>(p => { p.FromScale = 1.5f; p.Duration = 0.3f; });
        // Switched off until GoalpostEffect, on the active holder, needs it.
        alert.SetActive(false);
        return holder.AddComponent<GoalpostEffect>(g => g.Alert = alert);
    }

    static void BuildBallMarkers(SceneObject canvas, Scene scene, GameController gc)
    {
        var holder = Stretch("BallVisual", canvas);
        var left = Image("BallMarkerLeft", holder, new(0f, 0.5f), new(14, 40), new(112, 84), Colour.White, sprite: HudArt.BallMarker);
        // Both sides use one picture, so the left marker is turned half a circle to point the
        // other way.
        left.Rotation = 180;
        var right = Image("BallMarkerRight", holder, new(1f, 0.5f), new(-14, 40), new(112, 84), Colour.White, sprite: HudArt.BallMarker);
        left.Object.AddComponent<HudPop>(p => p.FromScale = 0.4f);
        right.Object.AddComponent<HudPop>(p => p.FromScale = 0.4f);
        left.Object.SetActive(false);
        right.Object.SetActive(false);
        // Found by name from the scene's roots. A scene without the rig, or a rig without that
        // camera, yields null here rather than an exception.
        var cam = scene.FindRoot("MatchCameraRig")?.Transform.Find("MainCamera");
        holder.AddComponent<GamePlay_UI_BallVisual>(v =>
        {
            // Both references are read once, at build time. A ball given to gc afterwards would
            // not reach the markers, and either field may be null.
            v.m_ballT = gc.m_ball?.Transform; v.m_cameraT = cam;
            v.m_leftO = left.Object; v.m_rightO = right.Object; v.minDistance = BallMarkerDistance;
        });
    }

    /// <summary>
    /// Makes the fixed pool of tackle warnings. They all share the one keepClear array, so its
    /// contents are the same for each alert.
    /// </summary>
    static GamePlay_UI_TackleAlerts BuildAlerts(SceneObject canvas, UIRect[] keepClear)
    {
        var holder = Stretch("TackleAlerts", canvas);
        var list = new GamePlay_UI_TackleAlert[AlertPoolSize];
        for (int i = 0; i < list.Length; i++)
        {
            var o = new SceneObject("TackleAlert" + i, holder);
            // Anchored to the parent's corner with no offset, so a position set later counts from
            // that corner.
            o.AddComponent<UIRect>(r => r.At(new(0, 0), Vector2.Zero, new(78, 78)));
            Fill("AlertBack", o, Colour.White, sprite: HudArt.AlertBack);
            var front = Fill("AlertFront", o, Colour.White, sprite: HudArt.AlertFront);
            // The front picture starts empty over a full back one; GamePlay_UI_TackleAlert gets it
            // so it can fill the circle as the warning runs.
            front.Fill = FillMethod.Radial; front.FillAmount = 0;
            // The ring stands 4 outside the 78 wide alert: 78 + 8 = 86 across, hence the radius of
            // 43. Its fill is transparent, leaving just the outline.
            var ring = Fill("AlertRing", o, Colour.Transparent, inset: -4, radius: 43);
            ring.OutlineColor = Palette.Cream; ring.OutlineWidth = 3;
            o.AddComponent<CanvasGroup>(g => { g.BlocksPointer = false; g.Interactable = false; });
            // Show is the default state and overshoots to 1.15 before settling at 1. The
            // transition to Close has no source state, so the Deactive trigger doesn't have to
            // wait for Show to end. Close reports its end by method name, so
            // GamePlay_UI_TackleAlert has to be on this same object.
            var anim = o.AddComponent<Animator>(a =>
            {
                a.AddState("Show", new AnimationClip("AlertShow", 0.25f).Curve("", AnimProperty.Scale, new Keyframe(0, 0.3f), new Keyframe(0.18f, 1.15f), new Keyframe(0.25f, 1f))
                    .Curve("", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.1f, 1)), isDefault: true);
                a.AddState("Close", new AnimationClip("AlertClose", 0.25f).Curve("", AnimProperty.Scale, new Keyframe(0, 1f), new Keyframe(0.25f, 0.2f))
                    .Curve("", AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.25f, 0)).Event(0.25f, nameof(GamePlay_UI_TackleAlert.OnCloseEnd)));
                a.DeclareTrigger("Deactive");
                a.AddTransition(null, "Close", new TransitionCondition("Deactive", ConditionMode.If));
            });
            list[i] = o.AddComponent<GamePlay_UI_TackleAlert>(t => { t.m_animator = anim; t.m_frontImage = front; t.KeepClearOf = keepClear; });
        }
        return holder.AddComponent<GamePlay_UI_TackleAlerts>(p => p.alerts = list);
    }

    // ---------------- the controls ----------------

    static SceneObject BuildStick(SceneObject canvas)
    {
        var o = new SceneObject("Left", canvas);
        // Anchored to the lower left corner, opposite the action buttons, which hang from the
        // lower right.
        UiKit.Rect(o, new(0, 0), new(56, 44), new(270, 270));
        o.AddComponent<UIImage>(i => { i.Sprite = HudArt.StickBase; i.Color = Colour.White; });
        var knob = new SceneObject("LeftKnob", o);
        var knobRect = UiKit.Rect(knob, new(0.5f, 0.5f), Vector2.Zero, new(124, 124));
        // Presses must land on the base, which carries the Joystick; a knob that took the pointer
        // would block them at the very centre.
        knob.AddComponent<UIImage>(i => { i.Sprite = HudArt.StickKnob; i.PointerTarget = false; });
        o.AddComponent<Joystick>(j => { j.HandleRange = 90; j.Handle = knobRect; j.UseKeyboard = true; });
        return o;
    }

    /// <summary>
    /// Builds the two button groups and the pause button. Shoot and Tackle share one place, size
    /// and pair of handlers, and so do Pass and Change. The same thumb position therefore serves
    /// both phases, and gc.Human has to tell from the state of play which action is meant.
    /// </summary>
    static (SceneObject attack, SceneObject defend, UIButton pause, TavvikGamePlay special) BuildControls(SceneObject canvas, SceneObject root, GameController gc)
    {
        var attack = Stretch("AttackControls", canvas);
        var shoot = RoundButton("ShootButton", attack, new(1, 0), new(-150, 150), 180, Palette.Brick, HudArt.ShootIcon, MatchTexts.Get("Shoot"));
        // Press and release are both passed on, so the human side can tell how long the button is
        // held. The handlers bind to the Human object present now; replacing gc.Human later would
        // leave the buttons calling the old one.
        shoot.Pressed += gc.Human.OnShoot_Down;
        shoot.Released += gc.Human.OnShootUp;
        var pass = RoundButton("PassButton", attack, new(1, 0), new(-322, 92), 136, Palette.Teal, HudArt.PassIcon, MatchTexts.Get("Pass"));
        pass.Pressed += gc.Human.OnPass_Down;
        pass.Released += gc.Human.OnPass_Up;
        var special = BuildSpecialButton(attack, root);

        var defend = Stretch("DefendControls", canvas);
        // The holder exists for the animation: its Animator reaches the glow and the button as
        // named children, and can scale the button without scaling the glow.
        var tackleObj = new SceneObject("TackleHolder", defend);
        UiKit.Rect(tackleObj, new(1, 0), new(-150, 150), new(180, 180), new(0.5f, 0.5f));
        var glow = Image("TackleGlow", tackleObj, new(0.5f, 0.5f), Vector2.Zero, new(300, 300), Colour.White, sprite: HudArt.Glow);
        // Starts invisible. At 300 across behind a 180 button, the glow reaches 60 past it on each
        // side.
        glow.Object.AddComponent<CanvasGroup>(g => { g.BlocksPointer = false; g.Interactable = false; g.Alpha = 0; });
        var tackle = RoundButton("TackleButton", tackleObj, new(0.5f, 0.5f), Vector2.Zero, 180, Palette.Red, HudArt.TackleIcon, MatchTexts.Get("Tackle"));
        tackle.Pressed += gc.Human.OnShoot_Down;
        tackle.Released += gc.Human.OnShootUp;
        // Idle holds the glow at 0 and the button at 1, which undoes whatever point Dance was left
        // at. Dance begins and ends on equal values, 0.55 for the glow and 1 for the scale, so its
        // loop has no jump. The curves address TackleGlow and TackleButton by object name.
        var dance = tackleObj.AddComponent<Animator>(a =>
        {
            a.AddState("Idle", new AnimationClip("TackleIdle", 0.2f).Curve("TackleGlow", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.2f, 0))
                .Curve("TackleButton", AnimProperty.Scale, new Keyframe(0, 1), new Keyframe(0.2f, 1)), isDefault: true);
            a.AddState("Dance", new AnimationClip("TackleDance", 0.6f, loop: true)
                .Curve("TackleGlow", AnimProperty.Alpha, new Keyframe(0, 0.55f), new Keyframe(0.3f, 1f), new Keyframe(0.6f, 0.55f))
                .Curve("TackleButton", AnimProperty.Scale, new Keyframe(0, 1f), new Keyframe(0.3f, 1.1f), new Keyframe(0.6f, 1f)));
            // A bool and not a trigger, because the dance lasts as long as the value stays set and
            // needs a way back.
            a.DeclareBool("On");
            a.AddTransition("Idle", "Dance", new TransitionCondition("On", ConditionMode.If));
            a.AddTransition("Dance", "Idle", new TransitionCondition("On", ConditionMode.IfNot));
        });
        tackleObj.AddComponent<GamePlay_UI_TackleButton>(t => t.dance = dance);
        var change = RoundButton("ChangeButton", defend, new(1, 0), new(-322, 92), 136, Palette.Dusk, HudArt.ChangeIcon, MatchTexts.Get("Change"));
        change.Pressed += gc.Human.OnPass_Down;
        change.Released += gc.Human.OnPass_Up;
        // The attack group stays visible, so exactly one of the two groups shows at the start.
        defend.SetActive(false);

        // Placed on the canvas itself, outside both groups, so switching between attack and
        // defence leaves it alone.
        var pause = RoundButton("PauseButton", canvas, new(0, 1), new(66, -62), 84, Palette.Dusk, HudArt.PauseIcon, "");
        return (attack, defend, pause, special);
    }

    /// <summary>
    /// Builds the special shot's button with its two cooldown pictures, and puts the component that
    /// drives them under root.
    /// </summary>
    static TavvikGamePlay BuildSpecialButton(SceneObject parent, SceneObject root)
    {
        const float size = 128;
        var holder = new SceneObject("SpecialHolder", parent);
        // The holder is 128 + 24 = 152 across, so a band 12 wide shows around the button. The dark
        // track lies below and the saffron circle fills over it.
        UiKit.Rect(holder, new(1, 0), new(-300, 262), new(size + 24, size + 24), new(0.5f, 0.5f));
        Fill("SpecialTrack", holder, PlateDark, radius: (size + 24) / 2);
        var circle = Fill("SpecialCircle", holder, Palette.Saffron, radius: (size + 24) / 2);
        circle.Fill = FillMethod.Radial;
        var button = RoundButton("SpecialButton", holder, new(0.5f, 0.5f), Vector2.Zero, size, new Colour(150, 40, 30), HudArt.SpecialIcon, MatchTexts.Get("Special"));
        // A child of the button, made after its icon, so this thin tint lies over the icon; at 60
        // of 255 alpha the icon stays readable.
        var circle2 = Fill("SpecialCircle2", button.Object, new Colour(255, 190, 90, 60), radius: size / 2);
        circle2.Fill = FillMethod.Vertical;
        // the cooldown runs on an object that is never hidden: the button goes away whenever the ball is lost
        var t = new SceneObject("SpecialShot", root).AddComponent<TavvikGamePlay>(s => { s.WaitTime = SpecialWaitTime; s.Circle = circle; s.Circle2 = circle2; s.Button = button; });
        // Listens for a click, not press and release as the other shots do, since nothing depends
        // on how long it is held.
        button.Clicked += t.OnClick;
        return t;
    }

    // ---------------- the pages ----------------

    static SceneObject Dim(string name, SceneObject parent, int alpha = 170)
    {
        // Covers the canvas with a dark veil. The alpha is cast to a byte, so it has to stay
        // within 0 to 255: 256 would wrap to 0 and leave the page clear. Unlike Fill, this doesn't
        // turn the pointer target off.
        var page = new SceneObject(name, parent);
        page.AddComponent<UIRect>(r => r.Stretch());
        page.AddComponent<UIImage>(i => i.Color = new Colour(12, 14, 24, (byte)alpha));
        return page;
    }

    static SceneObject Card(string name, SceneObject parent, Vector2 size, Colour outline)
    {
        var panel = UiKit.Panel(name, parent, new(0.5f, 0.5f), new(0, 10), size, Palette.Cream, 34);
        var img = panel.GetComponent<UIImage>()!;
        img.OutlineColor = outline; img.OutlineWidth = 6; img.GradientBottom = Palette.Plaster;
        img.ShadowColor = new Colour(0, 0, 0, 140); img.ShadowOffset = new(0, -10); img.ShadowSoftness = 22;
        // Unscaled lets the card pop in even when game time is slowed or stopped, which the pops
        // on the normal canvas don't ask for.
        panel.AddComponent<HudPop>(p => { p.FromScale = 0.6f; p.Duration = 0.45f; p.Unscaled = true; });
        return panel;
    }

    static GamePlay_PausePage BuildPausePage(SceneObject canvas)
    {
        var page = Dim("PausePage", canvas);
        // The column's side padding of 110 leaves 560 - 220 = 340, exactly the width of the two
        // buttons.
        var card = Card("PauseCard", page, new(560, 380), Palette.Teal);
        // the two buttons stand at the card's foot; the badge and the title are placed from its top
        UiKit.Column(card, new Padding(110, 110, 0, 36), spacing: 20).Justify = LayoutAlign.End;
        // Freed from the card's column, as the title is below. Otherwise the column would stack
        // them with the buttons and ignore the positions given here.
        var badge = UiKit.Free(Image("PauseBadge", card, new(0.5f, 1f), new(0, 48), new(96, 96), Palette.Teal, 48).Object);
        badge.GetComponent<UIImage>()!.OutlineColor = Palette.Cream;
        badge.GetComponent<UIImage>()!.OutlineWidth = 4;
        Image("PauseBadgeIcon", badge, new(0.5f, 0.5f), Vector2.Zero, new(60, 60), Colour.White, sprite: HudArt.PauseIcon);
        var title = Text("PauseTitle", card, MatchTexts.Get("Pause"), new(0.5f, 1f), new(0, -66), new(520, 70), 46, Palette.Ink);
        UiKit.Free(title.Object);
        title.ShadowColor = Colour.Transparent;
        // Made before Quit, so it stands above it. From the foot up, the column takes 36 + 76 + 20
        // + 84 = 216 of the card's 380, leaving 164 for the title.
        var resume = UiKit.Button("ResumeButton", card, MatchTexts.Get("Resume"), new(0.5f, 0.5f), Vector2.Zero, new(340, 84), Palette.Teal, null, 36);
        var quit = UiKit.Button("QuitButton", card, MatchTexts.Get("Quit"), new(0.5f, 0.5f), Vector2.Zero, new(340, 76), Palette.Brick, null, 32);
        var plate = UiKit.Panel("KeysHintPlate", page, new(0.5f, 0f), new(0, 26), new(980, 54), PlateDark, 22);
        // KeysHint throws when the text names an unknown action, so a bad text stops the whole
        // display from being built, not just this line.
        var hint = Text("KeysHint", plate, KeysHint(), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, 26, Palette.Cream, bold: false);
        hint.Rect.Stretch(20, 7, 20, 3);
        hint.ShrinkToFit = true;
        // Added once the buttons exist, and before the wiring, which needs the instance whose
        // methods they call.
        var p = page.AddComponent<GamePlay_PausePage>();
        resume.Clicked += p.Resume;
        quit.Clicked += p.GoMahale;
        return p;
    }

    /// <summary>One side of a result: a card in the team's colour with its name over its goals.</summary>
    static (UIImage image, UIText name, UIText goal) TeamCard(string prefix, SceneObject row)
    {
        // The prefix keeps the two sides' object names apart. Callers unpack the returned triple
        // by position, so image, name and goal have to keep this order.
        var image = Image(prefix + "image", row, new(0.5f, 0.5f), Vector2.Zero, new(270, 170), Palette.Teal, 26);
        image.OutlineColor = new Colour(255, 255, 255, 160); image.OutlineWidth = 4;
        image.ShadowColor = new Colour(0, 0, 0, 90); image.ShadowOffset = new(0, -5); image.ShadowSoftness = 10;
        var name = Text(prefix + "name", image.Object, "", new(0.5f, 1f), new(0, -12), new(250, 46), 30, Palette.Cream);
        name.ShrinkToFit = true; name.OutlineColor = new Colour(0, 0, 0, 110);
        var goal = Text(prefix + "goal", image.Object, "0", new(0.5f, 0f), new(0, 6), new(250, 100), 84, Palette.Cream);
        goal.OutlineColor = new Colour(0, 0, 0, 130);
        return (image, name, goal);
    }

    /// <summary>What a result page is made of; the win page adds the reward, the draw and lose pages a repeat button.</summary>
    sealed record ResultParts(SceneObject Page, SceneObject Card, SceneObject Ribbon, SceneObject Buttons,
        (UIImage image, UIText name, UIText goal) Right, (UIImage image, UIText name, UIText goal) Left);

    /// <summary>
    /// A result page: the dimmed match, a card with the title on a ribbon over its top edge, the two sides
    /// (right side first, in reading order) with a dash between, and a row of buttons along its foot.
    /// </summary>
    static ResultParts ResultPage(SceneObject canvas, string name, string part, string titleText, Colour accent, Colour titleOutline,
        Vector2 cardSize, Vector2 ribbonSize, float titleSize, int dim, float buttonsY)
    {
        var page = Dim(name, canvas, dim);
        var card = Card(part + "Card", page, cardSize, accent);
        // Raised by half its own height, 52 for the win page's 104, the ribbon lies half above and
        // half below the card's top edge.
        var ribbon = Image(part + "Ribbon", card, new(0.5f, 1f), new(0, ribbonSize.Y / 2), ribbonSize, accent, 30);
        ribbon.GradientBottom = accent.Shade(0.8f); ribbon.OutlineColor = Palette.Cream; ribbon.OutlineWidth = 5;
        var title = Text(part + "Title", ribbon.Object, titleText, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, titleSize, Palette.Cream);
        title.Rect.Stretch(10, 4, 10, 0);
        title.OutlineColor = titleOutline;
        // The width is exact: 270 + 5 + 60 + 5 + 270 = 610. The right card, the dash and the left
        // card must be made in that order, as the row follows it.
        var sides = UiKit.Row(part + "Sides", card, new(0.5f, 0.5f), new(0, 50), new(610, 170), spacing: 5).Object;
        var right = TeamCard("rt_", sides);
        Text(part + "Dash", sides, "-", new(0.5f, 0.5f), Vector2.Zero, new(60, 100), 80, Palette.Ink).ShadowColor = Colour.Transparent;
        var left = TeamCard("lt_", sides);
        // the dash keeps its box: a label in a row would otherwise take its text's size
        sides.Transform.Find(part + "Dash")!.Object.AddComponent<UILayoutElement>(e => { e.Width = 60; e.Height = 100; });
        // The row keeps 30 clear at each side of the card. On the 760 wide draw and lose cards
        // that gives 700, and their two buttons with the gap need 260 + 40 + 260 = 560.
        var buttons = UiKit.Row(part + "Buttons", card, new(0.5f, 0f), new(0, buttonsY), new(cardSize.X - 60, 84), spacing: 40).Object;
        return new ResultParts(page, card, ribbon.Object, buttons, right, left);
    }

    static GamePlay_UI_Win BuildWinPage(SceneObject canvas)
    {
        // The last three numbers are the title size, the veil's alpha and the height of the button
        // row. At 150 the veil is lighter than the 170 of the other result pages.
        var r = ResultPage(canvas, "WinPage", "Win", MatchTexts.Get("Win"), Palette.Saffron, Palette.Brick.Shade(0.7f), new(760, 500), new(420, 104), 72, 150, 30);
        // With an offset of 210, half its size, the picture is centred on the card's top edge, the
        // same point as the ribbon.
        var rays = Image("WinRays", r.Card, new(0.5f, 1f), new(0, 210), new(420, 420), Colour.White, sprite: HudArt.Rays);
        rays.Object.AddComponent<UISpin>(s => s.DegreesPerSecond = 14);
        // ResultPage has already filled the card, so the rays would come last and lie over the
        // ribbon; moving them to the front of the child list puts them behind it.
        rays.Object.Transform.SetAsFirstSibling();
        // the reward line: its label, the amount and the coin, in reading order
        var reward = UiKit.Panel("RewardPlate", r.Card, new(0.5f, 0.5f), new(0, -96), new(360, 70), PlateDark, 24);
        // Inside the padding 360 - 44 = 316 is free, and the three items with their gaps take 110
        // + 10 + 120 + 10 + 54 = 304.
        reward.AddComponent<UIHorizontalLayout>(l => { l.Padding = new Padding(22, 22, 0, 0); l.Spacing = 10; });
        var label = Text("RewardLabel", reward, MatchTexts.Get("Reward"), new(0.5f, 0.5f), Vector2.Zero, new(110, 60), 30, Palette.Cream);
        var rewardText = Text("RewardCoinText", reward, "0", new(0.5f, 0.5f), Vector2.Zero, new(120, 64), 42, Palette.Saffron);
        // Fixed sizes for the label and the amount, for the same reason as the dash in ResultPage:
        // otherwise the coin would shift with each change in the number of digits.
        label.Object.AddComponent<UILayoutElement>(e => { e.Width = 110; e.Height = 60; });
        rewardText.Object.AddComponent<UILayoutElement>(e => { e.Width = 120; e.Height = 64; });
        Image("RewardCoin", reward, new(0.5f, 0.5f), Vector2.Zero, new(54, 54), Colour.White, sprite: HudArt.CoinIcon);
        var cont = UiKit.Button("WinContinueButton", r.Buttons, MatchTexts.Get("Continue"), new(0.5f, 0.5f), Vector2.Zero, new(300, 84), Palette.Teal, null, 38);
        // Not set to play on creation; GamePlay_UI_Win receives it and decides when. Unscaled
        // keeps the fanfare going if game time is slowed or stopped.
        var sfx = r.Page.AddComponent<AudioSource>(a => { a.Clip = MatchSounds.WinFanfare; a.Volume = 0.8f; a.Unscaled = true; });
        var w = r.Page.AddComponent<GamePlay_UI_Win>(x =>
        {
            (x.rt_image, x.rt_name, x.rt_goal) = r.Right;
            (x.lt_image, x.lt_name, x.lt_goal) = r.Left;
            x.rewardCointText = rewardText; x.sfx = sfx;
        });
        // Wired after the component is added, because the handler belongs to that instance.
        cont.Clicked += w.OnContinueClick;
        return w;
    }

    static GamePlay_UI_GameOver BuildGameOverPage(SceneObject canvas, string name, string titleText, Colour accent)
    {
        // The name serves as both page name and part prefix, which keeps the draw and lose pages'
        // children distinct on their shared canvas.
        var r = ResultPage(canvas, name, name, titleText, accent, accent.Shade(0.5f), new(760, 470), new(400, 100), 64, 170, 36);
        var cont = UiKit.Button(name + "ContinueButton", r.Buttons, MatchTexts.Get("Continue"), new(0.5f, 0.5f), Vector2.Zero, new(260, 84), Palette.Teal, null, 36);
        var again = UiKit.Button(name + "RepeatButton", r.Buttons, MatchTexts.Get("Repeat"), new(0.5f, 0.5f), Vector2.Zero, new(260, 84), Palette.Dusk, null, 36);
        var g = r.Page.AddComponent<GamePlay_UI_GameOver>(x =>
        {
            (x.rt_image, x.rt_name, x.rt_goal) = r.Right;
            (x.lt_image, x.lt_name, x.lt_goal) = r.Left;
        });
        cont.Clicked += g.OnContinueClick;
        again.Clicked += g.OnRepaetClick;
        return g;
    }

    static SceneObject BuildConfetti(SceneObject canvas)
    {
        var o = Stretch("WinParticles", canvas);
        o.AddComponent<WinConfetti>();
        // Left off and returned as a plain object; whoever holds MatchHud.WinParticles switches it
        // on.
        o.SetActive(false);
        return o;
    }

    // ---------------- the world ----------------

    static (GamePlay_PlayerSelectionVisual, GamePlay_PlayerSelectionVisual, GamePlay_Arrow) BuildWorldMarkers(float floorY)
    {
        // The component goes on the outer object and the mesh on a child, so the marker can be
        // moved as a whole.
        GamePlay_PlayerSelectionVisual Ring(string name, Colour colour, float size)
        {
            var o = new SceneObject(name);
            // a flat mesh, drawn with the pitch before the figures stand on it
            var flat = new SceneObject(name + "Mesh", o);
            flat.AddComponent<MeshRenderer>(m => { m.Mesh = HudArt.FlatQuad(size, size); m.Texture = HudArt.Ring(colour).Image; m.Lit = false; });
            // The ring floats 0.04 over the pitch so the two flat surfaces don't fight for the
            // same depth. The aim arrow uses 0.06 and so stays clear of the rings too.
            return o.AddComponent<GamePlay_PlayerSelectionVisual>(v => v.GroundY = floorY + 0.04f);
        }
        var sel = Ring("PlayerSelection", Palette.Saffron, 2.3f);
        var pass = Ring("PassSelection", Palette.Teal, 2.1f);

        var arrowObj = new SceneObject("AimArrow");
        var flatArrow = new SceneObject("AimArrowMesh", arrowObj);
        // the ball's centre rests one unit over the floor: the arrow lies just above the pitch ahead of it
        flatArrow.Transform.LocalPosition = new Vector3(0, floorY + 0.06f - 1f, ArrowLength / 2 + 0.5f);
        // The mesh is centred 4 / 2 + 0.5 = 2.5 ahead of its parent, so the arrow runs from 0.5 to
        // 4.5 and leaves a gap at the ball. Turning the parent swings it round the ball.
        flatArrow.AddComponent<MeshRenderer>(m => { m.Mesh = HudArt.FlatQuad(1.6f, ArrowLength); m.Texture = HudArt.AimArrow.Image; m.Lit = false; });
        var arrow = arrowObj.AddComponent<GamePlay_Arrow>(a => a.length = ArrowLength);

        // a trail along the ground from where the ball was; the match does not use it yet
        var lineObj = new SceneObject("GroundLine");
        var line = lineObj.AddComponent<LineRenderer>(l => { l.Width = 0.12f; l.Color = Palette.Cream.WithAlpha(0.7f); });
        lineObj.AddComponent<GroundLineEffect>(g => g.Line = line);
        lineObj.SetActive(false);
        return (sel, pass, arrow);
    }

    /// <summary>
    /// Builds a pool of four parked cars and the eight points of their runs, then gives both to
    /// GamePlay_MovingCars. There is one car for each body colour, so adding a colour adds a car.
    /// </summary>
    static void BuildTraffic(float floorY)
    {
        var root = new SceneObject("MovingCars");
        Colour[] bodies = [Colour.FromHex("#E4572E"), Colour.FromHex("#F3C13A"), Colour.FromHex("#3E7CB1"), Colour.FromHex("#F4F1E8")];
        var cars = new GamePlay_MovingCar[bodies.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            var car = new SceneObject("Car" + i, root);
            // Floor height goes into the parts and not into the car, so the car's own origin can
            // travel at height zero along the points below.
            void Part(string n, Vector3 pos, Mesh mesh, Colour c)
            {
                var p = new SceneObject(n, car);
                p.Transform.LocalPosition = pos;
                p.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Color = c; });
            }
            // Measured from the floor, the body spans 0.3 to 1.2 and the cabin 1.175 to 1.925. The
            // small overlaps between body, cabin and roof close the seams.
            Part("Body", new(0, floorY + 0.75f, 0), Mesh.Box(new Vector3(1.9f, 0.9f, 4.2f)), bodies[i]);
            Part("Cabin", new(0, floorY + 1.55f, -0.3f), Mesh.Box(new Vector3(1.7f, 0.75f, 2.2f)), Colour.FromHex("#2A3346"));
            Part("Roof", new(0, floorY + 1.95f, -0.3f), Mesh.Box(new Vector3(1.72f, 0.08f, 2.0f)), bodies[i].Shade(0.85f));
            // The wheels sit on the body's side faces, 0.95 being half its width. Their centre is
            // one radius, 0.38, above the floor, so they just touch it.
            foreach (float wx in new[] { -0.95f, 0.95f })
                foreach (float wz in new[] { -1.35f, 1.35f })
                    Part("Wheel", new(wx, floorY + 0.38f, wz), Mesh.Cylinder(0.38f, 0.3f, 12), Palette.Ink);
            // The body ends at 2.1, so a lamp centred at 2.11 sticks out of the +Z end, which
            // makes that the front of the car.
            Part("Lamp", new(0, floorY + 0.8f, 2.11f), Mesh.Box(new Vector3(1.5f, 0.2f, 0.05f)), Colour.FromHex("#FFF1B8"));
            var engine = car.AddComponent<AudioSource>(a => { a.Clip = MatchSounds.CarPass; a.Volume = 0.25f; a.MixerGroup = "Car"; });
            cars[i] = car.AddComponent<GamePlay_MovingCar>(c => c.engine = engine);
            // Every car starts hidden until the traffic component on the root sends it out.
            car.SetActive(false);
        }
        Transform Point(string n, Vector3 p)
        {
            var o = new SceneObject(n, root);
            o.Transform.Position = p;
            return o.Transform;
        }
        // two lanes at each end of the pitch, one each way
        var spawns = new[] { Point("SpawnA", new(-StreetX - 1.2f, 0, -StreetEndZ)), Point("SpawnB", new(-StreetX + 1.2f, 0, StreetEndZ)),
                             Point("SpawnC", new(StreetX - 1.2f, 0, -StreetEndZ)), Point("SpawnD", new(StreetX + 1.2f, 0, StreetEndZ)) };
        // Each end has the same index and x as its spawn, with z mirrored: car lane A runs at x =
        // -25.4 from z = -34 to 34, lane B at x = -23 the other way. Keep the two arrays in step
        // when adding a lane.
        var ends = new[] { Point("EndA", new(-StreetX - 1.2f, 0, StreetEndZ)), Point("EndB", new(-StreetX + 1.2f, 0, -StreetEndZ)),
                           Point("EndC", new(StreetX - 1.2f, 0, StreetEndZ)), Point("EndD", new(StreetX + 1.2f, 0, -StreetEndZ)) };
        root.AddComponent<GamePlay_MovingCars>(m => { m.cars = cars; m.spawnPoints = spawns; m.destinationPoints = ends; m.speed = CarSpeed; });
    }

    /// <summary>
    /// Creates one AudioSource per sound under a single object. Crowd and cheer go back through the
    /// out parameters for MatchHud's own fields; the rest belong to SfxHelper.
    /// </summary>
    static SfxHelper BuildSounds(SceneObject root, out AudioSource music, out AudioSource cheer)
    {
        var o = new SceneObject("SfxHelper", root);
        // Makes one source for each variant of a sound, asking the clip function for 0 up to count
        // - 1. The count must therefore not exceed the variants MatchSounds can supply.
        AudioSource[] Takes(string n, Func<int, AudioClip> clip, int count, float volume)
        {
            var list = new AudioSource[count];
            for (int i = 0; i < count; i++)
            {
                var c = clip(i);
                list[i] = new SceneObject(n + i, o).AddComponent<AudioSource>(a => { a.Clip = c; a.Volume = volume; });
            }
            return list;
        }
        var pass = Takes("Pass", MatchSounds.Pass, 3, 0.7f);
        var shoot = Takes("Shoot", MatchSounds.Shoot, 2, 0.9f);
        var whistle = Takes("Whistle", MatchSounds.Whistle, 2, 0.6f);
        var post = Takes("Tirdazeh", MatchSounds.PostHit, 2, 0.8f);
        var tackle = Takes("Tackle", MatchSounds.Tackle, 2, 0.8f);
        var clock = new SceneObject("Clock", o).AddComponent<AudioSource>(a => { a.Clip = MatchSounds.Clock; a.Volume = 0.6f; });
        // The crowd is the one source here that loops and starts by itself; the others wait to be
        // played.
        music = new SceneObject("Crowd", o).AddComponent<AudioSource>(a => { a.Clip = MatchSounds.Crowd; a.Loop = true; a.Volume = 0.35f; a.MixerGroup = "Music"; a.PlayOnCreate = true; });
        cheer = new SceneObject("GoalCheer", o).AddComponent<AudioSource>(a => { a.Clip = MatchSounds.GoalCheer; a.Volume = 0.7f; });
        return o.AddComponent<SfxHelper>(s =>
        {
            s.PassSfxs = pass; s.ShootSfxs = shoot; s.WhistleSfxs = whistle; s.TirdazehSfxs = post; s.TackleSfxs = tackle; s.Clock = clock;
        });
    }

    /// <summary>The special shot's close-up hides the buttons and shows cinema bars, with its own sounds.</summary>
    static void WireCloseup(Scene scene, SceneObject controlCanvas)
    {
        var closeup = scene.FindRoot("CloseupCam")?.GetComponent<CloseupCam>();
        // The close-up is optional: without the camera or its component, no bars or sounds are
        // made.
        if (closeup == null) return;
        var bars = UiKit.Canvas("CloseupCanvas", 30);
        // At 4000 wide the bars run past both sides, so no gap opens at the edges on a wide
        // screen.
        Image("BarTop", bars, new(0.5f, 1f), Vector2.Zero, new(4000, 92), Palette.Ink);
        Image("BarBottom", bars, new(0.5f, 0f), Vector2.Zero, new(4000, 92), Palette.Ink);
        closeup._canvas = bars;
        closeup._canvasControl = controlCanvas;
        // The sounds are children of the close-up's own object and so live and go with it, not
        // with the display.
        var snd = closeup.Object;
        // The index counts from zero, so this is the second of the two shots. All three sources
        // are unscaled and keep their normal pace if time is slowed during the close-up.
        closeup._shootSfx = new SceneObject("CloseupShoot", snd).AddComponent<AudioSource>(a => { a.Clip = MatchSounds.Shoot(1); a.Unscaled = true; });
        closeup._moveSfx = new SceneObject("CloseupMove", snd).AddComponent<AudioSource>(a => { a.Clip = MatchSounds.Whoosh; a.Unscaled = true; a.Volume = 0.8f; });
        closeup._goalSfx = new SceneObject("CloseupGoal", snd).AddComponent<AudioSource>(a => { a.Clip = MatchSounds.GoalCheer; a.Unscaled = true; });
    }

    /// <summary>The pause page's line of keys, each {Action} filled with the first key the key table gives it
    /// (the letter, for the moves, after the arrows the line names).</summary>
    public static string KeysHint()
    {
        string line = MatchTexts.Asset.Texts["KeysHint"];
        foreach (var b in InputMap.Bindings)
        {
            // A binding of Left then A gives A for a move. If a move has no letter, its first key
            // is used. The range test relies on the letters being consecutive in Key, and a
            // binding without keys throws at Keys[0].
            var key = b.Action is InputAction.MoveLeft or InputAction.MoveRight or InputAction.MoveUp or InputAction.MoveDown
                ? b.Keys.FirstOrDefault(k => k is >= Key.A and <= Key.Z, b.Keys[0]) : b.Keys[0];
            // Replaces every occurrence of the placeholder, so if an action has two bindings, the
            // earlier one decides the key shown. A binding the line doesn't mention changes
            // nothing.
            line = line.Replace("{" + b.Action + "}", InputMap.KeyName(key));
        }
        // A brace still present means a placeholder matched no binding, for example a misspelt
        // action. Failing here keeps raw braces off the pause page.
        if (line.Contains('{')) throw new AssetException(MatchTexts.ResourcePath, "Texts.KeysHint", "names an action the key table does not have");
        // Shaping waits until the key names are in, so it works on the finished line and the
        // placeholders are matched in the plain text.
        return GameTexts.Shape(line);
    }
}
