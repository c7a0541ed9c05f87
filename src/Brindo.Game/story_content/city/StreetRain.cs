using System.Numerics;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Game.Story;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.StoryContent;

/// <summary>
/// The pavement of an open street, which shows rain falling on it when the street says it rains
/// (<see cref="Story_GamePlay.OnChangeRain"/>); dry when it opens.
/// </summary>
public sealed class Story_SideWalk : Behaviour
{
    public SceneObject _rainDrops = null!;
    Story_GamePlay? _street;

    protected override void OnFirstFrame() => _rainDrops.SetActive(false);

    protected override void OnEnable()
    {
        _street = Story_GamePlay.Exists ? Story_GamePlay.Instance : null;
        if (_street != null) _street.OnChangeRain += SetRain;
    }

    protected override void OnDisable()
    {
        if (_street != null) _street.OnChangeRain -= SetRain;
        _street = null;
    }

    void SetRain(bool raining) => _rainDrops.SetActive(raining);
}

/// <summary>
/// The rain: slanted streaks falling through the camera's view, wherever it looks, each ending in a
/// splash on the pavement or the road, under a grey veil that dims the street.
/// </summary>
public sealed class Story_RainDrops : Behaviour
{
    public Camera Camera = null!;
    public Transform[] Drops = [];
    public SpriteRenderer[] Splashes = [];
    public SpriteRenderer Veil = null!;
    /// <summary>Units a second a drop falls, and how far sideways it drifts per unit of fall (the streaks' slant).</summary>
    public float FallSpeed = 15f, Slant = 0.27f;
    /// <summary>The heights drops land between: the pavement's top down to the road's near edge.</summary>
    public float GroundTop = 0.15f, GroundBottom = -1.7f;
    public float SplashSeconds = 0.3f;

    float[] _ground = [];
    float[] _splashAge = [];
    int _nextSplash;

    protected override void OnEnable()
    {
        if (_ground.Length != Drops.Length) _ground = new float[Drops.Length];
        if (_splashAge.Length != Splashes.Length) _splashAge = new float[Splashes.Length];
        // a shower starts everywhere at once, not from the top of the screen
        var (centre, half) = View();
        for (int i = 0; i < Drops.Length; i++)
        {
            _ground[i] = Rand.Range(GroundBottom, GroundTop);
            Drops[i].Position = new Vector3(centre.X + Rand.Range(-half.X - 2, half.X + 2), Rand.Range(_ground[i], centre.Y + half.Y), 0);
        }
        for (int i = 0; i < Splashes.Length; i++) { _splashAge[i] = SplashSeconds; Splashes[i].Visible = false; }
        Place(Veil.Transform, centre, half);
    }

    (Vector2 Centre, Vector2 Half) View()
    {
        var p = Camera.Transform.Position;
        float h = Camera.OrthographicSize;
        return (new Vector2(p.X, p.Y), new Vector2(h * Camera.Aspect, h));
    }

    void Place(Transform veil, Vector2 centre, Vector2 half)
    {
        veil.Position = new Vector3(centre.X, centre.Y, 0);
        Veil.Size = half * 2.2f;
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        var (centre, half) = View();
        float fall = FallSpeed * dt, left = centre.X - half.X - 2.5f, width = 2 * half.X + 5f;
        for (int i = 0; i < Drops.Length; i++)
        {
            var t = Drops[i];
            var p = t.Position;
            p.Y -= fall;
            p.X -= fall * Slant;
            if (p.Y < _ground[i])
            {
                Splash(p.X, _ground[i]);
                _ground[i] = Rand.Range(GroundBottom, GroundTop);
                p = new Vector3(centre.X + Rand.Range(-half.X - 1, half.X + 3), centre.Y + half.Y + Rand.Range(0.2f, 1.5f), 0);
            }
            // the camera walked on: drops left behind come in again on its other side
            if (p.X < left) p.X += width;
            else if (p.X > left + width) p.X -= width;
            t.Position = p;
        }
        for (int i = 0; i < Splashes.Length; i++)
        {
            if (_splashAge[i] >= SplashSeconds) continue;
            _splashAge[i] += dt;
            var s = Splashes[i];
            float f = Math.Clamp(_splashAge[i] / SplashSeconds, 0, 1);
            s.Visible = f < 1;
            s.Transform.LocalScale = new Vector3(0.5f + f, 0.5f + 0.6f * f, 1);
            s.Color = s.Color.WithAlpha((byte)(220 * (1 - f)));
        }
        Place(Veil.Transform, centre, half);
    }

    void Splash(float x, float y)
    {
        if (Splashes.Length == 0) return;
        int k = _nextSplash;
        _nextSplash = (k + 1) % Splashes.Length;
        _splashAge[k] = 0;
        var s = Splashes[k];
        s.Transform.Position = new Vector3(x, y, 0);
        s.Visible = true;
    }

    /// <summary>A thin slanted streak of a falling drop, brighter at its lower end.</summary>
    public static Sprite Streak => PaintedArt.Current.Get("rain-streak", () =>
    {
        var img = new PixelImage(20, 52, "rain-streak");
        var c = new PixelCanvas(img);
        c.StrokeLine(16, 3, 6, 40, 2.2f, new Colour(214, 228, 248, 110));
        c.StrokeLine(6, 40, 3, 50, 2.6f, new Colour(236, 244, 255, 200));
        img.MarkChanged();
        return new Sprite(img, 100f, new Vector2(0.5f, 0f));
    });

    /// <summary>The ring a drop throws up where it lands.</summary>
    public static Sprite SplashRing => PaintedArt.Current.Get("rain-splash", () =>
    {
        var img = new PixelImage(48, 16, "rain-splash");
        var c = new PixelCanvas(img);
        c.StrokeEllipse(24, 8, 20, 5, 2f, new Colour(232, 240, 255, 255));
        c.FillCircle(12, 3, 1.6f, new Colour(232, 240, 255, 255));
        c.FillCircle(35, 2.5f, 1.4f, new Colour(232, 240, 255, 255));
        img.MarkChanged();
        return new Sprite(img, 100f, new Vector2(0.5f, 0.5f));
    });

    /// <summary>A plain pixel, stretched over the view as the grey of a rainy day.</summary>
    public static Sprite VeilPixel => PaintedArt.Current.Get("rain-veil", () =>
    {
        var img = new PixelImage(4, 4, "rain-veil");
        img.Clear(new Colour(52, 64, 86, 255));
        img.MarkChanged();
        return new Sprite(img, 4f, new Vector2(0.5f, 0.5f));
    });
}
