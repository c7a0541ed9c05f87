/*
 * Assembles in code the object tree of the wallet's board and wires it to a CoinSystem, which does
 * the counting, spending and showing afterwards. Build goes from the outside in: canvas, sliding
 * board, two pills, badge, floating numbers and flying coins, and only then the wallet, because it
 * is handed references to nearly all of them. The counters and click handlers come last, since
 * they need the finished wallet. Floating numbers and flying coins are made once, inactive, and
 * reused. A small test scene builds the same board when no wallet exists yet.
 */
using System.Numerics;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.UI;
using Brindo.Game.Foundation;

namespace Brindo.Game.Economy;

/// <summary>
/// Builds the wallet's board: a canvas with the coin and gem counters at the top right (rounded pills
/// with their icons), the floating change numbers, the discount badge, the slide animation and the
/// flying coins. Core builds it under itself so it lives for the whole run.
/// </summary>
public static class CoinBoard
{
    // ---- scene values ----
    /// <summary>Over the shop and the worker's page, which show the balances they change; under every page that
    /// dims the screen over them (the purchase's question, the promotions, the house adverts, the messages).</summary>
    public const int SortOrder = 750;
    /// <summary>
    /// Also sets the rounding: half of it, 28, is the pill's corner radius, which makes both ends
    /// semicircles.
    /// </summary>
    const float PillHeight = 56f;
    /// <summary>Between the gem board and the coin board, which it sits left of whatever their widths.</summary>
    const float BoardSpacing = 46f;
    /// <summary>
    /// Heights of the board's top edge relative to the canvas top. The board is 76 high, so at 110
    /// its lower edge is 34 above the canvas top, and at -14 the board sits just inside.
    /// </summary>
    const float ShownY = -14f, HiddenY = 110f;
    /// <summary>
    /// CoinSystem sizes a pill at 24 per character, separators and sign included, within these
    /// limits. 1,000 has 5 characters, so 120 is raised to 150; 1,234,567 has 9 and gives 216;
    /// 2,147,483,647 has 13, so 312 is cut to 300.
    /// </summary>
    const float BoardMinSize = 150f, BoardMaxSize = 300f, EechLetterSize = 24f;
    const float LerpDuration = 1f;
    /// <summary>
    /// One for each kind of change the wallet tracks: coin gain, coin spend, gem gain and gem
    /// spend. With fewer, a change could find no free number and would show none.
    /// </summary>
    const int FloatingNumbers = 4;
    const int FlyingCoins = 24;
    const float SpawnDelay = 0.06f, MoveDuration = 0.7f;
    static readonly Colour PillColour = Colour.FromHex("#232A3D");
    static readonly Colour PillBottom = Colour.FromHex("#161B29");
    static readonly Colour GemAccent = Colour.FromHex("#9C63F0");

    public const string TestSceneName = "Test_CoinBoard";

    /// <summary>Builds the board under <paramref name="parent"/> and returns the wallet.</summary>
    public static CoinSystem Build(SceneObject? parent)
    {
        var canvas = new SceneObject("CoinCanvas", parent);
        var canvasComp = canvas.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        canvas.AddComponent<UIRect>();

        var root = new SceneObject("CoinSystem", canvas);
        root.AddComponent<UIRect>(r => r.Stretch());

        var board = new SceneObject("CoinBoardRoot", root);
        // Starts at HiddenY, the height the animator's default state holds, so the board does not
        // flash on screen before the first animation step. The width of 700 has room for both
        // pills at their widest: 300 + 46 + 300 = 646.
        board.AddComponent<UIRect>(r => r.At(new(1f, 1f), new(-24f, HiddenY), new(700f, PillHeight + 20f), new(1f, 1f)));
        // the coin board at the right end, the gem board left of it (the reading order)
        board.AddComponent<UIHorizontalLayout>(l => { l.Padding = new Padding(0, 8, 0, 0); l.Spacing = BoardSpacing; });

        var coin = Pill("CoinBoard", board, CoinArt.Coin, Palette.Saffron);
        var gem = Pill("GemBoard", board, CoinArt.Gem, GemAccent);

        var discount = new SceneObject("DiscountBoard", board);
        // Takes the badge out of the horizontal layout, which would otherwise place it in the row
        // as a third column.
        discount.AddComponent<UILayoutElement>(e => e.Ignore = true);
        discount.AddComponent<UIRect>(r => r.At(new(1f, 0f), new(-60f, -18f), new(150f, 38f), new(1f, 1f)));
        discount.AddComponent<UIImage>(i =>
        {
            i.Color = Palette.Red; i.GradientBottom = Palette.Red.Shade(0.8f); i.CornerRadius = 12;
            i.OutlineColor = Palette.Cream; i.OutlineWidth = 2; i.PointerTarget = false;
            i.ShadowColor = new Colour(0, 0, 0, 90); i.ShadowOffset = new(0, -3); i.ShadowSoftness = 6;
        });
        var discountText = Text("DiscountBoardText", discount, 24, Palette.Cream);

        var numbers = new CoinSystem_AddNumber[FloatingNumbers];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = FloatingNumber("AddNumber" + i, board);

        var sfx = root.AddComponent<AudioSource>(a => { a.Clip = GameSounds.Coin; a.Unscaled = true; a.Volume = 0.7f; });
        // The animator has to sit on the board itself, because the slide clips use an empty path,
        // meaning their own object.
        var animator = SlideAnimator(board);

        // Created after the board and therefore a later sibling, so the coins are drawn over the
        // pills they fly to.
        var fly = new SceneObject("CoinFly", root);
        fly.AddComponent<UIRect>(r => r.Stretch());
        // One source shared by all the flying coins, playing the same clip as the wallet's own
        // sound.
        var flySound = fly.AddComponent<AudioSource>(a => { a.Clip = sfx.Clip; a.Unscaled = true; });
        var coins = new CoinVisualizer_Coin[FlyingCoins];
        for (int i = 0; i < coins.Length; i++)
        {
            var o = new SceneObject("FlyingCoin" + i, fly);
            var rect = o.AddComponent<UIRect>(r => r.At(Vector2.Zero, Vector2.Zero, new(46f, 46f), new(0.5f, 0.5f)));
            o.AddComponent<UIImage>(img => { img.Sprite = CoinArt.Coin; img.PointerTarget = false; });
            coins[i] = o.AddComponent<CoinVisualizer_Coin>(c => { c.MyRect = rect; c.Sound = flySound; });
            o.SetActive(false);
        }
        fly.AddComponent<CoinVisualizer>(v => { v.MyCanvas = canvasComp; v.Coins = coins; v.SpawnDelay = SpawnDelay; v.MoveDuration = MoveDuration; });

        // CoinSystem.OnCreate already uses the pill rects, the badge and the animator, so the
        // references are handed over in this callback instead of after AddComponent returns.
        var wallet = root.AddComponent<CoinSystem>(w =>
        {
            w.CoinPos = coin.Icon; w.Sfx = sfx;
            w.CoinBoardTransform = coin.Board; w.GemBoardTransform = gem.Board;
            w.BoardMinSize = BoardMinSize; w.BoardMaxSize = BoardMaxSize; w.EechLetterSize = EechLetterSize;
            w.CoinText = coin.Text; w.GemText = gem.Text;
            w.CoinBoardEndTransform = coin.End; w.GemBoardEndTransform = gem.End;
            w.DiscountBoard = discount; w.DiscountBoardText = discountText;
            w.AddNumbers = numbers;
            w.BaseAnimator = animator;
            w.LerpDuration = LerpDuration;
        });
        // The counters follow CoinShown and GemShown, not the balances, so the text shows the
        // running count. Both bindables are readonly fields of the wallet, so these references
        // stay valid as long as it does.
        coin.Text.Object.AddComponent<CoinSystem_Counter>(c => c.Shown = wallet.CoinShown);
        gem.Text.Object.AddComponent<CoinSystem_Counter>(c => c.Shown = wallet.GemShown);
        // No unsubscribing is needed: the buttons live below the wallet's own object and go away
        // with it.
        coin.Button.Clicked += wallet.OnClickCoinBoard;
        gem.Button.Clicked += wallet.OnClickGemBoard;
        return wallet;
    }

    /// <summary>
    /// The pieces of a pill that the wallet needs later: Board is resized, Icon is where coins fly
    /// to, and End is where floating amounts appear.
    /// </summary>
    readonly record struct PillParts(UIRect Board, UIRect Icon, UIText Text, UIRect End, UIButton Button);

    /// <summary>One counter: a dark rounded pill with its icon overlapping the left end and a "+" at the right.</summary>
    static PillParts Pill(string name, SceneObject board, Sprite icon, Colour accent)
    {
        var o = new SceneObject(name, board);
        // Only the starting size; the wallet keeps changing the width to suit the number and
        // leaves the height alone.
        var rect = o.AddComponent<UIRect>(r => r.At(new(1f, 0.5f), new(-8f, 0f), new(BoardMinSize, PillHeight), new(1f, 0.5f)));
        o.AddComponent<UIImage>(i =>
        {
            i.Color = PillColour; i.GradientBottom = PillBottom; i.CornerRadius = PillHeight / 2;
            i.OutlineColor = accent.Shade(0.85f); i.OutlineWidth = 3;
            i.ShadowColor = new Colour(0, 0, 0, 110); i.ShadowOffset = new(0, -5); i.ShadowSoftness = 12;
        });
        var button = o.AddComponent<UIButton>(b => b.PressedScale = 0.96f);

        var text = Text(name + "Text", o, 30, Palette.Cream);
        // The insets keep the number clear of its neighbours. The icon reaches 37 in from the left
        // edge and the plus 41 in from the right. At the minimum width of 150 that leaves 66 for
        // the text, which is why Text turns on ShrinkToFit.
        text.Rect.Stretch(left: 40f, right: 44f);

        var iconObj = new SceneObject(name + "Icon", o);
        var iconRect = iconObj.AddComponent<UIRect>(r => r.At(new(0f, 0.5f), new(2f, 2f), new(70f, 70f), new(0.5f, 0.5f)));
        // Not a pointer target, so a press on the icon still reaches the pill's button; the plus
        // does the same.
        iconObj.AddComponent<UIImage>(i => { i.Sprite = icon; i.PointerTarget = false; });

        var plus = new SceneObject(name + "Plus", o);
        plus.AddComponent<UIRect>(r => r.At(new(1f, 0.5f), new(-24f, 0f), new(34f, 34f), new(0.5f, 0.5f)));
        plus.AddComponent<UIImage>(i =>
        {
            i.Color = Palette.Green; i.GradientBottom = Palette.Green.Shade(0.75f); i.CornerRadius = 17;
            i.OutlineColor = Palette.Green.Shade(0.55f); i.OutlineWidth = 2; i.PointerTarget = false;
        });
        Text(name + "PlusText", plus, 30, Colour.White).Rect.Stretch(bottom: 2f);
        // Finds the label by the name given just above, so the two names must change together; a
        // mismatch gives null and throws here.
        plus.Find(name + "PlusText")!.GetComponent<UIText>()!.Text = "+";

        var end = new SceneObject(name + "End", o);
        // Anchored to the middle of the lower edge, so it moves along as the pill widens. It sits
        // 24 below that edge, where the amounts do not cover the counter.
        var endRect = end.AddComponent<UIRect>(r => r.At(new(0.5f, 0f), new(10f, -24f), new(10f, 10f), new(0.5f, 0.5f)));

        return new PillParts(rect, iconRect, text, endRect, button);
    }

    /// <summary>
    /// Makes a label that fills its parent and has no text yet; callers adjust the returned text's
    /// Rect when they need margins.
    /// </summary>
    static UIText Text(string name, SceneObject parent, float size, Colour colour)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UIRect>(r => r.Stretch());
        return o.AddComponent<UIText>(t =>
        {
            t.FontSize = size; t.Bold = true; t.Color = colour; t.ShrinkToFit = true;
            t.ShadowColor = new Colour(0, 0, 0, 120); t.ShadowOffset = new(0, -2);
        });
    }

    /// <summary>A pooled floating amount: it pops, drifts down and fades, then calls OnEnd.</summary>
    static CoinSystem_AddNumber FloatingNumber(string name, SceneObject board)
    {
        var o = new SceneObject(name, board);
        // Kept out of the horizontal layout, like the badge, so an appearing amount does not push
        // the pills aside.
        o.AddComponent<UILayoutElement>(e => e.Ignore = true);
        var rect = o.AddComponent<UIRect>(r => r.At(Vector2.Zero, Vector2.Zero, new(220f, 44f), new(0.5f, 0.5f)));
        // The clip animates this child rather than the outer object, so the drift of 34 down is
        // relative and the outer rect stays free to be placed under either pill.
        var label = new SceneObject("Label", o);
        label.AddComponent<UIRect>(r => r.Stretch());
        var text = label.AddComponent<UIText>(t =>
        {
            t.FontSize = 32; t.Bold = true; t.OutlineColor = new Colour(20, 24, 36, 230);
            t.ShadowColor = new Colour(0, 0, 0, 120); t.ShadowOffset = new(0, -2);
        });
        // Shared by the clip, the final keys and the end event so that they finish together. It
        // must stay above 0.9, the time at which the fade begins.
        const float length = 1.3f;
        var clip = new AnimationClip("Show", length)
            .Curve("Label", AnimProperty.AnchoredY, new Keyframe(0, 0), new Keyframe(0.2f, -10), new Keyframe(length, -34))
            .Curve("Label", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.1f, 1), new Keyframe(0.9f, 1), new Keyframe(length, 0))
            .Curve("Label", AnimProperty.Scale, new Keyframe(0, 0.6f), new Keyframe(0.14f, 1.15f), new Keyframe(0.28f, 1f))
            .Event(length, "OnEnd");
        // Unscaled, so an amount shown while the game is paused still plays to its end and does
        // not hang on screen.
        var animator = o.AddComponent<Animator>(a => { a.UnscaledTime = true; a.AddState("Show", clip, true); });
        var number = o.AddComponent<CoinSystem_AddNumber>(n => { n.MyRect = rect; n.MyText = text; n.MyAnimator = animator; });
        o.SetActive(false);
        return number;
    }

    /// <summary>The board slides down from above the screen and back up; parameter "IsShowen".</summary>
    static Animator SlideAnimator(SceneObject board)
    {
        // Two equal keys make a pose that simply holds the board above the screen.
        var hidden = new AnimationClip("Hidden", 0.01f).Curve("", AnimProperty.AnchoredY, new Keyframe(0, HiddenY), new Keyframe(0.01f, HiddenY));
        // Overshoots before settling: 110 down to -22 at 0.28 s, then back up to -14 at 0.4 s.
        var show = new AnimationClip("Show", 0.4f).Curve("", AnimProperty.AnchoredY,
            new Keyframe(0, HiddenY), new Keyframe(0.28f, ShownY - 8f), new Keyframe(0.4f, ShownY));
        // Mirrors that with a small dip first: -14 to -20 at 0.08 s, then up to 110.
        var hide = new AnimationClip("Hide", 0.3f).Curve("", AnimProperty.AnchoredY,
            new Keyframe(0, ShownY), new Keyframe(0.08f, ShownY - 6f), new Keyframe(0.3f, HiddenY));
        return board.AddComponent<Animator>(a =>
        {
            a.UnscaledTime = true;
            // CoinSystem sets this parameter by the same string, so the spelling has to match in
            // both places.
            a.DeclareBool("IsShowen");
            a.AddState("Hidden", hidden, true).AddState("Show", show).AddState("Hide", hide);
            a.AddTransition("Hidden", "Show", new TransitionCondition("IsShowen", ConditionMode.If));
            // Nothing leads back to Hidden. After hiding, the board rests at the end of Hide, at
            // the same height, so Hide needs its own way to Show; without it the board could be
            // shown only once.
            a.AddTransition("Hide", "Show", new TransitionCondition("IsShowen", ConditionMode.If));
            a.AddTransition("Show", "Hide", new TransitionCondition("IsShowen", ConditionMode.IfNot));
        });
    }

    // ---- a scene of its own, for looking at the board in a window ----

    public static void Register(Engine engine) => engine.Scenes.Register(TestSceneName, BuildTestScene);

    /// <summary>
    /// Sets up an orthographic camera, a coin sprite as the take-off point for flying coins, and
    /// the tester that drives the board.
    /// </summary>
    static void BuildTestScene(Scene scene)
    {
        var camObj = new SceneObject("TestCamera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>(c => { c.Projection = Projection.Orthographic; c.OrthographicSize = 5f; c.ClearColor = Palette.Dusk; });

        var source = new SceneObject("CoinSource");
        source.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
        source.AddComponent<SpriteRenderer>(s => { s.Sprite = CoinArt.Coin; s.Size = new Vector2(1.6f, 1.6f); });

        // A wallet may already be alive from elsewhere, and a second one would register itself as
        // the service too. This has to come before the tester, which uses CoinSystem.Instance on
        // its first frame and would throw without a wallet.
        if (!CoinSystem.Exists) Build(null);
        new SceneObject("CoinBoardTester").AddComponent<CoinBoardTester>(t => t.Source = source);
    }
}
