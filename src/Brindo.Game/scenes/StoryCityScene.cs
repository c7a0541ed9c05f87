/*
 * Builds the story street as a tree of scene objects out of the loaded story content. Build runs
 * the stages in a fixed order: the services and camera, the interface, the environments, the boy,
 * each episode's street, then the walkers, sky and sounds. Story_GamePlay is created early and
 * handed its camera, input, pages and sounds as the later stages make them. A dictionary of
 * objects by id is filled by the environments and the episodes, and it is how points, scripts,
 * triggers and actions find what they work on. Objects are therefore registered before anything is
 * bound to them, and those that start hidden are switched off only once they are set up.
 */
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.MatchSetup.Making;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using GameEvents;
using StoryAdditive;
using Brindo.Game.Foundation;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The story street, built from the story content: the environments with their depth layers, the boy,
/// each episode's townspeople, points, barriers, hints, triggers and scripts, the passers-by and cars,
/// the sky, the ambient beds, and the street's interface (controls, task board, markers and arrows,
/// the shop, pause, loading and match-making pages).
/// </summary>
public static partial class StoryCityScene
{
    // ---- scene values ----
    const int MarkerCount = 8, ArrowCount = 4;
    const float ArrowMaxDistance = 24f;
    /// <summary>
    /// BuildWalkers adds the cars' own Y from the content to this height. The road's picture is
    /// placed by separate numbers in BuildEnvironment, so moving one does not move the other.
    /// </summary>
    const float RoadY = -1.85f;
    static readonly Colour MarkerColour = Palette.Teal, MarkerMatchColour = Palette.Brick, MarkerStoryColour = Palette.Saffron;
    static readonly Vector3 ConversationOffset = new(0, -0.35f, 0);
    /// <summary>Sorting orders, back to front. The pieces standing in front of the boy on the pavement's edge
    /// come before the road: whatever stands at the kerb or drives past is nearer still, and is drawn over them.</summary>
    /// <summary>How much faster than the street the pieces in front of the boy slide by.</summary>
    public const float FrontParallax = 0.12f;
    /// <summary>
    /// A higher order is drawn over a lower one. Values between these are in use too: passers-by at
    /// PeopleOrder - 2, a held ball at PeopleOrder + 5, signs at their prop's order + 1, splashes
    /// at RoadOrder + 1 and the rain's veil at RainOrder - 1. Keep the gaps when changing a number,
    /// or these pieces slip behind their neighbours.
    /// </summary>
    const int SkyOrder = -200, CloudOrder = -190, SkylineOrder = -180, BackRowOrder = -170, StreetOrder = -100,
        PavementOrder = -90, PropOrder = -80, PeopleOrder = 0, BoyOrder = 20, FrontOrder = 30, RoadOrder = 40, CarOrder = 50, RainOrder = 70;
    /// <summary>
    /// These are counts for one outdoor environment, not for the whole street: three outdoor
    /// environments hold 270 drops and 54 splashes.
    /// </summary>
    const int RainDropCount = 90, RainSplashCount = 18;
    /// <summary>
    /// The width is the whole box with its padding. At 860 wide and 40 on each side, the text
    /// itself has 780 before it wraps.
    /// </summary>
    const float HintMaxWidth = 860, HintFontSize = 27;
    /// <summary>Inside a hint's box: clear of its rounded ends (radius 38) at the sides.</summary>
    static readonly Padding HintPadding = new(40, 40, 14, 16);

    /// <summary>
    /// Names the text table to load, and also stands in the messages of the errors about missing
    /// texts, so a failed lookup says where to look.
    /// </summary>
    public const string TextsPath = "story/Texts";

    /// <summary>
    /// Holds the street's texts by key in reading order, not yet shaped. T gives a text ready to
    /// show, while TR and Unshaped return the raw words for callers that fill in a value first.
    /// </summary>
    internal sealed class StoryTexts : IValidatedAsset
    {
        public Dictionary<string, string> Texts = new();
        /// <summary>
        /// An empty table is refused here as a whole. A single missing key passes this check and
        /// comes to light when TR or Unshaped asks for it and throws with the key in the message.
        /// </summary>
        public void Validate(string path) { if (Texts.Count == 0) throw new AssetException(path, "Texts", "no texts"); }
    }

    /// <summary>A shaped text of the street's interface.</summary>
    public static string T(string key) => GameTexts.Lookup(TextsPath, Resources.Load<StoryTexts>(TextsPath).Texts, key);

    /// <summary>A street text in reading order, for one that has a value put in before it is shaped.</summary>
    static string TR(string key) => Resources.Load<StoryTexts>(TextsPath).Texts.TryGetValue(key, out var raw) ? raw
        : throw new AssetException(TextsPath, "Texts." + key, "the street's text '" + key + "' is missing");

    /// <summary>A text in reading order, for lines that are filled in before they are shaped.</summary>
    public static string Unshaped(string key) => Resources.Load<StoryTexts>(TextsPath).Texts.TryGetValue(key, out var raw) ? raw
        : throw new InvalidOperationException(TextsPath + ": no text '" + key + "'");

    public static void Build(Scene scene)
    {
        var content = StoryContentSet.Load();
        var city = content.City;
        var root = new SceneObject("StoryCity");
        new SceneObject("EventManager", root).AddComponent<EventManager>();
        new SceneObject("StoryData", root).AddComponent<StoryData>(s => { s.SaveName = content.Book.SaveName; s.Episodes = content.StoryEpisodes(); });
        new SceneObject("EpisodeTitle", root).AddComponent<EpisodeTitle>();
        // This object is completed in stages: the camera and the boy's mover are set in Build, the
        // input, HUD groups and pages in BuildInterface, and the sky, ambience and film near the
        // end. A step that reads one of these must come after the step that sets it, as the lines
        // using gp._input and gp.MatchMakingPage do.
        var gp = root.AddComponent<Story_GamePlay>(g =>
        {
            g.MyScene = SceneEnum.Story_City;
            g.DefaultSpawnPos = new Vector3(city.Boy.DefaultSpawnX, 0, 0);
            g.EnvironmentAudioMixer = Engine.Current.Mixer;
        });

        // camera
        var camObj = new SceneObject("StoryCamera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, city.Camera.OffsetY, -10);
        var cam = camObj.AddComponent<Camera>(c => { c.Projection = Projection.Orthographic; c.OrthographicSize = city.Camera.Zoom; c.ClearColor = Palette.Night; });
        var sky = new SceneObject("SkyPoint");
        sky.Transform.LocalPosition = new Vector3(city.Camera.SkyX, city.Camera.SkyY, 0);
        gp.MyCamera = camObj.AddComponent<Story_Camera>(sc =>
        {
            sc.Camera = camObj.Transform; sc.MyCamera = cam; sc.SkyPos = sky.Transform;
            sc.FollowSpeed = city.Camera.FollowSpeed; sc.ZoomSpeed = city.Camera.ZoomSpeed;
            sc.ConversationZoomDelta = city.Camera.ConversationZoomDelta; sc.ConversationZoomSpeed = city.Camera.ConversationZoomSpeed;
            sc.ConversationOffset = new Vector3(0, city.Camera.ConversationOffsetY, 0);
            // The second profile is the first one raised by 0.6 with 1.2 added to its zoom. With
            // an offset of 2 and a zoom of 5 in the content, it becomes 2.6 and 6.2, so changing
            // the content moves both profiles together.
            sc.Profiles = [new Story_Camera.Profile { Offset = new Vector3(0, city.Camera.OffsetY, 0), Zoom = city.Camera.Zoom },
                           new Story_Camera.Profile { Offset = new Vector3(0, city.Camera.OffsetY + 0.6f, 0), Zoom = city.Camera.Zoom + 1.2f }];
        });

        // progress and street services (created before the things that use them)
        var envManager = new SceneObject("EnvManager", root).AddComponent<Story_EnvManager>();
        // The interface comes before the environments and episodes because they use it: the market
        // button is hooked to the environment changes, the episodes put their hints into it, and
        // gp._input must exist before the boy's thoughts are assigned.
        var ui = BuildInterface(root, gp, cam);

        // environments
        var lookOf = city.Looks.ToDictionary(l => l.Name);
        // One dictionary serves all environments and all episodes, so an id has to be unique
        // across the whole street. A repeated id replaces the earlier entry without an error, and
        // later lookups then reach the newer object.
        var ids = new Dictionary<string, SceneObject>();
        var envs = new List<Story_EnvManager.Env>();
        // Kept in the order of city.Environments, because people, barriers, props, points,
        // passers-by and cars name their environment by its index. Reordering the environments in
        // the content shifts all those references.
        var envObjects = new List<SceneObject>();
        for (int i = 0; i < city.Environments.Count; i++)
        {
            var e = city.Environments[i];
            // The look is found by name, so an environment naming a look that is not in city.Looks
            // stops the build here. Two looks with the same name already fail in ToDictionary
            // above.
            var look = lookOf[e.Look];
            var obj = new SceneObject("Env_" + e.Name, root);
            var limit = obj.AddComponent<Story_Env>(l => { l.LeftLimit = e.LeftLimit; l.RightLimit = e.RightLimit; l.PlayerLeftLimit = e.PlayerLeftLimit; l.PlayerRightLimit = e.PlayerRightLimit; });
            // Scenery that has an id is entered into ids by this call, which lets the episodes
            // built later show, hide or bind pieces of the environment.
            BuildEnvironment(obj, e, look, camObj.Transform, cam, ids);
            envs.Add(new Story_EnvManager.Env
            {
                Name = e.Name, Obj = obj, Limit = limit, DefaultPos = new Vector3(e.DefaultX, 0, 0), AvatarIndex = e.AvatarIndex,
                Points = e.Points.Select(p => new Story_EnvManager.SpawnPoint { EnvIndex = p.EnvIndex, Pos = new Vector3(p.X, 0, 0) }).ToArray(),
            });
            envObjects.Add(obj);
        }
        envManager.Envs = envs.ToArray();
        // the free match is offered out in the streets, not inside the library
        var outdoors = Enumerable.Range(0, city.Environments.Count).Where(i => city.Environments[i].Ground != "floor").ToArray();
        // ShownIn takes environment indices, not names. With three environments whose second one
        // has the ground "floor", outdoors is [0, 2].
        var marketShown = ui.Market.AddComponent<MarketButton>(m => { m.Button = ui.Market; m.ShownIn = outdoors; });
        // The button is told of each change of environment through this event, so it has to be
        // hooked up before the first change it should answer to.
        envManager.OnChangeEnv += marketShown.Instance_OnChangeEnv;

        // the boy
        var boy = new SceneObject("Brindo", root) { Tag = "Player" };
        // his body in the flat physics world, so the street's trigger areas hear him come and go
        boy.AddComponent<Brindo.Platform.Physics2D.Rigidbody2D>(r => r.BodyType = Brindo.Platform.Physics2D.BodyType2D.Kinematic);
        // The box is 1.4 high with its centre raised by 0.7, so it runs from the boy's feet at 0
        // up to 1.4. The street's zones also start at the ground, so the two overlap whenever he
        // stands within a zone's width.
        boy.AddComponent<Brindo.Platform.Physics2D.BoxCollider2D>(b => { b.Size = new Vector2(0.6f, 1.4f); b.Offset = new Vector2(0, 0.7f); });
        var (boyFigure, boyAnim) = StreetFigures.Build("boy", boy, BoyOrder);
        var body = boy.AddComponent<CharacterBase>(b =>
        {
            b.Avatars = [new CharacterBase.Avatar { Obj = boyFigure, Animator = boyAnim }];
            b.StepValue = city.Boy.StepValue; b.RunStepValue = city.Boy.RunStepValue;
        });
        var steps = new SceneObject("Footsteps", boy).AddComponent<AudioSource>(a => { a.Volume = 0.35f; a.MixerGroup = "Environment"; });
        // The mover is an object of its own beside the boy and works on him through MyDriver. The
        // footsteps' source, by contrast, is the boy's child, so it goes along with him.
        gp.MyCharacter = new SceneObject("BoyMover", root).AddComponent<Story_CharacterMove>(m =>
        {
            m.MyDriver = body; m._sfxSource = steps;
            m.FootStetpSfxs = Footsteps;
        });

        // each episode's street
        foreach (var ep in content.Episodes) BuildEpisodeStreet(ep, root, envObjects, ids, ui);
        // The outer index is the episode's place in content.Episodes, and each inner array holds
        // that episode's thoughts as conversation paths. An episode without thoughts still gets an
        // empty array, which keeps the indices in step.
        gp._input!.ThoughtsByEpisode = content.Episodes.Select(ep => ep.Street.Thoughts.Select(n => StoryContentSet.ConversationPath(ep.Entry.Folder, n)).ToArray()).ToArray();
        // the free-match page names the story match the street is offering
        StreetMatchOffers.Build(gp.MatchMakingPage!.streetMatches!, ids.Values.Select(o => o.GetComponent<InteractivePoint>()).OfType<InteractivePoint>(), Unshaped("StoryMatchWaiting"));

        // life around the boy
        BuildWalkers(city, envObjects, ui, cam);
        // The limits and the clouds are both measured from the camera's sky position in the
        // content, so moving SkyX or SkyY carries them along together.
        var skyObj = new SceneObject("Sky", root);
        var skyCycle = skyObj.AddComponent<Story_Sky>(s =>
        {
            s.LimitX = new Vector2(city.Camera.SkyX - 14, city.Camera.SkyX + 14);
            s.LimitY = new Vector2(city.Camera.SkyY - 2, city.Camera.SkyY + 3);
        });
        gp._sky = skyCycle;
        // The clouds start at steps of 5 from SkyX - 12 to SkyX + 13, inside the limits of 14
        // either side, and their height goes round SkyY - 1, SkyY and SkyY + 1. PaintAhead paints
        // the same six pictures, so a different count here needs the same count there.
        for (int i = 0; i < 6; i++)
        {
            var cloud = new SceneObject("Cloud" + i, skyObj);
            cloud.Transform.LocalPosition = new Vector3(city.Camera.SkyX - 12 + i * 5, city.Camera.SkyY - 1 + (i % 3), 0);
            cloud.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(StreetBackdrops.Cloud(i), 80); r.SortingOrder = CloudOrder; });
            skyCycle.Clouds.Add(cloud.Transform);
        }
        gp.Ambient = BuildAmbient(root);
        new SceneObject("Additive", root).AddComponent<AdditiveSystem>();
        Conversation.ConversationUi.Build(root);
        // the street's own films (the radio's news, the ride and the crash) play over it, the street's pages under them
        gp.Film = Brindo.Game.StoryContent.VideoPlayerSystem.Build(root, 80, registers: false);
    }

    // ---------------- environments ----------------

    static void BuildEnvironment(SceneObject env, CityAsset.Environment e, CityAsset.Look look, Transform camera, Camera cam, Dictionary<string, SceneObject> ids)
    {
        // This one colour tints the walls, floor, pavement, road and scenery, so an environment
        // takes on its time of day without separate pictures. The far layers mix it or the sky's
        // colour with night instead.
        var light = Colour.FromHex(look.Light);
        var top = Colour.FromHex(look.SkyTop);
        var bottom = Colour.FromHex(look.SkyBottom);
        // The ground "floor" is what makes an environment an interior; any other value builds a
        // street. Build uses the same word to decide where the free match is offered, and
        // PaintAhead uses it to choose the pictures.
        bool inside = e.Ground == "floor";
        bool night = look.LampsLit;
        float span = e.RightLimit - e.LeftLimit;

        var skyObj = new SceneObject("Sky", env);
        // The sky's object is made for interiors as well, only with its renderer switched off, so
        // SkyFit has a renderer to work with in both cases.
        var skyR = skyObj.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(StreetBackdrops.Sky(top, bottom, look.Sun, night), 64); r.SortingOrder = SkyOrder; r.Visible = !inside; });
        // Below is the bottom colour of the sky outdoors and plain night inside, so the colour
        // given to SkyFit suits an interior where no sky is drawn.
        skyObj.AddComponent<SkyFit>(f => { f.Camera = cam; f.Renderer = skyR; f.Below = inside ? Palette.Night : bottom; });

        if (inside)
        {
            var wall = Layer(env, "Wall", camera, 0, 0);
            // Each tile is placed by its left edge, starting 4 units before the left limit and
            // going on until 4 past the right one. With limits of -10 and 12 the tiles start at
            // -14, -8.4, -2.8, 2.8, 8.4 and 14. The floor below uses the same steps, so its seams
            // line up with the wall's.
            for (float x = e.LeftLimit - 4; x < e.RightLimit + 4; x += 5.6f)
                Sprite(wall, StreetBackdrops.InnerWall(night), x, -0.3f, StreetOrder, light, 0f, 90f);
            var floor = Layer(env, "Floor", camera, 0, 0);
            for (float x = e.LeftLimit - 4; x < e.RightLimit + 4; x += 5.6f)
                Sprite(floor, StreetBackdrops.Floor(), x, 0.1f, PavementOrder, light, 1f, 90f);
        }
        else
        {
            // The factor 0.78 belongs with the 0.22 used for the start position below, since the
            // two add up to 1. A layer that goes along with the camera this much needs only the
            // remaining share of the street's length. Change both together.
            var skyline = Layer(env, "Skyline", camera, 0.78f, 0.6f);
            var farTint = Colour.Lerp(top, Palette.Night, 0.45f).WithAlpha((byte)235);
            // Four pieces are laid whatever the street's length. With a left limit of -50 the
            // first starts at -50 * 0.22 - 8 = -19, and the others follow at -3.6, 11.8 and 27.2.
            for (int k = 0; k < 4; k++) Sprite(skyline, StreetBackdrops.Skyline(k), e.LeftLimit * 0.22f - 8 + k * 15.4f, 3.7f, SkylineOrder, farTint, 0f, 90f);
            var back = Layer(env, "BackRow", camera, 0.42f, 0.25f);
            // The houses behind take a little under half their tint from the darkened sky colour
            // and the rest from the street's light, which sets them between the near houses and
            // the skyline in tone.
            var backTint = Colour.Lerp(light, Colour.Lerp(top, Palette.Night, 0.3f), 0.45f);
            // Here 0.58 is 1 less the layer's factor of 0.42. The picture is chosen from the
            // position: with a left limit of -50 the first piece is at -39 and takes 39 % 3 = 0,
            // the next is at -25.8 and takes 25 % 3 = 1. MathF.Abs is needed because the remainder
            // of a negative number is negative and would give no valid picture.
            for (float x = e.LeftLimit * 0.58f - 10; x < e.RightLimit * 0.58f + 14; x += 13.2f)
                Sprite(back, StreetBackdrops.BackRow((int)MathF.Abs(x) % 3, night), x, 2.6f, BackRowOrder, backTint, 0f, 90f);
            var ground = Layer(env, "Ground", camera, 0, 0);
            // Pavement and road are laid in the same loop so that their tiles share their left
            // edges. The margin is 6 units beyond each limit.
            for (float x = e.LeftLimit - 6; x < e.RightLimit + 6; x += 5.65f)
            {
                Sprite(ground, StreetBackdrops.Pavement(), x, 0.05f, PavementOrder, light, 1f, 90f);
                // The road's top edge comes to -1.25. It is drawn over the boy and the front
                // pieces, so it has to stay below the ground line at 0 or it would cover his feet.
                Sprite(ground, StreetBackdrops.Road(), x, -1.27f + 0.02f, RoadOrder, light, 1f, 90f);
            }
            BuildRain(env, cam);
        }

        foreach (var p in e.Scenery)
        {
            // Front is tested first, so it wins over the recipe: a bench in front gets 30, any
            // other bench gets -80, and a recipe outside the list, such as the library, gets -100
            // and stands behind both.
            int order = p.Front ? FrontOrder : p.Recipe is "lamp" or "tree" or "bench" or "plant" or "desk" ? PropOrder : StreetOrder;
            var prop = StreetRecipes.Place(p.Recipe, p.Variant, night, p.X, p.Y, env, order, p.Id);
            var sr = prop.GetComponent<SpriteRenderer>()!;
            sr.Color = light;
            // Only pieces with an id can be reached by the episodes' actions, triggers and
            // scripts. The others are scenery and nothing more.
            if (p.Id.Length > 0) ids[p.Id] = prop;
            // trees rock softly about the foot of the trunk, each at its own pace
            if (p.Recipe == "tree")
                prop.AddComponent<TreeWindSway>(w => { w.maxAngle = 2.2f; w.swaySpeed = 0.3f + 0.04f * (MathF.Abs(p.X) % 5); w.randomizePhase = false; w.randomVariation = 0; w.pivotOffset = Vector3.Zero; });
            // The sign is a child of its prop, so it moves and hides with it. It is drawn one
            // order above the prop, since at the same order nothing would keep it in front of the
            // wall. Its height depends on the recipe alone: 2.4 on the library and 3.97 elsewhere.
            if (p.Sign.Length > 0)
            {
                float signY = p.Recipe == "library" ? 2.4f : 3.97f;
                new SceneObject("Sign", prop).AddComponent<WorldText>(t => { t.Text = GameTexts.Shape(p.Sign); t.Size = 0.34f; t.Color = Palette.Cream; t.SortingOrder = order + 1; })
                    .Transform.LocalPosition = new Vector3(0, signY, 0);
            }
            if (p.Front)
            {
                // nearer than the street: it slides past a little faster than the houses as the camera goes by
                prop.AddComponent<PerspectiveObj_Fix>(f => { f.Target = camera; f.Ratio = FrontParallax; f.SetPosFromEditor(); });
                var fade = prop.AddComponent<Story_FrontObjects>(f => f.Renderers = [sr]);
                var img = sr.Sprite!.WorldSize;
                // The zone covers the middle 80% of the picture's width and all its height,
                // standing on the ground. A picture 2 wide and 3 high gives a zone 1.6 wide from 0
                // to 3, so its outer tenth on each side does not count as standing behind it.
                prop.AddComponent<StreetZone>(z => { z.Size = new Vector2(img.X * 0.8f, img.Y); z.Offset = new Vector2(0, img.Y / 2); });
            }
        }
    }

    /// <summary>The pavement's rain, dry until the street says it rains: drops, their splashes and the grey of the sky.</summary>
    static void BuildRain(SceneObject env, Camera cam)
    {
        // The switch, Story_SideWalk, sits on the outer object, and the drops, splashes and veil
        // hang under the inner one. That way the object being switched off is never the one that
        // has to switch it on again.
        var walk = new SceneObject("SideWalk", env);
        var rain = new SceneObject("RainDrops", walk);
        // The veil lies just under the drops and over everything else in the street, cars
        // included. Its alpha of 72 out of 255 lets about 72% of the picture behind it through.
        var veil = new SceneObject("RainVeil", rain).AddComponent<SpriteRenderer>(r => { r.Sprite = Story_RainDrops.VeilPixel; r.Color = new Colour(255, 255, 255, 72); r.SortingOrder = RainOrder - 1; });
        var drops = new Transform[RainDropCount];
        for (int i = 0; i < drops.Length; i++)
        {
            var d = new SceneObject("Drop" + i, rain);
            d.AddComponent<SpriteRenderer>(r => { r.Sprite = Story_RainDrops.Streak; r.SortingOrder = RainOrder; });
            drops[i] = d.Transform;
        }
        var splashes = new SpriteRenderer[RainSplashCount];
        // Splashes are drawn one order above the road and still below the cars, so a passing car
        // covers them. They start invisible, and Story_RainDrops receives the array to work with.
        for (int i = 0; i < splashes.Length; i++)
            splashes[i] = new SceneObject("Splash" + i, rain).AddComponent<SpriteRenderer>(r => { r.Sprite = Story_RainDrops.SplashRing; r.SortingOrder = RoadOrder + 1; r.Visible = false; });
        rain.AddComponent<Story_RainDrops>(r => { r.Camera = cam; r.Drops = drops; r.Splashes = splashes; r.Veil = veil; });
        // Switched off only after all the pieces are made and handed over, so the rain is complete
        // when it is first turned on.
        rain.SetActive(false);
        walk.AddComponent<Story_SideWalk>(s => s._rainDrops = rain);
    }

    /// <summary>
    /// A layer with both factors at 0 stays a plain object without a ParallaxLayer. The near
    /// ground, walls and floor use it this way, as a parent that keeps the pieces together and
    /// fixed to the street.
    /// </summary>
    static SceneObject Layer(SceneObject env, string name, Transform camera, float factor, float factorY)
    {
        var o = new SceneObject(name, env);
        if (factor != 0 || factorY != 0) o.AddComponent<ParallaxLayer>(p => { p.Camera = camera; p.Factor = factor; p.FactorY = factorY; });
        return o;
    }

    /// <summary>
    /// The picture is anchored at its left edge, which is why the loops step by tile starts rather
    /// than centres. A pivotY of 0 stands it on y and 1 hangs it down from y. The ppu turns pixels
    /// into units: at 90, a picture 450 pixels wide covers 5 units.
    /// </summary>
    static void Sprite(SceneObject parent, PixelImage image, float x, float y, int order, Colour tint, float pivotY, float ppu)
    {
        var o = new SceneObject(image.Name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(image, ppu, new Vector2(0, pivotY)); r.SortingOrder = order; r.Color = tint; });
    }

    // ---------------- an episode's street ----------------

    static void BuildEpisodeStreet(StoryContentSet.EpisodeContent ep, SceneObject root, List<SceneObject> envs, Dictionary<string, SceneObject> ids, StreetUi ui)
    {
        // The order below matters. People, barriers, props and hints are registered first, then
        // the scripts are created empty, then the points are made, and only then are the scripts'
        // fields bound and the triggers built, because those two look up objects by id straight
        // away.
        var s = ep.Street;
        string folder = ep.Entry.Folder;
        // Unlike ids, this holds the people of one episode only, so a point's job or purchase can
        // name a townsperson of its own episode and no other.
        var npcs = new Dictionary<string, Story_NPC>();
        foreach (var p in s.People)
        {
            var o = new SceneObject(p.Id, envs[p.Env]);
            o.Transform.LocalPosition = new Vector3(p.X, 0, 0);
            var (fig, anim) = StreetFigures.Build(p.Figure, o, PeopleOrder);
            // Figures are turned by mirroring the whole object: a negative x scale faces left.
            // Children such as the held ball are mirrored along with it.
            o.Transform.LocalScale = new Vector3(p.FaceRight ? 1 : -1, 1, 1);
            npcs[p.Id] = o.AddComponent<Story_NPC>(n => n.Normal = 1);
            if (p.Ball is { } held)
            {
                var ball = new SceneObject("HeldBall", o);
                // Dividing the 64 pixels by 0.3 gives about 213 pixels to a unit, which makes the
                // ball 0.3 units wide. The 64 appears twice and has to be changed in both places
                // to keep that size.
                ball.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(Backdrops.Ball(64), 64 / 0.3f); r.SortingOrder = PeopleOrder + 5; });
                ball.AddComponent<BallAtFeet>(b => b.Animator = anim);
                o.AddComponent<Story_TorsiBall>(t => { t.ballAnimator = anim; t.eventName = held.Event; t.triggerDistance = held.Distance; t.useHorizontalDistanceOnly = true; });
            }
            // The mover matters only for a person who has moves. The name "Move" picks the simpler
            // walker, and any other name gets Story_NPC_Move2, which alone takes the EndEvent and
            // FrontIsRight of each move.
            if (p.Moves.Count > 0 && p.Mover == "Move")
                o.AddComponent<Story_NPC_Move>(m =>
                {
                    m.m_animator = anim; m.m_speed = p.Speed;
                    m.Positions = p.Moves.Select(v => new Story_NPC_Move.Position { X = v.X, Event = v.Event }).ToList();
                });
            else if (p.Moves.Count > 0)
                o.AddComponent<Story_NPC_Move2>(m =>
                {
                    m.m_animator = anim; m.m_speed = p.Speed;
                    m.Positions = p.Moves.Select(v => new Story_NPC_Move2.Position { X = v.X, Event = v.Event, EndEvent = v.EndEvent, FrontIsRight = v.FrontIsRight }).ToList();
                });
            o.AddComponent<TalkWhileConversing>(t => t.Animator = anim);
            ids[p.Id] = o;
            // Hiding comes last, after the person is registered, so a "Show" action or a trigger
            // can still find him by id and bring him on. The barriers, props and points below
            // follow the same order.
            if (p.Hidden) o.SetActive(false);
        }
        foreach (var b in s.Barriers)
        {
            var o = new SceneObject(b.Id, envs[b.Env]);
            o.Transform.LocalPosition = new Vector3(b.Pos, 0, 0);
            // The board is drawn 0.4 to the side of the barrier, on the right for Direction.Right
            // and on the left otherwise. The place handed to Story_EnvBlock is still Pos itself,
            // so moving the picture does not move the barrier.
            var art = StreetRecipes.Place("board", 0, false, b.Direction == Story_EnvBlock.Direction.Right ? 0.4f : -0.4f, 0, o, PropOrder);
            art.Name = "BarrierArt";
            o.AddComponent<Story_EnvBlock>(k => { k.BlockDirection = b.Direction; k.Pos = b.Pos; });
            ids[b.Id] = o;
            if (b.Hidden) o.SetActive(false);
        }
        foreach (var pr in s.Props)
        {
            var o = new SceneObject(pr.Id, envs[pr.Env]);
            o.Transform.LocalPosition = new Vector3(pr.X, 0, 0);
            StreetProps.Place(pr.Kind, Colour.FromHex(pr.Colour), o, pr.Variant);
            ids[pr.Id] = o;
            if (pr.Hidden) o.SetActive(false);
        }
        foreach (var h in s.Hints)
        {
            var hint = ui.Hint(h.Id, GameTexts.Shape(h.Text));
            // ui.Hint puts the RunHint on the object it returns, which is the one registered under
            // the hint's id. The "RunHint" action depends on that, since it looks for the
            // component on the object with that id.
            hint.GetComponent<RunHint>()!._endEvent = h.EndEvent;
            ids[h.Id] = hint;
        }
        // Every script gets an object of its own before any fields are bound. Actions can then
        // call a script by key, and one script's fields can refer to another whatever their order
        // in the content.
        var scripts = new Dictionary<string, Behaviour>();
        var scriptRoot = new SceneObject("Scripts_" + folder, root);
        foreach (var sc in s.Scripts) scripts[sc.Key] = StoryScripts.Add(sc.Name, new SceneObject(sc.Key, scriptRoot));

        // Turns a list from the content into one callable, or null for an empty list, which
        // callers store as no action. Targets are looked up when the action runs, not here, so
        // they may be built later; a wrong id likewise shows only at that moment, as a failed
        // lookup.
        Action? Actions(List<StreetAsset.ActionData> list)
        {
            if (list.Count == 0) return null;
            var steps = list.ToArray();
            return () =>
            {
                // The steps run in the order of the content, so a "Show" before a "Call" has taken
                // effect when the call is made. A word in Do that has no case here is passed over
                // without an error.
                foreach (var a in steps)
                    switch (a.Do)
                    {
                        case "Show": ids[a.Target].SetActive(true); break;
                        case "Hide": ids[a.Target].SetActive(false); break;
                        case "AddEvent": EventManager.Instance.AddEvent(a.Event, false); break;
                        // An id that is not registered throws, but an object without a RunHint is
                        // quietly skipped.
                        case "RunHint": ids[a.Target].GetComponent<RunHint>()?.Active(); break;
                        // The message goes to the script's object rather than to the script
                        // itself. Since each script has its own object, the method name cannot
                        // reach another script by accident.
                        case "Call": scripts[a.Target].Object.SendMessage(a.Method); break;
                        case "SkyCycle": Story_GamePlay.Instance.GoSkyCycle(); break;
                        case "RefreshEnv": Story_GamePlay.Instance.RefreshEnv(); break;
                    }
            };
        }
        // An empty name means that no conversation is set and becomes null; any other name is
        // resolved inside this episode's folder.
        string? Conv(string name) => string.IsNullOrEmpty(name) ? null : StoryContentSet.ConversationPath(folder, name);
        // An empty id gives null, for jobs without a speaker. An id that is not among this
        // episode's people stops the build here instead of failing later in the middle of play.
        Story_NPC? Npc(string id) => id.Length > 0 ? npcs[id] : null;

        foreach (var pd in s.Points)
        {
            var o = new SceneObject(pd.Id, envs[pd.Env]);
            o.Transform.LocalPosition = new Vector3(pd.X, 0, 0);
            var point = o.AddComponent<InteractivePoint>(ip =>
            {
                ip.IsTrigger = pd.IsTrigger; ip.ForceToWalkNear = pd.ForceToWalkNear; ip.NearPos = new Vector3(pd.NearX, 0, 0);
                ip.DontStopWhenEnterTrigger = pd.DontStopWhenEnterTrigger; ip.MarkerHeight = pd.MarkerY; ip.IsStoryStep = !pd.Optional;
                // The match lines are filled only for jobs of type GoGamePlay and left empty for
                // the rest. LostLine is shaped at once because it is complete, while the two
                // winning lines stay raw so values can be put in first. A named opponent is
                // resolved to its team now, and an empty name leaves it null.
                ip.Jobs = pd.Jobs.Select(j => new InteractivePoint.Job
                {
                    Name = j.Name, Type = j.Type, EndTrigger = j.EndTrigger, RefreshEnvAfterEndTrigger = j.RefreshEnvAfterEndTrigger,
                    ReachCheckPoint = j.ReachCheckPoint, Conversation = Conv(j.Conversation), Npc = Npc(j.Npc),
                    Item = j.Item == null ? null : new InteractivePoint.BuyItem
                    {
                        Name = j.Item.Name, Icon = j.Item.Icon, FarsiName = j.Item.FarsiName, CoinPrice = j.Item.CoinPrice,
                        SuccessConversation = Conv(j.Item.SuccessConversation), FailConversation = Conv(j.Item.FailConversation), Npc = Npc(j.Item.Npc),
                    },
                    SuccesfullEndEvent = Actions(j.SuccesfullEndEvent), AdditiveScene = j.AdditiveScene,
                    BlackLoadingStartCustomText = j.BlackLoadingStartCustomText, BlackLoadingEndCustomText = j.BlackLoadingEndCustomText,
                    SoccerID = j.SoccerID, PlayerTeamIndex = j.PlayerTeamIndex,
                    OpponentTeam = j.OpponentTeam.Length > 0 ? CharacterDB.Instance.GetTeam(j.OpponentTeam) : null,
                    EndTriggerAfterWin = j.EndTriggerAfterWin, LostLine = j.Type == InteractivePoint.JobType.GoGamePlay ? T("MatchLost") : "",
                    WonLine = j.Type == InteractivePoint.JobType.GoGamePlay ? TR("MatchWon") : "", WonRewardLine = j.Type == InteractivePoint.JobType.GoGamePlay ? TR("MatchWonReward") : "",
                }).ToList();
            });
            // Only trigger points get a zone. It is as wide as the content says and reaches from
            // the ground to 3 units up, because the offset is half the height; that is well over
            // the boy's box of 1.4.
            if (pd.IsTrigger) point.ZoneCollider = o.AddComponent<StreetZone>(z => { z.Size = new Vector2(pd.Width, 3f); z.Offset = new Vector2(0, 1.5f); });
            ids[pd.Id] = o;
            if (pd.Hidden) o.SetActive(false);
        }

        // ObjectIds is a copy of the keys at this moment, while Objects is the live dictionary.
        // The context therefore has to be made after the points are registered, or their ids would
        // be missing from the copy. It also holds what earlier episodes and the scenery have
        // registered.
        var binding = new StoryScriptBinder.Context
        {
            Folder = folder, Path = StreetAsset.PathOf(folder), Objects = ids, Scripts = scripts, Envs = envs,
            ObjectIds = ids.Keys.ToHashSet(), ScriptNames = s.Scripts.ToDictionary(x => x.Key, x => x.Name),
        };
        // The last argument says where the fields stand in the content, for example
        // Scripts[0].Fields for the first script.
        for (int i = 0; i < s.Scripts.Count; i++)
            StoryScriptBinder.Bind(scripts[s.Scripts[i].Key], s.Scripts[i].Name, s.Scripts[i].Fields, binding, $"Scripts[{i}].Fields");

        // All of an episode's triggers are components on this one object. It hangs under the root
        // and is not hidden here, so a trigger can bring on an object that is itself switched off.
        var triggers = new SceneObject("Triggers_" + folder, root);
        foreach (var t in s.Triggers)
        {
            // These ids are resolved now, unlike the targets of Actions, so a trigger naming an
            // unknown object fails while the street is being built.
            var objects = t.Objects.Select(id => (SceneObject?)ids[id]).ToArray();
            switch (t.Kind)
            {
                case StreetAsset.TriggerKind.Event:
                    triggers.AddComponent<EventTrigger>(et => et.Events =
                    [
                        new EventClass
                        {
                            // A trigger with actions becomes a custom event, and one without only
                            // switches its objects to GoActive. In the second case Actions returns
                            // null for the empty list, which matches the type chosen.
                            Name = t.Name, EvenInUpdate = t.EvenInUpdate, Objects = objects, GoActive = t.GoActive,
                            Type = t.Actions.Count > 0 ? EventTypes.CustomEvent : EventTypes.ActivateObjects, CustomEvent = Actions(t.Actions),
                        },
                    ]);
                    break;
                // A Between trigger has one starting and one ending event, where the Multi kind
                // below takes a list of each. Neither carries actions; they work on Objects with
                // GoActive.
                case StreetAsset.TriggerKind.Between:
                    triggers.AddComponent<EventTriggerBetween>(eb => eb.Event = new EventTriggerBetween.EventClassBetween
                    {
                        StartName = t.Name, EndName = t.EndName, Start_JustCheckInStart = t.Start_JustCheckInStart, Objects = objects, GoActive = t.GoActive,
                    });
                    break;
                case StreetAsset.TriggerKind.Multi:
                    triggers.AddComponent<EventTrigger_Multi>(em => em.Event = new EventTrigger_Multi.EventClassMulti
                    {
                        StartName = t.StartNames.ToArray(), EndName = t.EndNames.ToArray(), Objects = objects, GoActive = t.GoActive,
                    });
                    break;
            }
        }
    }

    // ---------------- passers-by, cars, ambience ----------------

    static readonly Colour[] PassingCarColours = [Palette.Red, Palette.Teal, Palette.Saffron, Colour.FromHex("#E8E8E8"), Colour.FromHex("#5B6FB0")];

    /// <summary>The colour of the street's passing car <paramref name="i"/>: its figure's, when that is a colour.</summary>
    static Colour PassingCarColour(string figure, int i) =>
        figure.StartsWith('#') && CityAsset.IsHex(figure) ? Colour.FromHex(figure) : PassingCarColours[i % PassingCarColours.Length];

    /// <summary>
    /// Passers-by and cars each belong to the one environment their section of the content names,
    /// as children of its object, so they are moved and switched together with it.
    /// </summary>
    static void BuildWalkers(CityAsset city, List<SceneObject> envs, StreetUi ui, Camera cam)
    {
        var pw = city.Passers;
        var passersObj = new SceneObject("Passers", envs[pw.Env]);
        passersObj.Transform.LocalPosition = new Vector3(0, pw.Y, 0.2f);
        var passers = pw.Figures.Select((f, i) =>
        {
            var (o, anim) = StreetFigures.Build(f, passersObj, PeopleOrder - 2);
            o.Name = "Passer" + i;
            o.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1);
            // The speeds go round 0.85, 0.95 and 1.05 times the content's speed, so neighbours
            // drift apart instead of walking in step; the fourth passer has the first one's pace
            // again. NormalRight repeats the 0.92 of the scale set above, and the two should be
            // changed together.
            return new Passer { _gameObject = o, _walkSpeed = pw.Speed * (0.85f + 0.1f * (i % 3)), NormalRight = 0.92f, Animator = anim };
        }).ToArray();
        passersObj.AddComponent<Story_Passers>(p => { p.Left = pw.Left; p.Right = pw.Right; p.Passers = passers; });

        var cw = city.Cars;
        var carsObj = new SceneObject("Cars", envs[cw.Env]);
        carsObj.Transform.LocalPosition = new Vector3(0, RoadY + cw.Y, 0);
        var cars = cw.Figures.Select((f, i) =>
        {
            var o = new SceneObject("Car" + i, carsObj);
            var colour = PassingCarColour(f, i);
            // The pivot is at the middle of the car and just above the picture's lower edge, so
            // the car's position is a point near its wheels and the height of its parent sets it
            // on the road.
            o.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(StreetBackdrops.Car(colour), 105, new Vector2(0.5f, 0.05f)); r.SortingOrder = CarOrder; });
            // Cars begin switched off, unlike the passers-by, and are handed to Story_MovingCars
            // together with the range from Min to Max.
            o.SetActive(false);
            return new Passer { _gameObject = o, _walkSpeed = cw.Speed * (0.9f + 0.15f * (i % 3)), NormalRight = 1f };
        }).ToArray();
        var carSound = new SceneObject("CarSound", carsObj).AddComponent<AudioSource>(a => { a.Clip = CarPass; a.Volume = 0.5f; a.MixerGroup = "Car"; });
        var moving = carsObj.AddComponent<Story_MovingCars>(m =>
        {
            m.Left = cw.Left; m.Right = cw.Right; m.MovingCars = cars; m.Min = cw.Min; m.Max = cw.Max;
            m._sourceSfx = carSound; m.DistanceBeforeCameraPlay = cw.DistanceBeforeCameraPlay;
        });
        // The locator follows the component made just above, so it is added here and not in
        // BuildInterface, which runs before there are any cars.
        ui.CarLocator(moving, cam);
    }

    /// <summary>
    /// Each sound is asked for by name together with the way to make it. PaintAhead reads these
    /// same properties on a worker and drops the result, purely to have the sounds made early. A
    /// slow new sound should be read there as well, or its making falls into the street's build.
    /// </summary>
    static AudioClip StreetBed => GameSounds.Get("street-bed", () => Synth.Ambience(12f, 4));
    static AudioClip LibraryBed => GameSounds.Get("library-bed", () => Synth.Ambience(10f, 9));
    static AudioClip CarPass => GameSounds.Get("car-pass", () => Synth.CarPass());
    static AudioClip[] Footsteps => [GameSounds.Get("step-0", () => Synth.Kick(0.12f, 1)), GameSounds.Get("step-1", () => Synth.Kick(0.1f, 2)), GameSounds.Get("step-2", () => Synth.Kick(0.11f, 3))];

    /// <summary>
    /// Both beds loop and start at volume 0. The levels meant for them, 0.4 for the street and 0.3
    /// for the library, are given to Story_AmbientSfx as targets with the kind of place each
    /// belongs to, so set the loudness there and not on the sources.
    /// </summary>
    static Story_AmbientSfx BuildAmbient(SceneObject root)
    {
        var o = new SceneObject("Ambient", root);
        var street = new SceneObject("StreetBed", o).AddComponent<AudioSource>(a => { a.Clip = StreetBed; a.Loop = true; a.Volume = 0; a.MixerGroup = "Environment"; });
        var library = new SceneObject("LibraryBed", o).AddComponent<AudioSource>(a => { a.Clip = LibraryBed; a.Loop = true; a.Volume = 0; a.Pitch = 0.7f; a.MixerGroup = "Environment"; });
        return o.AddComponent<Story_AmbientSfx>(s => s.Others =
        [
            new Story_AmbientSfx.OA { Source = street, Type = AmbientKind.Street, TargetVolume = 0.4f },
            new Story_AmbientSfx.OA { Source = library, Type = AmbientKind.Ketabkhoneh, TargetVolume = 0.3f },
        ]);
    }

    // ---------------- the interface ----------------

    sealed class StreetUi
    {
        /// <summary>
        /// BuildInterface fills in Canvas, Market and Hints as it goes. Hint needs Hints and
        /// CarLocator needs Canvas, so both can be called only after it has reached those lines.
        /// </summary>
        public SceneObject Canvas = null!, Hints = null!, Overlay = null!, Market = null!;

        /// <summary>A hint's box under the task board: as wide as its text up to <see cref="HintMaxWidth"/>, wrapping
        /// onto more lines beyond that, and as tall as its lines, always clear of its rounded ends.</summary>
        public SceneObject Hint(string id, string text)
        {
            // The holder stays active and carries the RunHint, and only the panel inside it is
            // shown and hidden. Hiding the holder itself would take the component down with the
            // box.
            var holder = new SceneObject(id, Hints);
            holder.AddComponent<UIRect>(r => r.Stretch());
            var panel = UiKit.Panel(id + "Panel", holder, new(0.5f, 1f), new(-40, -150), new(HintMaxWidth, 80), new Colour(20, 24, 36, 215), 38);
            var label = UiKit.Paragraph(id + "Text", panel, text, HintFontSize, Palette.Cream);
            label.LineSpacing = 1.2f;
            // The column takes its height from the wrapped text, with a least height of 80 so that
            // a single line still fills the rounded shape of radius 38.
            var column = UiKit.Column(panel, HintPadding, 0, fitHeight: true);
            column.MinSize = new(0, 80);
            // one line's width when it fits, the widest box otherwise
            float width = MathF.Min(HintMaxWidth, MathF.Ceiling(label.PreferredWidth) + HintPadding.Horizontal);
            // A text 300.4 wide is rounded up to 301 and gets a box of 381 with the padding. One
            // of 900 would need 980, so the box stops at 860 and the text wraps. Rounding up keeps
            // a line that just fits from breaking on a fraction.
            panel.GetComponent<UIRect>()!.SizeDelta = new(width, 80);
            var h = holder.AddComponent<RunHint>(r => r._obj = panel);
            panel.SetActive(false);
            return holder;
        }

        public void CarLocator(Story_MovingCars cars, Camera cam)
        {
            // The HUD is found by its name, so renaming "StreetHud" in BuildInterface breaks this
            // line. Hanging the locator there makes it disappear with the rest of the HUD when a
            // sub-scene covers the street.
            var o = new SceneObject("CarLocator", Canvas.Transform.Find("StreetHud")!.Object);
            UiKit.Rect(o, new(0.5f, 0f), new(0, 100), new(90, 90));
            o.AddComponent<CanvasGroup>(g => { g.Alpha = 0; g.BlocksPointer = false; });
            var img = new SceneObject("CarArrow", o);
            img.AddComponent<UIRect>(r => r.Stretch());
            img.AddComponent<UIImage>(i => { i.Sprite = new Sprite(StoryUiArt.Arrow); i.Color = Palette.Saffron; i.PointerTarget = false; });
            o.AddComponent<Story_CarLocator>(l => { l.Arrow = o.GetComponent<UIRect>()!; l.Cars = cars; l._canvas = Canvas.GetComponent<Canvas>()!; l._cam = cam; l.y = 96; });
        }
    }

    /// <summary>
    /// Creates the canvas with the HUD and the pages, and stores on gp what the game needs to
    /// reach: HudGroup, HintsGroup, the input, the shop, match-making, pause and loading pages.
    /// Later children are drawn over earlier ones, so the order here is also the stacking: arrows,
    /// controls, task board, markers and hints in the HUD, then the pages over all of it.
    /// </summary>
    static StreetUi BuildInterface(SceneObject root, Story_GamePlay gp, Camera cam)
    {
        var ui = new StreetUi();
        var canvas = UiKit.Canvas("StoryCanvas", 10, root);
        ui.Canvas = canvas;

        // the street's own pieces, hidden together while a sub-scene covers the street
        var hud = new SceneObject("StreetHud", canvas);
        hud.AddComponent<UIRect>(r => r.Stretch());
        gp.HudGroup = hud.AddComponent<CanvasGroup>(g => g.BlocksPointer = true);
        var arrowsObj = new SceneObject("ItemArrows", hud);
        arrowsObj.AddComponent<UIRect>(r => r.Stretch());
        var arrowGroup = arrowsObj.AddComponent<CanvasGroup>(g => g.BlocksPointer = false);
        var arrows = new List<Story_ItemArrow>();
        for (int i = 0; i < ArrowCount; i++)
        {
            var a = new SceneObject("ItemArrow" + i, arrowsObj);
            // The arrows stand one under another at 40, -30, -100 and -170. The same sum is passed
            // to each arrow as OffsetY below, so the two expressions have to stay alike.
            var rect = UiKit.Rect(a, new(0, 0.5f), new(56, 40 - i * 70), new(96, 96));
            var vis = new SceneObject("Visual", a);
            vis.AddComponent<UIRect>(r => r.Stretch());
            var img = vis.AddComponent<UIImage>(im => { im.Sprite = new Sprite(StoryUiArt.Pointer); im.PointerTarget = false; });
            arrows.Add(a.AddComponent<Story_ItemArrow>(ar => { ar._myRect = rect; ar._visual = vis; ar._images = [img]; ar.maxDistance = ArrowMaxDistance; ar.NormalColor = MarkerColour; ar.GamePlayColor = MarkerMatchColour; ar.StoryColor = MarkerStoryColour; ar.OffsetY = 40 - i * 70; }));
            a.SetActive(false);
        }
        arrowsObj.AddComponent<Story_ItemArrows>(a => { a._arrows = arrows; a._canvasGroup = arrowGroup; });

        // controls
        var controls = new SceneObject("Controls", hud);
        controls.AddComponent<UIRect>(r => r.Stretch());
        var group = controls.AddComponent<CanvasGroup>();
        // the walking arrows are for touch: they show after a touch and go again when the keys or a pad walk
        var touch = new SceneObject("TouchControls", controls);
        touch.AddComponent<UIRect>(r => r.Stretch());
        // Invisible, not interactable and transparent to taps from the start, so the hidden arrows
        // cannot be pressed. Story_Input receives the group as TouchControls.
        var touchGroup = touch.AddComponent<CanvasGroup>(g => { g.Alpha = 0; g.BlocksPointer = false; g.Interactable = false; });
        // Both walking buttons share one picture, which points right; the left one turns it by 180
        // degrees.
        var left = RoundButton("LeftButton", touch, new(0f, 0f), new(100, 96), 124, Palette.Dusk.WithAlpha((byte)190), StoryUiArt.Arrow, 180);
        var right = RoundButton("RightButton", touch, new(0f, 0f), new(240, 96), 124, Palette.Dusk.WithAlpha((byte)190), StoryUiArt.Arrow, 0);
        var pause = RoundButton("PauseButton", controls, new(0f, 1f), new(70, -64), 92, Palette.Dusk.WithAlpha((byte)245), StoryUiArt.PauseBars, 0);
        // what is on the boy's mind: a small cloud under the pause button
        var think = RoundButton("ThinkButton", controls, new(0f, 1f), new(70, -166), 76, Palette.Teal.WithAlpha((byte)220), StoryUiArt.Thought, 0);
        // the street's own free match: a small button under the wallet, clear of the street's people and the hints
        var market = UiKit.Button("MarketButton", controls, T("Market"), new(1f, 1f), new(-30, -92), new(160, 54), Palette.Brick, null, 26);
        ui.Market = market.Object;
        var input = controls.AddComponent<Story_Input>(si => { si.Controls = group; si.TouchControls = touchGroup; });
        // Walking needs both the press and the release, because the boy walks for as long as the
        // button is held. The other buttons act on a single click.
        left.Pressed += input.OnClickLeft_Down; left.Released += input.OnClickLeft_Up;
        right.Pressed += input.OnClickRight_Down; right.Released += input.OnClickRight_Up;
        // The game is looked up at the click and not captured here, and the click does nothing
        // while the boy cannot move, so the pause page does not open over a conversation or
        // another page that holds him.
        pause.Clicked += () => { if (Story_GamePlay.Instance.CanMove) Story_GamePlay.Instance.Pause(); };
        market.Clicked += () => { if (input.canMove) Story_GamePlay.Instance.OnUiClickMarket(); };
        think.Clicked += input.OnTimeTravelBrokeClick;
        gp._input = input;

        // task board
        var board = new SceneObject("TaskBoard", hud);
        UiKit.Rect(board, new(0.5f, 1f), new(-150, -56), new(640, 76));
        var band = new SceneObject("TaskBand", board);
        band.AddComponent<UIRect>(r => r.Stretch());
        band.AddComponent<UIImage>(i => { i.Sprite = new Sprite(StoryUiArt.Band); i.PointerTarget = false; });
        var taskText = UiKit.Label("TaskText", band, "", new(0.5f, 0.5f), new(0, 2), new(600, 70), 32, Palette.Saffron, bold: true);
        taskText.ShrinkToFit = true;
        board.AddComponent<Story_TaskBoard>(t => { t._gradiantObj = band; t._taskText = taskText; });

        // the markers over the controls, so a marker in front of a button takes the tap
        var markers = new SceneObject("Markers", hud);
        markers.AddComponent<UIRect>(r => r.Stretch());
        // A fixed set of markers is made once, inactive, and handed to Story_IPManager to use for
        // the points. The manager therefore has MarkerCount markers to give out, however many
        // points the episodes hold.
        var visuals = new Story_IPVisual[MarkerCount];
        for (int i = 0; i < MarkerCount; i++)
        {
            var m = new SceneObject("Marker" + i, markers);
            var rect = UiKit.Rect(m, Vector2.Zero, Vector2.Zero, new(86, 86));
            // The corner radius of 43 is half the marker's 86, which makes it a circle. Changing
            // the size alone would turn it into a rounded square.
            var bg = m.AddComponent<UIImage>(im => { im.CornerRadius = 43; im.OutlineColor = Palette.Cream; im.OutlineWidth = 5; im.ShadowColor = new Colour(0, 0, 0, 110); im.ShadowSoftness = 10; });
            var icon = new SceneObject("Icon", m);
            UiKit.Rect(icon, new(0.5f, 0.5f), Vector2.Zero, new(58, 58));
            icon.AddComponent<UIImage>(im => { im.Sprite = new Sprite(StoryUiArt.Talk); im.PointerTarget = false; });
            // the story's next step wears a star on its shoulder; side points go without
            var star = new SceneObject("StoryStar", m);
            UiKit.Rect(star, new(1f, 1f), new(-6, -6), new(38, 38));
            star.AddComponent<UIImage>(im => { im.Sprite = new Sprite(StoryUiArt.StoryStar); im.PointerTarget = false; });
            var button = m.AddComponent<UIButton>();
            visuals[i] = m.AddComponent<Story_IPVisual>(v => { v.MyRect = rect; v.Button = button; v.Images = [bg]; v.StoryBadge = star; v.NormalColor = MarkerColour; v.GamePlayColor = MarkerMatchColour; v.StoryColor = MarkerStoryColour; });
            m.SetActive(false);
        }
        new SceneObject("IPManager", root).AddComponent<Story_IPManager>(p => p.Visuals = visuals);

        ui.Hints = new SceneObject("Hints", hud);
        ui.Hints.AddComponent<UIRect>(r => r.Stretch());
        // The hints lie over the markers and controls, so they must let taps through; otherwise an
        // open hint would block the buttons beneath it.
        gp.HintsGroup = ui.Hints.AddComponent<CanvasGroup>(g => g.BlocksPointer = false);

        gp.ShopPage = BuildShopPage(canvas);
        gp.MatchMakingPage = MatchMakingBuilder.Build(canvas, SceneEnum.Story_City);
        // over the street, the page owns the keys like the street's other pages
        var matchPage = gp.MatchMakingPage;
        // Back closes this page in the same way as its own closing does. The pages made by Dim get
        // their InputScope there, but this one is built elsewhere and needs it added.
        matchPage.Page.AddComponent<InputScope>(s => s.Back = matchPage.OnClose);
        gp._pause = BuildPause(canvas);
        gp.BlackLoading = BuildBlackLoading(canvas);
        if (Engine.Current.Device.DevelopmentBuild) StoryDebugger.Build(canvas);
        return ui;
    }

    /// <summary>
    /// The radius is half the size and the icon takes 0.58 of it: a button of 124 has a radius of
    /// 62 and an icon of about 72. The icon ignores the pointer so the tap lands on the button. The
    /// caller attaches what the button does.
    /// </summary>
    static UIButton RoundButton(string name, SceneObject parent, Vector2 anchor, Vector2 pos, float size, Colour colour, PixelImage icon, float rotation)
    {
        var o = new SceneObject(name, parent);
        UiKit.Rect(o, anchor, pos, new(size, size));
        o.AddComponent<UIImage>(i => { i.Color = colour; i.CornerRadius = size / 2; i.OutlineColor = Palette.Cream.WithAlpha((byte)180); i.OutlineWidth = 4; i.ShadowColor = new Colour(0, 0, 0, 90); i.ShadowSoftness = 10; });
        var ic = new SceneObject("Icon", o);
        UiKit.Rect(ic, new(0.5f, 0.5f), Vector2.Zero, new(size * 0.58f, size * 0.58f));
        ic.AddComponent<UIImage>(i => { i.Sprite = new Sprite(icon); i.Rotation = rotation; i.PointerTarget = false; i.Color = Palette.Cream; });
        return o.AddComponent<UIButton>();
    }

    /// <summary>
    /// Makes the darkened backdrop shared by the shop and the pause page. It is returned active and
    /// without a Back action, so the caller has to set Back on its InputScope and switch the page
    /// off when it is filled.
    /// </summary>
    static SceneObject Dim(string name, SceneObject canvas)
    {
        var o = new SceneObject(name, canvas);
        o.AddComponent<UIRect>(r => r.Stretch());
        o.AddComponent<UIImage>(i => i.Color = new Colour(10, 12, 20, 170));
        // the street's controls share the canvas; only its pages take the keyboard's focus
        o.AddComponent<NavigablePage>();
        // and while a page is up it owns the keys: the boy, the points and the talk below do not hear them
        o.AddComponent<InputScope>();
        return o;
    }

    /// <summary>Gives a child of a layout its own size there (a label keeps the box it had, not just its text's).</summary>
    static T Sized<T>(T c, float w, float h) where T : Component
    {
        c.Object.AddComponent<UILayoutElement>(e => { e.Width = w; e.Height = h; });
        return c;
    }

    /// <summary>
    /// The Story_ShopPage component sits on the canvas and not on the page, because the page is
    /// switched off between uses and the component has to remain reachable to open it.
    /// </summary>
    static Story_ShopPage BuildShopPage(SceneObject canvas)
    {
        var page = Dim("ShopPage", canvas);
        // the card grows with its title; a one-line title keeps it its usual shape
        var panel = UiKit.Panel("ShopPanel", page, new(0.5f, 0.5f), new(0, 0), new(560, 470), Palette.Cream, 32);
        panel.GetComponent<UIImage>()!.OutlineColor = Palette.Saffron; panel.GetComponent<UIImage>()!.OutlineWidth = 5;
        var column = UiKit.Column(panel, new Padding(30, 30, 34, 30), spacing: 12, fitHeight: true);
        column.Align = LayoutAlign.Center;
        column.MinSize = new Vector2(560, 470);
        column.Justify = LayoutAlign.Center;
        var icon = new SceneObject("ShopIcon", panel);
        UiKit.Rect(icon, new(0.5f, 1f), Vector2.Zero, new(140, 140));
        var iconImg = icon.AddComponent<UIImage>(im => { im.PointerTarget = false; im.PreserveAspect = true; });
        // the sparkles turn at the item's shoulders
        var sparkles = new List<Transform>();
        for (int i = 0; i < 2; i++)
        {
            var sp = new SceneObject("Sparkle" + i, icon);
            // The first sparkle is anchored to the icon's left edge and moved 20 outwards, the
            // second likewise on the right. The pivot in the middle lets them turn on the spot.
            UiKit.Rect(sp, new(i == 0 ? 0f : 1f, 0.5f), new(i == 0 ? -20 : 20, 0), new(70, 70), new(0.5f, 0.5f));
            sp.AddComponent<UIImage>(im => { im.Sprite = new Sprite(StoryUiArt.Sparkle); im.PointerTarget = false; im.Color = Palette.Saffron; });
            sparkles.Add(sp.Transform);
        }
        var title = UiKit.Label("ShopTitle", panel, "", new(0.5f, 0.5f), Vector2.Zero, new(500, 110), 34, Palette.Ink, bold: true);
        title.Wrap = true;
        // Only the width is fixed, so a long title wraps at 500 and its height pushes the card to
        // grow. The price beside it goes through Sized, which fixes both and keeps its line the
        // same for any price.
        title.Object.AddComponent<UILayoutElement>(e => e.Width = 500);
        var price = Sized(UiKit.Label("ShopPrice", panel, "", new(0.5f, 0.5f), Vector2.Zero, new(500, 50), 30, Palette.Brick, bold: true), 500, 50);
        var buttons = UiKit.Row("ShopButtons", panel, new(0.5f, 0.5f), Vector2.Zero, new(420, 84), spacing: 20).Object;
        var buy = UiKit.Button("BuyButton", buttons, T("Buy"), new(0.5f, 0.5f), Vector2.Zero, new(200, 78), Palette.Green);
        var cancel = UiKit.Button("CancelButton", buttons, T("Cancel"), new(0.5f, 0.5f), Vector2.Zero, new(200, 78), Palette.Red);
        var shop = canvas.AddComponent<Story_ShopPage>(s =>
        {
            s.Page = page; s._iconImage = iconImg; s._textTitle = title; s._textPrice = price; s.IconOf = StreetRecipes.Icon;
            s.sparklesTransform = sparkles.ToArray();
        });
        buy.Clicked += shop.OnBuyClick;
        cancel.Clicked += shop.OnCancelClick;
        // The back key counts as cancelling, so leaving the page that way goes through the same
        // steps as the cancel button and never buys.
        page.GetComponent<InputScope>()!.Back = shop.OnCancelClick;
        page.SetActive(false);
        return shop;
    }

    static Story_Pause BuildPause(SceneObject canvas)
    {
        var page = Dim("PauseWindow", canvas);
        var panel = UiKit.Panel("PausePanel", page, new(0.5f, 0.5f), new(0, 0), new(520, 380), Palette.Cream, 32);
        panel.GetComponent<UIImage>()!.OutlineColor = Palette.Teal; panel.GetComponent<UIImage>()!.OutlineWidth = 5;
        UiKit.Label("PauseTitle", panel, T("Pause"), new(0.5f, 1f), new(0, -28), new(480, 80), 52, Palette.Ink, bold: true);
        // title, then the two buttons one under the other with room between them
        var go = UiKit.Button("ContinueButton", panel, T("Continue"), new(0.5f, 0.5f), new(0, 10), new(300, 84), Palette.Teal);
        var menu = UiKit.Button("MenuButton", panel, T("ToMenu"), new(0.5f, 0f), new(0, 56), new(300, 78), Palette.Dusk);
        var pause = canvas.AddComponent<Story_Pause>(p => p.Window = page);
        go.Clicked += pause.OnContinueClick;
        menu.Clicked += pause.OnMenuClick;
        // Back returns to the street and not to the menu, so pressing it by habit cannot leave the
        // game.
        page.GetComponent<InputScope>()!.Back = pause.OnContinueClick;
        page.SetActive(false);
        return pause;
    }

    /// <summary>
    /// Unlike the shop and pause pages, this one stays active and carries its own component. It is
    /// hidden by its group's alpha of 0, which lets it fade in. It is built after the other pages
    /// and so covers them.
    /// </summary>
    static Story_BlackLoading BuildBlackLoading(SceneObject canvas)
    {
        var page = new SceneObject("BlackLoading", canvas);
        page.AddComponent<UIRect>(r => r.Stretch());
        var group = page.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        page.AddComponent<UIImage>(i => { i.Color = Palette.Night; i.GradientBottom = Colour.FromHex("#0B0E16"); });
        var ball = new SceneObject("LoadingBall", page);
        UiKit.Rect(ball, new(0.5f, 0.5f), new(0, 50), new(90, 90));
        ball.AddComponent<UIImage>(i => { i.Sprite = new Sprite(Backdrops.Ball()); i.PointerTarget = false; });
        // At 200 degrees a second the ball makes a full turn every 1.8 seconds.
        ball.AddComponent<UISpin>(s => s.DegreesPerSecond = -200f);
        var text = UiKit.Label("LoadingText", page, "", new(0.5f, 0.5f), new(0, -40), new(900, 60), 32, Palette.Saffron, bold: true);
        return page.AddComponent<Story_BlackLoading>(b => { b.Group = group; b.LoadingText = text; b.DefaultTextLoading = T("Loading"); });
    }
}

/// <summary>A townsperson moves his mouth while a conversation plays and he faces the boy.</summary>
public sealed class TalkWhileConversing : Behaviour
{
    public Animator Animator = null!;
    protected override void OnFrame()
    {
        // Read afresh each frame, and null is allowed for, because a townsperson may get a frame
        // while there is no running street game.
        var gp = Story_GamePlay.Instance;
        // He is taken for a speaker when a point is selected, the boy is held still and the point
        // lies less than 0.8 from him along the street. With the point at 10, a person at 10.5
        // talks and one at 11 does not. Nearness decides, not which way he faces, so two people
        // standing close to the point both move their mouths.
        bool talking = gp != null && gp.CurrentPoint != null && gp.CurrentPoint.IsSelected && !gp.CanMove &&
            MathF.Abs(Transform.Position.X - gp.CurrentPoint.Transform.Position.X) < 0.8f;
        // The flag is written only when it changes, so the animator is not set again on every
        // frame of a conversation.
        if (Animator.GetBool("Talk") != talking) Animator.SetBool("Talk", talking);
    }
}
