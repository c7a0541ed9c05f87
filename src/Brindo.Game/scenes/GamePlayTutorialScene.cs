/*
 * Builds the playable tutorial on top of an ordinary match scene. Build first lets GamePlayScene
 * create the whole match, then takes the controller, players, ball, goal and display from it,
 * moves three players into place and lists the rest for hiding. The private helpers create the
 * added pieces: ring markers, guide arrows, pulsing buttons and text pages, each animated by clips
 * that find objects and callbacks by name. Everything is finally handed to one Tutorial component,
 * whose handlers are then connected to the shoot and pass buttons. Nothing here runs the lesson
 * steps; this code only wires them up.
 */
using System.Numerics;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.MatchSetup.Hud;
using Brindo.Game.MatchSetup.Training;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Physics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The match tutorial scene: the street pitch of a match with the match display, one player of ours, a team
/// mate and one opponent, the movement markers, the shooting spot, the arrows and the explanation pages.
/// </summary>
public static class GamePlayTutorialScene
{
    // ---------------- scene values ----------------
    static readonly Vector3 PlayerStart = new(-12, 0, -3);
    /// <summary>
    /// The order here becomes the order of the targets array given to the chain. Marker uses only X
    /// and Z and takes its height from the floor, so the zero Y values have no effect.
    /// </summary>
    static readonly Vector3[] Markers = [new(-7, 0, -5), new(-3, 0, 3), new(-9, 0, 4)];
    static readonly Vector3 ShootSpot = new(12, 0, 0);
    /// <summary>Just behind the centre spot, so the reset ball is at the player's feet.</summary>
    static readonly Vector3 NextPosition = new(-1f, 0, 0);
    static readonly Vector3 MateStart = new(-6, 0, 6);
    static readonly Vector3 EnemyStart = new(10, 0, 5);
    const float TypingSpeed = 0.45f;
    /// <summary>
    /// Radius of the trigger sphere, not of the circle on the ground. The centre sits 1 above the
    /// floor, so at floor level the sphere is only about 0.83 wide from its centre (the root of
    /// 1.69 - 1).
    /// </summary>
    const float MarkerRadius = 1.3f;
    // the pages: right of the stick (which ends 326 from the left edge), as wide as the rest of the foot allows
    const float PageWidth = 880, PageMargin = 24, PageMinHeight = 230;
    /// <summary>
    /// Shared by the invisible full text and the visible typed text of a page; both must wrap alike
    /// for the card height to fit.
    /// </summary>
    const float PageFontSize = 31, PageLineSpacing = 1.35f;
    /// <summary>
    /// Each name is at once a dictionary key, a prefix for the page's object names and the key of
    /// its text. Build looks up all nine by literal name, so renaming or removing one here alone
    /// throws KeyNotFoundException there.
    /// </summary>
    public static readonly string[] PageOrder = ["StartPage", "ControllerPage", "BallPage", "BallOkPage", "PassInfo", "PassGoodInfo", "TackleInfo", "ChangeInfo", "EndInfo"];

    /// <summary>
    /// Expects the match to supply at least two players on team 0 and one on team 1, and a goal
    /// with a BoxCollider on team 1.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Must come first: the controller, teams, ball and display used below are looked up in
        // what this call creates.
        GamePlayScene.Build(scene);
        var gc = scene.FindRoot("GameController")!.GetComponent<GameController>()!;
        gc.IsTutorial = true;
        // The tutorial needs members of the concrete match display, so any other Hud type fails
        // here with an invalid cast.
        var hud = (MatchHud)gc.Hud;
        float floorY = GamePlayScene.FloorY;

        var ours = gc.Teams[0].Players;
        var theirs = gc.Teams[1].Players;
        var player = ours[0];
        var mate = ours[1];
        var enemy = theirs[0];
        Place(player, PlayerStart);
        Place(mate, MateStart);
        Place(enemy, EnemyStart);
        // Only a list at this point. The objects stay as they are here and go to the tutorial as
        // deactiveObjs.
        var hidden = new List<SceneObject>();
        // Counts only the players moved away, giving each a separate spot: the first stands at x
        // 60, the next at 64, then 68.
        int k = 0;
        foreach (var p in ours.Concat(theirs))
        {
            if (p == player || p == mate || p == enemy) continue;
            // far off the pitch, so nothing of theirs is near the ball
            Place(p, new Vector3(60 + 4 * k++, 0, 40));
            hidden.Add(p.Object);
        }
        hidden.Add(hud.LeaderBoard.Object);
        hidden.Add(hud.NormalCanvas.Transform.Find("BallVisual")!.Object);

        // An empty object that serves purely as a position for the tutorial to read through its
        // Transform.
        var next = new SceneObject("TutorialNextPos");
        next.Transform.Position = NextPosition;

        var chain = new SceneObject("MoveTargets");
        var targets = new Tutorial_MoveTarget[Markers.Length];
        for (int i = 0; i < Markers.Length; i++) targets[i] = Marker("MoveTarget" + i, chain, Markers[i], Palette.Saffron, floorY);
        var moveTargets = chain.AddComponent<Tutorial_MoveTargets>(m => m.Targets = targets);
        // Has no parent and is left out of the targets array, so it does not count as a step of
        // the movement chain.
        var shootTarget = Marker("ShootTarget", null, ShootSpot, Palette.Brick, floorY);

        // Both arrows follow the same player; they differ in colour and in what they point to, the
        // ball or the goal of team 1.
        var ballArrow = Arrow("BallArrow", player.Transform, gc.m_ball.Transform, Palette.Teal, floorY);
        var goalArrow = Arrow("GoalArrow", player.Transform, gc.Teams[1].Goal, Palette.Brick, floorY);

        var canvas = UiKit.Canvas("TutorialCanvas", 25);
        // The shoot and pass buttons have the same anchor, offset and size, so they cover each
        // other exactly whenever both are active.
        var shoot = MatchHudBuilder.RoundButton("TutorialShootButton", canvas, new(1, 0), new(-190, 190), 200, Palette.Brick, HudArt.ShootIcon, MatchTexts.Get("TutorialShoot"));
        var pass = MatchHudBuilder.RoundButton("TutorialPassButton", canvas, new(1, 0), new(-190, 190), 200, Palette.Teal, HudArt.PassIcon, MatchTexts.Get("TutorialPass"));
        Beckon(shoot.Object);
        Beckon(pass.Object);

        // Pages get their own canvas with a higher order than the buttons' canvas, 70 against 25.
        var pagesCanvas = UiKit.Canvas("TutorialPages", 70);
        var pages = new Dictionary<string, Tutorial_InfoPage>();
        foreach (var name in PageOrder) pages[name] = Page(name, pagesCanvas);

        var goalTrigger = gc.Teams[1].GoalClass!;
        var tutorial = new SceneObject("Tutorial").AddComponent<Tutorial>(t =>
        {
            t.StartPage = pages["StartPage"]; t.ControllerPage = pages["ControllerPage"]; t.BallPage = pages["BallPage"];
            t.BallOkPage = pages["BallOkPage"]; t.PassInfo = pages["PassInfo"]; t.PassGoodInfo = pages["PassGoodInfo"];
            t.TackleInfo = pages["TackleInfo"]; t.ChangeInfo = pages["ChangeInfo"]; t.EndInfo = pages["EndInfo"];
            t.deactiveObjs = hidden.ToArray();
            t.joystickCanvas = hud.JoystickCanvas; t.controlCanvas = hud.ControlCanvas;
            t.Character = player; t.Character2 = mate; t.CharacterEnemy = enemy;
            var db = CharacterDB.Instance;
            // Our first team must have at least one prefab. With a single one, the mate reuses it;
            // with no opponent teams, the enemy takes the last home prefab, so a home list of
            // three gives players 0, 1 and 2.
            var home = db.brindoTeams[0].GetPrefabs();
            t.PlayerPrefab = home[0];
            t.PlayerPrefab2 = home.Count > 1 ? home[1] : home[0];
            t.PlayerPrefabEnemy = db.opponentTeams.Length > 0 ? db.opponentTeams[0].GetPrefabs()[0] : home[^1];
            t.MoveTargets = moveTargets;
            t.Ball = gc.m_ball; t.BallArrow = ballArrow;
            t.ShootTarget = shootTarget;
            t.GoalArrow = goalArrow; t.Goal = goalTrigger; t.GoalCollider = goalTrigger.GetComponent<BoxCollider>()!;
            t.shootButtonObj = shoot.Object; t.passButtonObj = pass.Object;
            t.GoalTitle = hud.GoalTitle;
            t.NextPos = next.Transform;
        });
        // Connected only now because the handlers are instance methods of the component created
        // just above.
        shoot.Clicked += tutorial.OnShootClick;
        pass.Clicked += tutorial.OnPassClick;
    }

    /// <summary>
    /// Writes the position twice: to the transform, and to the AI component's own initial position.
    /// Changing only the transform would leave the AI holding the old start place. The character
    /// must carry a GamePlay_ControllerAI.
    /// </summary>
    static void Place(GamePlay_Character ch, Vector3 pos)
    {
        ch.Transform.Position = pos;
        ch.GetComponent<GamePlay_ControllerAI>()!.m_InitialPosition = pos;
    }

    /// <summary>A glowing ring on the pitch with a beacon bobbing over it; stepping in hides it.</summary>
    static Tutorial_MoveTarget Marker(string name, SceneObject? parent, Vector3 pos, Colour colour, float floorY)
    {
        var o = new SceneObject(name, parent);
        // The children are placed relative to this raised centre: the ring at -0.95 lies 0.05
        // above the floor, clear of the pitch surface.
        o.Transform.Position = new Vector3(pos.X, floorY + 1f, pos.Z);
        o.AddComponent<SphereCollider>(c => { c.Radius = MarkerRadius; c.IsTrigger = true; });
        var ring = new SceneObject(name + "Ring", o);
        ring.Transform.LocalPosition = new Vector3(0, -0.95f, 0);
        ring.AddComponent<MeshRenderer>(m => { m.Mesh = HudArt.FlatQuad(2.8f, 2.8f); m.Texture = HudArt.Ring(colour).Image; m.Lit = false; });
        // The idle clip finds this child by the name "Beacon", so the two strings must stay equal.
        var beacon = new SceneObject("Beacon", o);
        beacon.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        beacon.AddComponent<SpriteRenderer>(s => { s.Sprite = HudArt.Beacon(colour); s.Billboard = BillboardMode.Upright; s.Size = new Vector2(1.1f, 1.1f); s.SortingOrder = 40; });
        var anim = o.AddComponent<Animator>(a =>
        {
            // The first and last keys match, so the loop has no jump. The local height swings
            // between 1.1 and 1.5, which is 2.1 to 2.5 above the floor.
            a.AddState("Idle", new AnimationClip("MarkerIdle", 1f, loop: true)
                .Curve("Beacon", AnimProperty.PositionY, new Keyframe(0, 1.1f), new Keyframe(0.5f, 1.5f), new Keyframe(1, 1.1f)), isDefault: true);
            // An empty path targets the marker itself, so ring and beacon shrink together after a
            // brief swell to 1.25. The event sits at the clip's end, 0.3, so OnHideEnd comes after
            // the shrinking.
            a.AddState("Hide", new AnimationClip("MarkerHide", 0.3f)
                .Curve("", AnimProperty.Scale, new Keyframe(0, 1), new Keyframe(0.1f, 1.25f), new Keyframe(0.3f, 0.05f))
                .Event(0.3f, nameof(Tutorial_MoveTarget.OnHideEnd)));
            a.DeclareTrigger("Hide");
            a.AddTransition("Idle", "Hide", new TransitionCondition("Hide", ConditionMode.If));
        });
        return o.AddComponent<Tutorial_MoveTarget>(t => t.animator = anim);
    }

    /// <summary>
    /// The root carries the follow and target references while the visible quad is its child, set
    /// 2.6 forward. Turning the root therefore swings the arrow around the followed object instead
    /// of spinning it on the spot.
    /// </summary>
    static SceneObject Arrow(string name, Transform follow, Transform target, Colour colour, float floorY)
    {
        var o = new SceneObject(name);
        var flat = new SceneObject(name + "Mesh", o);
        flat.Transform.LocalPosition = new Vector3(0, floorY + 0.07f, 2.6f);
        flat.AddComponent<MeshRenderer>(m => { m.Mesh = HudArt.FlatQuad(1.2f, 2.6f); m.Texture = HudArt.GuideArrow(colour).Image; m.Lit = false; });
        o.AddComponent<Tutorial_LookAtArrows>(a => { a.follow = follow; a.target = target; });
        return o;
    }

    /// <summary>The tutorial's own buttons breathe to draw the eye.</summary>
    static void Beckon(SceneObject button)
    {
        // Starts and ends at scale 1 so the loop is seamless; a button of size 200 peaks at 224
        // halfway through.
        button.AddComponent<Animator>(a => a.AddState("Beckon", new AnimationClip("Beckon", 1.0f, loop: true)
            .Curve("", AnimProperty.Scale, new Keyframe(0, 1), new Keyframe(0.5f, 1.12f), new Keyframe(1, 1)), isDefault: true));
    }

    /// <summary>
    /// A page: the coach's card along the foot of the screen, right of the stick so it never covers it, with
    /// the typed text and its button under it. The card grows upward with the page's text, which wraps inside
    /// it: a box sized by the whole text holds the typed part from its top, so the card keeps its height
    /// while the text types.
    /// </summary>
    static Tutorial_InfoPage Page(string name, SceneObject canvas)
    {
        var page = new SceneObject(name, canvas);
        page.AddComponent<UIRect>(r => r.Stretch());
        page.AddComponent<CanvasGroup>();
        // A wide band that fades from clear at its top to dark at the foot of the screen, setting
        // the card off from the pitch.
        var shade = MatchHudBuilder.Image(name + "Shade", page, new(0.5f, 0f), new(0, 0), new(4000, 330), new Colour(12, 14, 24, 0));
        shade.GradientBottom = new Colour(12, 14, 24, 150);
        var card = UiKit.Panel(name + "Card", page, new(1f, 0f), new(-PageMargin, 26), new(PageWidth, PageMinHeight), Palette.Cream, 30);
        var img = card.GetComponent<UIImage>()!;
        img.OutlineColor = Palette.Teal; img.OutlineWidth = 5; img.GradientBottom = Palette.Plaster;
        // room on the right for the whistle, on top for the coach's tag
        UiKit.Column(card, new Padding(34, 150, 44, 22), spacing: 12, fitHeight: true).MinSize = new(0, PageMinHeight);
        // Freed from the card's column, like the whistle below, so that it keeps its own anchored
        // place and takes no room among the stacked text and button row.
        var tag = UiKit.Free(UiKit.Panel(name + "Coach", card, new(1f, 1f), new(-40, 26), new(170, 52), Palette.Teal, 20));
        var tagText = MatchHudBuilder.Text(name + "CoachText", tag, MatchTexts.Get("Coach"), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, 30, Palette.Cream);
        tagText.Rect.Stretch(5, 4, 5, 0);
        var avatar = MatchHudBuilder.Image(name + "Whistle", card, new(1f, 0.5f), new(-36, 0), new(92, 92), Palette.Saffron, 46);
        UiKit.Free(avatar.Object);
        avatar.OutlineColor = Palette.Cream; avatar.OutlineWidth = 4;
        MatchHudBuilder.Image(name + "WhistleIcon", avatar.Object, new(0.5f, 0.5f), Vector2.Zero, new(64, 64), Colour.White, sprite: HudArt.WhistleIcon);
        // The invisible box that gives the card its height. Its size, weight, alignment and line
        // spacing must equal those of the typed label below, or the two would wrap differently and
        // the typed text could outgrow the card.
        var whole = UiKit.Paragraph(name + "TextBox", card, "", PageFontSize, Colour.Transparent, bold: true, align: TextAlign.Right);
        whole.ShadowColor = Colour.Transparent;
        whole.LineSpacing = PageLineSpacing;
        var text = UiKit.Label(name + "Text", whole.Object, "", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, PageFontSize, Palette.Ink, bold: true, align: TextAlign.Right);
        text.Rect.Stretch();
        text.Wrap = true;
        // Without top alignment a half-typed text would sit in the middle of the box and shift as
        // lines are added.
        text.VAlign = TextVAlign.Top;
        text.ShadowColor = Colour.Transparent;
        text.LineSpacing = PageLineSpacing;
        // the button keeps its row while it is hidden, so the card does not jump when it appears
        var buttons = UiKit.Row(name + "Buttons", card, new(0.5f, 0.5f), Vector2.Zero, new(0, 70), justify: LayoutAlign.End).Object;
        var button = UiKit.Button(name + "Button", buttons, MatchTexts.Get("Next"), new(0.5f, 0.5f), Vector2.Zero, new(190, 70), Palette.Teal, null, 32);
        var anim = page.AddComponent<Animator>(a =>
        {
            // The path must match the card's object name. The slide ends at 26, the same offset
            // the card was created with, so the animation comes to rest in the designed place; the
            // fade finishes earlier, at 0.25.
            a.AddState("Show", new AnimationClip("PageShow", 0.35f)
                .Curve("", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.25f, 1))
                .Curve(name + "Card", AnimProperty.AnchoredY, new Keyframe(0, -70), new Keyframe(0.35f, 26)), isDefault: true);
            // Starts from the values Show ends with, alpha 1 and offset 26, so a finished page
            // leaves without a jump. OnEndAnim fires at 0.25, when the page is fully transparent.
            a.AddState("Hide", new AnimationClip("PageHide", 0.25f)
                .Curve("", AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.25f, 0))
                .Curve(name + "Card", AnimProperty.AnchoredY, new Keyframe(0, 26), new Keyframe(0.25f, -40))
                .Event(0.25f, nameof(Tutorial_InfoPage.OnEndAnim)));
            a.DeclareTrigger("End");
            a.AddTransition("Show", "Hide", new TransitionCondition("End", ConditionMode.If));
        });
        var p = page.AddComponent<Tutorial_InfoPage>(t =>
        {
            // Both labels were created empty; the page component receives them together with the
            // full text and fills them itself.
            t.buttonObj = button.Object; t.animator = anim; t.text = text; t.wholeText = whole; t.desc = MatchTexts.Page(name); t.speed = TypingSpeed;
        });
        button.Clicked += p.OnButtonClick;
        // Pages start inactive, so none is visible until something activates it.
        page.SetActive(false);
        return p;
    }
}
