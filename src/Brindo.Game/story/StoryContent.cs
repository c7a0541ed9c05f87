/*
 * Holds the types the story's content is loaded into, along with the checks that reject bad
 * content by naming the path and the field. StoryBook and CityAsset load from fixed resource
 * paths, while an EpisodeAsset's path is built from the folder named in a book entry. Each of
 * these three root types has a Validate that throws at the first fault, and the episode's also
 * fills in derived names. Much of the data links by list position (episode, checkpoint,
 * environment), so reordering a list changes what those numbers refer to.
 */
using System.Text.Json.Serialization;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Game.AppCore;

namespace Brindo.Game.Story;

// The story's authored data under content/story/: the book (episodes in play order), the city
// (environments, their scenery and looks, passers-by, cars, sky, camera), and per episode its
// checkpoint table (Episode.json), what stands in the street (Street.json) and its conversations.

/// <summary>content/story/Story.json: the episodes in play order and the save name of the pointer.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class StoryBook : IValidatedAsset
{
    public const string ResourcePath = "story/Story";

    /// <summary>
    /// The unmapped-member rule applies to one type and does not reach nested ones, so it is
    /// repeated here: a misspelt key in an entry then fails the load instead of silently leaving
    /// the default in place.
    /// </summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Entry
    {
        /// <summary>The episode's folder under content/story/ ("E01").</summary>
        public string Folder = "";
        /// <summary>
        /// Part of the keys under which the done flags are saved, both in Episodes and in
        /// Story_Database. Renaming an episode therefore makes players' finished state read as not
        /// done, and two entries with one name would share their flags.
        /// </summary>
        public string Name = "";
        public string FarsiName = "";
        public SceneEnum Scene = SceneEnum.Story_City;
        /// <summary>
        /// The pointer position that opens this episode. Episodes.FirstInit marks the previous
        /// episode done once the furthest point has got here, and GetCurrentEpisode reports this
        /// one as new only while the pointer equals the pair exactly. With (1, 0) on the second
        /// entry, a pointer at (1, 0) gives both.
        /// </summary>
        public int UnlockEpisodeIndex, UnlockCheckpointIndex;
        /// <summary>
        /// On the last entry, GetCurrentEpisode compares this pair with the pointer for exact
        /// equality to tell that the story is over.
        /// </summary>
        public int EndEpisodeIndex, EndCheckpointIndex;
        /// <summary>The line over the title on the episode's cards ("قسمت دوم"); the end card reads "پایان " and this.</summary>
        public string Card = "";
        /// <summary>The title on the cards when it differs from <see cref="FarsiName"/>; empty takes the name.</summary>
        public string CardTitle = "";
    }

    /// <summary>
    /// Prefix of the saved story pointer whenever Episodes has no save name of its own; after a
    /// change here, progress stored under the old prefix is no longer found.
    /// </summary>
    public string SaveName = "Story";
    /// <summary>
    /// The position in this list is the episode index that saves store, so inserting or moving an
    /// entry shifts existing players to another episode.
    /// </summary>
    public List<Entry> Episodes = new();

    public static StoryBook Load() => Resources.Load<StoryBook>(ResourcePath);

    public void Validate(string path)
    {
        if (string.IsNullOrWhiteSpace(SaveName)) throw new AssetException(path, "SaveName", "must not be empty");
        if (Episodes == null || Episodes.Count == 0) throw new AssetException(path, "Episodes", "the story needs at least one episode");
        for (int i = 0; i < Episodes.Count; i++)
        {
            var e = Episodes[i];
            if (string.IsNullOrWhiteSpace(e.Folder)) throw new AssetException(path, $"Episodes[{i}].Folder", "must name the episode's folder");
            if (string.IsNullOrWhiteSpace(e.Name)) throw new AssetException(path, $"Episodes[{i}].Name", "must not be empty");
            if (string.IsNullOrWhiteSpace(e.FarsiName)) throw new AssetException(path, $"Episodes[{i}].FarsiName", "the episode's title must not be empty");
            if (string.IsNullOrWhiteSpace(e.Card)) throw new AssetException(path, $"Episodes[{i}].Card", "the line over the title on the episode's cards must not be empty");
        }
    }
}

/// <summary>content/story/&lt;episode&gt;/Episode.json: the checkpoints and the events each one closes.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class EpisodeAsset : IValidatedAsset
{
    public string Name = "";
    public List<StoryData.Episode.CheckPoint> CheckPoints = new();
    public CheckPointData Data = new();
    /// <summary>Events the episode's scripts raise themselves (so triggers may wait for them).</summary>
    public List<string> ScriptEvents = new();

    /// <summary>
    /// The path carries no file extension: "E01" gives "story/E01/Episode".
    /// </summary>
    public static string PathOf(string folder) => "story/" + folder + "/Episode";

    /// <summary>
    /// Does more than check: it writes VisualName and missing data names into the asset, so these
    /// are complete only after it has run. Checkpoints come first because the data rows are then
    /// tested against their count.
    /// </summary>
    public void Validate(string path)
    {
        if (CheckPoints == null || CheckPoints.Count == 0) throw new AssetException(path, "CheckPoints", "an episode needs at least one checkpoint");
        for (int i = 0; i < CheckPoints.Count; i++)
        {
            var c = CheckPoints[i];
            if (c == null) throw new AssetException(path, $"CheckPoints[{i}]", "is empty");
            if (c.BrindoTeamIndex < 0) throw new AssetException(path, $"CheckPoints[{i}].BrindoTeamIndex", "must not be negative");
            if (c.EnvironmentIndex < 0) throw new AssetException(path, $"CheckPoints[{i}].EnvironmentIndex", "must not be negative");
            // Rebuilt from the position on each run, overwriting any authored value: the first
            // checkpoint reads "0 : " and its name.
            c.VisualName = i + " : " + c.Name;
        }
        // An explicit null in the JSON replaces the field's initial object, and the loop below
        // would fail on it.
        Data ??= new CheckPointData();
        for (int i = 0; i < Data.Datas.Count; i++)
        {
            var d = Data.Datas[i];
            // With three checkpoints, 0 to 2 pass and 3 is refused.
            if (d.CheckPointIndex < 0 || d.CheckPointIndex >= CheckPoints.Count)
                throw new AssetException(path, $"Data.Datas[{i}].CheckPointIndex", "there is no checkpoint " + d.CheckPointIndex);
            // A row without a name gets one from its table and checkpoint: table "A" and
            // checkpoint 2 give "A_C_2". Unnamed rows for the same checkpoint end up with the same
            // name.
            if (string.IsNullOrEmpty(d.Name)) d.Name = Data.Name + "_C_" + d.CheckPointIndex;
        }
    }
}

public enum AmbientKind { Street = 0, Ketabkhoneh = 1 }

/// <summary>content/story/City.json: the street's environments and the life around the boy.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class CityAsset : IValidatedAsset
{
    public const string ResourcePath = "story/City";

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Environment
    {
        public string Name = "";
        /// <summary>The daylight: one of <see cref="Looks"/> by name.</summary>
        public string Look = "";
        public int AvatarIndex;
        public float DefaultX;
        /// <summary>
        /// Two separate ranges; in each, the right limit must be strictly greater than the left, so
        /// leaving a pair at its zero defaults fails validation.
        /// </summary>
        public float LeftLimit, RightLimit, PlayerLeftLimit, PlayerRightLimit;
        public List<Spawn> Points = new();
        public List<Prop> Scenery = new();
        public AmbientKind Ambient = AmbientKind.Street;
        /// <summary>The ground: "street" (pavement and road) or "floor" (inside a place).</summary>
        public string Ground = "street";
    }

    /// <summary>
    /// EnvIndex is a position in the city's Environments, with -1 also accepted.
    /// </summary>
    public sealed class Spawn { public int EnvIndex; public float X; }

    /// <summary>A painted piece of scenery placed by recipe name.</summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Prop
    {
        public string Id = "";
        public string Recipe = "";
        public float X;
        public float Y;
        public int Variant;
        /// <summary>Drawn in front of the boy; fades while he is behind it.</summary>
        public bool Front;
        /// <summary>The depth layer for parallax: 0 the street itself, 1 the row behind, 2 the far skyline.</summary>
        public int Layer;
        public string Sign = "";
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Look
    {
        public string Name = "";
        public string SkyTop = "#5B8FD1", SkyBottom = "#F7D9A0";
        public string Light = "#FFFFFF";
        public bool LampsLit;
        public bool Sun = true;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Walkers
    {
        public int Env;
        public float Left = -20, Right = 20;
        public List<string> Figures = new();
        public float Speed = 1.2f;
        public float Min = 3, Max = 8;
        public float DistanceBeforeCameraPlay = 12;
        public float Y;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class CameraSettings
    {
        public float FollowSpeed = 3f, ZoomSpeed = 2f;
        public float Zoom = 4.2f, OffsetY = 1.6f;
        public float ConversationZoomDelta = 1f, ConversationZoomSpeed = 2f;
        public float ConversationOffsetY = -0.3f;
        public float SkyX = 0, SkyY = 9;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class BoySettings
    {
        public float StepValue = 2.2f, RunStepValue = 4.6f;
        public float DefaultSpawnX;
    }

    /// <summary>
    /// Spawn points and walkers refer to these by position, so a reorder means renumbering them
    /// too.
    /// </summary>
    public List<Environment> Environments = new();
    public List<Look> Looks = new();
    /// <summary>
    /// Passers and Cars must both be authored: the default object has no figures, which
    /// CheckWalkers refuses.
    /// </summary>
    public Walkers Passers = new();
    public Walkers Cars = new();
    public CameraSettings Camera = new();
    public BoySettings Boy = new();

    public static CityAsset Load() => Resources.Load<CityAsset>(ResourcePath);

    public void Validate(string path)
    {
        if (Environments == null || Environments.Count == 0) throw new AssetException(path, "Environments", "the street needs at least one environment");
        for (int i = 0; i < Environments.Count; i++)
        {
            var e = Environments[i];
            string f = $"Environments[{i}]";
            // The name must match exactly, including case.
            if (!Looks.Any(l => l.Name == e.Look)) throw new AssetException(path, f + ".Look", "there is no look '" + e.Look + "'");
            if (e.RightLimit <= e.LeftLimit) throw new AssetException(path, f + ".RightLimit", "must be right of LeftLimit");
            if (e.PlayerRightLimit <= e.PlayerLeftLimit) throw new AssetException(path, f + ".PlayerRightLimit", "must be right of PlayerLeftLimit");
            for (int k = 0; k < e.Points.Count; k++)
                if (e.Points[k].EnvIndex < -1 || e.Points[k].EnvIndex >= Environments.Count)
                    throw new AssetException(path, f + $".Points[{k}].EnvIndex", "there is no environment " + e.Points[k].EnvIndex);
        }
        // Pairing each colour with its field name lets one check report the precise place, such as
        // Looks[1].SkyBottom.
        for (int i = 0; i < Looks.Count; i++)
            foreach (var (field, hex) in new[] { ("SkyTop", Looks[i].SkyTop), ("SkyBottom", Looks[i].SkyBottom), ("Light", Looks[i].Light) })
                if (!IsHex(hex)) throw new AssetException(path, $"Looks[{i}].{field}", "'" + hex + "' is not a colour like #RRGGBB");
        CheckWalkers(path, "Passers", Passers);
        CheckWalkers(path, "Cars", Cars);
    }

    void CheckWalkers(string path, string field, Walkers w)
    {
        if (w.Env < 0 || w.Env >= Environments.Count) throw new AssetException(path, field + ".Env", "there is no environment " + w.Env);
        if (w.Figures.Count == 0) throw new AssetException(path, field + ".Figures", "needs at least one figure");
        if (w.Speed <= 0) throw new AssetException(path, field + ".Speed", "must be positive");
    }

    /// <summary>
    /// Accepts a hash with six or eight hex digits in either case; the short form "#FFF" has four
    /// characters and is refused.
    /// </summary>
    internal static bool IsHex(string s) =>
        s.Length is 7 or 9 && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit);
}
