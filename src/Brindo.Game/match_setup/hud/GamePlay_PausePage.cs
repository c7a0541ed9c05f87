using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Platform.Core;


namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The pause page: the match stands still (time scale 0) until resumed or left.</summary>
public class GamePlay_PausePage : Behaviour
{
    /// <summary>Are you sure you want to quit the game?</summary>
    public static readonly string QuitQuestion = GameTexts.Shape("آیا از انصراف از بازی مطمئن هستید؟");

    protected override void OnFirstFrame() => Object.SetActive(false);

    public void Active()
    {
        Object.SetActive(true);
        Clock.Scale = 0;
    }

    public void Resume()
    {
        Object.SetActive(false);
        Clock.Scale = 1;
    }

    public void GoMahale()
    {
        AppCore.MessageBox.Instance.AskMeessage(QuitQuestion, "", yes => { if (yes) Leave(); });
    }

    static void Leave()
    {
        Clock.Scale = 1;
        Scenes.Load(GameController.Exists ? GameController.Instance.ReturnScene : SceneEnum.Story_City, true);
    }
}
