using System.Text.Json.Serialization;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.StoryContent;

/// <summary>
/// content/story/cinematics/&lt;name&gt;.json: one of the story's short films, drawn from shots. Each shot
/// has a place (a look of the sky and ground with props), people who stand or walk, a camera that pans
/// and zooms from one framing to another, and a caption; sounds start at given times and music may play
/// under the whole clip. Its length is the sum of its shots.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class CinematicClip : IValidatedAsset
{
    public static string PathOf(string name) => "story/cinematics/" + name;

    public static readonly string[] Places = ["street", "street_evening", "street_night", "basement", "field", "room", "prison", "road", "rooftop"];
    public static readonly string[] Musics = ["", "warm", "tense", "sad", "bright"];
    public static readonly string[] Sounds = ["crash", "whoosh", "crowd", "cheer", "dig", "door", "thunder", "kick", "whistle", "car"];

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Framing
    {
        public float X, Y = 1.6f;
        public float Zoom = 3.6f;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Person
    {
        public string Figure = "boy";
        public float X;
        /// <summary>Where the person walks to over the shot (none: stands).</summary>
        public float? ToX;
        public bool FaceRight = true;
        public bool Run;
        /// <summary>Seconds into the shot before the walk starts, and how long it takes.</summary>
        public float WalkStart, WalkTime = -1;
        /// <summary>Seconds into the shot when the person goes out of the picture (into a car, through a door); negative: never.</summary>
        public float HideAt = -1;
        /// <summary>A bubble over the head ("!" startled, "?" puzzled, "note" singing along), from <see cref="BubbleAt"/> on.</summary>
        public string Bubble = "";
        public float BubbleAt;
    }

    public static readonly string[] Bubbles = ["", "!", "?", "note"];
    public static readonly string[] VehicleKinds = ["car", "taxi", "motorbike"];

    /// <summary>A car, a taxi or a motorbike that stands or drives across the shot, with people sitting in it.</summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Vehicle
    {
        public string Kind = "car";
        public string Colour = "#F5B942";
        public float X, Y;
        public float? ToX;
        public bool FaceRight = true;
        /// <summary>Seconds into the shot before it moves off, and how long the drive takes (none: to the shot's end).</summary>
        public float Start, Time = -1;
        /// <summary>Figures seated in it, driver first, seen through the windows.</summary>
        public List<string> Riders = new();
        /// <summary>At <see cref="TiltAt"/> seconds it is thrown over to <see cref="Tilt"/> degrees and stays so (a crash); negative: never.</summary>
        public float TiltAt = -1, Tilt;
    }

    /// <summary>A cloud of dust or smoke bursting out at a place and time in the shot.</summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Puff
    {
        public float X, Y, At;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Prop
    {
        public string Recipe = "";
        public float X, Y;
        public int Variant;
        public bool Front;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Shot
    {
        public float Seconds = 3;
        public string Place = "street";
        public List<Prop> Props = new();
        public List<Person> People = new();
        public Framing From = new(), To = new();
        /// <summary>Persian text in reading order, shown at the foot of the picture.</summary>
        public string Caption = "";
        /// <summary>A title over the middle of the picture (the closing card).</summary>
        public string Title = "";
        /// <summary>Fade from and to black at the shot's edges, in seconds.</summary>
        public float FadeIn = 0.4f, FadeOut = 0.4f;
        /// <summary>A short shake of the picture (a crash, a fall) starting this many seconds in; negative: none.</summary>
        public float ShakeAt = -1;
        /// <summary>A white flash over the picture (an impact) this many seconds in; negative: none.</summary>
        public float FlashAt = -1;
        public List<Vehicle> Vehicles = new();
        public List<Puff> Puffs = new();
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class Cue
    {
        public float At;
        public string Sound = "";
    }

    public string Name = "";
    public string Music = "";
    public List<Shot> Shots = new();
    public List<Cue> Cues = new();

    [JsonIgnore] public float Length => Shots.Sum(s => s.Seconds);

    public static CinematicClip Load(string name)
    {
        var clip = Resources.Load<CinematicClip>(PathOf(name));
        if (clip.Name.Length == 0) clip.Name = name;
        return clip;
    }

    public void Validate(string path)
    {
        if (Shots.Count == 0) throw new AssetException(path, "Shots", "a clip needs at least one shot");
        if (!Musics.Contains(Music)) throw new AssetException(path, "Music", "unknown music '" + Music + "' (" + string.Join(", ", Musics.Where(m => m.Length > 0)) + ")");
        for (int i = 0; i < Shots.Count; i++)
        {
            var s = Shots[i];
            string f = $"Shots[{i}]";
            if (s.Seconds <= 0) throw new AssetException(path, f + ".Seconds", "must be positive");
            if (!Places.Contains(s.Place)) throw new AssetException(path, f + ".Place", "unknown place '" + s.Place + "' (" + string.Join(", ", Places) + ")");
            if (s.From.Zoom <= 0 || s.To.Zoom <= 0) throw new AssetException(path, f + ".From", "a framing's zoom must be positive");
            for (int k = 0; k < s.Props.Count; k++)
                if (!StreetRecipes.Has(s.Props[k].Recipe) && !StageArt.IsFilmPiece(s.Props[k].Recipe))
                    throw new AssetException(path, f + $".Props[{k}].Recipe", "there is no recipe '" + s.Props[k].Recipe + "' (a street recipe or " + string.Join(", ", StageArt.FilmPieces) + ")");
            for (int k = 0; k < s.People.Count; k++)
            {
                if (!StreetFigures.Has(s.People[k].Figure)) throw new AssetException(path, f + $".People[{k}].Figure", "there is no figure '" + s.People[k].Figure + "'");
                if (!Bubbles.Contains(s.People[k].Bubble)) throw new AssetException(path, f + $".People[{k}].Bubble", "unknown bubble '" + s.People[k].Bubble + "' (!, ?, note)");
            }
            for (int k = 0; k < s.Vehicles.Count; k++)
            {
                var v = s.Vehicles[k];
                if (!VehicleKinds.Contains(v.Kind)) throw new AssetException(path, f + $".Vehicles[{k}].Kind", "unknown vehicle '" + v.Kind + "' (" + string.Join(", ", VehicleKinds) + ")");
                try { Brindo.Platform.Graphics.Colour.FromHex(v.Colour); }
                catch (FormatException) { throw new AssetException(path, f + $".Vehicles[{k}].Colour", "not a colour '" + v.Colour + "' (#RRGGBB)"); }
                if (v.Riders.Count > (v.Kind == "motorbike" ? 1 : 2)) throw new AssetException(path, f + $".Vehicles[{k}].Riders", "more riders than seats");
                for (int r = 0; r < v.Riders.Count; r++)
                    if (!StreetFigures.Has(v.Riders[r])) throw new AssetException(path, f + $".Vehicles[{k}].Riders[{r}]", "there is no figure '" + v.Riders[r] + "'");
            }
        }
        for (int i = 0; i < Cues.Count; i++)
            if (!Sounds.Contains(Cues[i].Sound)) throw new AssetException(path, $"Cues[{i}].Sound", "unknown sound '" + Cues[i].Sound + "' (" + string.Join(", ", Sounds) + ")");
    }
}
