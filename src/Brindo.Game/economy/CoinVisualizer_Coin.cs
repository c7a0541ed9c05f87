using System.Numerics;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.UI;

namespace Brindo.Game.Economy;

/// <summary>One pooled flying coin: a straight flight from its start to a counter, in real time.</summary>
public class CoinVisualizer_Coin : Behaviour
{
    public UIRect MyRect = null!;
    public AudioSource? Sound;
    public string id = "";
    public Vector2 startPos;
    public UIRect? tTransform;
    public float lerpT, lerpD = 0.7f, lerpF;
    public bool isLerp;
    public Action<string>? Active_OnEnd;

    public bool IsFree => !Object.ActiveSelf;

    public void Launch(string flightId, Vector2 start, UIRect target, float duration, Action<string> onEnd)
    {
        id = flightId; startPos = start; tTransform = target;
        lerpT = 0; lerpF = 0; lerpD = duration; isLerp = true;
        Active_OnEnd = onEnd;
        Place(start);
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Object.SetActive(true);
        if (Sound?.Clip != null) Sound.PlayOneShot(Sound.Clip, 0.35f);
    }

    protected override void OnFrame()
    {
        if (!isLerp || tTransform == null) return;
        // frame time × (1 / game time scale) is real time; the real clock also keeps going when paused
        lerpT += Clock.UnscaledDelta;
        lerpF = lerpD <= 0f ? 1f : lerpT / lerpD;
        var target = tTransform.CanvasRect.Center;
        if (lerpF >= 1f)
        {
            Place(target);
            isLerp = false;
            Object.SetActive(false);
            Active_OnEnd?.Invoke(id);
            return;
        }
        Place(Vector2.Lerp(startPos, target, lerpF));
        // grows as it leaves, shrinks into the counter
        float s = lerpF < 0.2f ? 0.6f + 2f * lerpF : 1f - 0.3f * MathF.Max(0f, (lerpF - 0.7f) / 0.3f);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    void Place(Vector2 canvasPoint)
    {
        var parent = Transform.Parent?.Object.GetComponent<UIRect>();
        var origin = parent?.CanvasRect.Min ?? Vector2.Zero;
        MyRect.AnchorMin = MyRect.AnchorMax = Vector2.Zero;
        MyRect.AnchoredPosition = canvasPoint - origin;
    }
}
