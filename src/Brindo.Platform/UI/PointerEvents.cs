using System.Numerics;

namespace Brindo.Platform.UI;

/// <summary>A pointer event for a user-interface element: canvas and screen positions of the pointer.</summary>
public readonly struct PointerEvent
{
    public readonly int PointerId;
    public readonly Vector2 Screen, CanvasPosition, Delta;
    public PointerEvent(int id, Vector2 screen, Vector2 canvas, Vector2 delta) { PointerId = id; Screen = screen; CanvasPosition = canvas; Delta = delta; }
}

public interface IPointerHandler
{
    void OnPointerDown(in PointerEvent e);
    void OnPointerUp(in PointerEvent e);
    /// <summary>A press and release on the same element.</summary>
    void OnPointerClick(in PointerEvent e);
}

public interface IDragHandler
{
    void OnDragStart(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnDragEnd(in PointerEvent e);
}

/// <summary>Routes pointers to user-interface elements at the start of each frame.</summary>
public interface IPointerRouter
{
    void RoutePointers();
    bool IsPointerOverUI(int pointerId);
}
