using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;
using Brindo.Platform.InputDevices;

namespace Conversation;

/// <summary>
/// One speech panel (there is one on each side): the box with the line, the speaker's name and the place
/// of his portrait. It shows a line, types it out letter by letter in reading order while the speaker's
/// voice speaks its syllables, completes it on a tap, and plays its show and hide animations, whose end
/// events drive the conversation on.
/// </summary>
public sealed class ConversationVision : Behaviour
{
    public VisionAlign MyVision;
    public UIRect AvatarPlaceRect = null!;
    public UIText MyText = null!;
    public float EachLetterTypeTime = 0.035f;
    public Animator BaseAnimator = null!;
    public AudioSource AudioPlayer = null!;
    /// <summary>The box the text sits in, its name tag and the mark that says a tap goes on.</summary>
    public UIRect Box = null!;
    public SceneObject NameTag = null!;
    public UIText NameText = null!;
    public SceneObject NextMark = null!;
    /// <summary>Space the box leaves at its sides: towards the portrait (or the edge, without one) and away from it.</summary>
    public float BoxPortraitSide = 300f, BoxFarSide = 40f, BoxEdgeWithoutAvatar = 40f;
    /// <summary>Padding of the text inside the box.</summary>
    public float TextPaddingX = 38f, TextPaddingTop = 30f, TextPaddingBottom = 26f;
    /// <summary>Font sizes on wide and narrow screens, for right-aligned (Persian) and other text.</summary>
    public float FontSizeWideRight = 31f, FontSizeWideLeft = 28f, FontSizeNarrowRight = 27f, FontSizeNarrowLeft = 24f;
    /// <summary>The font a long line shrinks to before its box grows, and the last resort once the box is as tall as it may be.</summary>
    public float FontSizeSmallest = 24f, FontSizeTiny = 16f;
    /// <summary>How much of the screen's height a box may grow to for a long line.</summary>
    public float MaxBoxShare = 0.55f;
    public float LineSpacingRight = 1.42f, LineSpacingLeft = 1.2f;
    /// <summary>Voice of lines without a portrait (narration).</summary>
    public SpeakerVoice NarratorVoice = new() { Pitch = 180f, Timbre = VoiceTimbre.Husky, Volume = 0.3f };

    /// <summary>The line speaks (with its recorded voice, or else in its speaker's syllables).</summary>
    public bool Voiced = true;
    public float _eachLetterTypeTime;
    public int LineLength;
    public bool isAudible;
    public string currentSplitedText = "";
    public bool messageShowEnd;
    public LanguageHandler.TranslatedText _currentTT = new();
    public ConversationAvatar? _currentAvatar;
    public bool isTyping;
    public float typingT, typingF, typingD;
    public bool FullEnd;

    /// <summary>Characters of <see cref="currentSplitedText"/> shown so far.</summary>
    public int ShownLength { get; private set; }
    /// <summary>Syllables the voice has spoken in this line.</summary>
    public int SyllablesSpoken { get; private set; }

    ConversationSystem? _owner;
    SpeakerVoice _voice = new();
    bool _shown;
    float _markTime;
    int _letterInWord, _wordIndex, _lineCount = 1;
    float _boxHeight;
    char[] _shaped = new char[256];

    /// <summary>The panel is in use (its show animation started and its hide animation has not ended).</summary>
    public bool IsShown => _shown;

    internal void Attach(ConversationSystem owner) => _owner = owner;

    /// <summary>Shows a line in this panel and starts typing it (after the show animation if the panel was hidden).</summary>
    public void Active(ConversationAvatar? ca, AudioClip? clip, LanguageHandler.TranslatedText tt, string currentFace, Colour textColor,
        int lineLength, int lineLengthWithoutAvatar, int lineLengthIpadSize, int lineLengthIpadSizeWithourAvatar)
    {
        MyText.Text = "";
        if (clip != null)
        {
            isAudible = true;
            AudioPlayer.Clip = clip;
            _eachLetterTypeTime = clip.Length / Math.Max(1, tt.Text.Length);
        }
        else
        {
            isAudible = false;
            _eachLetterTypeTime = EachLetterTypeTime;
        }

        if (_currentAvatar != null && _currentAvatar != ca) _currentAvatar.Deactive();
        _currentAvatar = ca;
        ca?.Active(AvatarPlaceRect.Object, currentFace);
        _voice = ca?.Voice ?? NarratorVoice;
        PlaceBox(ca != null);

        _currentTT = tt;
        messageShowEnd = false;
        MyText.LineSpacing = tt.IsAlignRight ? LineSpacingRight : LineSpacingLeft;

        var screen = Engine.Input.ScreenSize;
        bool wide = screen.Y <= 0 || screen.X / screen.Y >= 1.69f;
        if (wide)
        {
            LineLength = ca == null ? lineLengthWithoutAvatar : lineLength;
            MyText.FontSize = tt.IsAlignRight ? FontSizeWideRight : FontSizeWideLeft;
        }
        else
        {
            MyText.FontSize = tt.IsAlignRight ? FontSizeNarrowRight : FontSizeNarrowLeft;
            LineLength = ca == null ? lineLengthIpadSizeWithourAvatar : lineLengthIpadSize;
        }
        currentSplitedText = FitToBox(tt);
        _lineCount = 1;
        foreach (var ch in currentSplitedText) if (ch == '\n') _lineCount++;
        // room for the whole line and the places of lines still to come, so typing it allocates nothing
        if (_shaped.Length < currentSplitedText.Length + _lineCount) _shaped = new char[currentSplitedText.Length + _lineCount];

        MyText.Text = "";
        MyText.Color = textColor;
        MyText.Align = tt.IsAlignRight ? TextAlign.Right : TextAlign.Left;
        MyText.VAlign = TextVAlign.Middle;
        NameTag.SetActive(ca != null && ca.CharacterName.Length > 0);
        if (ca != null) SetName(ca.CharacterName);
        NextMark.SetActive(false);

        if (_shown && Object.ActiveSelf) { EndStartAnimation(); return; }
        _shown = true;
        Object.SetActive(true);
        BaseAnimator.SetTrigger(ca != null ? "ShowAvatar" : "ShowNull");
    }

    void SetName(string name)
    {
        NameText.Text = GameTexts.Shape(name);
        var r = NameTag.GetComponent<UIRect>()!;
        r.SizeDelta = new Vector2(MathF.Max(140f, TextMetrics.Measure(NameText.Text, NameText.FontSize, true) + 56f), r.SizeDelta.Y);
    }

    /// <summary>The box leaves room for the portrait on its side, or spans the screen for narration.</summary>
    void PlaceBox(bool withAvatar)
    {
        float portraitSide = withAvatar ? BoxPortraitSide : BoxEdgeWithoutAvatar;
        float left = MyVision == VisionAlign.Right ? BoxFarSide : portraitSide;
        float right = MyVision == VisionAlign.Right ? portraitSide : BoxFarSide;
        Box.SizeDelta = new Vector2(-(left + right), Box.SizeDelta.Y);
        Box.AnchoredPosition = new Vector2((left - right) * 0.5f, Box.AnchoredPosition.Y);
    }

    /// <summary>
    /// Breaks the line for the box: at the line length first, then shorter wherever a line would be wider
    /// than the box. Lines too many for the box take a smaller font, then a taller box, then the smallest
    /// font: long lines wrap, they never run out of the panel.
    /// </summary>
    string FitToBox(LanguageHandler.TranslatedText tt)
    {
        if (_boxHeight <= 0) _boxHeight = Box.SizeDelta.Y;
        float boxHeight = _boxHeight;
        Box.SizeDelta = new Vector2(Box.SizeDelta.X, boxHeight);
        float width = Box.Size.X - 2 * TextPaddingX;
        float font = MyText.FontSize;
        float maxBox = MathF.Max(_boxHeight, Canvas().Y * MaxBoxShare);
        float baseFont = font;
        while (true)
        {
            // a smaller font fits more letters on a line
            int length = Math.Max(8, (int)(LineLength * baseFont / font));
            List<string> lines;
            while (true)
            {
                lines = GetLines(tt.Text, length);
                if (length <= 8 || WidestLine(lines, tt.RTLRequired, font) <= width) break;
                length = Math.Max(8, (int)(length * 0.9f));
            }
            float blockHeight = TextMetrics.LineHeight(font) + font * MyText.LineSpacing * (lines.Count - 1);
            float room = boxHeight - TextPaddingTop - TextPaddingBottom;
            bool done = blockHeight <= room;
            if (!done && font > FontSizeSmallest) { font = MathF.Max(FontSizeSmallest, font - 2f); continue; }
            if (!done && boxHeight < maxBox)
            {
                boxHeight = MathF.Min(maxBox, MathF.Ceiling(blockHeight + TextPaddingTop + TextPaddingBottom));
                Box.SizeDelta = new Vector2(Box.SizeDelta.X, boxHeight);
                continue;
            }
            if (!done && font > FontSizeTiny) { font = MathF.Max(FontSizeTiny, font - 2f); continue; }
            MyText.FontSize = font;
            LineLength = length;
            return GetLiensAsString(lines);
        }
    }

    Vector2 Canvas() => Box.Canvas?.Size ?? new Vector2(1280, 720);

    float WidestLine(List<string> lines, bool shape, float font)
    {
        float widest = 0;
        foreach (var l in lines) widest = MathF.Max(widest, TextMetrics.Measure(shape ? GameTexts.Shape(l) : l, font, MyText.Bold));
        return widest;
    }

    /// <summary>End event of the show animation: typing starts.</summary>
    public void EndStartAnimation()
    {
        if (isAudible) AudioPlayer.Play();
        typingT = 0;
        isTyping = true;
        typingD = _eachLetterTypeTime * currentSplitedText.Length;
        ShownLength = -1;
        SyllablesSpoken = 0;
        _letterInWord = 0; _wordIndex = 0;
        if (_currentAvatar != null) _currentAvatar.Talking = true;
    }

    /// <summary>End event of the hide animation: the panel and its portrait go, and the conversation goes on or ends.</summary>
    public void OnEndAniamtion()
    {
        _shown = false;
        Deactive();
        if (FullEnd) _owner?.FinalVisionFinished();
        else _owner?.EndVisionDialogue(this);
    }

    /// <summary>Plays the hide animation; its end event moves the conversation on.</summary>
    public void Hide()
    {
        isTyping = false;
        NextMark.SetActive(false);
        if (_currentAvatar != null) _currentAvatar.Talking = false;
        BaseAnimator.SetTrigger("Hide");
    }

    /// <summary>Finishes this panel's line: hidden with its animation, or at once (the same speaker goes on in it).</summary>
    public void GoForEnd(bool withHide, bool fullEnd)
    {
        FullEnd = fullEnd;
        if (withHide) { Hide(); return; }
        _currentAvatar?.Deactive();
        _currentAvatar = null;
        MyText.Text = "";
        currentSplitedText = "";
        if (fullEnd) _owner?.FinalVisionFinished();
        else _owner?.EndVisionDialogue(this);
    }

    /// <summary>A tap: completes a typing line, or moves on from a complete one; nothing while appearing or hiding.</summary>
    public void PlayerTouched()
    {
        if (isTyping) { GoEndTyping(); return; }
        if (!messageShowEnd) return;
        if (AudioPlayer.IsPlaying) AudioPlayer.Stop();
        messageShowEnd = false;
        NextMark.SetActive(false);
        _owner?.visionReadyForEnd();
    }

    public void GoEndTyping()
    {
        isTyping = false;
        Show(currentSplitedText.Length);
        messageShowEnd = true;
        NextMark.SetActive(true);
        _markTime = 0;
        if (_currentAvatar != null) _currentAvatar.Talking = false;
    }

    /// <summary>Hides the panel at once, with its portrait.</summary>
    public void Deactive()
    {
        isTyping = false;
        messageShowEnd = false;
        _currentAvatar?.Deactive();
        _currentAvatar = null;
        _shown = false;
        // whatever it was doing, the panel next appears from its hidden state
        BaseAnimator.ResetTrigger("ShowAvatar");
        BaseAnimator.ResetTrigger("ShowNull");
        BaseAnimator.ResetTrigger("Hide");
        BaseAnimator.Play("Hidden");
        Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (messageShowEnd)
        {
            // the mark bobs while it waits for a tap
            _markTime += Clock.Delta;
            var r = NextMark.GetComponent<UIRect>()!;
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, NextMarkY + 4f * MathF.Sin(_markTime * 6f));
        }
        if (!isTyping) return;
        typingT += Clock.Delta;
        typingF = typingD > 0 ? typingT / typingD : 1f;
        if (typingF >= 1f) { GoEndTyping(); return; }
        int length = currentSplitedText.Length;
        int n = (int)Math.Round(Math.Clamp(typingF, 0f, 1f) * (length - 1), MidpointRounding.ToEven);
        Show(Math.Clamp(n, 0, Math.Max(0, length - 1)));
    }

    /// <summary>Where the next mark rests (it bobs around it).</summary>
    public float NextMarkY = 26f;

    /// <summary>Shows the first <paramref name="n"/> characters, each line shaped on its own, and speaks the new syllables.</summary>
    void Show(int n)
    {
        if (n == ShownLength) return;
        int from = Math.Max(0, ShownLength);
        ShownLength = n;
        if (isTyping && Voiced && !isAudible) Speak(from, n);
        int written = 0, start = 0, lines = 1;
        for (int i = 0; i <= n; i++)
        {
            if (i < n && currentSplitedText[i] != '\n') continue;
            if (start > 0) { _shaped[written++] = '\n'; lines++; }
            var piece = currentSplitedText.AsSpan(start, i - start);
            if (_currentTT.RTLRequired) written += GameTexts.Shape(piece, _shaped.AsSpan(written));
            else { piece.CopyTo(_shaped.AsSpan(written)); written += piece.Length; }
            start = i + 1;
        }
        // lines still to come hold their place, so the block does not move while it types
        for (; lines < _lineCount; lines++) _shaped[written++] = '\n';
        MyText.SetText(_shaped.AsSpan(0, written));
    }

    /// <summary>
    /// A syllable on the first letter of each word and every second letter after it, at most one a frame,
    /// pitched a little up or down by the letter, rising at a question's end and falling at a sentence's.
    /// </summary>
    void Speak(int from, int to)
    {
        bool due = false;
        char letter = ' ';
        for (int i = from; i < to; i++)
        {
            char ch = currentSplitedText[i];
            if (!char.IsLetterOrDigit(ch)) { if (_letterInWord > 0) _wordIndex++; _letterInWord = 0; continue; }
            if (_letterInWord % 2 == 0) { due = true; letter = ch; }
            _letterInWord++;
        }
        if (!due || _voice.Volume <= 0) return;
        float semitones = ((letter * 7 + _wordIndex * 3) % 7 - 3) * 0.7f;
        int rest = to;
        while (rest < currentSplitedText.Length && char.IsLetterOrDigit(currentSplitedText[rest])) rest++;
        if (rest >= currentSplitedText.Length - 1)
        {
            char last = currentSplitedText[^1];
            semitones += last == '؟' || last == '?' ? 4f : -2.5f;
        }
        var clip = _voice.Syllable(SyllablesSpoken + _wordIndex);
        Engine.Audio.QueueOneShot(clip, _voice.Volume, "Dialogue", MathF.Pow(2f, semitones / 12f));
        SyllablesSpoken++;
    }

    /// <summary>
    /// Breaks a text into lines of about <paramref name="lineLength"/> characters at spaces (the space at a
    /// break is dropped). A word longer than a whole line is cut where the line is full.
    /// </summary>
    public static List<string> GetLines(string english, int lineLength)
    {
        var lines = new List<string>();
        int lastSpace = -1, start = 0, count = 0;
        lineLength = Math.Max(1, lineLength);
        for (int i = 0; i < english.Length; i++)
        {
            count++;
            if (english[i] == ' ') lastSpace = i;
            // the text's last letters end the line anyway
            if (count < lineLength || i == english.Length - 1) continue;
            if (lastSpace >= start)
            {
                lines.Add(english[start..lastSpace]);
                start = lastSpace + 1;
            }
            else
            {
                lines.Add(english[start..(i + 1)]);
                start = i + 1;
            }
            // the new line already holds what came after its break
            count = i + 1 - start;
        }
        if (start < english.Length || lines.Count == 0) lines.Add(english[start..]);
        return lines;
    }

    public static string GetLiensAsString(List<string> lines) => string.Join("\n", lines);
}
