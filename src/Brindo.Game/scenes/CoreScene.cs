using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Game.Online;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The boot scene: the Core object with the services that live for the whole run under it
/// (main manager, music, message box, Persian text), and the black page on top of everything.
/// </summary>
public static class CoreScene
{
    // ---- scene values ----
    const float FadeSeconds = 0.45f;
    const float DelayToLoad = 0.35f;
    const float AdRewardDelay = 300f;
    const float MusicMaxVolume = 0.55f;
    const float MusicFadeTime = 1.2f;
    /// <summary>Matches always played at the easy profile (the first story match). The difficulty is
    /// looked up by the match's id, not the opponent team's, so these are match ids.</summary>
    static readonly string[] AlwaysEasyTeams = { "E01_Kuche" };

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("CoreCamera");
        cam.AddComponent<Camera>(c => { c.ClearColor = Palette.Night; c.Depth = -100; });

        var root = new SceneObject("Core");
        var core = root.AddComponent<Core>(c => c.MyScene = SceneEnum.Core);

        var mainManager = new SceneObject("MainManager", root);
        mainManager.AddComponent<MainManager>(m => { m.AdReward_Delay = AdRewardDelay; m.BaseAudioMixer = Engine.Current.Mixer; });
        // matches take their request from the main manager's fields and hand their outcome back to it
        mainManager.AddComponent<MatchHandOff>();
        new SceneObject("PersianLang", root).AddComponent<PersianLang>();
        new SceneObject("NecessaryInfo", root).AddComponent<NecessaryInfo>();
        new SceneObject("EasyList", root).AddComponent<EasyList>(e => e.AdditionalTeams.AddRange(AlwaysEasyTeams));
        var serverTime = new SceneObject("ServerTime", root).AddComponent<ServerTime>();
        new SceneObject("ServerSystem", root).AddComponent<ServerSystem>(s => s.MyServerTime = serverTime);
        new SceneObject("EventCollector", root).AddComponent<EventCollector>();
        var toast = BuildToast(root);
        new SceneObject("AndroidBridge").AddComponent<AndroidBridge>(b => b.Toast = toast.Show);
        BuildMusic(root);
        CoinBoard.Build(root);
        var worker = WorkerPageBuilder.Build(new SceneObject("OfflineWorker", root));
        var shop = CurrencyShopBuilder.Build(new SceneObject("CurrencyShop", root));
        new SceneObject("OnlineLinks", root).AddComponent<ServerLink>().Object.AddComponent<PromoteLink>();
        // the promotion of other games keeps its own object across loads; offline it stays quiet
        PromoteScreensBuilder.Build();
        HouseAdBuilder.Build(new SceneObject("Adverts", root));
        BuildMessageBox(root);
        new SceneObject("SaveNotice", root).AddComponent<SaveNotice>();
        core.BlackPageRefrence = BuildBlackPage(root);
        // the pages a player opens from the menu (the shop, also opened from the wallet, and the worker's page)
        // have their panels painted ahead by the window, from the black page's quiet frames on, rather than in
        // the frame that opens them
        if (Engine.Service<IPictureWarmup>() is { } warmup) { warmup.AddPage(shop.Window); warmup.AddPage(worker.Page!); }
    }

    /// <summary>The device's short messages: a dark pill above the bottom edge, over everything but the black page.</summary>
    static ToastView BuildToast(SceneObject root)
    {
        // 950 puts the toast over the message box (900) and the shop (700) but under the black
        // page (1000); keep it between those values when changing any of them.
        var canvas = UiKit.Canvas("ToastCanvas", 950, root);
        var pill = UiKit.Panel("Toast", canvas, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(640, 64), new Colour(20, 24, 36, 225), radius: 32);
        // Neither the group nor the pill's image takes the pointer, so a click on a visible toast
        // reaches the control behind it.
        var group = pill.AddComponent<CanvasGroup>(g => { g.BlocksPointer = false; g.Interactable = false; });
        pill.GetComponent<UIImage>()!.PointerTarget = false;
        var text = UiKit.Label("ToastText", pill, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 52), 26, Palette.Cream);
        text.ShrinkToFit = true;
        return canvas.AddComponent<ToastView>(t => { t.Pill = pill; t.Text = text; t.Group = group; });
    }

    /// <summary>
    /// Two sources are needed so that a click can sound while the menu music loops. Only the music
    /// is assigned to the "Music" mixer group here, and MainMusic receives both sources with the
    /// volume ceiling of 0.55 and the fade time.
    /// </summary>
    static void BuildMusic(SceneObject root)
    {
        var o = new SceneObject("MainMusic", root);
        var music = o.AddComponent<AudioSource>(a => { a.Clip = GameSounds.MenuMusic; a.Loop = true; a.MixerGroup = "Music"; a.Unscaled = true; });
        var click = new SceneObject("Click", o).AddComponent<AudioSource>(a => { a.Clip = GameSounds.Click; a.Unscaled = true; a.Volume = 0.8f; });
        o.AddComponent<MainMusic>(m => { m.MyAudioSource = music; m.ClickAudioSource = click; m.MaxVolume = MusicMaxVolume; m.FadeTime = MusicFadeTime; });
    }

    static void BuildMessageBox(SceneObject root)
    {
        var canvas = UiKit.Canvas("MessageCanvas", 900, root, navigable: true);
        var window = new SceneObject("MessageWindow", canvas);
        window.AddComponent<UIRect>(r => r.Stretch());
        window.AddComponent<CanvasGroup>();
        window.AddComponent<UIImage>(i => i.Color = new Colour(10, 12, 20, 170)); // dims and blocks what is behind
        // the panel grows with its lines, which wrap inside it; one short line keeps the panel's shape
        var panel = UiKit.Panel("MessagePanel", window, new(0.5f, 0.5f), new(0, 10), new(640, 330), Palette.Cream, 30);
        panel.GetComponent<UIImage>()!.OutlineColor = Palette.Saffron;
        panel.GetComponent<UIImage>()!.OutlineWidth = 5;
        UiKit.Column(panel, new Padding(30, 30, 60, 70), spacing: 16, fitHeight: true).MinSize = new(0, 330);
        var band = UiKit.Free(UiKit.Panel("MessageBand", panel, new(0.5f, 1f), new(0, -8), new(600, 14), Palette.Saffron, 7));
        band.GetComponent<UIImage>()!.ShadowColor = Colour.Transparent;
        var up = UiKit.Paragraph("UpLine", panel, "", 32, Palette.Ink, bold: true);
        var center = UiKit.Paragraph("CenterLine", panel, "", 34, Palette.Ink, bold: true);
        center.Object.AddComponent<UILayoutElement>(e => e.FlexibleHeight = 1);
        var down = UiKit.Paragraph("DownLine", panel, "", 28, Palette.Dusk);
        var buttons = UiKit.Row("MessageButtons", panel, new(0.5f, 0.5f), Vector2.Zero, new(0, 74), spacing: 60).Object;
        var ok = UiKit.Button("OkButton", buttons, GameTexts.Get("Ok"), new(0.5f, 0.5f), Vector2.Zero, new(220, 74), Palette.Teal);
        var yes = UiKit.Button("YesButton", buttons, GameTexts.Get("Yes"), new(0.5f, 0.5f), Vector2.Zero, new(200, 74), Palette.Green);
        var no = UiKit.Button("NoButton", buttons, GameTexts.Get("No"), new(0.5f, 0.5f), Vector2.Zero, new(200, 74), Palette.Red);
        // the choice form: two named ways side by side, and a cross in the corner to close without choosing
        var first = UiKit.Button("FirstChoiceButton", buttons, "", new(0.5f, 0.5f), Vector2.Zero, new(250, 74), Palette.Teal, fontSize: 28);
        var second = UiKit.Button("SecondChoiceButton", buttons, "", new(0.5f, 0.5f), Vector2.Zero, new(250, 74), Palette.Green, fontSize: 28);
        var close = GiftsPhoneBuilder.IconButton("MessageCloseButton", panel, GiftArt.Cross, new(0f, 1f), new(34, -34), new(58, 58), Palette.Red, new(30, 30));
        UiKit.Free(close.Object);
        var box = root.AddComponent<MessageBox>(m =>
        {
            m.Window = window; m.Panel = panel;
            m.UpLineText = up; m.CenterLineText = center; m.DownLineText = down;
            m.OkButtonObj = ok.Object; m.YesButtonObj = yes.Object; m.NoButtonObj = no.Object;
            m.FirstChoiceObj = first.Object; m.SecondChoiceObj = second.Object; m.CloseButtonObj = close.Object;
            m.FirstChoiceText = first.Object.GetComponentInChildren<UIText>(true)!;
            m.SecondChoiceText = second.Object.GetComponentInChildren<UIText>(true)!;
        });
        // an open box owns the keys: the street, a talk or a page under it hears none of them
        window.AddComponent<InputScope>(s => s.Back = box.OnBack);
    }

    static BlackPage BuildBlackPage(SceneObject root)
    {
        var canvas = UiKit.Canvas("BlackPageCanvas", 1000, root);
        var pageObj = new SceneObject("BlackPage", canvas);
        pageObj.AddComponent<UIRect>(r => r.Stretch());

        var black = new SceneObject("BlackObject", pageObj);
        black.AddComponent<UIRect>(r => r.Stretch());
        black.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        black.AddComponent<UIImage>(i => { i.Color = Palette.Night; i.GradientBottom = Colour.FromHex("#0B0E16"); });

        var ball = new SceneObject("LoadingBall", black);
        UiKit.Rect(ball, new(0.5f, 0.5f), new(0, 60), new(110, 110));
        ball.AddComponent<UIImage>(i => { i.Sprite = new Sprite(Backdrops.Ball()); i.PointerTarget = false; });
        ball.AddComponent<UISpin>(s => s.DegreesPerSecond = -200f);

        var title = UiKit.Label("LoadingTitle", black, GameTexts.Get("Loading"), new(0.5f, 0.5f), new(0, -30), new(600, 50), 30, Palette.Saffron, bold: true);
        title.PointerTarget = false;
        var tip = UiKit.Label("TipText", black, "", new(0.5f, 0f), new(0, 110), new(1100, 60), 30, Palette.Cream);
        var tipBar = UiKit.Panel("TipBar", black, new(0.5f, 0f), new(0, 110), new(1000, 76), new Colour(255, 255, 255, 18), 38);
        tipBar.Transform.SetAsFirstSibling();

        var animator = black.AddComponent<Animator>(a =>
        {
            a.UnscaledTime = true;
            a.DeclareBool("Show");
            a.AddState("Hidden", new AnimationClip("Hidden", 0.1f).Curve("", AnimProperty.Alpha, new Keyframe(0, 0)), isDefault: true);
            a.AddState("FadeIn", new AnimationClip("FadeIn", FadeSeconds)
                .Curve("", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(FadeSeconds, 1))
                .Event(FadeSeconds, "OnShowAnimationEnd"));
            a.AddState("Shown", new AnimationClip("Shown", 0.1f, loop: true).Curve("", AnimProperty.Alpha, new Keyframe(0, 1)));
            a.AddState("FadeOut", new AnimationClip("FadeOut", FadeSeconds)
                .Curve("", AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(FadeSeconds, 0))
                .Event(FadeSeconds, "OnHideAnimationEnd"));
            a.AddTransition("Hidden", "FadeIn", new TransitionCondition("Show", ConditionMode.If));
            a.AddTransition("FadeOut", "FadeIn", new TransitionCondition("Show", ConditionMode.If));
            a.AddTransition("FadeIn", "Shown").ExitTime = 1f;
            a.AddTransition("Shown", "FadeOut", new TransitionCondition("Show", ConditionMode.IfNot));
            a.AddTransition("FadeIn", "FadeOut", new TransitionCondition("Show", ConditionMode.IfNot)).ExitTime = 1f;
            a.AddTransition("FadeOut", "Hidden").ExitTime = 1f;
        });

        var page = pageObj.AddComponent<BlackPage>(p =>
        {
            p.MyAnimator = animator; p.BlackObject = black; p.TipText = tip;
            p.Tips = GameTexts.ShapedTips(); p.DelayToLoad = DelayToLoad; p.FadeSeconds = FadeSeconds;
        });
        black.AddComponent<BlackPageAnimatorHandler>(h => h.BlackParent = page);
        return page;
    }
}
