using System.Numerics;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.MatchSetup.Making;
using GameEvents;

namespace Brindo.Game.Story;

/// <summary>
/// The street's root controller: sets the street up for the current checkpoint, owns the nested freeze
/// that says whether the player may move, routes interactive points to their jobs and hands the screen
/// to additive sub-scenes behind the black loading panel.
/// </summary>
public sealed class Story_GamePlay : SceneController, Conversation.IConversationStage, IMatchMakingStage, ITriggerStage, IFreeMatchOffer
{
    public enum CharacterState { Freeze = 0, Free = 1 }

    public static Story_GamePlay Instance => Engine.Require<Story_GamePlay>();
    /// <summary>Whether the street is up with its Story_GamePlay: a sub-scene opened on its own, or a page outside the street, has none.</summary>
    public static bool Exists => Engine.Service<Story_GamePlay>() != null;

    public Story_CharacterMove MyCharacter = null!;
    public Story_Camera MyCamera = null!;
    public Story_Input _input = null!;
    public Story_Pause _pause = null!;
    public Story_BlackLoading BlackLoading = null!;
    public IStreetSky? _sky;
    public Story_ShopPage ShopPage = null!;
    public Brindo.Game.MatchSetup.Making.MatchMakingPage? MatchMakingPage;
    public readonly List<CharacterState> lastCharacterState = new();
    public CharacterState CurrentChracterState = CharacterState.Free;
    public Vector3 DefaultSpawnPos;
    public IStreetAmbience? Ambient;
    public AudioMixer EnvironmentAudioMixer = null!;
    public float EnvironmentMaxVolume = -8f;
    public event Action<bool>? OnChangeRain;
    public InteractivePoint? CurrentPoint;
    public int _currentZone_Event_Index;
    public bool PlayerGoingToPos;
    /// <summary>The street's own interface (markers, arrows, controls, task board), hidden under a sub-scene.</summary>
    public CanvasGroup? HudGroup;
    /// <summary>The street's film player: a film covers the street, its task board and buttons.</summary>
    public IStreetFilm? Film;
    bool FilmShowing => Film is { IsShowing: true };
    /// <summary>The hints, out of the way while the player is held (a talk, a page).</summary>
    public CanvasGroup? HintsGroup;

    public bool CanMove => CurrentChracterState == CharacterState.Free && _holds == 0;
    int _holds;

    /// <summary>
    /// Keeps the boy still through a moment that spans other steps (a job's end, the black panel, what follows
    /// it): apart from the freeze the jobs share, so their own unfreezing does not let him go early.
    /// </summary>
    public void Hold() { _holds++; _input.Hide(); }

    public void Release()
    {
        if (_holds == 0) return;
        if (--_holds == 0 && lastCharacterState.Count == 0) _input.Show();
    }
    public Conversation.IConversationCamera? ConversationCamera => MyCamera;

    protected override void OnCreate()
    {
        Services.Register(this);
        Services.Register<Conversation.IConversationStage>(this);
        Services.Register<IMatchMakingStage>(this);
        Services.Register<ITriggerStage>(this);
        Services.Register<IFreeMatchOffer>(this);
        EnvironmentAudioMixer ??= Engine.Mixer;
        EnvironmentAudioMixer.Expose("Environment");
    }

    
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (IsRedirectingToCore || !MainManager.Exists) return;
        var pos = DefaultSpawnPos;
        var cp = StoryData.Instance.GetCurrentCheckpoint();
        if (cp.SpawnCustomPos) pos.X = cp.CustomX;
        // back from a match: where he stood when he left for it
        bool returned = StoryData.Instance.ReturnX is float back;
        if (returned) pos.X = StoryData.Instance.ReturnX!.Value;
        MainManager.Instance.opponentTeam = null;
        if (CoinSystem.Exists) CoinSystem.Instance.SetState(VisibilityState.IsShowen);
        SetEnvironmentVolume(1);
        MyCharacter.Active(pos);
        MyCamera.CharacterPos = MyCharacter.MyDriver.MyTransform;
        MyCamera.SetTarget(Story_Camera.Target.Character);
        MyCamera.Init();
        CurrentChracterState = CharacterState.Free;
        _pause.Deactive();
        ShopPage.Deactive();
        BlackLoading.Object.SetActive(false);
        RefreshEnv();
        if (cp.SpawnCustomPos) MyCharacter.Active(pos);
        // placed again once the replayed events have opened the barriers they open (they close the walk until then)
        if (returned) After(0f, () => { MyCharacter.Active(pos); MyCamera.Init(); });
        Ambient?.PlayOther(AmbientKind.Street);
    }

    protected override void OnFrame()
    {
        if (HudGroup != null) HudGroup.Alpha = Engine.Service<ISubScenes>() is { IsShowing: true } || FilmShowing ? 0 : 1;
        if (HintsGroup != null) HintsGroup.Alpha = CanMove ? 1 : 0;
        var actions = Engine.Actions;
        if (actions.Down(InputAction.SkyCycle, this) && CanMove && !_input.IsHide) GoSkyCycle();
        // Esc during a film is the film's (it skips it)
        if (!FilmShowing && actions.Take(InputAction.Back, this))
        {
            if (_pause.IsShown) UnPause();
            else if (CanMove && !_input.IsHide) Pause();
        }
    }

    // ---- freezing: the one gate of the player's control ----

    public void FreezeCharacter()
    {
        Log.Info("Freeze");
        _input.Hide();
        // The old state is saved before it is overwritten. Two freezes from Free leave the stack
        // as Free, Freeze; the first UnFreeze restores Freeze and the second restores Free.
        lastCharacterState.Add(CurrentChracterState);
        CurrentChracterState = CharacterState.Freeze;
    }

    public void UnFreeze()
    {
        Log.Info("UnFreeze");
        if (lastCharacterState.Count > 0)
        {
            CurrentChracterState = lastCharacterState[^1];
            lastCharacterState.RemoveAt(lastCharacterState.Count - 1);
        }
        if (lastCharacterState.Count == 0 && _holds == 0) _input.Show();
    }

    public void Pause()
    {
        _input.Hide();
        _pause.Active();
    }

    public void UnPause()
    {
        _input.Show();
        _pause.Deactive();
    }

    public void SetEnvironmentVolume(float f)
    {
        Log.Info("SetEnvironmentVolume:" + f);
        // Maps 0..1 linearly onto -80..EnvironmentMaxVolume, clamping input outside that range.
        // With the maximum at -8, 0 gives -80, 0.5 gives -44 and 1 gives -8.
        EnvironmentAudioMixer.SetFloat("Environment", Math.Clamp(f, 0f, 1f) * (EnvironmentMaxVolume + 80f) - 80f);
    }

    public void RefreshEnv() => Engine.Service<IStreetEnvironments>()?.SetEnv(StoryData.Instance.GetCurrentCheckpoint().EnvironmentIndex);

    public Vector3 GetDefaultPos(Vector3 pos)
    {
        var cp = StoryData.Instance.GetCurrentCheckpoint();
        if (cp != null && cp.SpawnCustomPos) pos.X = cp.CustomX;
        return pos;
    }

    // ---- sub-scenes ----

    public void PlayAdditive(string name, string customStartTextLoading, string customEndTextLoading, Action? end)
    {
        SetEnvironmentVolume(0);
        FreezeCharacter();
        Story_ItemArrows.Instance.SetVisibily(false);
        BlackLoading.Show(customStartTextLoading, () =>
            Engine.Service<ISubScenes>()!.Show(name, customEndTextLoading, _ =>
            {
                Log.Info("Hide");
                BlackLoading.Hide(() =>
                {
                    Log.Info("Hide2");
                    UnFreeze();
                    end?.Invoke();
                    Story_ItemArrows.Instance.SetVisibily(true);
                    Ambient?.PlayOther(AmbientKind.Street);
                    SetEnvironmentVolume(1);
                });
            }), 0);
    }

    /// <summary>The price page; the boy waits while it is up, whatever job or script asked (a job may wrap up before the answer).</summary>
    public void ShowShop(InteractivePoint.BuyItem item, Action<bool> end)
    {
        FreezeCharacter();
        ShopPage.Ask(item.Icon, item.FarsiName, item.CoinPrice, paid => { UnFreeze(); end(paid); });
    }

    public void CharacterLookAtPoint(Vector3 p) => MyCharacter.SetForward(MyCharacter.MyDriver.MyTransform.Position.X < p.X);

    public void PlayerGoToPos(Vector3 p, Action? end)
    {
        // Stays true until the walk's callback runs or EndPlayerGoToPos cancels it. Only p.X is
        // used as the goal.
        PlayerGoingToPos = true;
        MyCharacter.MoveToPos(p.X, () =>
        {
            Log.Info("end pos");
            PlayerGoingToPos = false;
            end?.Invoke();
        });
    }

    public void EndPlayerGoToPos()
    {
        PlayerGoingToPos = false;
        MyCharacter.StopMoveToPos();
    }

    // ---- the interactive-point hand-shake ----

    public void SetCurrentZone(InteractivePoint zone, bool auto)
    {
        if (!zone.Object.ActiveInHierarchy) { SetNullCurrentZone(zone); return; }
        CurrentPoint = zone;
        CharacterLookAtPoint(zone.Transform.Position);
        // An automatic point runs job 0 straight away, with no walk, freeze or selection mark.
        if (auto) doZoneJob(-1);
        else SelectCurrentZone();
    }

    void SelectCurrentZone()
    {
        if (CurrentPoint == null) return;
        if (CurrentPoint.ForceToWalkNear)
        {
            var me = MyCharacter.MyDriver.MyTransform.Position;
            var near = CurrentPoint.GetNearPos(me);
            // Within 0.2 units the boy counts as already there: a gap of 0.1 starts the job now, a
            // gap of 0.5 walks first and starts it on arrival.
            if (MathF.Abs(near.X - me.X) > 0.2f)
            {
                PlayerGoToPos(near, SelectCurrentZone_Job);
                return;
            }
        }
        SelectCurrentZone_Job();
    }

    void SelectCurrentZone_Job()
    {
        // The walk may have turned the boy, so he is faced to the point again.
        if (CurrentPoint != null) CharacterLookAtPoint(CurrentPoint.Transform.Position);
        // The point may have been cleared during the walk. Leaving before FreezeCharacter avoids a
        // freeze that no finished job would lift.
        if (CurrentPoint == null) return;
        FreezeCharacter();
        CurrentPoint.IsSelected = true;
        CurrentPoint.Visual?.SetOpen(true);
        CurrentPoint.DoYourJob(0);
    }

    public void DoCurrentZoneJob(int index) => doZoneJob(index);

    void doZoneJob(int index)
    {
        // -1 stands for the default job, which is index 0.
        if (index == -1) index = 0;
        _currentZone_Event_Index = index;
        if (CurrentPoint == null) return;
        if (!CurrentPoint.DontStopWhenEnterTrigger) MyCharacter.StopAll();
        CurrentPoint.DoYourJob(index);
    }

    public void ActiveZoneJobIsDone(InteractivePoint zone, int indexOfJob)
    {
        Log.Info("IO Done " + Object.Name);
        zone.IsSelected = false;
        SetNullCurrentZone(zone);
        // Lifts the freeze taken in SelectCurrentZone_Job, so a job started there must report back
        // here for the boy to move again.
        UnFreeze();
    }

    public void SetNullCurrentZone(InteractivePoint zone)
    {
        if (CurrentPoint == zone) zone.Visual?.SetOpen(false);
        CurrentPoint = null;
    }

    public void GoSkyCycle(Action? done = null)
    {
        if (_sky == null) { done?.Invoke(); return; }
        // the boy waits while the sky turns: no point or page starts under the look up
        FreezeCharacter();
        MyCamera.Switch();
        _sky.StartCycle(() =>
        {
            UnFreeze();
            MyCamera.Switch();
            done?.Invoke();
        });
    }

    public void OnUiClickMarket()
    {
        // the free match this page may start leaves the street: back from it, the street is as it was
        StoryData.Instance.LeaveForMatch("random", MyCharacter.X);
        MatchMakingPage?.Active();
    }

    /// <summary>A short balance's free match: the price page is let go (the item stays where it was), and the
    /// street's free-match page opens from where the boy stands.</summary>
    public void OfferFreeMatch()
    {
        if (ShopPage.IsShown) ShopPage.OnCancelClick();
        OnUiClickMarket();
    }

    public void PlayConversation(object? data) { }
    public void ClearLog() { }

    /// <summary>Only so the notice has a raiser for scene bindings; nothing in the street rains yet.</summary>
    internal void RaiseRain(bool on) => OnChangeRain?.Invoke(on);
}
