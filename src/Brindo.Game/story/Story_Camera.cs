/*
 * Moves an orthographic camera after the character or a sky point, easing both position and zoom.
 * Each after-frame step picks the zoom, works out a desired position from target and profile,
 * keeps it within the environment's limits and covers part of the way. FixPos makes the same
 * placement in one jump, without the conversation offset. A conversation switches on an override
 * that changes zoom, offset and speed until ResetZoom.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Story;

/// <summary>
/// The side-on camera: follows the boy (or a point in the sky) with a framing profile, stays inside the
/// environment's camera limits, and frames conversations a little closer.
/// </summary>
public sealed class Story_Camera : Behaviour, Conversation.IConversationCamera
{
    public enum Target { Sky = 0, Character = 1, Stay = 2 }

    public sealed class Profile
    {
        public Vector3 Offset;
        public float Zoom = 4.2f;
    }

    public Transform? CharacterPos;
    public Transform? SkyPos;
    public Transform Camera = null!;
    public Camera MyCamera = null!;
    public float FollowSpeed = 3f, ZoomSpeed = 2f;
    public float ConversationZoomDelta = 1f, ConversationZoomSpeed = 1f;
    public Vector3 ConversationOffset;
    public Target _currentTarget = Target.Character;
    public float currentFOV;
    public bool _conversationOverride;
    public float _zoomOverrideValue;
    public Profile[] Profiles = [new Profile()];
    public int CurrentProfile;

    Profile P => Profiles[Math.Clamp(CurrentProfile, 0, Profiles.Length - 1)];

    public float CurrentHeight => 2f * MyCamera.OrthographicSize;
    public float CurrentWidth => 2f * MyCamera.OrthographicSize * MyCamera.Aspect;

    public void Init()
    {
        FixPos();
        currentFOV = MyCamera.FieldOfView;
    }

    public void FixPos()
    {
        // Zoom is set before CheckPos, because the limits depend on the width this size gives.
        MyCamera.OrthographicSize = P.Zoom;
        Camera.Position = CheckPos(Desired(false));
    }

    public void SetTarget(Target t) => _currentTarget = t;
    /// <summary>
    /// From Sky or Stay this goes to the character; from the character it goes to the sky.
    /// </summary>
    public void Switch() => _currentTarget = _currentTarget != Target.Character ? Target.Character : Target.Sky;
    public void ChangePorfile() => CurrentProfile = (CurrentProfile + 1) % Profiles.Length;
    public void SetFOV(float f) => MyCamera.FieldOfView = f;

    public void ZoomForConversation()
    {
        _conversationOverride = true;
        // A smaller orthographic size looks closer: 4.2 - 1 gives 3.2. The value is taken now, so
        // a later profile change does not alter it.
        _zoomOverrideValue = P.Zoom - ConversationZoomDelta;
    }

    public void ResetZoom() => _conversationOverride = false;

    /// <summary>
    /// Tests X and Y against the visible rectangle and ignores depth; the markers use it to decide
    /// when they need an arrow.
    /// </summary>
    public bool IsInCamera(Vector3 p)
    {
        var c = Camera.Position;
        float hw = CurrentWidth / 2, hh = CurrentHeight / 2;
        return p.X >= c.X - hw && p.X <= c.X + hw && p.Y >= c.Y - hh && p.Y <= c.Y + hh;
    }

    Vector3 Desired(bool withConversation)
    {
        Vector3 target = _currentTarget switch
        {
            Target.Character when CharacterPos != null => CharacterPos.Position,
            Target.Sky when SkyPos != null => SkyPos.Position,
            _ => Camera.Position,
        };
        var d = target + P.Offset + (withConversation && _conversationOverride ? ConversationOffset : Vector3.Zero);
        // Keeps the camera's own depth whatever the target or offset holds.
        d.Z = Camera.Position.Z;
        return d;
    }

    public Vector3 CheckPos(Vector3 p)
    {
        var env = Engine.Service<IStreetEnvironments>()?.GetEnv();
        if (env == null) return p;
        float half = CurrentWidth / 2;
        // The left limit is applied last and wins when the view is wider than the street. With
        // limits -5 and 5, a half width of 8 and X 0, the first line gives -3 and the second 3, so
        // the view starts exactly at -5.
        if (p.X + half > env.RightLimit) p.X = env.RightLimit - half;
        if (p.X - half < env.LeftLimit) p.X = env.LeftLimit + half;
        return p;
    }

    protected override void OnAfterFrame()
    {
        float dt = Clock.Delta;
        float rate = _conversationOverride ? ConversationZoomSpeed : FollowSpeed;
        float zoomRate = _conversationOverride ? ConversationZoomSpeed : ZoomSpeed;
        float zoom = _conversationOverride ? _zoomOverrideValue : P.Zoom;
        // Eased before CheckPos, so the clamp uses this frame's width.
        MyCamera.OrthographicSize += (zoom - MyCamera.OrthographicSize) * Math.Clamp(zoomRate * dt, 0f, 1f);
        var desired = CheckPos(Desired(true));
        var pos = Camera.Position;
        // At the default speed of 3 and a frame of 0.02 seconds this covers 6% of the gap; the
        // clamp to 1 lands a long frame on the target, not beyond it.
        Camera.Position = pos + (desired - pos) * Math.Clamp(rate * dt, 0f, 1f);
    }
}
