using System.Text;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;
using Brindo.Platform.Services;

namespace VimboGames;

/// <summary>
/// The telephone keypad of the menu: digits, "*" and "#" up to twenty characters, backspace, reset, a paste
/// button that appears while the display is held, and dial, which asks the gifts window about the number.
/// </summary>
public sealed class Phone : Behaviour
{
    public const int MaxLength = 20;
    public const float PasteHoldSeconds = 0.75f;

    public SceneObject? _obj;
    public UIText screenText = null!;
    public AudioSource? dialButtonSoundEffect;
    public GiftsWindow giftsWindow = null!;
    public SceneObject? pasteButton;
    public float touchTime;
    public bool isTouching;
    bool _pasteShown;

    /// <summary>The number as typed (the display shows it as it is: digits and symbols read left to right).</summary>
    public string Number { get; private set; } = "";

    public static event Action<int, int>? OnCollected;
    internal static void RaiseCollected(int category, int item) => OnCollected?.Invoke(category, item);

    public static void Activate() => FetchGifts.Instance?.Activate();

    protected override void OnFirstFrame()
    {
        SetNumber("");
        pasteButton?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (isTouching && !_pasteShown && Clock.UnscaledTime - touchTime >= PasteHoldSeconds)
        {
            _pasteShown = true;
            pasteButton?.SetActive(true);
        }
        if (giftsWindow.window.ActiveSelf) return;
        // the keyboard types on the keypad too
        var input = Engine.Input;
        var actions = Engine.Actions;
        // Shift+3 types "#" and Shift+8 "*": the symbol, not also the digit of the key under it
        bool symbol = false;
        if (input.HasTyped)
            foreach (char ch in input.TypedThisFrame)
                if (ch is '*' or '#') { KeypadButton_Click(ch.ToString()); symbol = true; }
        int digit = actions.DigitDown(this);
        if (digit >= 0 && !symbol) KeypadButton_Click(((char)('0' + digit)).ToString());
        if (actions.Down(InputAction.Erase, this)) BackSpaceButton_Click();
        if (actions.Down(InputAction.Confirm, this)) DialButton_Click();
    }

    void SetNumber(string number)
    {
        Number = number;
        screenText.Text = number;
    }

    public void KeypadButton_Click(string character)
    {
        if (Number.Length >= MaxLength) { Log.Info("screen is full"); return; }
        SetNumber(Number + character);
        if (dialButtonSoundEffect != null)
        {
            dialButtonSoundEffect.Pitch = KeyPitch(character);
            dialButtonSoundEffect.Play();
        }
    }

    /// <summary>Each key sounds a little higher than the one before it.</summary>
    public static float KeyPitch(string character) =>
        character.Length == 1 && char.IsAsciiDigit(character[0]) ? 0.85f + 0.015f * (character[0] - '0') : 0.85f;

    public void BackSpaceButton_Click()
    {
        if (Number.Length == 0) return;
        SetNumber(Number[..^1]);
        dialButtonSoundEffect?.Play();
    }

    public void ResetButton_Click()
    {
        SetNumber("");
        dialButtonSoundEffect?.Play();
    }

    public void DialButton_Click() => giftsWindow.Activate(Number);

    public void CloseButton_Click()
    {
        if (!giftsWindow.window.ActiveSelf) (_obj ?? Object).SetActive(false);
    }

    public void ScreenText_Touched()
    {
        touchTime = Clock.UnscaledTime;
        isTouching = true;
        _pasteShown = false;
    }

    public void ScreenText_Detouched() => isTouching = false;

    /// <summary>Appends the clipboard's digits (any script's), "*" and "#"; pasting is not limited to twenty.</summary>
    public void PasteButton_Click()
    {
        pasteButton?.SetActive(false);
        SetNumber(Number + KeypadCharacters(Engine.Device.Clipboard));
    }

    public static string KeypadCharacters(string text)
    {
        var sb = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsDigit(rune)) sb.Append((char)('0' + (int)Rune.GetNumericValue(rune)));
            else if (rune.Value is '*' or '#') sb.Append((char)rune.Value);
        }
        return sb.ToString();
    }
}
