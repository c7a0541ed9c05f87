using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Making;
using Brindo.Game.UI;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The free-match page, as the street opens it from its free-match button and the menu from its hub: the
/// difficulties with their reward, the opponent's card and its spin, find and close. After the match the
/// player comes back to the scene the page was opened in.
/// </summary>
public static class MatchMakingBuilder
{
    static string T(string key) => StoryCityScene.T(key);

    static SceneObject Dim(string name, SceneObject canvas)
    {
        var o = new SceneObject(name, canvas);
        o.AddComponent<UIRect>(r => r.Stretch());
        o.AddComponent<UIImage>(i => i.Color = new Colour(10, 12, 20, 170));
        // the page shares its canvas with other controls; only the page takes the keyboard's focus
        o.AddComponent<NavigablePage>();
        return o;
    }

    /// <summary>Gives a child of a layout its own size there (a label keeps the box it had, not just its text's).</summary>
    static T Sized<T>(T c, float w, float h) where T : Component
    {
        c.Object.AddComponent<UILayoutElement>(e => { e.Width = w; e.Height = h; });
        return c;
    }

    public static MatchMakingPage Build(SceneObject canvas, SceneEnum returnTo)
    {
        var page = Dim("MatchMakingPage", canvas);
        var panel = UiKit.Panel("MatchPanel", page, new(0.5f, 0.5f), new(0, -6), new(760, 684), Palette.Cream, 34);
        panel.GetComponent<UIImage>()!.OutlineColor = Palette.Brick; panel.GetComponent<UIImage>()!.OutlineWidth = 6;
        // top to bottom: the title, the difficulties and their reward, the street's own matches, the opponent, the buttons
        var column = UiKit.Column(panel, new Padding(30, 30, 46, 56), spacing: 8);
        column.Align = LayoutAlign.Center;
        var title = Sized(UiKit.Label("MatchTitle", panel, "", new(0.5f, 1f), Vector2.Zero, new(700, 70), 44, Palette.Ink, bold: true), 700, 70);
        Sized(UiKit.Label("DifficultyLabel", panel, T("Difficulty"), new(0.5f, 1f), Vector2.Zero, new(700, 44), 28, Palette.Dusk), 700, 44);
        var difficulties = UiKit.Row("DifficultyRow", panel, new(0.5f, 1f), Vector2.Zero, new(700, 72), spacing: 30).Object;
        UIImage Diff(string name, string label, out SceneObject outlineObj, Action click)
        {
            var b = UiKit.Button(name, difficulties, label, new(0.5f, 1f), Vector2.Zero, new(200, 72), Palette.Dusk, click, 30);
            var o = new SceneObject(name + "Outline", b.Object);
            o.AddComponent<UIRect>(r => r.Stretch(-8, -8, -8, -8));
            o.AddComponent<UIImage>(i => { i.Color = Colour.Transparent; i.OutlineColor = Palette.Saffron; i.OutlineWidth = 6; i.CornerRadius = 36; i.PointerTarget = false; });
            outlineObj = o;
            return b.Object.GetComponent<UIImage>()!;
        }
        MatchMakingPage? mp = null;
        // in reading order: easy first
        var easy = Diff("EasyButton", T("Easy"), out var easyO, () => mp!.OnDifficultyClick(0));
        var medium = Diff("MediumButton", T("Medium"), out var mediumO, () => mp!.OnDifficultyClick(1));
        var hard = Diff("HardButton", T("Hard"), out var hardO, () => mp!.OnDifficultyClick(2));
        // once a search has started, a veil over the difficulties takes their taps
        var block = UiKit.Free(new SceneObject("DifficultyBlock", difficulties));
        block.AddComponent<UIRect>(r => r.Stretch(-10, -9, -10, -9));
        block.AddComponent<UIImage>(i => { i.Color = new Colour(255, 246, 230, 120); i.CornerRadius = 30; });
        var rewardRow = UiKit.Row("RewardRow", panel, new(0.5f, 1f), Vector2.Zero, new(400, 56), spacing: 28).Object;
        UiKit.Label("RewardLabel", rewardRow, T("Reward"), new(0.5f, 0.5f), Vector2.Zero, new(220, 56), 30, Palette.Dusk, bold: true);
        var reward = UiKit.Label("RewardText", rewardRow, "", new(0.5f, 0.5f), Vector2.Zero, new(120, 56), 36, Palette.Brick, bold: true);
        var coin = new SceneObject("RewardCoin", rewardRow);
        UiKit.Rect(coin, new(0.5f, 0.5f), Vector2.Zero, new(46, 46));
        coin.AddComponent<UIImage>(i => { i.Sprite = CoinArt.Coin; i.PointerTarget = false; });
        var patience = Patience(panel);
        // the list of street matches on offer; none are offered yet, so its placeholder shows in the room the page has to spare
        var list = new SceneObject("StreetMatches", panel);
        UiKit.Rect(list, new(0.5f, 1f), Vector2.Zero, new(520, 44));
        list.AddComponent<UILayoutElement>(e => e.FlexibleHeight = 1);
        var none = UiKit.Label("NoStreetMatch", list, T("NoStreetMatch"), new(0.5f, 0.5f), Vector2.Zero, new(520, 44), 24, Palette.Dusk.Shade(1.4f)).Object;
        var streetMatches = list.AddComponent<StreetMatches>(m => { m.NoMatchObj = none; m.ParentOFTitles = list; m.Childs = []; });
        var card = UiKit.Panel("OpponentCard", panel, new(0.5f, 0f), Vector2.Zero, new(520, 100), Palette.Dusk, 26);
        var cardImg = card.GetComponent<UIImage>()!;
        var teamName = UiKit.Label("OpponentName", card, "", new(0.5f, 0.5f), new(0, 2), new(480, 84), 40, Palette.Cream, bold: true);
        // a long name is drawn smaller rather than past the card
        teamName.ShrinkToFit = true;
        var buttonRow = UiKit.Row("MatchButtons", panel, new(0.5f, 0f), Vector2.Zero, new(700, 84), spacing: 50).Object;
        var find = UiKit.Button("FindButton", buttonRow, T("Find"), new(0.5f, 0f), Vector2.Zero, new(300, 84), Palette.Green, () => mp!.OnFindTeamClick(), 32);
        var close = UiKit.Button("CloseMatchButton", buttonRow, T("Close"), new(0.5f, 0f), Vector2.Zero, new(180, 78), Palette.Red, () => mp!.OnClose(), 30);
        var spin = new SceneObject("SpinSound", page).AddComponent<AudioSource>(a => { a.Clip = GameSounds.Whoosh; a.Volume = 0.7f; });
        var buttons = new[] { easy.Object.GetComponent<UIButton>()!, medium.Object.GetComponent<UIButton>()!, hard.Object.GetComponent<UIButton>()!, patience.Button, find, close };
        mp = canvas.AddComponent<MatchMakingPage>(m =>
        {
            m.Page = page; m.titleText = title; m.teamName = teamName; m.reward = reward; m.randomText = T("RandomMatch"); m.storyText = T("StoryMatch");
            m.bgImage = cardImg; m.outline = teamName; m.randomButtonObj = find.Object; m.buttons = buttons;
            m.EasyButton = easy; m.MediumButton = medium; m.HardButton = hard; m.EasyO = easyO; m.MediumO = mediumO; m.HardO = hardO;
            m.EasyColor_On = Palette.Green; m.EasyColor_Off = Palette.Green.Shade(0.55f);
            m.MediumColor_On = Palette.Saffron.Shade(0.9f); m.MediumColor_Off = Palette.Saffron.Shade(0.5f);
            m.HardColor_On = Palette.Red; m.HardColor_Off = Palette.Red.Shade(0.55f);
            m.blockDifficultyObj = block; m.spin = spin; m.streetMatches = streetMatches; m.ReturnScene = returnTo; m.booster = patience;
        });
        page.SetActive(false);
        return mp;
    }

    /// <summary>The patience booster's button under the reward: its stock (or its gem price) in a badge on its left, a tick while on.</summary>
    static PatienceChoice Patience(SceneObject panel)
    {
        var button = Sized(UiKit.Button("PatienceButton", panel, "", new(0.5f, 1f), Vector2.Zero, new(580, 58), Palette.Dusk, null, 23), 580, 58);
        var label = button.Object.Transform.Find("PatienceButtonLabel")!.Object.GetComponent<UIText>()!;
        var labelRect = label.Object.GetComponent<UIRect>()!;
        labelRect.SizeDelta = new(400, 58);
        labelRect.AnchoredPosition = new(22, 0);
        var tick = new SceneObject("PatienceTick", button.Object);
        UiKit.Rect(tick, new(1f, 0.5f), new(-34, 0), new(40, 40));
        tick.AddComponent<UIImage>(i => { i.Sprite = ShopArt.Tick; i.PointerTarget = false; });
        var badge = new SceneObject("PatienceCount", button.Object);
        UiKit.Rect(badge, new(0f, 0.5f), new(46, 0), new(74, 44));
        badge.AddComponent<UIImage>(i => { i.Color = Palette.Cream; i.CornerRadius = 22; i.OutlineColor = Palette.Ink.WithAlpha(0.5f); i.OutlineWidth = 2; i.PointerTarget = false; });
        var count = UiKit.Label("PatienceCountText", badge, "", new(0.5f, 0.5f), new(0, 1), new(64, 40), 26, Palette.Ink, bold: true);
        // the gem stands at the badge's left end; the price then moves to the room right of it
        var gem = new SceneObject("PatienceGem", badge);
        UiKit.Rect(gem, new(0f, 0.5f), new(6, 0), new(30, 30));
        gem.AddComponent<UIImage>(i => { i.Sprite = CoinArt.Gem; i.PointerTarget = false; });
        return panel.AddComponent<PatienceChoice>(p =>
        {
            p.Button = button; p.Pill = button.Object.GetComponent<UIImage>()!; p.Label = label;
            p.CountBadge = badge; p.CountText = count; p.GemIcon = gem; p.Tick = tick;
        });
    }
}
