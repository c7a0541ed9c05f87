namespace Brindo.Desktop.Native;

/// <summary>When a press read from the display (<see cref="ShortClicks"/>) is a click the window missed.</summary>
public static class ShortClickRule
{
    /// <summary>How soon after a press the window saw itself a raw press is taken to be that same press, arriving late.</summary>
    public static readonly TimeSpan SamePress = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Whether a raw press is one the window missed: it has the focus, sees the button neither held nor let go this
    /// frame, and saw no press of its own just before (a press it saw, read late, is not a second click).
    /// </summary>
    public static bool Missed(bool focused, bool held, bool released, TimeSpan sinceSeenPress) =>
        focused && !held && !released && sinceSeenPress > SamePress;
}
