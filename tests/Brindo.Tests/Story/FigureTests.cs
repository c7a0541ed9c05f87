/*
 * Checks the drawn people from their written look to the moving picture. A typical test opens a
 * headless host, turns a look or a library entry into a skeleton, places it in the street or on a
 * canvas, steps a counted number of frames and then reads bones, slots and the current animation.
 * The host is opened before a figure is placed, because its steps are what move the figure. The
 * last class works without a host: it reads the content files directly and compares which figure
 * each conversation speaker is drawn as.
 */
using System.Numerics;
using System.Text.Json;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.Story.Figures;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Platform.Skeleton2D;
using Brindo.Platform.UI;

namespace Brindo.Tests.Story;

/// <summary>The story's people: looks from content, the boy's skins, street figures walking and portraits' faces.</summary>
public class FigureTests
{
    /// <summary>
    /// One Step is a thirtieth of a second, and the frame counts below rest on that: 45 steps are
    /// 1.5 seconds, 60 are two. Changing FrameDelta means reworking those counts and their expected
    /// ranges.
    /// </summary>
    static HeadlessHost Host() => new(_ => { }) { FrameDelta = 1f / 30 };

    /// <summary>
    /// The rows are raw JSON so that they pass through the same deserializer as content does.
    /// Colours come both as names and as hex values, and the empty object shows that a look may
    /// leave out every field and still validate.
    /// </summary>
    public static TheoryData<string> Looks => new()
    {
        """{ "body": "stout", "age": "elder", "skin": "tan", "hair": "bald", "hairColor": "grey", "jacket": "#5B4636", "hat": "flatcap", "moustache": "thick", "glasses": true }""",
        """{ "body": "slim", "age": "adult", "height": 1.15, "skin": "light", "hair": "long", "hairColor": "chestnut", "lower": "skirt", "hat": "headscarf" }""",
        """{ "body": "average", "age": "child", "height": 0.85, "skin": "dark", "hair": "curly", "hat": "beanie", "beard": false }""",
        """{ "hair": "bun", "skin": "#B07850", "shirt": "#8E5BD0", "lower": "skirt" }""",
        """{ "age": "adult", "hair": "spiky", "hat": "cap", "beard": true, "moustache": "thin" }""",
        """{ "hair": "buzz", "apron": "#E8DCC4", "hat": "bakerhat", "hatColor": "white" }""",
        """{ "age": "elder", "hat": "chador", "hatColor": "#2A2730", "cane": true, "lower": "skirt" }""",
        """{ "age": "child", "hat": "kufi", "bag": true }""",
        """{ }""",
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_look_content_can_write_makes_a_street_figure_and_a_portrait_that_play_every_animation(string json)
    {
        using var host = Host();
        var look = JsonSerializer.Deserialize<FigureLook>(json, Resources.JsonOptions)!;
        // Validate throws on a bad look, so getting past this line is itself part of the test; the
        // path and field prefix only matter for the error's text.
        look.Validate("Story/People.json", "people[0].look");
        var street = PersonFigure.Create("Person", look);
        var portrait = PortraitFigure.Create("Face", look);
        // The names come from the figure classes' own lists, so an animation or mood added there
        // is checked here without touching the test.
        foreach (var a in PersonFigure.Animations) Assert.NotNull(street.FindAnimation(a));
        foreach (var m in PortraitFigure.Moods) Assert.NotNull(portrait.FindAnimation(m));

        var sk = FigureLibrary.Place("Person", street, new Vector3(2, 0, 0));
        host.Step();
        // standing, the neck of a grown-up is about 1.5 units up (he stands 1.8 tall), a child's about 1
        var top = sk.Bone("head")!.Position.Y;
        // The figure stands at y 0, so the bone's height is its height above the ground. The
        // bounds are wide because the rows with height 1.15 and 0.85 have to fit in them as well
        // as the looks of ordinary height.
        Assert.InRange(top, look.Child ? 0.75f : 1.25f, look.Child ? 1.2f : 1.75f);
        foreach (var a in new[] { "idle", "walk", "run", "talk", "wave", "dig" })
        {
            // Play answers whether it could start the animation. The slots are checked after each
            // one has run for a third of a second, so an animation that empties a slot is caught
            // under its own name.
            Assert.True(sk.Play(a));
            host.Step(10);
            // the body, head and both legs have their pictures whatever the look
            foreach (var slot in new[] { "torso", "head", "hair", "eye", "thighF", "shinB", "shoeF", "forearmF" })
                Assert.NotNull(sk.ShownAttachment(slot));
        }
        // These compare for equality, so a part that shows without being asked for fails just as a
        // missing one does.
        Assert.Equal(look.HasHat, sk.ShownAttachment("hat") != null);
        Assert.Equal(look.Skirt, sk.ShownAttachment("skirt") != null);
        Assert.Equal(look.cane, sk.ShownAttachment("cane") != null);
        // The chador is written as a hat but also has to fill the cloak slot, which must stay
        // empty for any other hat.
        Assert.Equal(look.hat == "chador", sk.ShownAttachment("cloak") != null);
    }

    [Theory]
    [InlineData("body", "huge", "people[2].look.body")]
    [InlineData("hat", "crown", "people[2].look.hat")]
    [InlineData("skin", "#12345", "people[2].look.skin")]
    [InlineData("hairColor", "purple-ish", "people[2].look.hairColor")]
    [InlineData("height", "2.5", "people[2].look.height")]
    public void A_bad_look_in_content_is_an_error_naming_the_file_and_the_field(string field, string value, string expected)
    {
        // Height is a number in JSON and the other fields are strings, so only the latter get
        // quotes: hat gives { "hat": "crown" }, height gives { "height": 2.5 }.
        string raw = field == "height" ? value : "\"" + value + "\"";
        var look = JsonSerializer.Deserialize<FigureLook>("{ \"" + field + "\": " + raw + " }", Resources.JsonOptions)!;
        // Reading the bad value has to succeed, since the deserializer stands outside the
        // assertion; it is Validate that must refuse it. The field it reports is the given prefix,
        // a dot and the JSON name.
        var e = Assert.Throws<AssetException>(() => look.Validate("Story/E01/People.json", "people[2].look"));
        Assert.Equal("Story/E01/People.json", e.AssetPath);
        Assert.Equal(expected, e.Field);
    }

    [Fact]
    public void Walking_lands_a_foot_twice_a_stride_and_moves_the_legs_in_turn()
    {
        using var host = Host();
        var sk = FigureLibrary.Place("Boy", FigureLibrary.Current.Boy(), Vector3.Zero);
        int steps = 0;
        // The handler is attached before Play so that a step landing in the very first frames is
        // counted.
        sk.EventFired += e => { if (e == "Step") steps++; };
        sk.Play("walk", mix: 0);
        var front = new List<float>();
        // The thigh's angle is sampled after every frame for 1.5 seconds, which gives the swing's
        // extremes without knowing at which frame they fall.
        for (int i = 0; i < 45; i++) { host.Step(); front.Add(sk.Bone("thighF")!.LocalEuler.Z); }
        float stride = FigureLibrary.Current.Boy().FindAnimation("walk")!.Duration;
        // Two steps are expected for each stride that fits in 1.5 seconds, give or take one
        // because the window may cut a stride short. A stride of 0.75 seconds, for instance, would
        // give 4 and accept 3 to 5.
        Assert.InRange(steps, (int)(1.5f / stride * 2) - 1, (int)(1.5f / stride * 2) + 1);
        // Both signs are required: a leg that only swung to one side of its rest angle would pass
        // a test of range alone.
        Assert.True(front.Max() > 15 && front.Min() < -15, "the front leg swings forward and back");
    }

    /// <summary>
    /// The last row sets talk and dig together and expects dig, which fixes their priority. No row
    /// mixes walking with talking or digging, so that order is not settled here.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, "idle")]
    [InlineData(true, false, false, false, "walk")]
    [InlineData(true, true, false, false, "run")]
    [InlineData(false, true, false, false, "idle")]        // running only counts while walking
    [InlineData(false, false, true, false, "talk")]
    [InlineData(false, false, true, true, "dig")]
    public void A_person_follows_the_street_animator_values(bool walk, bool run, bool talk, bool dig, string expected)
    {
        using var host = Host();
        var sk = FigureLibrary.Place("Baker", FigureLibrary.Current.Street(new FigureLook { hat = "bakerhat", apron = "#FFFFFF" }), Vector3.Zero);
        var animator = sk.Object.AddComponent<Brindo.Platform.Animation.Animator>();
        sk.Object.AddComponent<FigureAnimatorLink>();
        animator.SetBool("Walk", walk); animator.SetBool("Run", run); animator.SetBool("Talk", talk); animator.SetBool("Dig", dig);
        // The speed is set in every row, also where nobody walks, so a speed alone must not start
        // the walk.
        animator.SetFloat("WalkSpeed", 3f);
        host.Step(3);
        Assert.Equal(expected, sk.Current());
    }

    [Theory]
    [InlineData(false, 0, 0, "default")]
    [InlineData(false, 2, 0, "look-2")]
    [InlineData(false, 9, 0, "default")]          // a stored number without a look keeps the default look
    [InlineData(true, 0, 3, "look-3")]
    public void The_boy_wears_the_chosen_look_in_the_street_and_in_his_portrait(bool debug, int stored, int debugLook, string skin)
    {
        using var host = Host();
        var db = CharacterDB.Instance;
        db.BrindoCurrentSkin = stored;
        var lib = FigureLibrary.Current;
        // Index 0 is the default look and has no numbered skin, so the check starts at 1 and runs
        // to the last entry of BrindoSkins.
        Assert.All(Enumerable.Range(1, db.BrindoSkins.Length - 1), i => Assert.True(lib.Boy().HasSkin(BoyFigure.SkinName(i))));

        var street = FigureLibrary.Place("Boy", lib.Boy(), Vector3.Zero);
        // Both changers get the same settings, and the debug number beats the stored one only
        // while IsDebug is on: the last row stores 0, asks for 3 in debug and expects look-3.
        street.Object.AddComponent<SkinChanger>(c => { c.IsDebug = debug; c.DebugInt = debugLook; });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var face = FigureLibrary.PlacePortrait("BoyFace", lib.BoyPortrait(), canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 300));
        face.Object.AddComponent<SkinChanger>(c => { c.IsDebug = debug; c.DebugInt = debugLook; });
        host.Step(3);

        // The default look is an empty list of skins, not a list holding the word default.
        string[] expected = skin == "default" ? [] : [skin];
        Assert.Equal(expected, street.SkinNames);
        Assert.Equal(expected, face.Skeleton.SkinNames);
        // Cutting the five characters of "look-" leaves the index, so "look-3" gives 3. Whether a
        // cap is expected is then read from the database entry, which lets the looks be changed
        // without editing this test.
        int n = skin == "default" ? 0 : int.Parse(skin[5..]);
        bool cap = !string.IsNullOrEmpty(db.BrindoSkins[n].capColor);
        Assert.Equal(cap, street.ShownAttachment("hat") != null);
        Assert.Equal(cap, face.Skeleton.ShownAttachment("hat") != null);
        // the shirt is the look's: the torso picture of that skin
        var torso = street.ShownAttachment("torso")!.Sprite.Image;
        Assert.Contains("-" + (skin == "default" ? "default" : skin) + "-torso", torso.Name);
    }

    [Theory]
    [InlineData("angry", "angry", "eye-narrow", "mouth-frown")]
    [InlineData(" Happy ", "happy", "eye-happy", "mouth-smile")]
    [InlineData("smile", "smile", "eye-happy", "mouth-smile")]
    [InlineData("sad", "sad", "eye-sad", "mouth-sad")]
    [InlineData("fear", "fear", "eye-wide", "mouth-o")]
    [InlineData("sleepy", "normal", "eye", "mouth-calm")]
    [InlineData("", "normal", "eye", "mouth-calm")]
    public void A_portrait_shows_its_mood_by_name(string asked, string mood, string eye, string mouth)
    {
        using var host = Host();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var look = new FigureLook { hair = "curly", moustache = "thick" };
        var face = FigureLibrary.PlacePortrait("Face", FigureLibrary.Current.Portrait(look), canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 300));
        host.Step();
        // SetMood returns the mood it settled on: " Happy " is trimmed and lowered to happy, while
        // an unknown or empty name becomes normal. The ten frames that follow give the face time
        // to change before its slots are read.
        Assert.Equal(mood, face.SetMood(asked));
        host.Step(10);
        Assert.Equal(eye, face.Skeleton.AttachmentOf("eyeL"));
        Assert.Equal(eye, face.Skeleton.AttachmentOf("eyeR"));
        Assert.Equal(mouth, face.Skeleton.AttachmentOf("mouth"));
        // Happy and smile share eyes and mouth and are the only moods here that colour the cheeks;
        // the others must leave that slot empty.
        Assert.Equal(mood is "happy" or "smile", face.Skeleton.AttachmentOf("cheeks") != null);
    }

    [Fact]
    public void A_talking_portrait_opens_its_mouth_in_syllables_and_blinks_now_and_then()
    {
        using var host = Host();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var face = FigureLibrary.PlacePortrait("Face", FigureLibrary.Current.BoyPortrait(), canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 300));
        int syllables = 0;
        face.Syllable += () => syllables++;
        face.SetMood("happy");
        face.Talking = true;
        float widest = 0, narrowest = 1;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // While talking, the open mouth picture stays on in every frame; the movement comes
            // from the jaw bone's vertical scale, which is why the extremes are collected from it.
            Assert.Equal("open", face.Skeleton.AttachmentOf("mouthOpen"));
            float jaw = face.Skeleton.Bone("jaw")!.LocalScale.Y;
            widest = MathF.Max(widest, jaw); narrowest = MathF.Min(narrowest, jaw);
        }
        // Two seconds at six a second make 12, with two either way allowed for where the window
        // begins and ends.
        Assert.InRange(syllables, 10, 14);           // six a second for two seconds
        Assert.True(widest > 0.8f && narrowest < 0.3f, "the mouth opens and closes");
        // Once talking stops, the mouth of the mood set earlier must come back, which shows that
        // talking covers the mood without replacing it.
        face.Talking = false;
        host.Step(10);
        Assert.Null(face.Skeleton.AttachmentOf("mouthOpen"));
        Assert.Equal("mouth-smile", face.Skeleton.AttachmentOf("mouth"));
        // within one blinking cycle the eyes close for a moment and open again
        bool closed = false;
        // Up to five seconds are searched, ending at the first frame with the eye less than half
        // open; 0.2 seconds later it must be open again.
        for (int i = 0; i < 150 && !closed; i++) { host.Step(); closed = face.Skeleton.Bone("eyeL")!.LocalScale.Y < 0.5f; }
        Assert.True(closed, "the eyes blink");
        host.Step(6);
        Assert.True(face.Skeleton.Bone("eyeL")!.LocalScale.Y > 0.95f);
    }

    [Fact]
    public void Steady_frames_of_walking_people_and_a_talking_portrait_make_no_garbage()
    {
        using var host = Host();
        var lib = FigureLibrary.Current;
        var people = new List<Skeleton>();
        for (int i = 0; i < 6; i++)
        {
            // The walkers differ in hair, gait and one cane, so several kinds of figure are
            // measured at once. FigureLook.Hairs must hold at least six entries.
            var sk = FigureLibrary.Place("Walker" + i, lib.Street(new FigureLook { hair = FigureLook.Hairs[i], cane = i == 2 }), new Vector3(i, 0, i * 0.1f));
            sk.Play(i % 2 == 0 ? "walk" : "run");
            people.Add(sk);
        }
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var face = FigureLibrary.PlacePortrait("Face", lib.BoyPortrait(), canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 300));
        face.Talking = true;
        people.Add(face.Skeleton);
        // The skeletons are advanced directly rather than through the host, so the count covers
        // their own work and not the rest of a frame.
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
                foreach (var sk in people) { sk.Advance(1f / 30); sk.Apply(); }
        }
        // The first 120 frames are a warm-up: whatever is created once on first use is made before
        // the counter is read. The same number is then measured and may allocate nothing at all.
        Frames(120);
        // The counter is that of this thread alone, so tests running on others do not disturb it;
        // Frames must therefore stay on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("Boy")]
    [InlineData("Grocer")]
    [InlineData("Neighbour")]
    [InlineData("Oldman")]
    [InlineData("Librarian")]
    [InlineData("Coach")]
    [InlineData("Jalal")]
    [InlineData("Dorin")]
    [InlineData("Grandma")]
    [InlineData("Driver")]
    [InlineData("Worker")]
    [InlineData("Officer")]
    [InlineData("Kami")]
    [InlineData("Reza")]
    [InlineData("Sina")]
    [InlineData("Omid")]
    [InlineData("Mom")]
    [InlineData("Aghajan")]
    public void The_conversation_speakers_are_drawn_as_figures_with_every_face(string speaker)
    {
        using var host = Host();
        global::Conversation.IPortraitLibrary portraits = new FigurePortraits();
        Assert.True(portraits.Has(speaker));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var holder = new SceneObject("Holder", canvas);
        holder.AddComponent<UIRect>(r => r.At(new Vector2(1, 0), Vector2.Zero, new Vector2(280, 320), new Vector2(1, 0)));
        var graphic = portraits.Build(speaker, holder);
        host.Step();
        // IsType demands exactly this class and returns the graphic as it, which gives access to
        // the skeleton behind the interface.
        var face = Assert.IsType<PortraitFace>(graphic);
        foreach (var anim in portraits.Animations(speaker))
        {
            // Fear is played once and the others loop; after five frames it must still be current.
            // The name is checked on the graphic and on the skeleton, so a graphic that only
            // remembers the request fails.
            graphic.SetAnimation(anim, loop: anim != "fear");
            host.Step(5);
            Assert.Equal(anim, graphic.CurrentAnimation);
            Assert.Equal(anim, face.Skeleton.Current());
        }
        graphic.Talking = true;
        host.Step(4);
        Assert.Equal("open", face.Skeleton.AttachmentOf("mouthOpen"));
        // the portrait fills its holder: its face is inside the holder's rectangle
        var head = face.Object.Transform.Find("face")!.Object.GetComponent<UIRect>()!.CanvasRect;
        var box = holder.GetComponent<UIRect>()!.CanvasRect;
        Assert.True(head.X >= box.X && head.X + head.Width <= box.X + box.Width && head.Y >= box.Y, $"face {head} in {box}");
    }
}

/// <summary>Every named speaker has a face and a street figure of his own, and no passer-by wears one of them.</summary>
public class SpeakerFaceTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void Each_named_speaker_is_drawn_as_a_figure_no_one_else_is_drawn_as()
    {
        var content = Brindo.Platform.Services.FolderResources.FindContent();
        var looks = Brindo.Platform.Services.Resources.Parse<Brindo.Game.Story.Figures.FigureLooks>(
            Brindo.Game.Story.Figures.FigureLooks.AssetPath, content.ReadText(Brindo.Game.Story.Figures.FigureLooks.AssetPath));
        var root = System.IO.Path.Combine(content.Root, "story");
        var figureOf = new Dictionary<string, string>();
        foreach (var file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).Where(f => System.IO.Path.GetDirectoryName(f)!.EndsWith("conversations", StringComparison.Ordinal)))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            // Speakers are keyed by CharacterName, so one who talks in many conversations counts
            // once and is not taken for a shared face.
            foreach (var a in doc.RootElement.GetProperty("Avatars").EnumerateArray())
                figureOf[a.GetProperty("CharacterName").GetString()!] = looks.Portraits[a.GetProperty("Portrait").GetString()!];
        }
        // Grouping by figure keeps those with more than one speaker and lists the names for the
        // failure message: two speakers on one figure would read "shopkeeper: Grocer, Baker".
        var shared = figureOf.GroupBy(kv => kv.Value).Where(g => g.Count() > 1).Select(g => g.Key + ": " + string.Join(", ", g.Select(kv => kv.Key))).ToList();
        output.WriteLine($"{figureOf.Count} named speakers, {figureOf.Values.Distinct().Count()} distinct faces");
        Assert.True(shared.Count == 0, "speakers sharing a face: " + string.Join("; ", shared));
        // the looks themselves differ too: two names for one look would be one face
        var byLook = figureOf.Values.Where(f => f != Brindo.Game.Story.Figures.FigureLooks.BoyFigure)
            .GroupBy(f => System.Text.Json.JsonSerializer.Serialize(looks.Looks[f], new System.Text.Json.JsonSerializerOptions { IncludeFields = true })).Where(g => g.Count() > 1).ToList();
        // The looks were compared as serialised text with fields included, so equal content under
        // two figure names is found. The boy is left out of that lookup.
        Assert.Empty(byLook);
        var city = content.ReadText("story/City");
        // Only the text from "Passers" up to "Cars" is searched, so the keys must stand in that
        // order; if one is missing the slice throws and the test fails. The quotes keep a figure
        // called man from matching inside oldman.
        foreach (var figure in figureOf.Values)
            Assert.DoesNotContain("\"" + figure + "\"", city[city.IndexOf("\"Passers\"", StringComparison.Ordinal)..city.IndexOf("\"Cars\"", StringComparison.Ordinal)]);
    }
}
