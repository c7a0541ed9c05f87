using System.Reflection;
using System.Text.Json;
using Brindo.Game.Story.Figures;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Conversation;

namespace Brindo.Game.StoryContent;

/// <summary>
/// A person who talks to the boy is drawn in his portrait as he stands in the street or the scene, so
/// the player sees the same man in the talk box as beside the boy. Checked when the story loads:
/// - a talk of a job with its townsperson (<c>Npc</c>) has a speaker drawn as that person's figure;
/// - a talk of a script that moves a person of the street (the coach walking out of his door) has a
///   speaker drawn as that person;
/// - everyone talking in a story scene stands in it (the boy always does);
/// - a speaker keeps one portrait in every talk of the story, so a talk nobody's figure is tied to
///   (the seller's answer after his offer) still draws him as his first talk does.
/// A fault names the conversation's speaker whose portrait is wrong.
/// </summary>
public static class StorySpeakers
{
    public static void Check(StoryContentSet set, StoryScenesAsset? scenes)
    {
        var looks = FigureLooks.Current;
        var seen = new Dictionary<string, (string Portrait, string Path)>();
        foreach (var ep in set.Episodes) CheckStreet(ep, looks, seen);
        if (scenes != null) CheckScenes(scenes, looks, seen);
    }

    static void CheckStreet(StoryContentSet.EpisodeContent ep, FigureLooks looks, Dictionary<string, (string Portrait, string Path)> seen)
    {
        var s = ep.Street;
        string folder = ep.Entry.Folder, street = StreetAsset.PathOf(folder);
        var figureOf = s.People.ToDictionary(p => p.Id, p => p.Figure);
        void Talk(string name, string person, string where)
        {
            if (string.IsNullOrEmpty(name)) return;
            var path = StoryContentSet.ConversationPath(folder, name);
            var talk = Resources.Load<ConversationData>(path);
            Remember(talk, path, seen);
            if (person.Length == 0 || !figureOf.TryGetValue(person, out var figure)) return;
            if (talk.Avatars.Any(a => Figure(a, looks) == figure)) return;
            Wrong(talk, path, looks, $"talks with {person} of {street} ({where}), who stands in the street as '{figure}'; " +
                $"give the speaker a portrait drawn as '{figure}' ({PortraitsOf(figure, looks)})");
        }

        for (int i = 0; i < s.Points.Count; i++)
            for (int k = 0; k < s.Points[i].Jobs.Count; k++)
            {
                var j = s.Points[i].Jobs[k];
                string f = $"Points[{i}].Jobs[{k}]";
                Talk(j.Conversation, j.Npc, f + ".Npc");
                if (j.Item != null)
                {
                    Talk(j.Item.SuccessConversation, j.Item.Npc, f + ".Item.Npc");
                    Talk(j.Item.FailConversation, j.Item.Npc, f + ".Item.Npc");
                }
            }

        for (int i = 0; i < s.Scripts.Count; i++)
        {
            var sc = s.Scripts[i];
            var type = StoryScripts.TypeOf(sc.Name);
            var talks = new List<string>();
            var people = new List<(string Id, string Field)>();
            foreach (var (name, value) in sc.Fields)
            {
                var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
                if (field == null) continue;
                bool isTalk = field.FieldType == typeof(ConversationData) || field.FieldType == typeof(ConversationData[]);
                foreach (var text in Names(value))
                    if (isTalk) talks.Add(text);
                    else if (figureOf.ContainsKey(text)) people.Add((text, $"Scripts[{i}].Fields.{name}"));
            }
            foreach (var talk in talks)
            {
                if (people.Count == 0) { Talk(talk, "", ""); continue; }
                var path = StoryContentSet.ConversationPath(folder, talk);
                var data = Resources.Load<ConversationData>(path);
                Remember(data, path, seen);
                if (people.Any(p => data.Avatars.Any(a => Figure(a, looks) == figureOf[p.Id]))) continue;
                var (id, where) = people[0];
                Wrong(data, path, looks, $"is played by {sc.Key} of {street} with {id} ({where}), who stands in the street as '{figureOf[id]}'; " +
                    $"give the speaker a portrait drawn as '{figureOf[id]}' ({PortraitsOf(figureOf[id], looks)})");
            }
        }
    }

    static void CheckScenes(StoryScenesAsset scenes, FigureLooks looks, Dictionary<string, (string Portrait, string Path)> seen)
    {
        for (int i = 0; i < scenes.Scenes.Count; i++)
        {
            var sc = scenes.Scenes[i];
            var standing = sc.People.Select(p => p.Figure).Append(FigureLooks.BoyFigure).ToHashSet();
            foreach (var name in sc.Conversations.Concat(sc.Jobs.SelectMany(j => j.Datas)))
            {
                var path = StoryContentSet.ConversationPath(sc.Folder, name);
                var talk = Resources.Load<ConversationData>(path);
                Remember(talk, path, seen);
                for (int a = 0; a < talk.Avatars.Count; a++)
                {
                    var figure = Figure(talk.Avatars[a], looks);
                    if (figure == null || standing.Contains(figure)) continue;
                    throw new AssetException(path, $"Avatars[{a}].Portrait",
                        $"{talk.Avatars[a].CharacterName} is drawn as '{figure}', but nobody stands as '{figure}' in {sc.Name} " +
                        $"({StoryScenesAsset.ResourcePath}: Scenes[{i}].People stand as {string.Join(", ", standing)})");
                }
            }
        }
    }

    /// <summary>A speaker's name keeps the portrait it was first seen with.</summary>
    static void Remember(ConversationData talk, string path, Dictionary<string, (string Portrait, string Path)> seen)
    {
        for (int a = 0; a < talk.Avatars.Count; a++)
        {
            var av = talk.Avatars[a];
            if (!seen.TryGetValue(av.CharacterName, out var first)) { seen[av.CharacterName] = (av.Portrait, path); continue; }
            if (first.Portrait != av.Portrait)
                throw new AssetException(path, $"Avatars[{a}].Portrait",
                    $"{av.CharacterName} talks in portrait '{av.Portrait}' here but in '{first.Portrait}' in {first.Path}; a speaker keeps one look");
        }
    }

    /// <summary>Names the first speaker who is not the boy: the portrait to change.</summary>
    static void Wrong(ConversationData talk, string path, FigureLooks looks, string why)
    {
        int a = Math.Max(0, talk.Avatars.FindIndex(x => Figure(x, looks) != FigureLooks.BoyFigure));
        var speaker = talk.Avatars.Count > 0 ? talk.Avatars[a] : null;
        throw new AssetException(path, $"Avatars[{a}].Portrait",
            $"{speaker?.CharacterName} is drawn as '{(speaker == null ? "" : Figure(speaker, looks))}' but {why}");
    }

    static string? Figure(ConversationData.Avatar a, FigureLooks looks) => looks.Portraits.TryGetValue(a.Portrait, out var f) ? f : null;

    static string PortraitsOf(string figure, FigureLooks looks)
    {
        var names = looks.Portraits.Where(p => p.Value == figure).Select(p => p.Key).ToList();
        return names.Count > 0 ? "portraits: " + string.Join(", ", names) : "add one to the Portraits of " + FigureLooks.AssetPath;
    }

    static IEnumerable<string> Names(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String) yield return v.GetString()!;
        else if (v.ValueKind == JsonValueKind.Array)
            foreach (var e in v.EnumerateArray())
                if (e.ValueKind == JsonValueKind.String) yield return e.GetString()!;
    }
}
