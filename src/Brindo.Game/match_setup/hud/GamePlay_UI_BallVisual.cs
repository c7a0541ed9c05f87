/*
 * Compares the X of ball and camera after the frame's movement and shows one of two side markers
 * once they are far enough apart.
 */
using Brindo.Platform.Core;


namespace Brindo.Game.MatchSetup.Hud;

/// <summary>Marks the side of the screen the ball has gone off to.</summary>
public class GamePlay_UI_BallVisual : Behaviour
{
    public Transform? m_ballT, m_cameraT;
    public SceneObject m_rightO = null!, m_leftO = null!;
    public float minDistance = 14f;

    protected override void OnAfterFrame()
    {
        if (m_ballT == null || m_cameraT == null) return;
        float bx = m_ballT.Position.X, cx = m_cameraT.Position.X;
        // With 14, a ball at 10 and a camera at 25 are 15 apart, so the left marker shows.
        if (MathF.Abs(bx - cx) < minDistance)
        {
            m_leftO.SetActive(false);
            m_rightO.SetActive(false);
            return;
        }
        bool left = bx < cx;
        m_leftO.SetActive(left);
        m_rightO.SetActive(!left);
    }
}
