/*
 * Builds the keypad phone and the gifts window in code and wires them together, with no state kept
 * between calls. Build lays out the phone's parts first, then has BuildWindow make the window,
 * because the Phone component needs the finished GiftsWindow. Button handlers are attached only
 * once the component they call exists. What comes back is the FetchGifts component, which holds
 * the phone, the error messages and the gift categories.
 */
using System.Numerics;
using Brindo.Game.Economy;
using Brindo.Game.Online;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;
using VimboGames;
using Brindo.Game.UI;
using Brindo.Game.Foundation;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The menu's gift phone: a keypad phone with its number display, and the gifts window that opens over it
/// when a number is dialled. One call builds both on their own canvas, hidden until the phone button opens them.
/// </summary>
public static class GiftsPhoneBuilder
{
    // ---- scene values ----
    const int CanvasOrder = 700;
    /// <summary>
    /// The parts inside are placed by fixed offsets from the body's edges, so a change here means
    /// checking them too. The keypad starts 192 below the top and is 308 tall, so it ends at 500
    /// and leaves 140 of the 640 for the bottom row.
    /// </summary>
    static readonly Vector2 PhoneSize = new(430, 640);
    /// <summary>
    /// Three keys and two gaps make 3 * 112 + 2 * 12 = 360, the same width as the number display,
    /// which leaves 35 on each side of the 430 body. The display's width is written out separately
    /// and does not follow a change here.
    /// </summary>
    static readonly Vector2 KeySize = new(112, 68);
    const float KeyGap = 12;
    /// <summary>
    /// The ribbon (80 narrower) and the gift section (60 narrower) follow this width; the boxes for
    /// the messages and the spinner have sizes of their own and do not.
    /// </summary>
    static readonly Vector2 WindowSize = new(680, 470);
    static readonly Colour PhoneBody = Colour.FromHex("#2B3650");
    static readonly Colour Screen = Colour.FromHex("#B9E3C6");
    static readonly Colour ScreenInk = Colour.FromHex("#173826");
    /// <summary>Gift categories the menu knows: coins, the two worker hires.</summary>
    const int CoinCategory = -1, WorkerCategory = 702, SecondWorkerCategory = 703;

    public static FetchGifts Build(SceneObject parent)
    {
        var canvas = UiKit.Canvas("GiftsCanvas", CanvasOrder, parent, navigable: true);
        var phoneObj = new SceneObject("Phone", canvas);
        phoneObj.AddComponent<UIRect>().Stretch();
        // Made before the body so that the dark layer lies under the phone and not over its keys.
        Dimmer("PhoneDim", phoneObj);

        var body = UiKit.Panel("PhoneBody", phoneObj, Centre, Vector2.Zero, PhoneSize, PhoneBody, radius: 48);
        body.GetComponent<UIImage>()!.GradientBottom = PhoneBody.Shade(0.75f);
        body.GetComponent<UIImage>()!.OutlineColor = PhoneBody.Shade(0.5f);
        body.GetComponent<UIImage>()!.OutlineWidth = 4;
        UiKit.Label("PhoneTitle", body, OnlineTexts.Get("PhoneTitle"), Top, new Vector2(0, -24), new Vector2(300, 40), 28, Palette.Cream, bold: true);

        // the number display: pressing and holding it offers to paste
        var screen = UiKit.Panel("PhoneScreen", body, Top, new Vector2(0, -76), new Vector2(360, 72), Screen, radius: 14);
        var screenImage = screen.GetComponent<UIImage>()!;
        screenImage.GradientBottom = Screen.Shade(0.88f);
        screenImage.OutlineColor = ScreenInk.WithAlpha(90);
        screenImage.OutlineWidth = 3;
        var number = UiKit.Label("PhoneNumber", screen, "", Centre, Vector2.Zero, new Vector2(340, 64), 40, ScreenInk, bold: true);
        // The number grows as keys are pressed, so a long one is drawn smaller to stay inside the
        // 340 wide box.
        number.ShrinkToFit = true;
        var hint = UiKit.Label("PhoneHint", body, OnlineTexts.Get("PhoneHint"), Top, new Vector2(0, -154), new Vector2(340, 28), 20, Palette.Plaster);
        // The display is held down rather than clicked, and a pressed scale of 1 keeps the digits
        // from changing size under the finger.
        var screenButton = screen.AddComponent<UIButton>(b => b.PressedScale = 1f);

        // This takes almost the same place as the hint (150 below the top against 154), so the two
        // overlap whenever both are showing. The phone receives the button's object, not just its
        // click.
        var paste = UiKit.Button("PhonePaste", body, OnlineTexts.Get("Paste"), Top, new Vector2(0, -150), new Vector2(170, 42), Palette.Saffron, fontSize: 22);

        // the keypad: three columns read left to right, as on every telephone
        var pad = new SceneObject("Keypad", body);
        // The size is worked out from the grid, three columns by four rows for the twelve keys:
        // 360 by 308. With the pivot at the top centre the pad hangs down from its offset, so
        // another row would grow towards the bottom buttons.
        UiKit.Rect(pad, Top, new Vector2(0, -192), new Vector2(KeySize.X * 3 + KeyGap * 2, KeySize.Y * 4 + KeyGap * 3), new Vector2(0.5f, 1f));
        pad.AddComponent<UIGridLayout>(g =>
        {
            g.Columns = 3; g.CellSize = KeySize; g.Spacing = KeyGap; g.RowSpacing = KeyGap;
            g.Direction = FlowDirection.LeftToRight;
        });
        // The keys are collected here because their handlers call the Phone component, which is
        // not made until the window exists.
        var keys = new List<(string Character, UIButton Button)>();
        foreach (var key in new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "*", "0", "#" })
        {
            var b = UiKit.Button("Key" + KeyName(key), pad, key, Centre, Vector2.Zero, KeySize, Colour.FromHex("#E9EEF7"), fontSize: 38);
            b.GetComponent<UIImage>()!.CornerRadius = 22;
            // This relies on UiKit.Button naming its label after the button, as in KeyStarLabel.
            // If that naming changed, Find would give null and the build would stop here with an
            // exception.
            b.Object.Find("Key" + KeyName(key) + "Label")!.GetComponent<UIText>()!.Color = PhoneBody;
            keys.Add((key, b));
        }

        float bottomY = 46;
        // The bottom row matches the keypad's width: 100, 136 and 100 with centres at -130, 0 and
        // 130 leave gaps of 12 and span 360.
        var back = IconButton("PhoneBackspace", body, GiftArt.Backspace, Bottom, new Vector2(-130, bottomY), new Vector2(100, 64), Palette.Brick, new Vector2(50, 35));
        var dial = UiKit.Button("PhoneDial", body, OnlineTexts.Get("Dial"), Bottom, new Vector2(0, bottomY), new Vector2(136, 64), Palette.Green, fontSize: 30);
        var reset = UiKit.Button("PhoneReset", body, OnlineTexts.Get("Reset"), Bottom, new Vector2(130, bottomY), new Vector2(100, 64), Palette.Dusk, fontSize: 26);
        var close = IconButton("PhoneClose", body, GiftArt.Cross, new Vector2(0, 1), new Vector2(20, -18), new Vector2(48, 48), Palette.Red, new Vector2(24, 24));

        // Must come before the Phone component, which is given giftsWindow below, and after the
        // phone's object, so that the window lies over it.
        var window = BuildWindow(canvas, out var giftsWindow);

        // One source with one clip serves the whole phone; the keys have no separate tones.
        // KeyTone is passed as a method, not called here.
        var sound = phoneObj.AddComponent<AudioSource>(s => { s.Clip = GameSounds.Get("phone-key", KeyTone); s.Volume = 0.6f; });
        var phone = phoneObj.AddComponent<Phone>(p =>
        {
            p._obj = phoneObj; p.screenText = number; p.dialButtonSoundEffect = sound; p.giftsWindow = giftsWindow; p.pasteButton = paste.Object;
        });
        // Each pass of the loop has its own character and button, so every handler keeps the right
        // key. What is sent is the character itself, "*" and not the object name's "Star".
        foreach (var (character, button) in keys) button.Clicked += () => phone.KeypadButton_Click(character);
        back.Clicked += phone.BackSpaceButton_Click;
        dial.Clicked += phone.DialButton_Click;
        reset.Clicked += phone.ResetButton_Click;
        close.Clicked += phone.CloseButton_Click;
        paste.Clicked += phone.PasteButton_Click;
        // Esc closes the phone (the gifts window over it first), never the menu under it
        phoneObj.AddComponent<InputScope>(s => s.Back = phone.CloseButton_Click);
        // Press and release are wired separately, since a hold can only be told from a tap by
        // knowing both moments.
        screenButton.Pressed += phone.ScreenText_Touched;
        screenButton.Released += phone.ScreenText_Detouched;
        _ = hint;

        // It sits on the canvas and not on the phone's object, so switching that object off does
        // not switch this component off with it.
        return canvas.AddComponent<FetchGifts>(f =>
        {
            f.phone = phone;
            f.noInternetErrorMessage = OnlineTexts.Get("NoInternet");
            f.serverNotAvailableErrorMessage = OnlineTexts.Get("ServerNotAvailable");
            f.generalErrorMessage = OnlineTexts.Get("GeneralError");
            // Each entry ties a category number to a picture and a text. The two worker categories
            // share one text and differ only in number and icon.
            f.categories =
            [
                new RewardCategory { categoryIndex = CoinCategory, icon = CoinArt.Coin.Image, textFormat = OnlineTexts.Raw("CoinGift") },
                new RewardCategory { categoryIndex = WorkerCategory, icon = Brindo.Game.Economy.ShopArt.Grisk().Image, textFormat = OnlineTexts.Raw("WorkerGift") },
                new RewardCategory { categoryIndex = SecondWorkerCategory, icon = Brindo.Game.Economy.ShopArt.Grisk(pro: true).Image, textFormat = OnlineTexts.Raw("WorkerGift") },
            ];
        });
    }

    /// <summary>
    /// Returns the window's object and hands its component out separately. The downloading, error,
    /// no-gifts and gift parts share the middle of one panel and are all left switched on here;
    /// GiftsWindow receives all four, and only the window as a whole is switched off.
    /// </summary>
    static SceneObject BuildWindow(SceneObject canvas, out GiftsWindow giftsWindow)
    {
        var window = new SceneObject("GiftsWindow", canvas);
        window.AddComponent<UIRect>().Stretch();
        Dimmer("GiftsDim", window);
        var panel = UiKit.Panel("GiftsPanel", window, Centre, Vector2.Zero, WindowSize, Palette.Cream, radius: 30);
        var ribbon = UiKit.Panel("GiftsRibbon", panel, Top, new Vector2(0, -4), new Vector2(WindowSize.X - 80, 68), Palette.Teal, radius: 22);
        UiKit.Label("GiftsTitle", ribbon, OnlineTexts.Get("GiftsTitle"), Centre, Vector2.Zero, new Vector2(500, 56), 32, Palette.Cream, bold: true);

        // downloading: a turning ring and a line
        var downloading = new SceneObject("GiftsDownloading", panel);
        UiKit.Rect(downloading, Centre, new Vector2(0, -10), new Vector2(500, 200));
        var ring = new SceneObject("GiftsSpinner", downloading);
        UiKit.Rect(ring, Centre, new Vector2(0, 30), new Vector2(84, 84));
        ring.AddComponent<UIImage>(i => { i.Sprite = new Brindo.Platform.Rendering.Sprite(GiftArt.Ring, 100); i.Color = Palette.Teal; });
        ring.AddComponent<UISpin>();
        UiKit.Label("GiftsDownloadingText", downloading, OnlineTexts.Get("Downloading"), Centre, new Vector2(0, -50), new Vector2(500, 40), 26, Palette.Ink);

        var error = new SceneObject("GiftsError", panel);
        UiKit.Rect(error, Centre, new Vector2(0, -10), new Vector2(560, 260));
        var errorText = UiKit.Label("GiftsErrorText", error, "", Centre, new Vector2(0, 50), new Vector2(540, 110), 28, Palette.Brick, bold: true);
        errorText.Wrap = true;
        var retry = UiKit.Button("GiftsRetry", error, OnlineTexts.Get("Retry"), Centre, new Vector2(0, -60), new Vector2(200, 64), Palette.Saffron);

        // The window takes this as an object to show or hide, so the label's object is kept and
        // its text is fetched back from it on the next line.
        var noGifts = UiKit.Label("GiftsNone", panel, OnlineTexts.Get("NoGifts"), Centre, new Vector2(0, 10), new Vector2(560, 80), 30, Palette.Ink, bold: true).Object;
        noGifts.GetComponent<UIText>()!.Wrap = true;

        // one gift: its picture on a round frame, the label under it, the reason beside it
        var section = new SceneObject("GiftSection", panel);
        UiKit.Rect(section, Centre, new Vector2(0, -14), new Vector2(WindowSize.X - 60, 330));
        // A radius of 90 is half of 180, which turns the square panel into a circle.
        var frame = UiKit.Panel("GiftFrame", section, new Vector2(1, 0.5f), new Vector2(-30, 40), new Vector2(180, 180), Palette.Saffron.WithAlpha(80), radius: 90);
        var item = new SceneObject("GiftItemImage", frame);
        UiKit.Rect(item, Centre, Vector2.Zero, new Vector2(130, 130));
        // The picture keeps its proportions inside the 130 square: one of 200 by 100 would be
        // drawn 130 by 65.
        var itemImage = item.AddComponent<UIImage>(i => i.PreserveAspect = true);
        var itemName = UiKit.Label("GiftItemName", section, "", new Vector2(1, 0.5f), new Vector2(-10, -86), new Vector2(220, 48), 32, Palette.TealDark, bold: true);
        itemName.ShrinkToFit = true;
        var reason = UiKit.Label("GiftReason", section, "", new Vector2(0, 0.5f), new Vector2(20, 50), new Vector2(360, 170), 26, Palette.Ink);
        reason.Wrap = true;
        // The reason stands at the section's left and the picture at its right, so this sets the
        // lines against the picture's side.
        reason.Align = TextAlign.Right;
        var collect = UiKit.Button("GiftCollect", section, OnlineTexts.Get("Collect"), new Vector2(0, 0), new Vector2(90, 30), new Vector2(220, 66), Palette.Green);
        var gift = section.AddComponent<GiftSection>(g =>
        {
            g._obj = section; g.frameImage = frame.GetComponent<UIImage>(); g.itemImage = itemImage; g.itemNameText = itemName; g.reasonText = reason;
        });
        collect.Clicked += gift.CollectButton_Click;

        var close = CloseButton("GiftsClose", panel);
        giftsWindow = window.AddComponent<GiftsWindow>(w =>
        {
            w.window = window; w.downloading = downloading; w.errorSection = error; w.noGifts = noGifts; w.closeButton = close.Object;
            w.giftSection = gift; w.errorText = errorText;
        });
        // C# does not let a lambda capture an out parameter, so the Esc handler below needs this
        // local copy.
        var gw = giftsWindow;
        retry.Clicked += gw.RetryButton_Click;
        close.Clicked += gw.CloseButton_Click;
        // Esc does what the close button does, and nothing while it is hidden (a request under way)
        window.AddComponent<InputScope>(s => s.Back = () => { if (close.Object.ActiveSelf) gw.CloseButton_Click(); });
        // Switched off last, once every part is built and wired, so the window starts hidden.
        window.SetActive(false);
        return window;
    }

    /// <summary>
    /// Anchors are fractions of the parent, with y running from 0 at the bottom to 1 at the top. An
    /// offset of -76 from Top is therefore 76 below the parent's top edge, and 46 from Bottom is 46
    /// above its lower edge.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>A dark layer over the menu that also keeps taps from reaching it.</summary>
    static void Dimmer(string name, SceneObject parent)
    {
        var dim = new SceneObject(name, parent);
        dim.AddComponent<UIRect>().Stretch();
        // The image is left as a pointer target, unlike the icons in IconButton, and that is what
        // stops the taps. An alpha of 150 out of 255 lets the menu show through dimly.
        dim.AddComponent<UIImage>(i => i.Color = new Colour(10, 14, 24, 150));
    }

    static UIButton CloseButton(string name, SceneObject parent)
    {
        return IconButton(name, parent, GiftArt.Cross, new Vector2(0, 1), new Vector2(34, -34), new Vector2(58, 58), Palette.Red, new Vector2(30, 30));
    }

    /// <summary>A button that shows a drawn mark instead of a word.</summary>
    public static UIButton IconButton(string name, SceneObject parent, PixelImage icon, Vector2 anchor, Vector2 position, Vector2 size, Colour colour, Vector2 iconSize)
    {
        var b = UiKit.Button(name, parent, "", anchor, position, size, colour);
        var mark = new SceneObject(name + "Icon", b.Object);
        UiKit.Rect(mark, Centre, Vector2.Zero, iconSize);
        // The mark lies over the button, so it must not be a pointer target, or it would take the
        // presses meant for the button.
        mark.AddComponent<UIImage>(i => { i.Sprite = new Brindo.Platform.Rendering.Sprite(icon, 100); i.PointerTarget = false; });
        return b;
    }

    /// <summary>
    /// Gives the two signs a word for use in object names, while digits pass through unchanged: "5"
    /// makes Key5 and "#" makes KeyHash. The key's name and its label lookup both go through here,
    /// so they stay in step.
    /// </summary>
    static string KeyName(string key) => key switch { "*" => "Star", "#" => "Hash", _ => key };

    /// <summary>A short two-tone telephone beep.</summary>
    static float[] KeyTone() =>
        Synth.Percussive(Synth.Mix(Synth.Gain(Synth.Sine(941, 0.16f), 0.5f), Synth.Gain(Synth.Sine(1336, 0.16f), 0.4f)), 0.004f, 0.15f);
}
