/*
 * Ties each player action to its keys, pad buttons and help text through a fixed array of rows,
 * then answers lookups from an index built once from that array. ActionInput calls Of for an
 * action's row and tests its keys against the frame's key state. GamepadKeys takes the button and
 * key pairs from PadKeys, so a pad press arrives as a key press and needs no path of its own.
 * MarkdownTable and PlainText walk the same rows in table order, leaving the development ones for
 * the end. Static setup checks that the rows and the InputAction members match one to one.
 */
namespace Brindo.Platform.InputDevices;

/// <summary>What the player can ask for, whatever key, pad button or on-screen control asks for it.</summary>
public enum InputAction
{
    /// <summary>
    /// The numeric values serve as array positions in InputMap.ByAction, so they must run from 0
    /// without gaps: MoveLeft is 0, Pass is 7. A new member also needs a row in InputMap.Bindings,
    /// or the first use of InputMap throws.
    /// </summary>
    MoveLeft, MoveRight, MoveUp, MoveDown, Run, Use, SkyCycle,
    Pass, Shoot, Special, Retry,
    Continue, Skip, Confirm, Back, FocusLeft, FocusRight, FocusUp, FocusDown, FocusNext, Erase, Digit, Fullscreen,
    /// <summary>
    /// The rows of these actions set Dev, which here only moves them to the development part of the
    /// printed texts; ActionInput reads their keys like those of any other row.
    /// </summary>
    DevCoins, DevGems, DevEvents, DevSkipFilm, DevStreetLook1, DevStreetLook2, DevStreetLook3,
    DevPromotionBanner, DevPromotionStore, DevCoinFly, DevCoinBoardShow, DevCoinBoardHide,
}

/// <summary>One action's row of the key table: the keys, pad buttons and on-screen controls that give it, and what it
/// does where. The README's key list and the program's <c>--help</c> are printed from these rows.</summary>
public sealed record InputBinding(InputAction Action, string Where, string Does, Key[] Keys, PadButton[] Pad, string OnScreen = "", bool Dev = false)
{
    /// <summary>True when <paramref name="key"/> gives this action.</summary>
    public bool Has(Key key) => Array.IndexOf(Keys, key) >= 0;
}

/// <summary>
/// The one table of the game's controls. Every screen reads actions from it (through <see cref="ActionInput"/>),
/// the pad plays through it, and the help texts are printed from it, so a key is changed in one place.
/// </summary>
public static class InputMap
{
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay above Bindings, or
    /// the Digit row would hold null instead of its keys. ActionInput.DigitDown scans the keys in
    /// this order, so with two digits pressed in one frame the lower one wins.
    /// </summary>
    static readonly Key[] Digits = [Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    /// <summary>
    /// A key may stand in several rows, and a press of it then gives all those actions. Consuming
    /// one action removes the press of each of its keys: after Consume(Continue), Space and Enter
    /// no longer give Use in that frame. The first key of a row matters most, as it is the one the
    /// row's pad buttons press, and row order is the order of the printed lists.
    /// </summary>
    public static readonly InputBinding[] Bindings =
    [
        new(InputAction.MoveLeft, "street, match", "walk or run left", [Key.Left, Key.A], [PadButton.DpadLeft], "the stick"),
        new(InputAction.MoveRight, "street, match", "walk or run right", [Key.Right, Key.D], [PadButton.DpadRight], "the stick"),
        new(InputAction.MoveUp, "match", "run up the pitch", [Key.Up, Key.W], [PadButton.DpadUp], "the stick"),
        new(InputAction.MoveDown, "match", "run down the pitch", [Key.Down, Key.S], [PadButton.DpadDown], "the stick"),
        new(InputAction.Run, "street", "run while held", [Key.LeftShift, Key.RightShift], [PadButton.LeftShoulder]),
        new(InputAction.Use, "street", "talk to or use the nearest point; sweep in the sweeping game", [Key.E, Key.Space, Key.Enter], [PadButton.North], "a marker"),
        new(InputAction.SkyCycle, "street", "watch the sky turn from day to night", [Key.C], []),
        new(InputAction.Pass, "match", "pass, or change player without the ball", [Key.J, Key.P], [PadButton.South], "the pass button"),
        new(InputAction.Shoot, "match", "shoot (hold to aim), or tackle without the ball", [Key.K, Key.O, Key.L], [PadButton.East], "the shoot button"),
        new(InputAction.Special, "match", "the special shot", [Key.Space], [PadButton.West], "the special button"),
        new(InputAction.Retry, "match", "play again from the draw or lost page", [Key.R], [], "the again button"),
        new(InputAction.Continue, "conversations", "go on", [Key.Space, Key.Enter], [], "a click"),
        new(InputAction.Skip, "splash", "skip the opening pictures to the menu (once the game has been played)", [Key.Space, Key.Enter, Key.Escape], [], "a click or tap"),
        new(InputAction.Confirm, "menus, pages", "press the button with the ring, or the page's one button", [Key.Enter], [PadButton.South], "a click or tap"),
        new(InputAction.Back, "everywhere", "pause, or close the page on top (on the main menu: ask before quitting)", [Key.Escape], [PadButton.Start, PadButton.Back], "the close button"),
        new(InputAction.FocusLeft, "menus, pages", "move the ring to the button on the left", [Key.Left], [PadButton.DpadLeft]),
        new(InputAction.FocusRight, "menus, pages", "move the ring to the button on the right", [Key.Right], [PadButton.DpadRight]),
        new(InputAction.FocusUp, "menus, pages", "move the ring to the button above", [Key.Up], [PadButton.DpadUp]),
        new(InputAction.FocusDown, "menus, pages", "move the ring to the button below", [Key.Down], [PadButton.DpadDown]),
        new(InputAction.FocusNext, "menus, pages", "the ring to the next button (with Shift: the one before), right to left", [Key.Tab], [PadButton.RightShoulder]),
        new(InputAction.Erase, "gift phone, text boxes", "take back the last character", [Key.Backspace], []),
        new(InputAction.Digit, "gift phone", "dial the digit", Digits, [], "the keypad"),
        new(InputAction.Fullscreen, "everywhere", "fullscreen on or off (Alt+Enter too)", [Key.F11], []),
        new(InputAction.DevCoins, "everywhere", "1,000 coins", [Key.LeftAlt], [], Dev: true),
        new(InputAction.DevGems, "everywhere", "1,000 gems", [Key.RightControl], [], Dev: true),
        new(InputAction.DevEvents, "street", "show every event the story has reached", [Key.A], [], Dev: true),
        new(InputAction.DevSkipFilm, "conversations", "skip the closing film", [Key.Z], [], Dev: true),
        new(InputAction.DevStreetLook1, "street", "the street's first look", [Key.Digit1], [], Dev: true),
        new(InputAction.DevStreetLook2, "street", "the street's second look", [Key.Digit2], [], Dev: true),
        new(InputAction.DevStreetLook3, "street", "the street's third look", [Key.Digit3], [], Dev: true),
        new(InputAction.DevPromotionBanner, "main menu", "the promotion's banner", [Key.B], [], Dev: true),
        new(InputAction.DevPromotionStore, "main menu", "the promotion's page of other games", [Key.S], [], Dev: true),
        new(InputAction.DevCoinFly, "coin board showcase", "fly 25 coins to the board", [Key.M], [], Dev: true),
        new(InputAction.DevCoinBoardShow, "coin board showcase", "show the coin board", [Key.Z], [], Dev: true),
        new(InputAction.DevCoinBoardHide, "coin board showcase", "hide the coin board", [Key.X], [], Dev: true),
    ];

    /// <summary>
    /// Must stay below Bindings, since BuildIndex reads that array while the static fields are
    /// being set.
    /// </summary>
    static readonly InputBinding[] ByAction = BuildIndex();

    /// <summary>
    /// Places each row at the number of its action, so Of needs no search. A mistake in the table
    /// throws while the class is being set up, which makes every later use of InputMap fail too.
    /// </summary>
    static InputBinding[] BuildIndex()
    {
        var index = new InputBinding[Enum.GetValues<InputAction>().Length];
        foreach (var b in Bindings)
        {
            // A filled slot means an earlier row has the same action; without this check the later
            // row would silently replace it.
            if (index[(int)b.Action] != null) throw new InvalidOperationException("The key table has two rows for " + b.Action);
            index[(int)b.Action] = b;
        }
        // Slots still null belong to actions without a row, which would otherwise surface only as
        // a null from Of.
        for (int i = 0; i < index.Length; i++)
            if (index[i] == null) throw new InvalidOperationException("The key table has no row for " + (InputAction)i);
        return index;
    }

    /// <summary>
    /// Returns the shared row itself, with its own arrays, so callers must only read them.
    /// </summary>
    public static InputBinding Of(InputAction action) => ByAction[(int)action];

    /// <summary>The key a pad button stands for: the first key of the first action it gives (the pad plays
    /// through the keys, so every screen answers it), in table order; several when actions differ in key.</summary>
    public static IEnumerable<(PadButton Button, Key Key)> PadKeys()
    {
        // Holds pairs, not buttons alone: South gives both J (Pass) and Enter (Confirm), while
        // DpadLeft gives Left once although MoveLeft and FocusLeft both list it.
        var seen = new HashSet<(PadButton, Key)>();
        // A row without pad buttons never reaches Keys[0], but one that has them needs at least
        // one key.
        foreach (var b in Bindings)
            foreach (var button in b.Pad)
                if (seen.Add((button, b.Keys[0]))) yield return (button, b.Keys[0]);
    }

    // ---- the printed list ----

    public static string KeyName(Key key) => key switch
    {
        Key.Left => "←", Key.Right => "→", Key.Up => "↑", Key.Down => "↓",
        Key.LeftShift => "Left Shift", Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl", Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt", Key.RightAlt => "Right Alt",
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>
    /// Face buttons are named by position, as in PadButton, because the letters or signs on them
    /// differ between pads.
    /// </summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.South => "lower face button", PadButton.East => "right face button",
        PadButton.West => "left face button", PadButton.North => "upper face button",
        PadButton.LeftShoulder => "left shoulder", PadButton.RightShoulder => "right shoulder",
        PadButton.Start => "Start", PadButton.Back => "Back",
        PadButton.DpadUp => "D-pad ↑", PadButton.DpadDown => "D-pad ↓", PadButton.DpadLeft => "D-pad ←", PadButton.DpadRight => "D-pad →",
        _ => button.ToString(),
    };

    /// <summary>
    /// The ten digit keys are shortened to a range; other rows list their keys in table order.
    /// </summary>
    static string Keys(InputBinding b) =>
        b.Action == InputAction.Digit ? "0 … 9" : string.Join(", ", b.Keys.Select(KeyName));

    static string Pad(InputBinding b)
    {
        var names = b.Pad.Select(PadName).ToList();
        // The stick appears in no row's Pad, because GamepadKeys.Add turns it straight into arrow
        // keys. These eight actions have an arrow as their first key, so the stick is added to
        // their text here: MoveLeft prints "D-pad ←, left stick".
        if (b.Action is InputAction.MoveLeft or InputAction.MoveRight or InputAction.MoveUp or InputAction.MoveDown
            or InputAction.FocusLeft or InputAction.FocusRight or InputAction.FocusUp or InputAction.FocusDown) names.Add("left stick");
        return string.Join(", ", names);
    }

    /// <summary>The key table as the README shows it (a Markdown table); development shortcuts last.</summary>
    public static string MarkdownTable()
    {
        var s = new System.Text.StringBuilder();
        s.Append("| where | does | keys | pad | on screen |\n|---|---|---|---|---|\n");
        foreach (var b in Bindings.Where(b => !b.Dev))
            s.Append($"| {b.Where} | {b.Does} | {Keys(b)} | {Pad(b)} | {b.OnScreen} |\n");
        // The leading line break leaves a blank line that ends the first table. The second has no
        // pad or on-screen column, so a development row's entries for those would not show.
        s.Append("\nWith `--dev`:\n\n| where | does | keys |\n|---|---|---|\n");
        foreach (var b in Bindings.Where(b => b.Dev))
            s.Append($"| {b.Where} | {b.Does} | {Keys(b)} |\n");
        return s.ToString();
    }

    /// <summary>The key table as plain text for <c>--help</c>.</summary>
    public static string PlainText()
    {
        var s = new System.Text.StringBuilder();
        s.Append("Keys (where: what it does: keys; pad):\n");
        foreach (var b in Bindings.Where(b => !b.Dev))
        {
            // The Run row prints as "street: run while held: Left Shift, Right Shift; pad: left
            // shoulder".
            s.Append($"  {b.Where}: {b.Does}: {Keys(b)}");
            var pad = Pad(b);
            // A row without pad buttons drops the whole pad part, where the Markdown table keeps
            // an empty cell to hold its columns.
            if (pad.Length > 0) s.Append("; pad: ").Append(pad);
            s.Append('\n');
        }
        s.Append("With --dev:\n");
        foreach (var b in Bindings.Where(b => b.Dev)) s.Append($"  {b.Where}: {b.Does}: {Keys(b)}\n");
        return s.ToString();
    }
}
