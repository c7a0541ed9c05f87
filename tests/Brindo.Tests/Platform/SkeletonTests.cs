/*
 * Tests skeletal figures by building one small figure, playing animations on it under a host with
 * fixed frames, and reading back bones, slots and events. Figure supplies the body, arm, slots,
 * skins and animations, and Standing puts it in a scene and steps one frame, so a test starts from
 * a settled pose. Expected values follow from the figure's numbers and the 0.05 s frame, so
 * changing either means recalculating them. The panel test builds its own canvas, because there
 * the slots become interface images instead of world renderers.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Host;
using Brindo.Platform.Rendering;
using Brindo.Platform.Services;
using Brindo.Platform.Skeleton2D;
using Brindo.Platform.UI;

namespace Brindo.Tests.Platform;

/// <summary>Skeletal figures: keyframes, blending, events, skins, and the same figure in the world and in a panel.</summary>
public class SkeletonTests
{
    /// <summary>
    /// A frame lasts 0.05 s, so Step(2) advances 0.1 s and the figure's default mix of 0.2 s takes
    /// four frames.
    /// </summary>
    static HeadlessHost Host() => new(_ => { }, resources: new MemoryResources()) { FrameDelta = 0.05f };

    /// <summary>
    /// The pivot is the bottom centre, so a picture grows upwards from its bone. The image name is
    /// what the skin test compares to tell which picture is shown.
    /// </summary>
    static Sprite Picture(string name, int w = 8, int h = 20)
    {
        var img = new PixelImage(w, h, name);
        img.Clear(Colour.White);
        return new Sprite(img, 1f, new Vector2(0.5f, 0f));
    }

    /// <summary>A little figure: a body with an arm at the shoulder and a face with a mouth.</summary>
    static SkeletonData Figure(KeyCurve curve = KeyCurve.Linear)
    {
        // Ten skeleton units make one world unit, so the arm at (10, 40) stands at (1, 4) in the
        // world. The frame starts at x = -50, which is why the panel test adds 50 before scaling.
        var d = new SkeletonData("test") { UnitsPerWorldUnit = 10, Frame = new RectF(-50, 0, 100, 100), DefaultMix = 0.2f };
        d.AddBone("body", null, 0, 0);
        d.AddBone("arm", "body", 10, 40);
        // Slots are added from back to front, and the renderer order checked in the skin test
        // depends on this sequence.
        d.AddSlot("torso", "body", "torso");
        d.AddSlot("arm", "arm", "arm");
        d.AddSlot("mouth", "body", "mouth-shut");
        d.Attach("torso", new Attachment("torso", Picture("torso-red")));
        d.Attach("arm", new Attachment("arm", Picture("arm")));
        d.Attach("mouth", new Attachment("mouth-shut", Picture("shut", 4, 2)));
        d.Attach("mouth", new Attachment("mouth-open", Picture("open", 4, 4)));
        // A skin reuses the attachment name with another picture, so an animation that keys
        // "mouth-open" needs no knowledge of the skin being worn.
        d.Attach("torso", new Attachment("torso", Picture("torso-blue")), "blue");
        d.Attach("mouth", new Attachment("mouth-open", Picture("open-wide", 6, 6)), "loud");
        d.Animation("wave", 1f).Keys("arm", BoneProperty.Rotation, new BoneKey(0, 0, curve), new BoneKey(1, 90, curve));
        d.Animation("lift", 1f).MoveY("arm", (0, 0), (1, 10));
        d.Animation("talk", 0.4f).Swap("mouth", (0, "mouth-open"), (0.2f, "mouth-shut")).Event(0, "Syllable");
        // "Done" sits exactly on the animation's duration of 0.5 s, the edge case where an event
        // could be missed or fired twice.
        d.Animation("bow", 0.5f).Rotate("body", (0, 0), (0.5f, 30)).Event(0.25f, "Halfway").Event(0.5f, "Done");
        return d;
    }

    /// <summary>
    /// Nothing here calls these private methods directly. The skeleton's events reach them by
    /// method name, so each name must match the event's text.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public int Syllables, Halfways;
        void Syllable() => Syllables++;
        void Halfway() => Halfways++;
    }

    /// <summary>
    /// The caller takes ownership of the host and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    static (HeadlessHost Host, Skeleton Skeleton) Standing(KeyCurve curve = KeyCurve.Linear)
    {
        var host = Host();
        var o = new SceneObject("Figure");
        var sk = o.AddComponent<Skeleton>();
        sk.Build(Figure(curve));
        host.Step();
        return (host, sk);
    }

    /// <summary>
    /// The smooth rows follow 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625, and 90
    /// times this is 14.0625 degrees. A step curve keeps the first key's 0 until the next key is
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(KeyCurve.Linear, 0.25f, 22.5f)]
    [InlineData(KeyCurve.Linear, 0.75f, 67.5f)]
    [InlineData(KeyCurve.Smooth, 0.25f, 14.0625f)]
    [InlineData(KeyCurve.Smooth, 0.5f, 45f)]
    [InlineData(KeyCurve.Step, 0.75f, 0f)]
    [InlineData(KeyCurve.Linear, 3f, 90f)]               // a finished animation holds its last pose
    public void A_keyframed_turn_follows_its_curve(KeyCurve curve, float at, float degrees)
    {
        var (host, sk) = Standing(curve);
        using var _ = host;
        sk.Play("wave", loop: false, mix: 0);
        host.StepSeconds(at);
        var arm = sk.Bone("arm")!;
        Assert.Equal(degrees, arm.LocalEuler.Z, 1);
        // "wave" keys rotation alone, so the shoulder must stay where the bone was set up.
        Assert.Equal(new Vector3(10, 40, 0), arm.LocalPosition);
    }

    [Fact]
    public void Changing_animation_blends_over_the_mix_and_letting_a_track_go_returns_to_the_pose_below()
    {
        var (host, sk) = Standing();
        using var _ = host;
        sk.Play("wave", loop: false, mix: 0);
        host.StepSeconds(1);
        Assert.Equal(90f, sk.Bone("arm")!.LocalEuler.Z, 1);
        // "lift" has no rotation key, so the arm has to blend from 90 degrees back to its setup
        // angle of 0.
        sk.Play("lift", loop: false);                  // default mix 0.2 s
        // Two frames are 0.1 s of the 0.2 s mix. A linear blend gives 45 degrees, and the wide
        // range leaves room for an eased one.
        host.Step(2);                                  // halfway through the mix
        float mid = sk.Bone("arm")!.LocalEuler.Z;
        Assert.InRange(mid, 30f, 60f);
        host.StepSeconds(0.3f);
        Assert.Equal(0f, sk.Bone("arm")!.LocalEuler.Z, 1);
        // About 0.4 s into "lift" the arm has risen some 4 units above its setup height of 40.
        Assert.True(sk.Bone("arm")!.LocalPosition.Y > 40);
        // a talking track over the body keys only the mouth and lets the body pose through
        sk.Play("wave", loop: false, mix: 0);
        sk.Play("talk", loop: true, track: 1);
        host.StepSeconds(0.5f);
        Assert.Equal(45f, sk.Bone("arm")!.LocalEuler.Z, 1);
        // At 0.5 s the 0.4 s loop is 0.1 s into its second pass, with the mouth still open until
        // 0.2 s. Seeing it shut one frame later therefore proves that the track was released, not
        // that its own key closed it.
        sk.Stop(1, mix: 0);
        host.Step();
        Assert.Equal("mouth-shut", sk.AttachmentOf("mouth"));
    }

    /// <summary>
    /// Running to 2.1 s leaves a margin after the sixth syllable at 2.0 s, so rounding in the
    /// summed frames cannot lose it. A looping animation reports no completion.
    /// </summary>
    [Theory]
    [InlineData(true, 2.1f, 6, 0)]       // talk loops 0.4 s: syllables at 0, 0.4, ... 2.0
    [InlineData(false, 2.1f, 1, 1)]
    public void Events_fire_by_name_each_time_the_animation_passes_them(bool loop, float seconds, int syllables, int completions)
    {
        var (host, sk) = Standing();
        using var _ = host;
        // The listener and both handlers are in place before Play, so the syllable at time 0 is
        // counted.
        var listener = sk.Object.AddComponent<Listener>();
        int done = 0, heard = 0;
        sk.Completed += (_, name) => { if (name == "talk") done++; };
        sk.EventFired += n => { if (n == "Syllable") heard++; };
        sk.Play("talk", loop);
        host.StepSeconds(seconds);
        Assert.Equal(syllables, heard);
        Assert.Equal(syllables, listener.Syllables);
        Assert.Equal(completions, done);
    }

    [Fact]
    public void An_event_at_the_very_end_fires_once_and_the_bow_reports_its_end()
    {
        var (host, sk) = Standing();
        using var _ = host;
        var fired = new List<string>();
        sk.EventFired += fired.Add;
        sk.Play("bow", loop: false);
        host.StepSeconds(2);
        Assert.Equal(new[] { "Halfway", "Done" }, fired);
        // A finished animation no longer counts as playing but remains the track's current one,
        // since it still holds its last pose.
        Assert.False(sk.IsPlaying("bow"));
        Assert.Equal("bow", sk.Current());
    }

    [Theory]
    [InlineData(new string[0], "torso-red", "open")]
    [InlineData(new[] { "blue" }, "torso-blue", "open")]
    [InlineData(new[] { "loud" }, "torso-red", "open-wide")]
    [InlineData(new[] { "blue", "loud" }, "torso-blue", "open-wide")]
    public void Skins_replace_only_the_pictures_of_the_slots_they_name(string[] skins, string torso, string openMouth)
    {
        var (host, sk) = Standing();
        using var _ = host;
        sk.SetSkin(skins);
        // The mouth starts as "mouth-shut", which no skin replaces. One frame of "talk" brings up
        // "mouth-open", where "loud" makes a difference.
        sk.Play("talk");
        host.Step();
        Assert.Equal(torso, sk.ShownAttachment("torso")!.Sprite.Image.Name);
        Assert.Equal("arm", sk.ShownAttachment("arm")!.Sprite.Image.Name);
        Assert.Equal(openMouth, sk.ShownAttachment("mouth")!.Sprite.Image.Name);
        var renderers = new List<SpriteRenderer>();
        sk.Object.GetComponentsInChildren(renderers);
        Assert.Contains(renderers, r => r.Visible && r.Sprite?.Image.Name == torso);
        // Sorting from the greatest Z down must give the slots in the order they were added.
        Assert.Equal(new[] { "torso", "arm", "mouth" }, renderers.OrderByDescending(r => r.Transform.Position.Z).Select(r => r.Name));
    }

    /// <summary>
    /// Dividing (10, 40) by 10 gives (1, 4). With the object at (5, 2) the arm is at (6, 6), or at
    /// (4, 6) when flipped, because the mirror line runs through the figure's own origin.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 4f)]
    [InlineData(true, -1f, 4f)]
    public void In_the_world_bones_are_transforms_scaled_to_world_units(bool flip, float armX, float armY)
    {
        var (host, sk) = Standing();
        using var _ = host;
        sk.Object.Transform.Position = new Vector3(5, 2, 0);
        sk.FlipX = flip;
        host.Step();
        var p = sk.Bone("arm")!.Position;
        Assert.Equal(5 + armX, p.X, 3);
        Assert.Equal(2 + armY, p.Y, 3);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    [InlineData(true, 45f)]
    public void In_a_panel_each_slot_is_an_image_placed_from_the_bones(bool flip, float armTurn)
    {
        using var host = Host();
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var portrait = new SceneObject("Portrait", canvasObj);
        portrait.AddComponent<UIRect>(r => r.At(new Vector2(0, 0), Vector2.Zero, new Vector2(300, 300), Vector2.Zero));
        var sk = portrait.AddComponent<Skeleton>();
        var data = Figure();
        // A single key at time 0 makes a constant pose, so the result does not depend on how many
        // frames have run.
        data.Animation("raise", 1f).Rotate("arm", (0, armTurn));
        sk.Build(data);
        sk.FlipX = flip;
        sk.Play("raise", mix: 0);
        host.Step(2);
        var arm = portrait.Transform.Find("arm")!.Object;
        var rect = arm.GetComponent<UIRect>()!;
        var img = arm.GetComponent<UIImage>()!;
        // the frame, 100 units wide, fitted into 300: 3 interface units per skeleton unit
        Assert.Equal(8 * 3, rect.SizeDelta.X, 2);
        Assert.Equal(20 * 3, rect.SizeDelta.Y, 2);
        // Mirroring reverses the sense of rotation, so a flipped picture turns by the negative
        // angle.
        Assert.Equal(flip ? -armTurn : armTurn, img.Rotation, 2);
        Assert.Equal(flip, img.FlipX);
        // the arm stands up from its shoulder (10, 40), its picture's centre 10 units along it
        float rad = armTurn * MathF.PI / 180f;
        float side = flip ? -1 : 1;
        // Unflipped at 90 degrees the centre is (0, 40), which lands at (150, 120) in the panel.
        // Flipped at 0 degrees it is (-10, 50), which lands at (120, 150).
        var centre = new Vector2(side * (10 - 10 * MathF.Sin(rad)), 40 + 10 * MathF.Cos(rad));
        Assert.Equal((centre.X + 50) * 3, rect.AnchoredPosition.X, 2);
        Assert.Equal(centre.Y * 3, rect.AnchoredPosition.Y, 2);
        // a slot without a picture has no image showing
        sk.SetAttachment("mouth", null);
        // "raise" does not key the mouth, so the empty slot stays empty through this frame and its
        // object is switched off.
        host.Step();
        Assert.False(portrait.Transform.Find("mouth")!.Object.ActiveSelf);
    }
}
