/*
 * Creates a fixed set of coloured pieces once, scatters them above the screen on each enable, then
 * moves and turns them every frame, sending fallen ones back to the top. It uses unscaled time, so
 * the fall goes on while the game clock is stopped.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The win particles: paper pieces falling and turning across the screen.</summary>
public sealed class WinConfetti : Behaviour
{
    public int Count = 60;
    readonly List<(UIRect rect, UIImage image, Vector2 velocity, float spin)> _pieces = new();

    protected override void OnCreate()
    {
        Colour[] colours = [Palette.Saffron, Palette.Teal, Palette.Brick, Palette.Cream, Palette.Green];
        for (int i = 0; i < Count; i++)
        {
            var o = new SceneObject("Confetti" + i, Object);
            var size = new Vector2(Rand.Range(10f, 18f), Rand.Range(16f, 28f));
            var rect = o.AddComponent<UIRect>(r => r.At(new(0, 0), Vector2.Zero, size));
            var img = o.AddComponent<UIImage>(im => { im.Color = colours[i % colours.Length]; im.CornerRadius = 3; im.PointerTarget = false; });
            // The negative Y speed means downwards. The spin is in degrees per second and also
            // serves as the phase of the sideways sway.
            _pieces.Add((rect, img, new Vector2(Rand.Range(-40f, 40f), -Rand.Range(90f, 200f)), Rand.Range(-240f, 240f)));
        }
    }

    protected override void OnEnable()
    {
        var size = Object.GetComponent<UIRect>()?.Canvas?.Size ?? new Vector2(1280, 720);
        // On a canvas 720 high, pieces start between 720 and 1440, so they drift in over time
        // instead of all at once.
        foreach (var p in _pieces) p.rect.AnchoredPosition = new Vector2(Rand.Range(0f, size.X), size.Y + Rand.Range(0f, size.Y));
    }

    protected override void OnFrame()
    {
        var size = Object.GetComponent<UIRect>()?.Canvas?.Size ?? new Vector2(1280, 720);
        float dt = Clock.UnscaledDelta;
        foreach (var p in _pieces)
        {
            // The sway adds at most 30 units per second either way, and differing phases keep the
            // pieces from swaying together.
            var pos = p.rect.AnchoredPosition + p.velocity * dt + new Vector2(MathF.Sin(Clock.UnscaledTime * 2 + p.spin) * 30 * dt, 0);
            if (pos.Y < -30) pos = new Vector2(Rand.Range(0f, size.X), size.Y + 30);
            p.rect.AnchoredPosition = pos;
            p.image.Rotation = (p.image.Rotation + p.spin * dt) % 360f;
        }
    }
}
