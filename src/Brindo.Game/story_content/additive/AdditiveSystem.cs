using Brindo.Game.Story;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;
using Brindo.Game.AppCore;

namespace StoryAdditive;

/// <summary>
/// Opens a sub-scene on top of the street (the street stays loaded, frozen and quiet underneath) and
/// hands control back when the sub-scene's root ends it.
/// </summary>
public sealed class AdditiveSystem : Behaviour, ISubScenes
{
    public static AdditiveSystem Instance => Engine.Require<AdditiveSystem>();
    /// <summary>Whether a street is up to show sub-scenes over: a sub-scene opened on its own (a showcase, a test) has none.</summary>
    public static bool Exists => Engine.Service<AdditiveSystem>() != null;

    public AdditiveBase? CurrentObject;
    Action<bool>? _onEnd;
    string _endTextLoading = "";
    string _sceneName = "";
    public bool IsShowing;

    bool ISubScenes.IsShowing => IsShowing;

    protected override void OnCreate()
    {
        Services.Register(this);
        Services.Register<ISubScenes>(this);
    }

    public void Show(string sceneName, string endTextLoading, Action<bool>? onEnd)
    {
        if (IsShowing) return;
        if (onEnd != null) _onEnd = onEnd;
        _endTextLoading = endTextLoading;
        _sceneName = sceneName;
        IsShowing = true;
        // a room, the yard or a cellar spends no coins: the wallet steps aside for its title and its own boards
        if (Brindo.Game.Economy.CoinSystem.Exists && _walletWas == null)
        {
            _walletWas = Brindo.Game.Economy.CoinSystem.Instance.CurrentState;
            Brindo.Game.Economy.CoinSystem.Instance.SetState(Brindo.Game.Economy.VisibilityState.IsHidden);
        }
        Scenes.LoadAdditive(sceneName);
        Story_GamePlay.Instance.BlackLoading.Hide(null);
    }

    public void Hide(AdditiveBase so, bool isDone)
    {
        var loading = Story_GamePlay.Instance.BlackLoading;
        loading.Show(_endTextLoading, () => Close(so, isDone), 0);
    }

    void Close(AdditiveBase so, bool isDone)
    {
        SceneObject.Destroy(so.Root);
        // the sub-scene's (now empty) scene goes too, so visits do not pile up
        if (_sceneName.Length > 0) Engine.Scenes.Unload(_sceneName);
        IsShowing = false;
        CurrentObject = null;
        GiveWalletBack();
        var end = _onEnd;
        _onEnd = null;
        end?.Invoke(isDone);
    }

    public void KillAllAdditives()
    {
        if (!IsShowing) return;
        if (CurrentObject != null) SceneObject.Destroy(CurrentObject.Root);
        IsShowing = false;
        GiveWalletBack();
    }

    Brindo.Game.Economy.VisibilityState? _walletWas;

    void GiveWalletBack()
    {
        if (_walletWas is { } was && Brindo.Game.Economy.CoinSystem.Exists) Brindo.Game.Economy.CoinSystem.Instance.SetState(was);
        _walletWas = null;
    }

    public void AdditivieBaseLoaded(AdditiveBase ab) => CurrentObject = ab;
}

/// <summary>The root behaviour of every sub-scene: registers itself when it starts and ends the visit.</summary>
public abstract class AdditiveBase : Behaviour
{
    /// <summary>The sub-scene's root object; destroying it removes the sub-scene's content.</summary>
    public SceneObject Root => Object;
    public Camera? MyCamera;

    protected override void OnFirstFrame() => Init();

    /// <summary>
    /// The sub-scene is shown over the street, as in the game. Opened on its own (a showcase, a test) it is in no
    /// street: it records no progress, and its end has no street to go back to.
    /// </summary>
    protected static bool InStreet => AdditiveSystem.Exists;

    public virtual void Init()
    {
        if (InStreet) AdditiveSystem.Instance.CurrentObject = this;
    }

    public virtual void EndAdditive(bool isDone) { if (InStreet) AdditiveSystem.Instance.Hide(this, isDone); }
    public virtual void EndAdditive() => EndAdditive(false);
}
