/*
 * Assembles the object tree, images and animations that ConversationSystem and ConversationVision
 * run on. Build makes the canvas, root, overlay and portrait store, calls Vision once for each
 * side, and then adds the player with references to them all. Vision builds one panel and its
 * Animator, whose opening clips come from Show. The animation connects to the code by name:
 * ConversationVision sets the triggers, and clip events name its methods that start typing or end
 * the line. Renaming an object, trigger or method therefore means changing the matching string
 * too.
 */
using System.Numerics;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Conversation;

/// <summary>
/// Builds a scene's conversation player: a canvas over the scene with the shade, the two speech panels
/// (the right one for the speaker standing right, the left one for the other) and the player itself.
/// A scene that has conversations calls <see cref="Build"/> once.
/// </summary>
public static class ConversationUi
{
    // ---- scene values ----
    public const int SortOrder = 650;
    /// <summary>
    /// FitToBox takes this height as the base for each line. Less the text padding it leaves 172 -
    /// 30 - 26 = 116 units for text before the font shrinks or the box grows.
    /// </summary>
    const float BoxHeight = 172f, BoxBottom = 22f;
    const float PortraitSize = 300f, PortraitEdge = 10f;
    const float NameTagHeight = 48f, NameTagInset = 30f;
    const float ShowSeconds = 0.3f, HideSeconds = 0.22f, SlideDistance = 60f;
    /// <summary>
    /// Used for lines without a recorded clip: 40 characters take 1.4 seconds. With a clip, Active
    /// spreads the clip's length over the text instead.
    /// </summary>
    const float EachLetterTypeTime = 0.035f;
    static readonly Colour BoxColour = new(24, 29, 44, 238);
    static readonly Colour BoxBottomColour = new(16, 19, 30, 238);
    static readonly Colour RightAccent = Palette.Teal, LeftAccent = Palette.Brick;

    public static ConversationSystem Build(SceneObject? parent)
    {
        var canvas = new SceneObject("ConversationCanvas", parent);
        canvas.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        canvas.AddComponent<UIRect>();

        // The player sits on this root, outside the overlay, because it switches the overlay on
        // and off itself.
        var root = new SceneObject("ConversationSystem", canvas);
        root.AddComponent<UIRect>(r => r.Stretch());
        var startSound = root.AddComponent<AudioSource>(a => a.MixerGroup = "Dialogue");

        // The overlay darkens the foot of the screen for the text and takes every tap while people talk.
        var overlay = new SceneObject("ConversationOverlay", root);
        overlay.AddComponent<UIRect>(r => r.Stretch());
        overlay.AddComponent<UIImage>(i => i.Sprite = new Sprite(Shade()));

        var store = new SceneObject("AvatarStore", overlay);
        store.AddComponent<UIRect>(r => r.Stretch());

        var right = Vision("RightVision", overlay, VisionAlign.Right, RightAccent);
        var left = Vision("LeftVision", overlay, VisionAlign.Left, LeftAccent);

        // Added last because the player's OnCreate attaches itself to both panels, so they must
        // exist by then. The overlay is still active here; OnFirstFrame turns it off unless a
        // conversation already plays.
        return root.AddComponent<ConversationSystem>(s =>
        {
            s.Overlay = overlay; s.RightVision = right; s.LeftVision = left;
            s.AvatarStore = store; s.AudioSource = startSound;
        });
    }

    static ConversationVision Vision(string name, SceneObject overlay, VisionAlign side, Colour accent)
    {
        bool isRight = side == VisionAlign.Right;
        var o = new SceneObject(name, overlay);
        o.AddComponent<UIRect>(r => r.Stretch());
        o.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var voice = o.AddComponent<AudioSource>(a => a.MixerGroup = "Dialogue");

        // The clips slide this child while the alpha curves act on the panel object itself.
        // "Content" and "AvatarPlace" are paths in those clips.
        var content = new SceneObject("Content", o);
        content.AddComponent<UIRect>(r => r.Stretch());

        var box = new SceneObject("Box", content);
        var boxRect = box.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(0, 0); r.AnchorMax = new Vector2(1, 0); r.Pivot = new Vector2(0.5f, 0);
            // The box is anchored to both screen sides, so a negative width means canvas width
            // minus that much. PlaceBox replaces width and x for each line: with a portrait on a
            // 1280 canvas, 1280 - (294 + 40) = 946, shifted 127 away from the portrait.
            r.SizeDelta = new Vector2(-340, BoxHeight); r.AnchoredPosition = new Vector2(0, BoxBottom);
        });
        box.AddComponent<UIImage>(i =>
        {
            i.Color = BoxColour; i.GradientBottom = BoxBottomColour; i.CornerRadius = 26;
            i.OutlineColor = accent.Shade(0.9f); i.OutlineWidth = 3;
            i.ShadowColor = new Colour(0, 0, 0, 120); i.ShadowOffset = new Vector2(0, -6); i.ShadowSoftness = 16;
        });

        // The same paddings go to the text rectangle and to the ConversationVision below. FitToBox
        // measures with the latter, so differing values would break lines for a width the text
        // does not have.
        const float padX = 40, padTop = 30, padBottom = 26;
        var textObj = new SceneObject("Text", box);
        textObj.AddComponent<UIRect>(r => r.Stretch(padX, padBottom, padX, padTop));
        var text = textObj.AddComponent<UIText>(t =>
        {
            t.FontSize = 31; t.Color = Palette.Cream; t.Align = TextAlign.Right; t.VAlign = TextVAlign.Middle;
            t.ShadowColor = new Colour(0, 0, 0, 120); t.ShadowOffset = new Vector2(0, -2);
            // the panel breaks its lines itself, so a line keeps its place while it types; wrapping only guards the edge
            t.Wrap = true;
        });

        var mark = new SceneObject("NextMark", box);
        // The resting height of 26 matches NextMarkY, around which OnFrame moves the mark by 4
        // units either way; x stays as set here.
        mark.AddComponent<UIRect>(r => r.At(new Vector2(0, 0), new Vector2(34, 26), new Vector2(26, 18), new Vector2(0.5f, 0.5f)));
        mark.AddComponent<UIImage>(i => { i.Sprite = new Sprite(NextArrow()); i.PointerTarget = false; i.Color = Palette.Saffron; });

        var tag = new SceneObject("NameTag", box);
        // The pivot lies on the outer side, so the tag grows inwards when SetName replaces the
        // width of 180 to suit the name.
        tag.AddComponent<UIRect>(r => r.At(new Vector2(isRight ? 1 : 0, 1), new Vector2(isRight ? -NameTagInset : NameTagInset, 2),
            new Vector2(180, NameTagHeight), new Vector2(isRight ? 1 : 0, 0.5f)));
        tag.AddComponent<UIImage>(i =>
        {
            i.Color = accent; i.GradientBottom = accent.Shade(0.82f); i.CornerRadius = NameTagHeight * 0.5f;
            i.OutlineColor = accent.Shade(0.6f); i.OutlineWidth = 2; i.PointerTarget = false;
            i.ShadowColor = new Colour(0, 0, 0, 90); i.ShadowOffset = new Vector2(0, -3); i.ShadowSoftness = 6;
        });
        var nameText = UiKit.Label("NameText", tag, "", new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(400, NameTagHeight), 26, Palette.Cream, bold: true);
        // Filling the tag replaces the fixed label size, so the name stays centred at whatever
        // width SetName chooses.
        nameText.Object.GetComponent<UIRect>()!.Stretch(0, 0, 0, 0);

        // the portrait stands at the panel's outer end, in front of the box
        var place = new SceneObject("AvatarPlace", content);
        // This resting x must equal the last key of the portrait curve in Show, or the portrait
        // would end its slide somewhere else.
        var placeRect = place.AddComponent<UIRect>(r => r.At(new Vector2(isRight ? 1 : 0, 0), new Vector2(isRight ? -PortraitEdge : PortraitEdge, 0),
            new Vector2(PortraitSize, PortraitSize), new Vector2(isRight ? 1 : 0, 0)));

        var animator = o.AddComponent<Animator>(a =>
        {
            a.DeclareTrigger("ShowAvatar"); a.DeclareTrigger("ShowNull"); a.DeclareTrigger("Hide");
            // Deactive returns to this state, so the next opening starts from a transparent panel.
            a.AddState("Hidden", new AnimationClip("Hidden", 0.1f, loop: true).Curve("", AnimProperty.Alpha, new Keyframe(0, 0)), isDefault: true);
            a.AddState("ShowAvatar", Show("ShowAvatar", withAvatar: true, isRight));
            a.AddState("ShowNull", Show("ShowNull", withAvatar: false, isRight));
            a.AddState("Shown", new AnimationClip("Shown", 0.1f, loop: true)
                .Curve("", AnimProperty.Alpha, new Keyframe(0, 1))
                .Curve("Content", AnimProperty.AnchoredY, new Keyframe(0, 0)));
            // The panel sinks 36 units while fading. The event at the end calls OnEndAniamtion,
            // spelled as the method is, which deactivates the panel and moves the conversation on;
            // without it the conversation would stall here.
            a.AddState("Hide", new AnimationClip("Hide", HideSeconds)
                .Curve("", AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(HideSeconds, 0))
                .Curve("Content", AnimProperty.AnchoredY, new Keyframe(0, 0), new Keyframe(HideSeconds, -SlideDistance * 0.6f))
                .Event(HideSeconds, "OnEndAniamtion"));
            a.AddTransition(null, "ShowAvatar", new TransitionCondition("ShowAvatar", ConditionMode.If));
            a.AddTransition(null, "ShowNull", new TransitionCondition("ShowNull", ConditionMode.If));
            a.AddTransition(null, "Hide", new TransitionCondition("Hide", ConditionMode.If));
            // These need no trigger: at the end of the opening clip the panel passes to Shown,
            // which holds it opaque and in place.
            a.AddTransition("ShowAvatar", "Shown").ExitTime = 1f;
            a.AddTransition("ShowNull", "Shown").ExitTime = 1f;
        });

        var vision = o.AddComponent<ConversationVision>(v =>
        {
            v.MyVision = side; v.AvatarPlaceRect = placeRect; v.MyText = text; v.BaseAnimator = animator; v.AudioPlayer = voice;
            v.Box = boxRect; v.NameTag = tag; v.NameText = nameText; v.NextMark = mark;
            v.EachLetterTypeTime = EachLetterTypeTime;
            // The box stops 294 units from the portrait's screen edge, while the portrait reaches
            // 10 + 300 = 310, so the two overlap by 16.
            v.BoxPortraitSide = PortraitSize - 6f; v.BoxFarSide = 40f; v.BoxEdgeWithoutAvatar = 40f;
            v.TextPaddingX = padX; v.TextPaddingTop = padTop; v.TextPaddingBottom = padBottom;
            v.NextMarkY = 26f;
        });
        // Active switches the panel on before setting its show trigger.
        o.SetActive(false);
        return vision;
    }

    /// <summary>The panel rises and fades in; with a portrait, the portrait also grows into place from its side.</summary>
    static AnimationClip Show(string name, bool withAvatar, bool isRight)
    {
        // Opacity is full after 0.18 seconds, the rise ends at 0.3. Only then does the event start
        // typing; a panel already shown skips the clip and Active calls EndStartAnimation
        // directly.
        var clip = new AnimationClip(name, ShowSeconds)
            .Curve("", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(ShowSeconds * 0.6f, 1))
            .Curve("Content", AnimProperty.AnchoredY, new Keyframe(0, -SlideDistance), new Keyframe(ShowSeconds, 0))
            .Event(ShowSeconds, "EndStartAnimation");
        // Only x changes: on the right the portrait moves from 105 to -10, on the left from -105
        // to 10.
        if (withAvatar)
            clip.Curve("Content/AvatarPlace", AnimProperty.AnchoredX,
                new Keyframe(0, isRight ? PortraitSize * 0.35f : -PortraitSize * 0.35f), new Keyframe(ShowSeconds, isRight ? -PortraitEdge : PortraitEdge));
        return clip;
    }

    /// <summary>The shade over the street: clear at the top, dark at the foot where the panels are.</summary>
    static PixelImage Shade()
    {
        var img = new PixelImage(4, 256, "conversation.shade");
        var c = new PixelCanvas(img);
        c.FillRectVerticalGradient(0, 0, 4, 110, Colour.Transparent, Colour.Transparent);
        // Both ends share one colour and differ only in alpha, 0 to 185. The two bands, 110 and
        // 146 rows, fill the 256 exactly.
        c.FillRectVerticalGradient(0, 110, 4, 146, new Colour(10, 12, 20, 0), new Colour(10, 12, 20, 185));
        return img;
    }

    /// <summary>A small arrow pointing down: a tap goes on.</summary>
    static PixelImage NextArrow()
    {
        var img = new PixelImage(52, 36, "conversation.next");
        var c = new PixelCanvas(img);
        // Drawn in white so that the mark's own Color decides the tint.
        c.FillPolygon([new Vector2(6, 6), new Vector2(46, 6), new Vector2(26, 30)], Colour.White);
        return img;
    }
}
