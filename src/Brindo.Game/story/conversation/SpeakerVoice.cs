using System.Text.Json.Serialization;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Game.Foundation;

namespace Conversation;

public enum VoiceTimbre { Round, Bright, Husky }

/// <summary>
/// How a speaker sounds: there are no recorded voices, so a typing line speaks in short pitched syllables
/// at the speaker's pitch and timbre. The syllable clips are made once per voice and shared.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class SpeakerVoice
{
    public const int Syllables = 4;

    /// <summary>The voice's middle pitch in hertz (a boy near 300, a grown man near 140).</summary>
    public float Pitch = 220f;
    public VoiceTimbre Timbre = VoiceTimbre.Round;
    public float Volume = 0.45f;

    public void Validate(string path, string field)
    {
        AssetCheck.InRange(Pitch, 70f, 900f, path, field + ".Pitch");
        AssetCheck.InRange(Volume, 0f, 1f, path, field + ".Volume");
        if (!Enum.IsDefined(Timbre)) throw new AssetException(path, field + ".Timbre", "is not a timbre");
    }

    /// <summary>One of the voice's syllables (0..<see cref="Syllables"/>-1): each has its own vowel colour.</summary>
    public AudioClip Syllable(int index)
    {
        int i = ((index % Syllables) + Syllables) % Syllables;
        // kept here after the first ask, so speaking a syllable allocates nothing
        _clips ??= new AudioClip[Syllables];
        return _clips[i] ??= Make(i);
    }

    [JsonIgnore] AudioClip?[]? _clips;

    AudioClip Make(int i)
    {
        int hz = (int)MathF.Round(Pitch);
        var timbre = Timbre;
        return GameSounds.Get("voice-" + timbre + "-" + hz + "-" + i, () => MakeSyllable(timbre, hz, i));
    }

    // vowel formants (hertz) the syllables cycle through: a, o, e, u
    static readonly (float f1, float f2)[] Vowels = { (800, 1250), (520, 950), (450, 1900), (340, 800) };

    static float[] MakeSyllable(VoiceTimbre timbre, float hz, int vowel)
    {
        const float seconds = 0.085f;
        // a glottal buzz: a saw (bright) or a triangle and a square (round), or a saw with breath (husky)
        var source = timbre switch
        {
            VoiceTimbre.Bright => Synth.Sweep(Waveform.Saw, hz * 1.04f, hz * 0.97f, seconds),
            VoiceTimbre.Husky => Synth.Mix(Synth.Sweep(Waveform.Saw, hz * 1.02f, hz * 0.95f, seconds),
                Synth.Gain(Synth.Noise(seconds, seed: (int)hz + vowel), 0.25f)),
            _ => Synth.Mix(Synth.Sweep(Waveform.Triangle, hz * 1.03f, hz * 0.97f, seconds),
                Synth.Gain(Synth.Sweep(Waveform.Square, hz * 1.03f, hz * 0.97f, seconds), 0.3f)),
        };
        var (f1, f2) = Vowels[vowel];
        // two formant bands make it sound like a vowel rather than a beep
        var a = Synth.BandPass((float[])source.Clone(), f1, 2.2f);
        var b = Synth.Gain(Synth.BandPass(source, f2, 3f), 0.55f);
        var voiced = Synth.Mix(a, b);
        return Synth.Normalise(Synth.Adsr(voiced, 0.006f, 0.03f, 0.55f, 0.035f), 0.8f);
    }
}

/// <summary>The game's sounds a conversation may open with, by the name its file gives.</summary>
public static class ConversationSounds
{
    static readonly Dictionary<string, Func<AudioClip>> Table = new(StringComparer.Ordinal)
    {
        ["Click"] = () => GameSounds.Click,
        ["Coin"] = () => GameSounds.Coin,
        ["Whoosh"] = () => GameSounds.Whoosh,
        ["Sting"] = () => GameSounds.LogoSting,
    };

    public static IEnumerable<string> Names => Table.Keys;
    public static bool Has(string name) => Table.ContainsKey(name);
    public static AudioClip? Get(string? name) => name != null && Table.TryGetValue(name, out var make) ? make() : null;
}
