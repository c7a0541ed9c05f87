using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// Scenes that hold one shared service on screen for a look or a screenshot: the black page with a tip,
/// and the message box over the menu. Each builds the boot objects itself, then keeps its showcase going.
/// </summary>
public static class ShowcaseScenes
{
    public const string BlackPage = "Showcase_BlackPage";
    public const string MessageBox = "Showcase_MessageBox";
    public const string PersianText = "Showcase_PersianText";
    public const string MessageBoxLong = "Showcase_MessageBoxLong";
    /// <summary>The hub's wallet asked for more coins than it holds: the box with its two ways.</summary>
    public const string ShortOfCoins = "Showcase_ShortOfCoins";

    /// <summary>A message long enough to wrap over several lines of the box.</summary>
    public const string LongMessage = "برای گرفتن جایزه‌ی امروز باید اول بازی کوچه را تمام کنی و بعد دوباره به این صفحه برگردی تا سکه‌ها به کیفت اضافه شوند.";
    public const string LongMessageSecond = "اگر اینترنت وصل نباشد، جایزه برایت نگه داشته می‌شود.";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(BlackPage, scene => Build(scene, showMessage: false));
        engine.Scenes.Register(MessageBox, scene => Build(scene, showMessage: true));
        engine.Scenes.Register(PersianText, BuildPersianText);
        engine.Scenes.Register(MessageBoxLong, scene => Build(scene, showMessage: true, longMessage: true));
        engine.Scenes.Register(ShortOfCoins, scene => Build(scene, showMessage: true, shortOfCoins: true));
    }

    /// <summary>
    /// Sentences from the game's content, shaped at display time (team and fan-team names, booster
    /// texts, loading tips, numbers in both digit sets), under the wallet's counters as they count.
    /// </summary>
    static void BuildPersianText(Scene scene)
    {
        CoreScene.Build(scene);
        var core = scene.FindRoot("Core")!;
        var canvas = UiKit.Canvas("TextCanvas", 700, core);
        var bg = new SceneObject("TextBackground", canvas);
        bg.AddComponent<UIRect>(r => r.Stretch());
        bg.AddComponent<UIImage>(i => { i.Color = Palette.Dusk; i.GradientBottom = Palette.Night; });
        var panel = UiKit.Panel("TextPanel", canvas, new(0.5f, 0.5f), new(0, -40), new(1080, 560), Palette.Cream, 30);
        var lang = new PersianChar();
        var lines = new List<(string text, bool bold)>
        {
            (GameTexts.Get("Showcase_Title"), true),
            (lang.UnityPersianText(CharacterDB.Instance.brindoTeams[0].name + "، " + FanTeamDB.Instance.Names[0] + "، " + FanTeamDB.Instance.Names[1]), false),
            (lang.UnityPersianText(BoosterDB.Instance.Boosters[0].InfoLine1 + ": " + BoosterDB.Instance.Boosters[0].InfoLine2), false),
            (GameTexts.Get("Showcase_Digits"), false),
            (GameTexts.Get("Showcase_Match"), false),
            (GameTexts.ShapedTips()[0], false),
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var t = UiKit.Label("Sentence" + i, panel, lines[i].text, new(0.5f, 1f), new(0, -60 - i * 82), new(1020, 70),
                i == 0 ? 44 : 34, i == 0 ? Palette.TealDark : Palette.Ink, bold: lines[i].bold, align: TextAlign.Right);
            t.ShadowColor = Brindo.Platform.Graphics.Colour.Transparent;
        }
        new SceneObject("Showcase", core).AddComponent<WalletShowcase>();
    }

    static void Build(Scene scene, bool showMessage, bool longMessage = false, bool shortOfCoins = false)
    {
        CoreScene.Build(scene);
        var core = scene.FindRoot("Core")!;
        new SceneObject("Showcase", core).AddComponent<Showcase>(s => { s.ShowMessage = showMessage; s.LongMessage = longMessage; s.ShortOfCoins = shortOfCoins; });
    }
}

/// <summary>Holds the black page shown, or opens a message once the menu is up.</summary>
public sealed class Showcase : Behaviour
{
    public bool ShowMessage, LongMessage, ShortOfCoins;
    bool _done;

    protected override void OnFrame()
    {
        if (_done || !Core.IsBooted) return;
        var page = Core.Instance.BlackPageRefrence;
        if (!ShowMessage)
        {
            // keep the page black with its tip: the next scene never comes
            if (page.IsBlack && page.BlackObject.ActiveSelf) { page.Show(null, false); _done = true; }
            return;
        }
        if (Scenes.CurrentScene == SceneEnum.Menu && !page.BlackObject.ActiveSelf)
        {
            if (ShortOfCoins) CoinSystem.Instance.UseCoin(CoinSystem.Instance.Coin + 2500, true, null);
            else if (LongMessage) AppCore.MessageBox.Instance.ShowMessage(GameTexts.Shape(ShowcaseScenes.LongMessage), GameTexts.Shape(ShowcaseScenes.LongMessageSecond), null);
            else AppCore.MessageBox.Instance.AskMeessage(GameTexts.Shape("می‌خواهی بازی را از اول شروع کنی؟"), GameTexts.Shape("همه سکه‌هایت سر جایشان می‌مانند."), null);
            _done = true;
        }
    }
}

/// <summary>Shows the wallet's counters and keeps changing the balances so they count and float.</summary>
public sealed class WalletShowcase : Behaviour
{
    float _next = 0.8f;
    int _step;
    protected override void OnFrame()
    {
        if (!CoinSystem.Exists) return;
        // shown all along, also after the menu behind it hides the board on its title screen
        CoinSystem.Instance.SetState(VisibilityState.IsShowen);
        _next -= Clock.UnscaledDelta;
        if (_next > 0) return;
        _next = 1.1f;
        switch (_step++ % 3)
        {
            case 0: CoinSystem.Instance.AddCoin(2500); break;
            case 1: CoinSystem.Instance.AddGem(15); break;
            default: CoinSystem.Instance.UseCoin(300, false, null); break;
        }
    }
}
