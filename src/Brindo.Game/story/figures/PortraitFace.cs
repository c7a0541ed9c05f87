using Brindo.Platform.Core;
using Brindo.Platform.Skeleton2D;

namespace Brindo.Game.Story.Figures;

/// <summary>
/// Drives a portrait's face: its mood on track 0 (by name, lower-cased and trimmed; an unknown name is
/// "normal"), blinking on track 1 and the talking mouth on track 2 while <see cref="Talking"/>.
/// <see cref="Syllable"/> is raised as the mouth opens, for a voice to follow.
/// </summary>
public sealed class PortraitFace : Behaviour, Conversation.IPortraitGraphic
{
    Skeleton? _skeleton;
    string _mood = "normal";
    bool _talking;

    public event Action? Syllable;

    public Skeleton Skeleton => _skeleton ??= GetComponent<Skeleton>() ?? throw new InvalidOperationException($"'{Name}' has no skeleton");
    public string Mood => _mood;

    protected override void OnCreate()
    {
        Skeleton.Play(_mood, loop: true, track: 0, mix: 0);
        Skeleton.Play("blink", loop: true, track: 1);
        Skeleton.SetTrackSpeed(1, 0.9f + (FigureLibrary.StableHash(Name) & 0xFF) / 1280f);
        Skeleton.EventFired += OnSkeletonEvent;
    }

    void OnSkeletonEvent(string name)
    {
        if (name == "Syllable") Syllable?.Invoke();
    }

    /// <summary>Shows the named mood; returns the mood shown.</summary>
    public string SetMood(string? name)
    {
        var n = (name ?? "").Trim().ToLowerInvariant();
        if (n.Length == 0 || Skeleton.Data?.FindAnimation(n) == null || n is "blink" or "talk") n = "normal";
        _mood = n;
        Skeleton.Play(n, loop: true, track: 0);
        return n;
    }

    /// <summary>The mood animation playing (the conversation's name for it).</summary>
    public string CurrentAnimation => _mood;

    /// <summary>Plays a face animation by name: a mood, looping or held at its end.</summary>
    public void SetAnimation(string name, bool loop)
    {
        SetMood(name);
        if (!loop) Skeleton.Restart(_mood, loop: false, track: 0);
    }

    public bool Talking
    {
        get => _talking;
        set
        {
            if (_talking == value) return;
            _talking = value;
            if (value) Skeleton.Play("talk", loop: true, track: 2, mix: 0.05f);
            else Skeleton.Stop(2, mix: 0.08f);
        }
    }

    protected override void OnDestroy()
    {
        if (_skeleton != null) _skeleton.EventFired -= OnSkeletonEvent;
    }
}
