/*
 * Loads the story book, the city and each episode's assets into one set, and stops at the first
 * reference between them that leads nowhere. Load is the way in: it fills Episodes, runs Check,
 * then has the story's scenes and speakers checked. Check gathers the events raised in all the
 * episodes first, because one episode may wait for an event raised in another, and then goes over
 * the scenery, the checkpoints and, through CheckStreet, each street. Faults found there end in
 * Fail, which throws, so the code after a test may count on it having passed.
 */
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.Story;

namespace Brindo.Game.StoryContent;

/// <summary>
/// Every authored story asset, loaded together and checked across files: a job, trigger or script that
/// names a conversation, event, scene, team, person or object that does not exist is an error naming
/// the file and the field.
/// </summary>
public sealed class StoryContentSet
{
    /// <summary>
    /// Ties a book entry to the two assets loaded from its Folder. The checks turn that folder back
    /// into file paths, so a message names the file the fault is in.
    /// </summary>
    public sealed record EpisodeContent(StoryBook.Entry Entry, EpisodeAsset Episode, StreetAsset Street);

    public StoryBook Book { get; }
    public CityAsset City { get; }
    /// <summary>
    /// Filled by Load in the book's order, so after loading, index i here is index i in
    /// Book.Episodes. Check leans on this when it holds EndEpisodeIndex against Episodes.Count.
    /// </summary>
    public List<EpisodeContent> Episodes { get; } = new();

    StoryContentSet(StoryBook book, CityAsset city)
    {
        Book = book; City = city;
    }

    /// <summary>The resource path of an episode's conversation.</summary>
    public static string ConversationPath(string folder, string name) => "story/" + folder + "/conversations/" + name;

    /// <summary>
    /// Gives back a set that has passed the checks or throws; a half-loaded set does not get out.
    /// </summary>
    public static StoryContentSet Load()
    {
        var set = new StoryContentSet(StoryBook.Load(), CityAsset.Load());
        for (int i = 0; i < set.Book.Episodes.Count; i++)
        {
            var entry = set.Book.Episodes[i];
            // a folder named wrong is the story book's mistake, and is named there
            if (!Resources.Exists(EpisodeAsset.PathOf(entry.Folder)))
                throw new AssetException(StoryBook.ResourcePath, $"Episodes[{i}].Folder",
                    $"there is no episode '{entry.Folder}' (no file {EpisodeAsset.PathOf(entry.Folder)}.json in the content folder)");
            set.Episodes.Add(new EpisodeContent(entry,
                Resources.Load<EpisodeAsset>(EpisodeAsset.PathOf(entry.Folder)),
                Resources.Load<StreetAsset>(StreetAsset.PathOf(entry.Folder))));
        }
        // Has to wait until the loop has loaded the last episode, since the events an early street
        // waits for may be raised in a later one.
        set.Check();
        // the story's own scenes: their talks and films are there, and their people talk as they stand
        StoryScenesAsset? scenes = null;
        if (Resources.Exists(StoryScenesAsset.ResourcePath)) { scenes = StoryScenesAsset.Load(); scenes.CheckReferences(); }
        // Runs with or without a scenes file; when there is none, scenes is still null here.
        StorySpeakers.Check(set, scenes);
        return set;
    }

    /// <summary>The StoryData table built from the episodes.</summary>
    public StoryData.Episode[] StoryEpisodes() => Episodes.Select(e => new StoryData.Episode
    {
        Name = e.Entry.Name, CheckPoints = e.Episode.CheckPoints, Data = e.Episode.Data,
    }).ToArray();

    void Check()
    {
        // Holds names as EventManager.Normalise returns them, and CheckStreet normalises before it
        // looks one up. Mixing in a raw name would make a raised event look missing.
        var produced = new HashSet<string>();
        // A pass of its own, before any street is checked. Folded into the episode loop below, it
        // would refuse an event that only a later episode raises.
        foreach (var ep in Episodes) CollectProduced(ep, produced);
        int envs = City.Environments.Count;
        for (int i = 0; i < envs; i++)
        {
            var scenery = City.Environments[i].Scenery;
            for (int k = 0; k < scenery.Count; k++)
                if (!StreetRecipes.Has(scenery[k].Recipe))
                    Fail(CityAsset.ResourcePath, $"Environments[{i}].Scenery[{k}].Recipe", "there is no scenery recipe '" + scenery[k].Recipe + "' (recipes: " + string.Join(", ", StreetRecipes.Names) + ")");
        }
        int teams = CharacterDB.Instance.brindoTeams.Length;
        for (int i = 0; i < Episodes.Count; i++)
        {
            var ep = Episodes[i];
            string epPath = EpisodeAsset.PathOf(ep.Entry.Folder);
            for (int k = 0; k < ep.Episode.CheckPoints.Count; k++)
            {
                var c = ep.Episode.CheckPoints[k];
                // Indices count from 0, so with 3 environments 2 is accepted and 3 is refused. The
                // team index below follows the same rule.
                if (c.EnvironmentIndex >= envs) Fail(epPath, $"CheckPoints[{k}].EnvironmentIndex", "there is no environment " + c.EnvironmentIndex + " (the city has " + envs + ")");
                if (c.BrindoTeamIndex >= teams) Fail(epPath, $"CheckPoints[{k}].BrindoTeamIndex", "there is no team " + c.BrindoTeamIndex + " among the boy's " + teams + " teams");
            }
            CheckStreet(ep, produced, envs, teams);
        }
        // An empty book is let through; without this test, taking the last entry with [^1] would
        // throw.
        if (Book.Episodes.Count > 0)
        {
            var last = Book.Episodes[^1];
            // Compared as an index into Episodes, so with four episodes 3 passes and 4 fails. Only
            // the last entry of the book is looked at here.
            if (last.EndEpisodeIndex >= Episodes.Count) Fail(StoryBook.ResourcePath, $"Episodes[{Episodes.Count - 1}].EndEpisodeIndex", "there is no episode " + last.EndEpisodeIndex);
        }
    }

    /// <summary>
    /// Gathers the event names from checkpoint data, script events, walkers' arrivals, hints, jobs
    /// and AddEvent actions. A new source of events must be added here too, or CheckStreet will
    /// refuse the names that it alone raises.
    /// </summary>
    static void CollectProduced(EpisodeContent ep, HashSet<string> produced)
    {
        // Drops blank names, so the loops below can pass optional fields such as EndEvent and
        // EndTrigger untested. An event raised in several places is kept once.
        void Add(string e) { if (!string.IsNullOrWhiteSpace(e)) produced.Add(GameEvents.EventManager.Normalise(e)); }
        foreach (var d in ep.Episode.Data.Datas) foreach (var e in d.Events) Add(e);
        foreach (var e in ep.Episode.ScriptEvents) Add(e);
        foreach (var p in ep.Street.People) foreach (var m in p.Moves) Add(m.EndEvent);
        foreach (var h in ep.Street.Hints) Add(h.EndEvent);
        foreach (var pt in ep.Street.Points)
            foreach (var j in pt.Jobs)
            {
                Add(j.EndTrigger);
                // Event counts as raised only on an AddEvent action; a name left on another kind
                // of action is ignored.
                foreach (var a in j.SuccesfullEndEvent) if (a.Do == "AddEvent") Add(a.Event);
            }
        foreach (var t in ep.Street.Triggers) foreach (var a in t.Actions) if (a.Do == "AddEvent") Add(a.Event);
    }

    /// <summary>How far a townsperson's figure reaches either side of where he stands.</summary>
    const float PersonHalfWidth = 0.3f;

    /// <summary>
    /// Builds the street's sets of names first, then checks each part of the street against them.
    /// The local functions read those sets and counts directly, and each takes the field's place in
    /// the file so that the message can point at it.
    /// </summary>
    void CheckStreet(EpisodeContent ep, HashSet<string> produced, int envs, int teams)
    {
        var s = ep.Street;
        string path = StreetAsset.PathOf(ep.Entry.Folder);
        string folder = ep.Entry.Folder;
        // Kept apart from objects because a job's Npc must be a person, while Show, Hide and a
        // trigger's Objects may name anything in the wider set.
        var people = s.People.Select(p => p.Id).ToHashSet();
        var objects = new HashSet<string>(people);
        objects.UnionWith(s.Points.Select(p => p.Id));
        objects.UnionWith(s.Barriers.Select(b => b.Id));
        objects.UnionWith(s.Props.Select(p => p.Id));
        // Takes in the scenery of all the city's environments, whichever ones this street uses.
        // Pieces without an Id are left out, so they do not put an empty name in the set.
        foreach (var env in City.Environments) objects.UnionWith(env.Scenery.Where(p => p.Id.Length > 0).Select(p => p.Id));
        var hints = s.Hints.Select(h => h.Id).ToHashSet();
        // Maps a script's key to its component name: a Call action gives the key, but its method
        // is looked up on the component. Two scripts may share a component as long as their keys
        // differ; TryAdd returns false on a repeated key, which is how that is caught.
        var scriptNames = new Dictionary<string, string>();
        for (int i = 0; i < s.Scripts.Count; i++)
            if (!scriptNames.TryAdd(s.Scripts[i].Key, s.Scripts[i].Name)) Fail(path, $"Scripts[{i}].Id", "the script id '" + s.Scripts[i].Key + "' is used twice");
        var scripts = scriptNames.Keys.ToHashSet();

        void Env(int env, string field) { if (env < 0 || env >= envs) Fail(path, field, "there is no environment " + env); }
        // A blank name passes only when optional is true. A name that is given must be raised
        // somewhere in the story either way, so optional allows an empty field but not a misspelt
        // one.
        void Event(string name, string field, bool optional = false)
        {
            if (string.IsNullOrWhiteSpace(name)) { if (!optional) Fail(path, field, "must name an event"); return; }
            if (!produced.Contains(GameEvents.EventManager.Normalise(name)))
                Fail(path, field, "no job, script, person or checkpoint of the story raises the event '" + name + "'");
        }
        // Lets an empty name pass, so callers that require a conversation test for that themselves
        // first. Names are looked up in this episode's own folder: "Hello" in folder "E01" becomes
        // "story/E01/conversations/Hello".
        void Conversation(string name, string field)
        {
            if (string.IsNullOrEmpty(name)) return;
            if (!Resources.Exists(ConversationPath(folder, name)))
                Fail(path, field, "there is no conversation '" + name + "' (content/" + ConversationPath(folder, name) + ".json)");
            StoryConversations.Check(ConversationPath(folder, name));
        }
        // An empty id means that no person is named, and passes.
        void Person(string id, string field) { if (id.Length > 0 && !people.Contains(id)) Fail(path, field, "there is no person '" + id + "' in this street"); }
        for (int i = 0; i < s.Thoughts.Count; i++)
        {
            if (string.IsNullOrEmpty(s.Thoughts[i])) Fail(path, $"Thoughts[{i}]", "must name a conversation");
            Conversation(s.Thoughts[i], $"Thoughts[{i}]");
        }
        // Shared by jobs and triggers. The index is added to the list's place, giving a field such
        // as "Points[0].Jobs[1].SuccesfullEndEvent[2].Target".
        void Actions(List<StreetAsset.ActionData> actions, string field)
        {
            for (int i = 0; i < actions.Count; i++)
            {
                var a = actions[i];
                string f = field + $"[{i}]";
                switch (a.Do)
                {
                    case "Show": case "Hide":
                        if (!objects.Contains(a.Target)) Fail(path, f + ".Target", "there is no object '" + a.Target + "'");
                        break;
                    // Needs no look into produced: the action is itself a source of the event, and
                    // CollectProduced has already counted it.
                    case "AddEvent": if (string.IsNullOrWhiteSpace(a.Event)) Fail(path, f + ".Event", "must name an event"); break;
                    case "RunHint": if (!hints.Contains(a.Target)) Fail(path, f + ".Target", "there is no hint '" + a.Target + "'"); break;
                    case "Call":
                        if (!scripts.Contains(a.Target)) Fail(path, f + ".Target", "there is no script '" + a.Target + "' in this street");
                        // The test above has shown that the key exists, so this lookup serves to
                        // fetch the component name HasMethod asks for.
                        if (scriptNames.TryGetValue(a.Target, out var scriptName) && !StoryScripts.HasMethod(scriptName, a.Method)) Fail(path, f + ".Method", "script '" + a.Target + "' has no action '" + a.Method + "'");
                        break;
                    // Nothing to look up for these two; they are listed so that default does not
                    // refuse them. A new action needs a case here as well.
                    case "SkyCycle": case "RefreshEnv": break;
                    default: Fail(path, f + ".Do", "unknown action '" + a.Do + "' (Show, Hide, AddEvent, RunHint, Call, SkyCycle, RefreshEnv)"); break;
                }
            }
        }

        // a piece drawn in front of the boy (a tree on the pavement's edge) would hide whoever stood under it
        // and the marker over his head: people stop, and points stand, clear of it
        void ClearOfFront(int env, float x, string field)
        {
            // Guards the list access below. Callers run Env on the same index first, so a bad one
            // has already been reported.
            if (env < 0 || env >= envs) return;
            foreach (var piece in City.Environments[env].Scenery)
            {
                if (!piece.Front) continue;
                // Half the piece plus half a person: a piece 2 wide at X 10 gives 1 + 0.3 = 1.3,
                // so 11.2 is refused and 11.4 passes. The comparison is strict, so a distance
                // equal to reach passes.
                float reach = StreetRecipes.Width(piece.Recipe, piece.Variant) / 2 + PersonHalfWidth;
                // Invariant writes the numbers with a decimal point whatever the machine's
                // culture, as they stand in the content file.
                if (MathF.Abs(x - piece.X) < reach)
                    Fail(path, field, FormattableString.Invariant($"{x} stands under the {piece.Recipe} drawn in front at {piece.X}; keep {reach:0.##} away from it"));
            }
        }

        for (int i = 0; i < s.People.Count; i++)
        {
            var p = s.People[i];
            Env(p.Env, $"People[{i}].Env");
            ClearOfFront(p.Env, p.X, $"People[{i}].X");
            // Tests the places where the walker stops, not the way between them, so he may pass
            // behind a front piece.
            for (int k = 0; k < p.Moves.Count; k++) ClearOfFront(p.Env, p.Moves[k].X, $"People[{i}].Moves[{k}].X");
            if (!StreetFigures.Has(p.Figure)) Fail(path, $"People[{i}].Figure", "there is no figure '" + p.Figure + "' (figures: " + string.Join(", ", StreetFigures.Names) + ")");
            for (int k = 0; k < p.Moves.Count; k++) Event(p.Moves[k].Event, $"People[{i}].Moves[{k}].Event");
            if (p.Mover is not ("Move" or "Move2")) Fail(path, $"People[{i}].Mover", "unknown walker '" + p.Mover + "' (Move, Move2)");
            if (p.Ball != null)
            {
                // Written as a negated "more than" so that NaN is refused too; "<= 0" would be
                // false for it and let it through.
                if (!(p.Ball.Distance > 0)) Fail(path, $"People[{i}].Ball.Distance", "must be more than 0");
                Event(p.Ball.Event, $"People[{i}].Ball.Event", optional: true);
            }
            // The Mover test is part of the loop's condition, so for a Move2 walker the body does
            // not run at all.
            for (int k = 0; k < p.Moves.Count && p.Mover == "Move"; k++)
                if (p.Moves[k].EndEvent.Length > 0 || p.Moves[k].FrontIsRight)
                    Fail(path, $"People[{i}].Moves[{k}]", "a Move walker faces the way he walked and raises nothing on arrival; EndEvent and FrontIsRight need Move2");
        }
        for (int i = 0; i < s.Barriers.Count; i++) Env(s.Barriers[i].Env, $"Barriers[{i}].Env");
        for (int i = 0; i < s.Props.Count; i++)
        {
            var p = s.Props[i];
            Env(p.Env, $"Props[{i}].Env");
            if (!StreetProps.Has(p.Kind)) Fail(path, $"Props[{i}].Kind", "there is no prop '" + p.Kind + "' (" + string.Join(", ", StreetProps.Names) + ")");
            // Colour is held to the hex form only for cars; on other props it is not looked at
            // here.
            if (StreetProps.IsCar(p.Kind) && !CityAsset.IsHex(p.Colour)) Fail(path, $"Props[{i}].Colour", "'" + p.Colour + "' is not a colour like #RRGGBB");
        }
        for (int i = 0; i < s.Points.Count; i++)
        {
            var pt = s.Points[i];
            Env(pt.Env, $"Points[{i}].Env");
            // Points marked IsTrigger are let off the clearance rule and may lie under a front
            // piece.
            if (!pt.IsTrigger) ClearOfFront(pt.Env, pt.X, $"Points[{i}].X");
            for (int k = 0; k < pt.Jobs.Count; k++)
            {
                var j = pt.Jobs[k];
                string f = $"Points[{i}].Jobs[{k}]";
                Actions(j.SuccesfullEndEvent, f + ".SuccesfullEndEvent");
                // The end actions above are checked for every job; a type not listed here has
                // nothing further checked.
                switch (j.Type)
                {
                    case InteractivePoint.JobType.Conversation:
                        if (string.IsNullOrEmpty(j.Conversation)) Fail(path, f + ".Conversation", "a conversation job must name its conversation");
                        Conversation(j.Conversation, f + ".Conversation");
                        Person(j.Npc, f + ".Npc");
                        break;
                    case InteractivePoint.JobType.GoGamePlay:
                        if (string.IsNullOrWhiteSpace(j.SoccerID)) Fail(path, f + ".SoccerID", "a match job needs its match identifier");
                        // The boy's team is given by index and held to a range, while the
                        // opponent's is given by name and looked up in the database.
                        if (j.PlayerTeamIndex < 0 || j.PlayerTeamIndex >= teams) Fail(path, f + ".PlayerTeamIndex", "there is no team " + j.PlayerTeamIndex + " among the boy's " + teams + " teams");
                        if (CharacterDB.Instance.GetTeam(j.OpponentTeam) == null) Fail(path, f + ".OpponentTeam", "there is no team '" + j.OpponentTeam + "' in the character database");
                        break;
                    case InteractivePoint.JobType.Buy:
                        // The lines below read Item, so a missing one has to stop here.
                        if (j.Item == null) { Fail(path, f + ".Item", "a buy job needs its item"); break; }
                        if (j.Item.CoinPrice <= 0) Fail(path, f + ".Item.CoinPrice", "must be positive");
                        if (string.IsNullOrWhiteSpace(j.Item.FarsiName)) Fail(path, f + ".Item.FarsiName", "the shop page needs the item's title");
                        if (!StreetRecipes.HasIcon(j.Item.Icon)) Fail(path, f + ".Item.Icon", "there is no icon '" + j.Item.Icon + "'");
                        Conversation(j.Item.SuccessConversation, f + ".Item.SuccessConversation");
                        Conversation(j.Item.FailConversation, f + ".Item.FailConversation");
                        Person(j.Item.Npc, f + ".Item.Npc");
                        break;
                    case InteractivePoint.JobType.ShowAdditive:
                        // Asks the running engine's scene table, so the scenes must be registered
                        // before Load is called, or a rightly named one is refused.
                        if (!Engine.Current.Scenes.Has(j.AdditiveScene)) Fail(path, f + ".AdditiveScene", "there is no scene '" + j.AdditiveScene + "' in the scene table");
                        break;
                }
            }
        }
        for (int i = 0; i < s.Triggers.Count; i++)
        {
            var t = s.Triggers[i];
            string f = $"Triggers[{i}]";
            for (int k = 0; k < t.Objects.Count; k++)
                if (!objects.Contains(t.Objects[k])) Fail(path, f + $".Objects[{k}]", "there is no object '" + t.Objects[k] + "'");
            Actions(t.Actions, f + ".Actions");
            // An Event trigger must name a raised event, a Between trigger may leave either end
            // blank, and a Multi trigger may have empty lists but no blank name in them.
            switch (t.Kind)
            {
                case StreetAsset.TriggerKind.Event: Event(t.Name, f + ".Name"); break;
                case StreetAsset.TriggerKind.Between:
                    Event(t.Name, f + ".Name", optional: true);
                    Event(t.EndName, f + ".EndName", optional: true);
                    break;
                case StreetAsset.TriggerKind.Multi:
                    for (int k = 0; k < t.StartNames.Count; k++) Event(t.StartNames[k], f + $".StartNames[{k}]");
                    for (int k = 0; k < t.EndNames.Count; k++) Event(t.EndNames[k], f + $".EndNames[{k}]");
                    break;
            }
        }
        // Made once for the street and handed to the binder with each script, so script fields are
        // judged by the same object and script names as the checks above.
        var binding = new StoryScriptBinder.Context { Folder = folder, Path = path, ObjectIds = objects, ScriptNames = scriptNames };
        for (int i = 0; i < s.Scripts.Count; i++)
        {
            // Name is the component, not the key. It is tested first so that the binder is only
            // given components that exist.
            if (!StoryScripts.Has(s.Scripts[i].Name))
                Fail(path, $"Scripts[{i}].Name", "there is no script component '" + s.Scripts[i].Name + "' (scripts: " + string.Join(", ", StoryScripts.Names) + ")");
            StoryScriptBinder.Check(s.Scripts[i].Name, s.Scripts[i].Fields, binding, $"Scripts[{i}].Fields");
        }
    }

    /// <summary>
    /// Must go on throwing. If it only noted the fault and returned, callers would run on into what
    /// they had just refused, such as reading the price of a missing Item.
    /// </summary>
    static void Fail(string path, string field, string message) => throw new AssetException(path, field, message);
}
