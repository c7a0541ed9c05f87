using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.MatchSetup.Making;

/// <summary>
/// The free-match page of the street: pick a difficulty and see its reward, find an opponent (a
/// generated team with a random fan-team colour and name, revealed with a spin), and five seconds
/// later the match loads.
/// </summary>
public sealed class MatchMakingPage : Behaviour
{
    public SceneObject Page = null!;
    public UIText titleText = null!, teamName = null!, reward = null!;
    public string randomText = "", storyText = "";
    public UIImage bgImage = null!;
    public UIText outline = null!;
    public SceneObject randomButtonObj = null!;
    public UIButton[] buttons = [];
    public UIImage EasyButton = null!, MediumButton = null!, HardButton = null!;
    public SceneObject EasyO = null!, MediumO = null!, HardO = null!;
    public Colour EasyColor_On, EasyColor_Off, MediumColor_On, MediumColor_Off, HardColor_On, HardColor_Off;
    public SceneObject blockDifficultyObj = null!;
    public AudioSource? spin;
    /// <summary>The street's own matches; they give way to the found opponent.</summary>
    public StreetMatches? streetMatches;
    /// <summary>A booster offered for the coming match, or none.</summary>
    public IMatchBooster? booster;
    /// <summary>Where the player comes back to after the match: the scene the page stands in.</summary>
    public SceneEnum ReturnScene = SceneEnum.Story_City;
    /// <summary>Seconds from the press of find to the match.</summary>
    public float MatchDelay = 5f;
    /// <summary>How long the names keep spinning before the found one settles.</summary>
    public float SpinSeconds = 2.2f;

    /// <summary>
    /// Negative means no search has started, and OnFrame then leaves the card alone. From zero it
    /// counts up, past SpinSeconds too.
    /// </summary>
    float _spinTime = -1;
    string _found = "";
    Colour _foundColour;

    public bool IsSearching { get; private set; }
    public bool IsShown => Page.ActiveSelf;
    public bool IsSpinning => _spinTime >= 0 && _spinTime < SpinSeconds;

    public int difficulty
    {
        // easy, medium or hard: any other stored number reads as medium
        get { int d = UserData.GetInt("randomGameDifficulty", 1); return d is >= 0 and <= 2 ? d : 1; }
        set => UserData.SetInt("randomGameDifficulty", value);
    }

    /// <summary>
    /// The page starts hidden, unless a search has already begun by the first frame.
    /// </summary>
    protected override void OnFirstFrame() { if (!IsSearching) Page.SetActive(false); }

    public void Active()
    {
        blockDifficultyObj.SetActive(false);
        Engine.Service<IMatchMakingStage>()?.FreezeCharacter();
        Page.SetActive(true);
        if (streetMatches != null) streetMatches.Quiet = false;
        refreshDifficulty();
        booster?.Reset();
        foreach (var b in buttons) b.Interactable = true;
        if (MainManager.Instance.opponentTeam != null)
        {
            OnFindTeamClick();
            titleText.Text = storyText;
            randomButtonObj.SetActive(false);
        }
        else
        {
            titleText.Text = randomText;
            randomButtonObj.SetActive(true);
            teamName.Text = "";
            bgImage.Color = Palette.Dusk;
        }
    }

    public void OnDifficultyClick(int index)
    {
        if (IsSearching) return;
        difficulty = index;
        refreshDifficulty();
    }

    void refreshDifficulty()
    {
        EasyButton.Color = EasyColor_Off; MediumButton.Color = MediumColor_Off; HardButton.Color = HardColor_Off;
        EasyO.SetActive(false); MediumO.SetActive(false); HardO.SetActive(false);
        int d = difficulty;
        switch (d)
        {
            case 0: EasyButton.Color = EasyColor_On; EasyO.SetActive(true); break;
            case 1: MediumButton.Color = MediumColor_On; MediumO.SetActive(true); break;
            case 2: HardButton.Color = HardColor_On; HardO.SetActive(true); break;
        }
        var profiles = DifficultySettings.Instance.Profiles;
        // a double-coins booster in stock doubles the next win, and the page says so
        int doubled = BoosterDB.Instance.GetBooster(BoosterType.DoubleCoin)?.Count > 0 ? 2 : 1;
        reward.Text = d >= 0 && d < profiles.Length ? MathHelper.Amount(profiles[d].Coin * doubled) : "";
    }

    public void OnFindTeamClick()
    {
        if (IsSearching) return;
        IsSearching = true;
        blockDifficultyObj.SetActive(true);
        if (streetMatches != null) streetMatches.Quiet = true;
        var mm = MainManager.Instance;
        if (mm.opponentTeam == null)
        {
            var team = CharacterDB.Instance.GetRandomTeam(null);
            team.FanTeamIndex = FanTeamDB.Instance.GetRandomTeamIndex(mm.PlayerFanTeam);
            mm.opponentTeam = team;
            mm.OpponentFanTeam = team.FanTeamIndex;
            mm.OpponentTeamName = FanTeamDB.Instance.GetRandomName();
        }
        _found = GameTexts.Shape(mm.OpponentTeamName ?? "");
        _foundColour = FanTeamDB.Instance.GetTeam(mm.OpponentFanTeam).Color;
        foreach (var b in buttons) b.Interactable = false;
        _spinTime = 0;
        spin?.Play();
        Invoke(nameof(endMatchMaking), MatchDelay);
    }

    public void OnClose()
    {
        // Closing is ignored during a search, since the delayed match start is already scheduled.
        if (IsSearching) return;
        Engine.Service<IMatchMakingStage>()?.UnFreeze();
        Page.SetActive(false);
    }

    /// <summary>Dark text on a light card, light text on a dark one.</summary>
    static Colour ReadableOn(Colour c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 150 ? Palette.Ink : Palette.Cream;

    public void endMatchMaking()
    {
        MainManager.Instance.MatchReturnScene = ReturnScene;
        MainManager.Instance.ExtraMatchSeconds = booster?.SpendForMatch() ?? 0f;
        MainManager.Instance.PlayRandomSoccer(difficulty);
    }

    protected override void OnFrame()
    {
        if (_spinTime < 0) return;
        _spinTime += Clock.Delta;
        var card = bgImage.Transform;
        if (_spinTime < SpinSeconds)
        {
            // names and colours flick past, slowing down
            float f = _spinTime / SpinSeconds;
            // The power below one makes the steps quick at first: halfway through the time, 0.5 to
            // the power 0.6 is about 0.66, giving step 17 of 26. Names and colours wrap
            // separately, so their lists may differ in length.
            int step = (int)(MathF.Pow(f, 0.6f) * 26);
            var db = FanTeamDB.Instance;
            teamName.Text = GameTexts.Shape(db.Names[step % db.Names.Length]);
            bgImage.Color = db.Teams[step % db.Teams.Length].Color;
            teamName.Color = ReadableOn(bgImage.Color);
            float turn = MathF.Cos(f * MathF.PI * 6);
            // Scaling the width by the cosine looks like a turning card, edge-on six times per
            // spin. The floor of 0.08 keeps it from vanishing.
            card.LocalScale = new Vector3(MathF.Max(0.08f, MathF.Abs(turn)), 1, 1);
            return;
        }
        teamName.Text = _found;
        bgImage.Color = _foundColour;
        teamName.Color = ReadableOn(_foundColour);
        outline.OutlineColor = _foundColour.Shade(0.55f);
        // The pop lasts a quarter of a second: the scale peaks at 1.12 halfway and returns to 1,
        // where the cap on pop holds it.
        float pop = MathF.Min(1, (_spinTime - SpinSeconds) / 0.25f);
        float s = 1 + 0.12f * MathF.Sin(pop * MathF.PI);
        card.LocalScale = new Vector3(s, s, 1);
    }
}

/// <summary>A list of street matches; its placeholder shows while none of the entries is on offer.</summary>
public sealed class StreetMatches : Behaviour
{
    public SceneObject NoMatchObj = null!;
    public SceneObject ParentOFTitles = null!;
    public SceneObject[] Childs = [];
    /// <summary>While an opponent has been found, the placeholder keeps quiet: there is a match.</summary>
    public bool Quiet;

    protected override void OnFrame()
    {
        if (Quiet) { if (NoMatchObj.ActiveSelf) NoMatchObj.SetActive(false); return; }
        bool any = false;
        foreach (var c in Childs) if (c.ActiveSelf) { any = true; break; }
        if (NoMatchObj.ActiveSelf == any) NoMatchObj.SetActive(!any);
    }
}
