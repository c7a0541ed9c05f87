/*
 * Keeps one offset from the target per streak, scattered anew on each enable, and drifts it
 * against the target's motion every frame. Unscaled time keeps the streaks moving when the game is
 * slowed.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>Streaks rushing past the ball while the close-up follows a special shot.</summary>
public class SpeedLines : Behaviour
{
    public Transform Target = null!;
    public SpriteRenderer[] Streaks = [];
    readonly List<Vector3> _offsets = new();
    Vector3 _last;

    protected override void OnEnable()
    {
        _offsets.Clear();
        for (int i = 0; i < Streaks.Length; i++)
            _offsets.Add(new Vector3(Rand.Range(-4f, 4f), Rand.Range(-0.5f, 2.5f), Rand.Range(-2f, 2f)));
        // Starting from the current position keeps the first frame from reading a jump as motion.
        _last = Target.Position;
    }

    protected override void OnAfterFrame()
    {
        var p = Target.Position;
        var v = p - _last;
        _last = p;
        var back = v.LengthSquared() > 1e-8f ? -Vector3.Normalize(v) : -Vector3.UnitX;
        for (int i = 0; i < Streaks.Length; i++)
        {
            var o = _offsets[i] + back * (Clock.UnscaledDelta * 18f);
            // An offset 4.1 units behind moves to 3.9 ahead.
            if (Vector3.Dot(o, back) > 4f) o -= back * 8f;   // run out behind, come back ahead
            _offsets[i] = o;
            Streaks[i].Transform.Position = p + o;
        }
    }
}
