/*
 * Builds the splash as one "Logo" object whose children are moved by a single animation clip, and
 * lets that clip drive everything afterwards. The clip's events call SplashScene on the same
 * object, first for the sound and at the end for OnEnd, with the next scene's name already stored
 * in the component. The clip finds the children by name, so renaming a child means renaming its
 * tracks.
 */
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.UI;
using Brindo.Game.Foundation;

namespace Brindo.Game.SceneBuilders;

/// <summary>The splash: the ball drops in and bounces, the name rises under it with a chime, then "Core" loads.</summary>
public static class SplashSceneBuilder
{
    public const string Name = "Splash";
    // ---- scene values ----
    const float Length = 2.6f;
    /// <summary>
    /// The same moment at which the title's alpha leaves zero in the clip, so sound and name start
    /// together; move both or neither.
    /// </summary>
    const float SoundAt = 0.55f;

    public static void Build(Scene scene) => Build(scene, "Core");

    /// <summary>The splash, followed by <paramref name="nextScene"/> (a development build's boot into a showcase).</summary>
    public static void Build(Scene scene, string nextScene)
    {
        // Started before any splash object is made, so the art work gets the splash's whole
        // running time.
        ArtPrewarm.Start();
        var cam = new SceneObject("SplashCamera");
        cam.AddComponent<Camera>(c => c.ClearColor = Palette.Night);
        var canvas = UiKit.Canvas("SplashCanvas", 0);
        var bg = new SceneObject("SplashBackground", canvas);
        bg.AddComponent<UIRect>(r => r.Stretch());
        bg.AddComponent<UIImage>(i => { i.Color = Palette.Dusk; i.GradientBottom = Palette.Night; i.PointerTarget = false; });

        var logo = new SceneObject("Logo", canvas);
        logo.AddComponent<UIRect>(r => r.Stretch());
        var ball = new SceneObject("LogoBall", logo);
        UiKit.Rect(ball, new(0.5f, 0.5f), new(0, 90), new(190, 190));
        ball.AddComponent<UIImage>(i => { i.Sprite = new Sprite(Backdrops.Ball()); i.PointerTarget = false; });
        ball.AddComponent<UISpin>(s => s.DegreesPerSecond = 120f);
        var shadow = new SceneObject("LogoShadow", logo);
        UiKit.Rect(shadow, new(0.5f, 0.5f), new(0, -15), new(170, 26));
        shadow.AddComponent<UIImage>(i => { i.Color = new Colour(0, 0, 0, 90); i.CornerRadius = 13; i.PointerTarget = false; });
        var title = UiKit.Label("LogoTitle", logo, GameTexts.Get("GameTitle"), new(0.5f, 0.5f), new(0, -110), new(800, 150), 120, Palette.Saffron, bold: true);
        title.ShadowColor = new Colour(0, 0, 0, 140); title.ShadowOffset = new Vector2(0, -6);
        var sub = UiKit.Label("LogoSubtitle", logo, GameTexts.Get("Menu_Title"), new(0.5f, 0.5f), new(0, -200), new(800, 60), 40, Palette.Cream);

        var audio = logo.AddComponent<AudioSource>(a => { a.Clip = GameSounds.LogoSting; a.Volume = 0.8f; });
        var splash = logo.AddComponent<SplashScene>(s => { s.MyAudioSource = audio; s.NextScene = nextScene; });
        // The ball falls from 520 to its resting height of 90 in 0.45 seconds, then bounces to 150
        // and to 112, landing at 0.8 and 1.0. The shadow's keys share the first times, widest when
        // the ball is down. The empty path addresses the logo itself, which fades from 2.25 to
        // 2.6.
        logo.AddComponent<Animator>(a => a.AddState("Show", new AnimationClip("Splash", Length)
            .Linear("LogoBall", AnimProperty.AnchoredY, new(0, 520), new(0.45f, 90), new(0.62f, 150), new(0.8f, 90), new(0.9f, 112), new(1.0f, 90))
            .Curve("LogoShadow", AnimProperty.ScaleX, new(0, 0.3f), new(0.45f, 1f), new(0.62f, 0.7f), new(0.8f, 1f))
            .Curve("LogoTitle", AnimProperty.Alpha, new(0, 0), new(0.55f, 0), new(1.0f, 1))
            .Curve("LogoTitle", AnimProperty.Scale, new(0.55f, 0.7f), new(1.0f, 1f))
            .Curve("LogoSubtitle", AnimProperty.Alpha, new(0, 0), new(1.0f, 0), new(1.4f, 1))
            .Curve("", AnimProperty.Alpha, new(0, 1), new(Length - 0.35f, 1), new(Length, 0))
            .Event(SoundAt, nameof(SplashScene.PlayAudio))
            .Event(Length, nameof(SplashScene.OnEnd)), isDefault: true));
        // Carries the alpha of the logo as a whole, which the clip's empty-path track fades
        // together with all children.
        logo.AddComponent<CanvasGroup>();
    }
}
