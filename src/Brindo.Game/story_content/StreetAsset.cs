using System.Text.Json.Serialization;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Game.Story;

namespace Brindo.Game.StoryContent;

/// <summary>
/// content/story/&lt;episode&gt;/Street.json: what an episode puts in the street — townspeople, interactive
/// points and their jobs, barriers, hints, event triggers and the episode's script components.
/// Objects are named by id; triggers and jobs refer to them by that id.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class StreetAsset : IValidatedAsset
{
    public static string PathOf(string folder) => "story/" + folder + "/Street";

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Person
    {
        public string Id = "";
        /// <summary>Which townsperson figure is drawn.</summary>
        public string Figure = "";
        public int Env;
        public float X;
        public bool FaceRight;
        /// <summary>Seconds per unit of distance when walking to a new spot.</summary>
        public float Speed = 0.6f;
        public List<Spot> Moves = new();
        /// <summary>How the person walks his <see cref="Moves"/>: "Move2" (faces as each spot says when there and may raise
        /// an arrival event; placed again whenever shown) or "Move" (faces the way he walks; placed once).</summary>
        public string Mover = "Move2";
        /// <summary>Starts hidden (a trigger shows it).</summary>
        public bool Hidden;
        /// <summary>He plays with a ball until the boy comes near (or the event is raised), then sets it down.</summary>
        public HeldBall? Ball;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class HeldBall
    {
        /// <summary>After this event he no longer plays with it (empty: only the boy's coming ends it).</summary>
        public string Event = "";
        /// <summary>How near (sideways, world units) the boy comes before the ball is set down.</summary>
        public float Distance = 3f;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Spot
    {
        public float X;
        public string Event = "";
        public string EndEvent = "";
        public bool FrontIsRight;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Point
    {
        public string Id = "";
        public int Env;
        public float X;
        /// <summary>Height of the marker over the ground.</summary>
        public float MarkerY = 2.4f;
        public bool IsTrigger;
        /// <summary>Width of the trigger area of an automatic point.</summary>
        public float Width = 1.5f;
        public bool ForceToWalkNear = true;
        public float NearX = 1.2f;
        public bool DontStopWhenEnterTrigger;
        public bool Hidden;
        /// <summary>
        /// A side point the story does not need (a chat on a bench, a side job): its marker is the plain one.
        /// Every other point is the story's next step, and its marker says so.
        /// </summary>
        public bool Optional;
        public List<JobData> Jobs = new();
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class JobData
    {
        public string Name = "";
        public InteractivePoint.JobType Type;
        public string EndTrigger = "";
        public bool RefreshEnvAfterEndTrigger;
        public bool ReachCheckPoint;
        public string Conversation = "";
        public string Npc = "";
        public ItemData? Item;
        public List<ActionData> SuccesfullEndEvent = new();
        public string AdditiveScene = "";
        public string BlackLoadingStartCustomText = "", BlackLoadingEndCustomText = "";
        public string SoccerID = "";
        public int PlayerTeamIndex;
        public string OpponentTeam = "";
        public bool EndTriggerAfterWin;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class ItemData
    {
        public string Name = "";
        /// <summary>The picture shown on the shop page (a street recipe's icon).</summary>
        public string Icon = "ball";
        public string FarsiName = "";
        public int CoinPrice;
        public string SuccessConversation = "", FailConversation = "";
        public string Npc = "";
    }

    /// <summary>One step of a scene-bound action list.</summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class ActionData
    {
        /// <summary>Show, Hide, AddEvent, RunHint, Call, SkyCycle, RefreshEnv.</summary>
        public string Do = "";
        public string Target = "";
        public string Event = "";
        public string Method = "";
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Barrier
    {
        public string Id = "";
        public int Env;
        public Brindo.Game.StoryContent.Story_EnvBlock.Direction Direction;
        public float Pos;
        public bool Hidden;
    }

    /// <summary>A thing standing in the street for an episode: a parked car or taxi by its driver, or a street
    /// recipe; shown and hidden by triggers like a person.</summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Prop
    {
        public string Id = "";
        /// <summary>"car", "taxi" or a street recipe (<see cref="StreetRecipes"/>).</summary>
        public string Kind = "";
        public int Env;
        public float X;
        /// <summary>A car's paint.</summary>
        public string Colour = "#F5B942";
        /// <summary>A recipe's variant (a house of the street drawn another way stands over it at the same variant).</summary>
        public int Variant;
        public bool Hidden;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Hint
    {
        public string Id = "";
        public string Text = "";
        public string EndEvent = "";
    }

    public enum TriggerKind { Event, Between, Multi }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Trigger
    {
        public TriggerKind Kind;
        /// <summary>Event: the event; Between: the start event.</summary>
        public string Name = "";
        public string EndName = "";
        public List<string> StartNames = new(), EndNames = new();
        public bool EvenInUpdate;
        public bool Start_JustCheckInStart;
        public List<string> Objects = new();
        public bool GoActive = true;
        /// <summary>Event triggers only: run these instead of showing objects.</summary>
        public List<ActionData> Actions = new();
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Script
    {
        public string Name = "";
        /// <summary>How jobs and triggers call this script (default: its name); lets a street hold two of a kind.</summary>
        public string Id = "";
        /// <summary>The script's fields by name (see StoryScriptBinder for how each kind of value is written).</summary>
        public Dictionary<string, System.Text.Json.JsonElement> Fields = new();
        [JsonIgnore] public string Key => Id.Length > 0 ? Id : Name;
    }

    public List<Person> People = new();
    public List<Point> Points = new();
    public List<Barrier> Barriers = new();
    public List<Prop> Props = new();
    public List<Hint> Hints = new();
    public List<Trigger> Triggers = new();
    public List<Script> Scripts = new();
    /// <summary>What the boy says to himself when the player asks what is on his mind: conversations of this episode.</summary>
    public List<string> Thoughts = new();

    public void Validate(string path)
    {
        var ids = new HashSet<string>();
        void Id(string id, string field)
        {
            if (string.IsNullOrWhiteSpace(id)) throw new AssetException(path, field, "needs an id");
            if (!ids.Add(id)) throw new AssetException(path, field, "the id '" + id + "' is used twice");
        }
        for (int i = 0; i < People.Count; i++) Id(People[i].Id, $"People[{i}].Id");
        for (int i = 0; i < Points.Count; i++)
        {
            Id(Points[i].Id, $"Points[{i}].Id");
            if (Points[i].Jobs.Count == 0) throw new AssetException(path, $"Points[{i}].Jobs", "a point needs at least one job");
        }
        for (int i = 0; i < Barriers.Count; i++) Id(Barriers[i].Id, $"Barriers[{i}].Id");
        for (int i = 0; i < Props.Count; i++) Id(Props[i].Id, $"Props[{i}].Id");
        for (int i = 0; i < Hints.Count; i++) Id(Hints[i].Id, $"Hints[{i}].Id");
    }
}
