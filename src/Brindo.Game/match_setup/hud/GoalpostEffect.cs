using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The flash when the ball hits the woodwork: 1.1 seconds, never doubled.</summary>
public class GoalpostEffect : Behaviour
{
    public static GoalpostEffect? Instance => Engine.Service<GoalpostEffect>();

    public SceneObject Alert = null!;
    public float ShowTime = 1.1f;

    protected override void OnCreate() => Services.Register(this);

    public void Show()
    {
        if (Alert.ActiveSelf) return;
        Alert.SetActive(true);
        After(ShowTime, () => Alert.SetActive(false));
    }
}
