/*
 * Builds the story's own scenes in code from a JSON list that says what stands in them and what is
 * talked or played there. Register ties the scene names to Build calls that run when a scene is
 * opened, and Build picks the layout by SceneKind. The story scripts, such as Story_Basement, are
 * handed cameras, conversations and sounds that are already loaded. The small behaviours at the
 * end are linked by bools on a shared Animator: when "Dig" goes on, the hole, the tool, the dust
 * and the sound follow without knowing of one another. Validate and CheckReferences guard the
 * names and list positions the builders rely on.
 */
using Brindo.Game.UI;
using System.Numerics;
using System.Text.Json.Serialization;
using Brindo.Game.AppCore;

using Brindo.Game.SceneBuilders.Art;
using Brindo.Game.Story;
using Brindo.Game.Story.Figures;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Physics2D;
using Brindo.Platform.Rendering;
using Brindo.Platform.Services;
using Brindo.Platform.Skeleton2D;
using Brindo.Platform.UI;

namespace Brindo.Game.StoryContent;

/// <summary>
/// content/story/Scenes.json: the story's own scenes by name — the sub-scenes opened over the street
/// (a room with its talks, the basement dig, the yard to sweep, the cellar) and the full scenes loaded by
/// name (the films that open and close an episode, the prison). Conversations are named from the
/// scene's episode folder, films from content/story/cinematics/.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class StoryScenesAsset : IValidatedAsset
{
    /// <summary>
    /// Serves as the key for loading and as the file named in the errors of CheckReferences.
    /// </summary>
    public const string ResourcePath = "story/Scenes";

    /// <summary>
    /// The kind decides which builder runs and how many conversations, jobs and clips Validate asks
    /// for. Custom is the enum's zero value, so an entry that leaves Kind out is treated as Custom
    /// and then needs a job.
    /// </summary>
    public enum SceneKind { Custom, Basement, Brooming, Cellar, Prison, StartCinematic, EndCinematic }

    /// <summary>
    /// One figure standing in the set. StorySubScenes.Place turns it into a holder object, and its
    /// index in the list becomes part of its name and its drawing order.
    /// </summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Person
    {
        public string Figure = "";
        /// <summary>
        /// Measured from the middle of the room, not in world units: 0 is the middle of the view,
        /// because room and camera share the same world x.
        /// </summary>
        public float X;
        public bool FaceRight;
        /// <summary>Shown only before (or only after) the film of a cellar.</summary>
        public string Group = "";
    }

    /// <summary>
    /// One step of a Custom scene. Build copies it into Story_CustomScene.Job and swaps the names
    /// in Datas for loaded conversations, looked up in the scene's Folder.
    /// </summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Job
    {
        public string StartEvent = "";
        public string EndEvent = "";
        public List<string> Datas = new();
        public bool RefreshEnv;
        public bool ReachCheckPoint;
    }

    /// <summary>
    /// Numbers for the Brooming kind; the other kinds don't read them.
    /// </summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class SweepSettings
    {
        /// <summary>
        /// Room units, handed to BroomingManager as they are. MinX is also where the boy starts, so
        /// moving it moves him too.
        /// </summary>
        public float MinX = -6.5f, MaxX = 6.5f;
        public float MinDistance = 2.2f, MaxDistance = 3.2f;
        public int MaxPiles = 5;
        public float BroomDuration = 1.2f, FadeDuration = 0.6f, DeactivateDelay = 0.25f;
        /// <summary>
        /// Camera limits, written in room units in spite of the name: BuildBrooming adds StageX, so
        /// -9.5 and 9.5 become 290.5 and 309.5.
        /// </summary>
        public float WorldMinX = -9.5f, WorldMaxX = 9.5f;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class SceneData
    {
        /// <summary>
        /// The key under which the scene is registered and looked up, matched exactly, upper and
        /// lower case included.
        /// </summary>
        public string Name = "";
        public SceneKind Kind;
        public string Folder = "";
        /// <summary>Persian title on the band at the top (reading order).</summary>
        public string Title = "";
        /// <summary>room, basement, yard, prison, cellar, field: the set the scene is drawn in.</summary>
        public string Place = "room";
        /// <summary>
        /// Passed on for the Custom and Basement kinds; the other builders don't read it.
        /// </summary>
        public AmbientKind Ambient = AmbientKind.Street;
        public List<Person> People = new();
        /// <summary>
        /// Read by position. A basement takes 0 to 3 in order, a cellar takes 0 as its start and 1
        /// as its end, and a prison takes 0. A Custom scene finds its talks in Jobs instead.
        /// </summary>
        public List<string> Conversations = new();
        public List<Job> Jobs = new();
        /// <summary>
        /// Handed to the script of a basement, cellar, yard or prison. In a Custom scene the jobs
        /// carry their own events.
        /// </summary>
        public string EndEvent = "";
        public bool ReachCheckpoint;
        /// <summary>
        /// A cellar and an opening film use the first clip; a closing film is given the whole list
        /// in this order.
        /// </summary>
        public List<string> Clips = new();
        public SweepSettings Sweep = new();
        /// <summary>A hint written over the sweeping game.</summary>
        public string Hint = "";
    }

    public List<SceneData> Scenes = new();

    /// <summary>
    /// Has to stay in step with the cases of DrawPlace. "room" has no case of its own and is drawn
    /// by the default branch, so a name added here without a case would pass Validate and still
    /// look like the room.
    /// </summary>
    public static readonly string[] PlaceNames = ["room", "basement", "yard", "prison", "cellar", "field"];

    /// <summary>
    /// Throws at the first bad field and names it by its index, so a file with several mistakes
    /// shows them one run at a time.
    /// </summary>
    public void Validate(string path)
    {
        var names = new HashSet<string>();
        for (int i = 0; i < Scenes.Count; i++)
        {
            var s = Scenes[i];
            string f = $"Scenes[{i}]";
            if (string.IsNullOrWhiteSpace(s.Name)) throw new AssetException(path, f + ".Name", "a scene needs its name");
            // HashSet.Add returns false for a name already seen. Names must be unique because they
            // are the keys of the scene table.
            if (!names.Add(s.Name)) throw new AssetException(path, f + ".Name", "the scene '" + s.Name + "' is named twice");
            if (!PlaceNames.Contains(s.Place)) throw new AssetException(path, f + ".Place", "unknown place '" + s.Place + "' (" + string.Join(", ", PlaceNames) + ")");
            for (int k = 0; k < s.People.Count; k++)
                if (!StreetFigures.Has(s.People[k].Figure)) throw new AssetException(path, f + $".People[{k}].Figure", "there is no figure '" + s.People[k].Figure + "'");
            // These counts match the highest position the builders read without checking. A
            // basement with 3 conversations is refused here, because BuildBasement would go on to
            // read Conversations[3].
            int need = s.Kind switch { SceneKind.Basement => 4, SceneKind.Cellar => 2, SceneKind.Prison => 1, _ => 0 };
            if (s.Conversations.Count < need) throw new AssetException(path, f + ".Conversations", "this kind of scene plays " + need + " conversations");
            if (s.Kind == SceneKind.Custom && s.Jobs.Count == 0) throw new AssetException(path, f + ".Jobs", "a room needs at least one job");
            // The "or" belongs to the pattern, so this reads as (Cellar or StartCinematic) and no
            // clips. Both of those builders take the first clip without looking at the count.
            if (s.Kind is SceneKind.Cellar or SceneKind.StartCinematic && s.Clips.Count == 0) throw new AssetException(path, f + ".Clips", "this scene plays a film");
        }
    }

    /// <summary>Loads every conversation and film the scenes name, so a missing one fails naming its field.</summary>
    public void CheckReferences()
    {
        for (int i = 0; i < Scenes.Count; i++)
        {
            var s = Scenes[i];
            string f = $"Scenes[{i}]";
            // Uses the folder of the scene in hand. The field text leads straight to the entry,
            // for example Scenes[2].Jobs[0].Datas[1].
            void Conv(string name, string field)
            {
                var p = StoryContentSet.ConversationPath(s.Folder, name);
                if (!Resources.Exists(p)) throw new AssetException(ResourcePath, field, "there is no conversation '" + name + "' (content/" + p + ".json)");
                StoryConversations.Check(p);
            }
            for (int k = 0; k < s.Conversations.Count; k++) Conv(s.Conversations[k], f + $".Conversations[{k}]");
            for (int j = 0; j < s.Jobs.Count; j++)
                for (int k = 0; k < s.Jobs[j].Datas.Count; k++) Conv(s.Jobs[j].Datas[k], f + $".Jobs[{j}].Datas[{k}]");
            // The loaded clip is dropped: loading it here is a test, so that a film which exists
            // but can't be read fails now and not when its scene opens.
            for (int k = 0; k < s.Clips.Count; k++)
                if (!Resources.Exists(CinematicClip.PathOf(s.Clips[k]))) throw new AssetException(ResourcePath, f + $".Clips[{k}]", "there is no film '" + s.Clips[k] + "'");
                else CinematicClip.Load(s.Clips[k]);
        }
    }

    public static StoryScenesAsset Load() => Resources.Load<StoryScenesAsset>(ResourcePath);
}

/// <summary>Builds the story's own scenes from <see cref="StoryScenesAsset"/>.</summary>
public static class StorySubScenes
{
    /// <summary>
    /// Higher orders are drawn in front. The steps leave room for offsets: the sky at WallOrder - 5
    /// is behind the walls, the bulb at PropOrder - 10 is behind the props but before the floor,
    /// and people take PeopleOrder plus their index. FrontOrder covers them, as the prison bars
    /// need.
    /// </summary>
    const int WallOrder = -200, FloorOrder = -190, PropOrder = -120, PeopleOrder = 0, FrontOrder = 60;
    /// <summary>
    /// World x of both the room and the camera, which keeps the set well away from whatever stands
    /// near x = 0. Positions under the room are local and don't include it; code that works in
    /// world units has to add it.
    /// </summary>
    public const float StageX = 300f;

    /// <summary>Puts every story scene of the content into the scene table.</summary>
    public static void Register(Engine engine)
    {
        // Content without a scene file is allowed and simply adds no story scenes.
        if (!engine.Resources.Exists(StoryScenesAsset.ResourcePath)) return;
        StoryScenesAsset scenes;
        // a broken file is not read here, before the game runs, but by the boot check, which names it on its own screen
        try { scenes = StoryScenesAsset.Load(); }
        catch (AssetException) { return; }
        foreach (var s in scenes.Scenes)
        {
            // The lambda keeps this entry and runs later, when the scene is opened, so registering
            // builds no objects and loads no conversations or films.
            var data = s;
            engine.Scenes.Register(data.Name, _ => Build(data));
        }
    }

    /// <summary>Whether the content names a story scene of this name.</summary>
    public static bool IsStoryScene(string name)
    {
        // With a running engine the asset comes through its resources. Unlike Register, this
        // method doesn't catch an AssetException, so one thrown while reading the file reaches the
        // caller.
        if (Engine.HasCurrent)
            return Engine.Current.Resources.Exists(StoryScenesAsset.ResourcePath) && StoryScenesAsset.Load().Scenes.Any(s => s.Name == name);
        // asked before any engine runs (the program choosing its first scene): the content folder's file
        var content = FolderResources.FindContent();
        if (!content.Exists(StoryScenesAsset.ResourcePath)) return false;
        // Without an engine there is no Resources.Load to lean on, so the text is read from the
        // folder and parsed directly.
        return Resources.Parse<StoryScenesAsset>(StoryScenesAsset.ResourcePath, content.ReadText(StoryScenesAsset.ResourcePath)).Scenes.Any(s => s.Name == name);
    }

    static Conversation.ConversationData Conv(StoryScenesAsset.SceneData s, string name) =>
        Resources.Load<Conversation.ConversationData>(StoryContentSet.ConversationPath(s.Folder, name));

    /// <summary>
    /// The films and the prison return early because they make their own root. The other kinds
    /// share the steps after the switch: root, camera, room, set, people, canvas and title, in that
    /// order, and the second switch then adds what is special to the kind.
    /// </summary>
    public static void Build(StoryScenesAsset.SceneData s)
    {
        switch (s.Kind)
        {
            case StoryScenesAsset.SceneKind.StartCinematic:
            case StoryScenesAsset.SceneKind.EndCinematic:
                BuildFilm(s);
                return;
            case StoryScenesAsset.SceneKind.Prison:
                BuildPrison(s);
                return;
        }
        var root = new SceneObject(s.Name);
        // The yard gets a slightly larger orthographic size, so a little more of it is in view.
        var (cam, camObj) = Camera(root, s.Kind == StoryScenesAsset.SceneKind.Brooming ? 3.4f : 3.3f);
        var room = new SceneObject("Room", root);
        room.Transform.LocalPosition = new Vector3(StageX, 0, 0);
        // the room is a place of the story
        room.AddComponent<Story_Sorvi>();
        DrawPlace(s.Place, room);
        // an open sky stays far behind while the camera follows the boy across the yard
        if (room.Transform.Find("FarSky") is { } far)
            far.Object.AddComponent<ParallaxObject>(p => { p.BackUpCam = camObj.Transform; p.parallaxFactor = 0.6f; p.minOffset = new Vector2(-4, 0); p.maxOffset = new Vector2(4, 0); });
        // The list matters to the cellar below, which sorts the people by Group; for the other
        // kinds it is enough that the figures now stand in the room.
        var people = Place(s, room);
        var canvas = UiKit.Canvas("SubSceneCanvas", 20, root);
        if (s.Title.Length > 0) TitleBand(canvas, s.Title);
        switch (s.Kind)
        {
            case StoryScenesAsset.SceneKind.Custom:
                root.AddComponent<Story_CustomScene>(c =>
                {
                    c.MyCamera = cam; c.AmbientType = s.Ambient;
                    // The conversations are loaded while the scene is being built, so one that
                    // fails to load stops the build and not a scene already under way.
                    c.Jobs = s.Jobs.Select(j => new Story_CustomScene.Job
                    {
                        StartEvent = j.StartEvent, EndEvent = j.EndEvent, RefreshEnv = j.RefreshEnv, ReachCheckPoint = j.ReachCheckPoint,
                        Datas = j.Datas.Select(d => Conv(s, d)).ToArray(),
                    }).ToArray();
                });
                break;
            case StoryScenesAsset.SceneKind.Basement:
                BuildBasement(s, root, room, camObj, canvas, cam);
                break;
            case StoryScenesAsset.SceneKind.Brooming:
                BuildBrooming(s, root, room, camObj, canvas, cam);
                break;
            case StoryScenesAsset.SceneKind.Cellar:
                var video = VideoPlayerSystem.Build(root);
                // The same effect goes on the camera and into AddImageEffectToCamera as its
                // material, so it has to be made first.
                var dusk = camObj.AddComponent<ScreenEffect>(e => { e.Shader = "night"; e.Strength = 0.35f; });
                camObj.AddComponent<AddImageEffectToCamera>(a => a.material = dusk);
                root.AddComponent<E03_Story_Zirzamin>(z =>
                {
                    z.MyCamera = cam; z._startCon = Conv(s, s.Conversations[0]); z._endCon = Conv(s, s.Conversations[1]);
                    z._clip = CinematicClip.Load(s.Clips[0]); z._endEvent = s.EndEvent;
                    // Group is matched exactly. People marked neither "before" nor "after" land in
                    // neither array. With the groups before, before, none and after,
                    // _beforeClipObjs holds two objects and _afterClipObjs holds two: the last
                    // person and the rubble.
                    z._beforeClipObjs = people.Where(p => p.Group == "before").Select(p => p.Obj).ToArray();
                    z._afterClipObjs = people.Where(p => p.Group == "after").Select(p => p.Obj).Concat([DrawRubble(room)]).ToArray();
                });
                break;
        }
    }

    /// <summary>
    /// Returns the component and its object because callers need both: scripts take the Camera,
    /// while effects and the shake are added to the object. It sits at StageX like the room, 1.7
    /// above the ground line and 10 units back.
    /// </summary>
    static (Camera, SceneObject) Camera(SceneObject root, float zoom)
    {
        var camObj = new SceneObject("SubSceneCamera", root);
        camObj.Transform.LocalPosition = new Vector3(StageX, 1.7f, -10);
        var cam = camObj.AddComponent<Camera>(c => { c.Projection = Projection.Orthographic; c.OrthographicSize = zoom; c.Depth = 5; c.ClearColor = Palette.Night; });
        return (cam, camObj);
    }

    static void TitleBand(SceneObject canvas, string title)
    {
        // The scene file keeps the title in reading order, so it goes through GameTexts.Shape
        // before it reaches the label. The band hangs from the middle of the top edge, and its
        // negative y moves it down into the view.
        var band = UiKit.Panel("SubSceneTitle", canvas, new(0.5f, 1f), new(0, -56), new(560, 74), new Colour(20, 24, 36, 200), 34);
        UiKit.Label("SubSceneTitleText", band, GameTexts.Shape(title), new(0.5f, 0.5f), new(0, 2), new(540, 70), 34, Palette.Saffron, bold: true);
    }

    sealed record Placed(SceneObject Obj, Animator Animator, string Group);

    /// <summary>
    /// Gives each person a holder with its feet at y = 0. For example, the third person with X =
    /// -1.5 and FaceRight false stands at world x 298.5, is mirrored by a scale of -1 and is drawn
    /// at order 2, in front of the two before it.
    /// </summary>
    static List<Placed> Place(StoryScenesAsset.SceneData s, SceneObject room)
    {
        var list = new List<Placed>();
        for (int i = 0; i < s.People.Count; i++)
        {
            var p = s.People[i];
            // The index keeps the names apart when the same figure appears twice.
            var holder = new SceneObject("Person_" + p.Figure + i, room);
            holder.Transform.LocalPosition = new Vector3(p.X, 0, 0);
            holder.Transform.LocalScale = new Vector3(p.FaceRight ? 1 : -1, 1, 1);
            var (_, anim) = StreetFigures.Build(p.Figure, holder, PeopleOrder + i);
            list.Add(new Placed(holder, anim, p.Group));
        }
        return list;
    }

    // ---------------- sets ----------------

    static List<SceneObject> Row(SceneObject parent, PixelImage img, float y, int order, bool top, Colour? tint = null, float from = -14, float to = 14)
    {
        // Lays copies of one picture side by side and returns them so that the caller can stretch
        // them. With top true the picture hangs down from y, as a floor does; with top false it
        // stands on y, as a wall does.
        var list = new List<SceneObject>();
        float w = img.Width / StageArt.Ppu;
        // The x is the middle of a tile, and the step is 0.02 short of the width so that
        // neighbours overlap and show no seam. A tile 4 wide steps by 3.98 from -14: eight tiles,
        // the last at 13.86 and reaching 15.86, so the row runs past both ends. The picture must
        // be wider than 0.02 units or the loop would not end.
        for (float x = from; x < to; x += w - 0.02f) list.Add(StageArt.Put(parent, img, x, y, order, new Vector2(0.5f, top ? 1f : 0f), tint));
        return list;
    }

    static void DrawPlace(string place, SceneObject room)
    {
        switch (place)
        {
            case "basement":
            case "cellar":
                // The wall's foot is at -0.2 and the floor's top edge at 0.08. The floor has the
                // higher order, so it covers the overlap and no gap shows at the join. The other
                // sets use the same trick with numbers of their own.
                Row(room, StageArt.StoneWall(), -0.2f, WallOrder, false, place == "cellar" ? Colour.FromHex("#C8C0D8") : null);
                Row(room, StageArt.DirtFloor(), 0.08f, FloorOrder, true);
                StageArt.Put(room, StageArt.Bulb(), -0.6f, 2.9f, PropOrder - 10, new Vector2(0.5f, 0.35f));
                StageArt.Put(room, StageArt.Crates(0), -4.6f, -0.05f, PropOrder);
                StageArt.Put(room, StageArt.Crates(1), 4.8f, -0.05f, PropOrder);
                break;
            case "yard":
                // Build looks this object up by the name "FarSky" to give it its parallax. Under
                // another name the lookup finds nothing and the sky stays still, without an error.
                var farSky = new SceneObject("FarSky", room);
                // wider than the yard, so the sky's slower drift never shows its ends
                foreach (var sky in Row(farSky, StreetBackdrops.Sky(Colour.FromHex("#4F86C9"), Colour.FromHex("#F6D29A"), false, false), -1f, WallOrder - 5, false, null, -20, 20))
                    sky.Transform.LocalScale = new Vector3(1, 1.5f, 1);
                // Picks the wall pieces 1, 2, 0, 2, 1 from left to right: the middle is variant 0,
                // an odd k gives 2 and an even k gives 1. They are centred at -11.32, -5.66, 0,
                // 5.66 and 11.32.
                for (int k = -2; k <= 2; k++) StageArt.Put(room, StageArt.YardWall(k == 0 ? 0 : 1 + (k & 1)), k * 5.66f, -0.1f, WallOrder);
                Row(room, StageArt.YardGround(), 0.08f, FloorOrder, true);
                // the yard's trees rock in the wind like the street's
                foreach (var (variant, x) in new[] { (0, -7.2f), (1, 7.6f) })
                    StreetRecipes.Place("tree", variant, false, x, 0, room, PropOrder)
                        .AddComponent<TreeWindSway>(w => { w.maxAngle = 2.2f; w.swaySpeed = 0.3f + 0.05f * variant; w.randomizePhase = false; w.randomVariation = 0; w.pivotOffset = Vector3.Zero; });
                StreetRecipes.Place("plant", 0, false, 3.4f, 0, room, PropOrder);
                break;
            case "field":
                // a club's training pitch: open sky, the town's roofs far off, grass and a goal
                foreach (var sky in Row(room, StreetBackdrops.Sky(Colour.FromHex("#4F86C9"), Colour.FromHex("#F6D29A"), false, false), -1f, WallOrder - 5, false))
                    sky.Transform.LocalScale = new Vector3(1, 1.5f, 1);
                // The three rows use the variants 0, 1 and 2 at -13.2, 0 and 13.2, tinted bluish
                // so that they read as far away.
                for (int k = -1; k <= 1; k++) StageArt.Put(room, StreetBackdrops.BackRow((k + 1) % 3, false), k * 13.2f, 0.6f, WallOrder, new Vector2(0.5f, 0f), Colour.FromHex("#8FA4C9"));
                Row(room, StageArt.Grass(), 0.12f, FloorOrder, true);
                StageArt.Put(room, StageArt.Goal(), 5.2f, -0.1f, PropOrder);
                StreetRecipes.Place("bench", 0, false, -4.6f, 0, room, PropOrder);
                break;
            case "prison":
                Row(room, StageArt.StoneWall(), -0.2f, WallOrder, false, Colour.FromHex("#9AA6C0"));
                Row(room, StageArt.DirtFloor(), 0.08f, FloorOrder, true, Colour.FromHex("#8A8FA0"));
                StageArt.Put(room, StageArt.Bulb(), 0.8f, 2.9f, PropOrder - 10, new Vector2(0.5f, 0.35f));
                break;
            // Draws "room", and would also draw a place name that has no case above.
            default:
                Row(room, StreetBackdrops.InnerWall(true), -0.3f, WallOrder, false);
                Row(room, StreetBackdrops.Floor(), 0.1f, FloorOrder, true);
                StreetRecipes.Place("window", 0, true, -1.8f, 1.6f, room, PropOrder);
                StreetRecipes.Place("shelf", 2, false, 3.2f, 0, room, PropOrder);
                StreetRecipes.Place("plant", 0, false, -4.2f, 0, room, PropOrder + 1);
                break;
        }
    }

    static SceneObject DrawRubble(SceneObject room)
    {
        // Crack and hole share one parent, so the cellar script can be given them as a single
        // object. Their orders lie just above the props and below the people.
        var o = new SceneObject("Rubble", room);
        StageArt.Put(o, StageArt.Crack(), 1.6f, 0.6f, PropOrder + 2);
        StageArt.Put(o, StageArt.Hole(), 1.2f, -0.35f, PropOrder + 3);
        return o;
    }

    /// <summary>The boy's skeletal figure with an animator whose "Walk" and "Dig" bools drive it.</summary>
    static (SceneObject Obj, Animator Anim, Skeleton Sk) Boy(SceneObject parent, float x, int order)
    {
        var sk = FigureLibrary.Place("Boy", FigureLibrary.Current.Boy(), new Vector3(x, 0, 0), parent, true, order);
        // These names are a contract: BroomPose, ToolInHand, DigHole, EmitWhile and SoundWhile ask
        // for "Dig" or "Brooming" by the same strings. Rename one here and its readers have to
        // change as well. Both the basement and the yard get their boy from this method.
        var anim = sk.Object.AddComponent<Animator>(a => { a.DeclareBool("Walk"); a.DeclareBool("Run"); a.DeclareBool("Talk"); a.DeclareBool("Dig"); a.DeclareBool("Brooming"); a.DeclareFloat("WalkSpeed", 3f); });
        sk.Object.AddComponent<FigureAnimatorLink>(l => { l.Animator = anim; l.Skeleton = sk; l.ReferenceWalkSpeed = 2f; });
        return (sk.Object, anim, sk);
    }

    // ---------------- the basement ----------------

    static void BuildBasement(StoryScenesAsset.SceneData s, SceneObject root, SceneObject room, SceneObject camObj, SceneObject canvas, Camera cam)
    {
        // The boy's animator is the centre of this scene. Hole, spade, dust and digging sound
        // watch its "Dig" bool, while the shake and the closing view have animators of their own.
        // Story_Basement is handed all three, so it can steer the effects without holding the
        // helpers.
        var (boy, boyAnim, sk) = Boy(room, -1.2f, PeopleOrder + 5);
        var hole = StageArt.Put(room, StageArt.Hole(), 0.3f, -0.32f, PeopleOrder - 2, name: "DigHole");
        hole.AddComponent<DigHole>(h => { h.Animator = boyAnim; h.Renderer = hole.GetComponent<SpriteRenderer>()!; });
        // The pivot lies near the top of the picture, so the handle end is what sits in the hand.
        // The position and order given here are only a start: ToolInHand sets both again in every
        // frame.
        var spade = StageArt.Put(room, StageArt.Spade(), 0, 0, PeopleOrder + 6, new Vector2(0.5f, 0.92f), name: "Spade");
        spade.GetComponent<SpriteRenderer>()!.Size = new Vector2(0.36f, 1.2f);
        spade.AddComponent<ToolInHand>(t => { t.Skeleton = sk; t.Bone = "elbowF"; t.Animator = boyAnim; t.WhenBool = "Dig"; t.RestPosition = new Vector3(-0.55f, 0, 0); });
        var shakeAnim = camObj.AddComponent<Animator>(a => a.DeclareBool("Shake"));
        camObj.AddComponent<ShakeWhile>(w => w.Animator = shakeAnim);
        // the view closes in round the boy while the ground gives way
        var mask = new SceneObject("ViewMask", canvas);
        mask.AddComponent<UIRect>(r => r.Stretch());
        var maskAnim = mask.AddComponent<Animator>(a => a.DeclareBool("Small"));
        // Starts fully clear, and CloseInWhile raises the alpha later. It covers the whole canvas,
        // so it must not be a pointer target or it would catch the touches meant for what lies
        // under it. WithAlpha takes a byte from 0 to 255 here, but a float from 0 to 1 in the
        // behaviours below.
        var vignette = mask.AddComponent<UIImage>(i => { i.Sprite = new Sprite(Vignette()); i.Color = Colour.White.WithAlpha((byte)0); i.PointerTarget = false; });
        mask.AddComponent<CloseInWhile>(c => { c.Animator = maskAnim; c.Image = vignette; });
        var dust = new SceneObject("Dust", room);
        dust.Transform.LocalPosition = new Vector3(0.3f, 0, 0);
        // Borrows the leaf emitter for flying earth by giving it pebble pictures. EmitWhile turns
        // it on and off with "Dig".
        var burst = dust.AddComponent<LeafBurst>(b => { b.Leaves = [new Sprite(Pebble(0), 90), new Sprite(Pebble(1), 90)]; b.SortingOrder = PeopleOrder + 7; b.Rate = 8; });
        dust.AddComponent<EmitWhile>(e => { e.Animator = boyAnim; e.Bool = "Dig"; e.Burst = burst; });
        var go = new SceneObject("GoSfx", root).AddComponent<AudioSource>(a => { a.Clip = StorySounds.Get("rumble"); a.Volume = 0.7f; });
        var back = new SceneObject("BackSfx", root).AddComponent<AudioSource>(a => { a.Clip = StorySounds.Get("settle"); a.Volume = 0.6f; });
        // The source and SoundWhile must be on the same object, because SoundWhile finds its sound
        // with GetComponent. The two sounds above have no such helper and go to Story_Basement.
        new SceneObject("DigSfx", root).AddComponent<AudioSource>(a => { a.Clip = StorySounds.Get("dig"); a.Volume = 0.5f; a.Loop = true; })
            .Object.AddComponent<SoundWhile>(w => { w.Animator = boyAnim; w.Bool = "Dig"; });
        root.AddComponent<Story_Basement>(b =>
        {
            b.MyCamera = cam; b.AmbientType = s.Ambient; b._endEvent = s.EndEvent;
            b.Con1 = Conv(s, s.Conversations[0]); b.Con2 = Conv(s, s.Conversations[1]); b.Con3 = Conv(s, s.Conversations[2]); b.Con4 = Conv(s, s.Conversations[3]);
            b._goSfx = go; b._backSfx = back; b._peskoAnim = boyAnim; b._shakeAnim = shakeAnim; b._maskAnim = maskAnim;
        });
    }

    static PixelImage Vignette()
    {
        var img = new PixelImage(320, 180, "vignette");
        var c = new PixelCanvas(img);
        c.FillRect(0, 0, 320, 180, new Colour(8, 8, 12, 235));
        c.SoftShadow(k => k.FillEllipse(160, 98, 70, 62, Colour.Black), new Colour(0, 0, 0, 255), 18);
        // cut the bright middle out: a radial ramp from clear to dark
        for (int y = 0; y < 180; y++)
            for (int x = 0; x < 320; x++)
            {
                // Distance from the middle (160, 98), scaled so that d = 1 is an ellipse 86 wide
                // and 74 high to each side. The next step keeps everything up to d = 0.65 clear
                // and reaches the full 235 at d = 1.1. At x = 246, y = 98, d is 1, which gives
                // 0.35 / 0.45 of 235, so an alpha of 182.
                float dx = (x - 160) / 86f, dy = (y - 98) / 74f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                byte a = (byte)(Math.Clamp((d - 0.65f) / 0.45f, 0, 1) * 235);
                img.SetPixel(x, y, new Colour(8, 8, 12, a));
            }
        img.MarkChanged();
        return img;
    }

    static PixelImage Pebble(int v)
    {
        // The variant is part of the image name and widens the stone: 0 is 6 to each side of the
        // middle, 1 is 7. The picture is 16 wide, so a variant of 2 would already touch its edges.
        var img = new PixelImage(16, 14, "pebble" + v);
        new PixelCanvas(img).FillEllipse(8, 7, 6 + v, 5, v == 0 ? Colour.FromHex("#7A5A3C") : Colour.FromHex("#9A7650"));
        img.MarkChanged();
        return img;
    }

    // ---------------- the yard to sweep ----------------

    static void BuildBrooming(StoryScenesAsset.SceneData s, SceneObject root, SceneObject room, SceneObject camObj, SceneObject canvas, Camera cam)
    {
        var w = s.Sweep;
        // The boy starts at the left end of the stretch where the piles lie.
        var (boy, boyAnim, sk) = Boy(room, w.MinX, PeopleOrder + 5);
        // Kinematic and without gravity, so physics neither pulls nor pushes him; LeafPilePlayer
        // is given the walking speed.
        boy.AddComponent<Rigidbody2D>(r => { r.BodyType = BodyType2D.Kinematic; r.GravityScale = 0; });
        // The box sits ahead of his feet, from 0.1 to 0.6 in front and from the ground to 1.2, so
        // he meets a pile with the broom's side first.
        boy.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(0.5f, 1.2f); b.Offset = new Vector2(0.35f, 0.6f); });
        // The broom below watches "Dig", although this scene's own bool is "Brooming". BroomPose
        // copies one to the other, and without it the broom would stay at rest.
        boy.AddComponent<BroomPose>(p => p.Animator = boyAnim);
        var broom = StageArt.Put(room, StageArt.Broom(), 0, 0, PeopleOrder + 6, new Vector2(0.5f, 0.85f), name: "Broom");
        broom.GetComponent<SpriteRenderer>()!.Size = new Vector2(0.42f, 1.2f);
        broom.AddComponent<ToolInHand>(t => { t.Skeleton = sk; t.Bone = "elbowF"; t.Animator = boyAnim; t.WhenBool = "Dig"; t.RestPosition = new Vector3(-0.5f, 0, 0); });
        // The camera works in world units, so StageX is added here. The limits given to
        // BroomingManager further down stay in room units, because the piles are children of the
        // room.
        var brCam = camObj.AddComponent<BroomingCamera>(c => { c.target = boy.Transform; c.worldMinX = StageX + w.WorldMinX; c.worldMaxX = StageX + w.WorldMaxX; });
        var sweepSfx = new SceneObject("SweepSfx", root).AddComponent<AudioSource>(a => { a.Clip = StorySounds.Get("sweep"); a.Loop = true; a.Volume = 0.55f; });
        var success = new SceneObject("SuccessSfx", root).AddComponent<AudioSource>(a => { a.Clip = StorySounds.Get("success"); a.Volume = 0.7f; });

        // controls: walk left / right, and the broom that shows at a pile
        HoldButton Round(string name, Vector2 anchor, Vector2 pos, float size, Colour colour, PixelImage icon, float rotation, InputAction action)
        {
            // Makes a round button: a corner radius of half the size turns the square into a
            // circle. At size 150 the radius is 75 and the icon is 87 wide. The icon is no pointer
            // target, so a press on it still reaches the button. HoldAction lets an input action
            // work the same control.
            var o = new SceneObject(name, canvas);
            UiKit.Rect(o, anchor, pos, new(size, size));
            o.AddComponent<UIImage>(i => { i.Color = colour; i.CornerRadius = size / 2; i.OutlineColor = Palette.Cream.WithAlpha((byte)180); i.OutlineWidth = 4; i.ShadowColor = new Colour(0, 0, 0, 90); i.ShadowSoftness = 10; });
            var ic = new SceneObject("Icon", o);
            UiKit.Rect(ic, new(0.5f, 0.5f), Vector2.Zero, new(size * 0.58f, size * 0.58f));
            ic.AddComponent<UIImage>(i => { i.Sprite = new Sprite(icon); i.Rotation = rotation; i.PointerTarget = false; i.Color = Palette.Cream; });
            var b = o.AddComponent<UIButton>();
            return o.AddComponent<HoldButton>(h => { h.Button = b; h.HoldAction = action; });
        }
        // Left and right share one arrow picture, turned by 180 degrees for left.
        var left = Round("SweepLeftButton", new(0f, 0f), new(120, 110), 150, Palette.Dusk.WithAlpha((byte)200), StoryUiArt.Arrow, 180, InputAction.MoveLeft);
        var right = Round("SweepRightButton", new(0f, 0f), new(300, 110), 150, Palette.Dusk.WithAlpha((byte)200), StoryUiArt.Arrow, 0, InputAction.MoveRight);
        var broomButton = Round("BroomButton", new(1f, 0f), new(-150, 130), 190, Palette.Saffron.WithAlpha((byte)230), BroomIcon(), 0, InputAction.Use);
        var board = UiKit.Panel("SweepBoard", canvas, new(1f, 1f), new(-130, -60), new(200, 84), new Colour(20, 24, 36, 210), 40);
        var label = UiKit.Label("SweepPercent", board, "0%", new(0.5f, 0.5f), new(0, 2), new(190, 80), 46, Palette.Cream, bold: true);
        var scoreBoard = board.AddComponent<BroomScoreBoard>(b => b.label = label);
        if (s.Hint.Length > 0)
        {
            var hint = UiKit.Panel("SweepHint", canvas, new(0.5f, 1f), new(0, -150), new(820, 64), new Colour(20, 24, 36, 190), 30);
            // Hints can be of different lengths, so the text shrinks to stay within the 800 by 60
            // box.
            UiKit.Label("SweepHintText", hint, GameTexts.Shape(s.Hint), new(0.5f, 0.5f), new(0, 2), new(800, 60), 26, Palette.Cream).ShrinkToFit = true;
        }
        // Made after the buttons, camera and sound it refers to, and before BroomingManager, which
        // needs the player in turn.
        var player = boy.AddComponent<LeafPilePlayer>(p =>
        {
            p.animator = boyAnim; p.leftButton = left; p.rightButton = right; p.broomButton = broomButton;
            p.broomingCamera = brCam; p.Sfx = sweepSfx; p.moveSpeed = 3;
        });
        var piles = new SceneObject("Piles", room);
        // One set of leaf sprites, made outside the template so that the piles share it.
        var leaves = new[] { new Sprite(StageArt.Leaf(0), 90), new Sprite(StageArt.Leaf(1), 90), new Sprite(StageArt.Leaf(2), 90) };
        int made = 0;
        root.AddComponent<BroomingManager>(m =>
        {
            m.MyCamera = cam; m.minX = w.MinX; m.maxX = w.MaxX; m.groundY = 0; m.minDistance = w.MinDistance; m.maxDistance = w.MaxDistance;
            m.maxPiles = w.MaxPiles; m.player = player; m.scoreBoard = scoreBoard; m.SuccesSfx = success;
            m.EndEvent = s.EndEvent; m.ReachCheckpoint = s.ReachCheckpoint; m.pileParent = piles.Transform;
            // A factory and not a ready object: a call builds a fresh pile under the parent it is
            // given. It keeps hold of the sweep settings, the leaves and the counter, which
            // therefore live as long as the manager does.
            m.pileTemplate = parent =>
            {
                // Counts the piles made so that v % 3 goes round the three pictures: piles 0, 1,
                // 2, 3 get the art 0, 1, 2, 0.
                int v = made++;
                var pile = new SceneObject("LeafPile", parent);
                var art = StageArt.Put(pile, StageArt.LeafPile(v % 3), 0, -0.12f, PeopleOrder - 1, name: "PileArt");
                // Drawn at order 8, so the flying leaves pass in front of the boy at 5, while the
                // pile itself lies behind him at -1.
                var burst = new SceneObject("Leaves", pile).AddComponent<LeafBurst>(b => { b.Leaves = leaves; b.SortingOrder = PeopleOrder + 8; });
                pile.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(1.6f, 1.2f); b.Offset = new Vector2(0, 0.5f); });
                pile.AddComponent<LeafPile>(l => { l.sprite = art.GetComponent<SpriteRenderer>(); l.particles = burst; l.broomDuration = w.BroomDuration; l.fadeDuration = w.FadeDuration; l.deactivateDelay = w.DeactivateDelay; });
                return pile;
            };
        });
    }

    static PixelImage BroomIcon()
    {
        var img = new PixelImage(96, 96, "broom-icon");
        var c = new PixelCanvas(img);
        // The stick ends at about the middle of the head's upper edge, which runs from (28, 52) to
        // (52, 66). Move one and the other has to follow, or the broom comes apart.
        c.StrokeLine(70, 8, 40, 60, 8, Palette.Cream);
        c.FillPolygon([new Vector2(28, 52), new Vector2(52, 66), new Vector2(40, 92), new Vector2(8, 76)], Palette.Cream);
        img.MarkChanged();
        return img;
    }

    // ---------------- full scenes loaded by name ----------------

    static void BuildFilm(StoryScenesAsset.SceneData s)
    {
        var root = new SceneObject(s.Name);
        // Takes the black page away on the first frame; Build itself leaves it up.
        root.AddComponent<NamedStoryScene>();
        var video = VideoPlayerSystem.Build(root, 30);
        var clips = s.Clips.Select(CinematicClip.Load).ToArray();
        // The closing film needs no more than its clips. The opening film goes on to build a page
        // of text that follows its single clip.
        if (s.Kind == StoryScenesAsset.SceneKind.EndCinematic)
        {
            root.AddComponent<E01_EndCinematic>(e => e.Clips = clips);
            return;
        }
        var canvas = UiKit.Canvas("StartCanvas", 40, root);
        var endText = new SceneObject("EndText", canvas);
        endText.AddComponent<UIRect>(r => r.Stretch());
        endText.AddComponent<UIImage>(i => i.Color = Palette.Night);
        UiKit.Label("EndTextTitle", endText, GameTexts.Get("GameTitle"), new(0.5f, 0.5f), new(0, 40), new(900, 150), 110, Palette.Saffron, bold: true);
        UiKit.Label("EndTextLine", endText, GameTexts.Shape(s.Title), new(0.5f, 0.5f), new(0, -70), new(900, 60), 34, Palette.Cream);
        var anim = endText.AddComponent<Animator>();
        // The script lives on the root, the animator on the text page. The script is handed the
        // animator first, and the animator gets its state below.
        var starter = root.AddComponent<E01_StartCinematic>(e => { e.Clip = clips[0]; e.EndText = anim; });
        var clip = new AnimationClip("EndTextShow", 3f, false);
        // The page fades in over 0.8 seconds and then stays full until 3 seconds, when the "End"
        // event falls.
        clip.Curves.Add(new AnimationCurve { Path = "", Property = AnimProperty.Alpha, Keys = [new(0, 0), new(0.8f, 1), new(3f, 1)] });
        clip.Events.Add(new AnimationEvent(3f, "End"));
        anim.AddState("show", clip, isDefault: true);
        // Has to be on the same object as the animator, because that is where the event looks for
        // a method called End. The name in the event and the name of the method must match.
        endText.AddComponent<ForwardToStarter>(f => f.Starter = starter);
    }

    static void BuildPrison(StoryScenesAsset.SceneData s)
    {
        var root = new SceneObject(s.Name);
        root.AddComponent<NamedStoryScene>();
        var (cam, camObj) = Camera(root, 3.3f);
        var room = new SceneObject("Room", root);
        room.Transform.LocalPosition = new Vector3(StageX, 0, 0);
        room.AddComponent<Story_Sorvi>();
        // The set is fixed, so the Place of a prison entry is checked by Validate but makes no
        // difference here.
        DrawPlace("prison", room);
        // The returned list isn't needed, so Group has no effect in a prison.
        Place(s, room);
        // the cell on the left, the officer's side open on the right
        Row(room, StageArt.Bars(), -0.3f, FrontOrder, false, from: -6.5f, to: -0.5f);
        StreetRecipes.Place("desk", 0, false, 4.2f, 0, room, PropOrder);
        var canvas = UiKit.Canvas("PrisonCanvas", 20, root);
        if (s.Title.Length > 0) TitleBand(canvas, s.Title);
        var talk = Conversation.ConversationUi.Build(root);
        var con = Conv(s, s.Conversations[0]);
        // the officer's talk starts a moment after the scene shows: its portraits and voices are made now, under the black page
        talk.Prepare(con);
        // the cell is seen through a dark soft edge
        var effect = camObj.AddComponent<ScreenEffect>(e => { e.Shader = "vignette"; e.Strength = 0.9f; });
        camObj.AddComponent<AddImageEffectToCamera>(a => a.material = effect);
        root.AddComponent<E03_Zendan>(z => { z.Con = con; z.EndEvent = s.EndEvent; });
    }
}

/// <summary>The root of a story scene loaded by name: hides the black page and keeps the menu music off.</summary>
public sealed class NamedStoryScene : Behaviour
{
    protected override void OnFirstFrame()
    {
        // opened as the program's first scene, the core and its music are not up yet: nothing plays to stop
        if (Core.IsBooted) MainMusic.Instance.Stop();
        // Runs on the first frame, when Build has already put the scene together, so the page
        // lifts from a finished picture.
        Scenes.HideBlackPage();
    }
}

/// <summary>An animation event on the closing text reaches the opening film's script.</summary>
public sealed class ForwardToStarter : Behaviour
{
    public E01_StartCinematic Starter = null!;
    public void End() => Starter.End();
}

/// <summary>A tool held in the figure's front hand while a bool is on; leaning against the wall otherwise.</summary>
public sealed class ToolInHand : Behaviour
{
    public Skeleton Skeleton = null!;
    public string Bone = "elbowF";
    public Animator Animator = null!;
    public string WhenBool = "Dig";
    /// <summary>
    /// Only X is read, as the distance from the figure along the ground; the resting height is set
    /// in OnAfterFrame.
    /// </summary>
    public Vector3 RestPosition;

    /// <summary>
    /// Runs after the frame's normal updates, so the tool takes the pose the bone has reached and
    /// doesn't trail behind the hand.
    /// </summary>
    protected override void OnAfterFrame()
    {
        var bone = Skeleton.Bone(Bone);
        var owner = Skeleton.Transform;
        bool held = Animator.GetBool(WhenBool);
        var sr = GetComponent<SpriteRenderer>();
        // A skeleton without the named bone doesn't fail: the tool is placed as if at rest.
        if (held && bone != null)
        {
            Transform.Position = bone.Position;
            Transform.Rotation = bone.Rotation;
            var s = owner.LocalScale;
            // Mirrors the tool with the figure and takes only the sign, so the figure's size
            // doesn't stretch it. An X scale of 0 would flatten the tool.
            Transform.LocalScale = new Vector3(MathF.Sign(s.X), 1, 1);
        }
        else
        {
            // The offset turns with the figure: with X = -0.55 the tool stands 0.55 to its left
            // when it faces right and 0.55 to its right when it faces left, so it stays behind the
            // back. The pivot is near the top of the tool, which is why it is placed 1.45 up. The
            // tilt of 0.12 radians is about 7 degrees.
            Transform.Position = owner.Position + new Vector3(RestPosition.X * MathF.Sign(owner.LocalScale.X), 0, 0) + new Vector3(0, 1.45f, 0);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f);
            Transform.LocalScale = Vector3.One;
        }
        // In the hand the tool is drawn just in front of the figure, at rest behind it.
        if (sr != null) sr.SortingOrder = held ? Skeleton.SortingOrder + 1 : Skeleton.SortingOrder - 3;
    }
}

/// <summary>The sweeping bool shows the figure working its broom (the digging motion).</summary>
public sealed class BroomPose : Behaviour
{
    public Animator Animator = null!;
    /// <summary>
    /// "Dig" follows "Brooming" and is written only when the two differ. Another script that set
    /// "Dig" on this animator would be overruled on the next frame.
    /// </summary>
    protected override void OnFrame() { bool on = Animator.GetBool("Brooming"); if (Animator.GetBool("Dig") != on) Animator.SetBool("Dig", on); }
}

/// <summary>The hole grows while the boy digs.</summary>
public sealed class DigHole : Behaviour
{
    public Animator Animator = null!;
    public SpriteRenderer Renderer = null!;
    /// <summary>
    /// Progress from 0 to 1. It grows while digging and keeps its value in the pauses.
    /// </summary>
    public float Size;
    protected override void OnFrame()
    {
        // Six seconds of digging in total fill the hole, whatever the frame rate. After 1.5
        // seconds Size is 0.25, which gives a scale of 0.4 and an alpha of 0.75; the hole is fully
        // opaque after 2 seconds.
        if (Animator.GetBool("Dig")) Size = MathF.Min(1, Size + Engine.Time.Delta / 6f);
        Transform.LocalScale = new Vector3(0.2f + Size * 0.8f, 0.2f + Size * 0.8f, 1);
        Renderer.Color = Colour.White.WithAlpha(Math.Clamp(Size * 3, 0, 1));
    }
}

/// <summary>Shakes the camera while the animator's "Shake" bool is on.</summary>
public sealed class ShakeWhile : Behaviour
{
    public Animator Animator = null!;
    public float Amplitude = 0.09f;
    /// <summary>
    /// Where the camera stood on its first frame. The shake is added to this point and never to the
    /// last position, so the camera doesn't creep away. In return, a move made by other code is
    /// overwritten in the same frame.
    /// </summary>
    Vector3 _rest;
    /// <summary>
    /// Strength of the shake from 0 to 1, so that it swells and dies down instead of jumping.
    /// </summary>
    float _weight;
    protected override void OnFirstFrame() => _rest = Transform.LocalPosition;
    protected override void OnAfterFrame()
    {
        float target = Animator.GetBool("Shake") ? 1 : 0;
        float dt = Engine.Time.Delta;
        // Rises in a quarter of a second and falls in half a second. Min and Max stop it exactly
        // at the target, however long the frame was.
        _weight = _weight < target ? MathF.Min(target, _weight + dt * 4) : MathF.Max(target, _weight - dt * 2);
        float t = (float)Engine.Time.Time * 22;
        // Time runs along a different axis of the noise for x and y, so the two don't move
        // together. Taking off 0.5 and doubling turns noise from 0 to 1 into a swing from -1 to 1:
        // a noise of 0.75 at full weight moves the camera by 0.045.
        Transform.LocalPosition = _rest + new Vector3((Noise2D.Perlin(t, 3) - 0.5f) * 2 * Amplitude * _weight, (Noise2D.Perlin(7, t) - 0.5f) * 2 * Amplitude * _weight, 0);
    }
}

/// <summary>The view closes in to a ring round the middle while "Small" is on.</summary>
public sealed class CloseInWhile : Behaviour
{
    public Animator Animator = null!;
    public UIImage Image = null!;
    public float Amount;
    protected override void OnFrame()
    {
        float target = Animator.GetBool("Small") ? 1 : 0;
        float dt = Engine.Time.Delta;
        // Closes in about 0.67 seconds and opens in about 0.83. The picture itself doesn't change
        // size: the ring appears because its alpha is multiplied by Amount.
        Amount = Amount < target ? MathF.Min(target, Amount + dt * 1.5f) : MathF.Max(target, Amount - dt * 1.2f);
        Image.Color = Colour.White.WithAlpha(Amount);
    }
}

/// <summary>Earth flies from the hole while a bool is on.</summary>
public sealed class EmitWhile : Behaviour
{
    public Animator Animator = null!;
    public string Bool = "Dig";
    public LeafBurst Burst = null!;
    protected override void OnFrame()
    {
        // Asks the bool in each frame and acts only when the emitter disagrees with it, so Play
        // isn't called again while earth is already flying.
        bool on = Animator.GetBool(Bool);
        if (on && !Burst.IsEmitting) Burst.Play();
        else if (!on && Burst.IsEmitting) Burst.Stop(false);
    }
}

/// <summary>A looping sound that plays while a bool is on.</summary>
public sealed class SoundWhile : Behaviour
{
    public Animator Animator = null!;
    public string Bool = "Dig";
    protected override void OnFrame()
    {
        // The source is looked up on this same object; without one the behaviour does nothing.
        var a = GetComponent<AudioSource>();
        if (a == null) return;
        bool on = Animator.GetBool(Bool);
        // Starts the sound only when it is silent, since starting it in every frame would keep it
        // stuck at its beginning.
        if (on && !a.IsPlaying) a.Play();
        else if (!on && a.IsPlaying) a.Stop();
    }
}
