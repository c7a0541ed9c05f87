using Brindo.Platform.Core;


namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The flash when the ball hits the woodwork: 1.1 seconds, never doubled.</summary>
public class GoalpostEffect : Behaviour
{
    static GoalpostEffect? _refrence;
    public static GoalpostEffect? Instance => _refrence;

    public SceneObject Alert = null!;
    public float ShowTime = 1.1f;

    protected override void OnCreate() => _refrence = this;
    protected override void OnDestroy() { if (_refrence == this) _refrence = null; }

    public void Show()
    {
        if (Alert.ActiveSelf) return;
        Alert.SetActive(true);
        After(ShowTime, () => Alert.SetActive(false));
    }
}
