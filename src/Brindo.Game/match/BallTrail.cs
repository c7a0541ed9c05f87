using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>
/// The special shot's comet tail: glowing puffs left where the burning ball has just been, smaller and
/// fainter the older they are. Shown only while the ball's fire is. The fire's halo and the puffs stand a
/// little behind the ball as the camera sees it, so the ball itself, spinning, is never hidden under them.
/// </summary>
public class BallTrail : Behaviour
{
    public Transform Ball = null!;
    public SceneObject Fire = null!;
    public SpriteRenderer[] Puffs = [];
    public float Spacing = 0.02f;
    /// <summary>How far behind the ball (away from the camera) the halo and the puffs are drawn.</summary>
    public float Behind = 0.7f;
    public Colour Hot = new(255, 214, 120), Cold = new(255, 90, 30);

    Vector3[] _at = [];
    int _count;
    float _since;

    protected override void OnCreate() => _at = new Vector3[Puffs.Length];

    protected override void OnFrame()
    {
        bool on = Fire.ActiveSelf;
        if (!on) { if (_count > 0) Clear(); return; }
        // one puff per short while of unscaled time: the trail keeps its length in slow motion
        _since += Clock.UnscaledDelta;
        if (_since >= Spacing || _count == 0)
        {
            _since = 0;
            for (int i = _at.Length - 1; i > 0; i--) _at[i] = _at[i - 1];
            _at[0] = Ball.Position;
            _count = Math.Min(_count + 1, _at.Length);
        }
        var cam = Camera.Main;
        var eye = cam != null ? cam.Transform.Position : Ball.Position - Vector3.UnitZ;
        Fire.Transform.Position = Away(Ball.Position, eye);
        for (int i = 0; i < Puffs.Length; i++)
        {
            var p = Puffs[i];
            bool shown = i < _count;
            p.Visible = shown;
            if (!shown) continue;
            float k = 1 - (float)i / Puffs.Length;
            p.Transform.Position = Away(_at[i], eye);
            p.Size = new Vector2(1.5f * k + 0.3f, 1.5f * k + 0.3f);
            var c = Colour.Lerp(Cold, Hot, k);
            p.Color = c.WithAlpha(0.75f * k);
        }
    }

    /// <summary><paramref name="at"/> moved <see cref="Behind"/> further from the eye.</summary>
    Vector3 Away(Vector3 at, Vector3 eye)
    {
        var d = at - eye;
        float len = d.Length();
        return len > 1e-4f ? at + d * (Behind / len) : at;
    }

    void Clear()
    {
        _count = 0;
        foreach (var p in Puffs) p.Visible = false;
    }
}
