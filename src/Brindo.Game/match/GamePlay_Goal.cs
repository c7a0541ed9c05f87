using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Physics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>The trigger in a goal mouth: a ball entering it is a goal against the side that owns the goal.</summary>
public class GamePlay_Goal : Behaviour, ITriggerListener
{
    public GamePlay_Team Team = null!;
    public bool ManualActive = true;
    public MeshRenderer? goalMesh;

    public void SetColor(Colour c)
    {
        if (goalMesh != null) goalMesh.Color = c;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Ball" || !ManualActive) return;
        GameController.Instance.Goal(Team);
    }
}
