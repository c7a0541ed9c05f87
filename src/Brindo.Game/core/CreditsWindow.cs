/*
 * Scrolls the credits column in OnFrame while the window is open and not being dragged; opening it
 * rewinds the column to startY.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.UI;

using Brindo.Game.UI;

namespace Brindo.Game.AppCore;

/// <summary>The credits: a column of names and licences that scrolls up and starts over, and can be dragged.</summary>
public class CreditsWindow : Behaviour
{
    public SceneObject Window = null!;
    public UIRect contentTransform = null!;
    public float startY, endY, speed = 40f;
    public bool isDragging;

    public bool IsOpen => Window.ActiveSelf;

    public void Activate()
    {
        ClickSound.Play();
        Window.SetActive(true);
        Window.Transform.SetAsLastSibling();
        // A drag flag left set when the window closed would keep the column still.
        isDragging = false;
        contentTransform.AnchoredPosition = new Vector2(contentTransform.AnchoredPosition.X, startY);
    }

    public void Deactivate()
    {
        ClickSound.Play();
        Window.SetActive(false);
    }

    public void DragStarted() => isDragging = true;
    public void DragEnded() => isDragging = false;

    protected override void OnFrame()
    {
        if (!Window.ActiveSelf || isDragging) return;
        var p = contentTransform.AnchoredPosition;
        p.Y += speed * Clock.UnscaledDelta;
        // Dropping back to startY discards any overshoot, so a column dragged past endY restarts
        // on the first frame after release.
        if (p.Y >= endY) p.Y = startY;
        contentTransform.AnchoredPosition = p;
    }
}
