/*
 * Sets the public instance fields of a story script from JSON by reflection, in two passes through
 * one recursive converter. Check runs Resolve with build off, so wrong names, ids and values fail
 * with an AssetException naming the field path. Bind runs it with build on, which also makes the
 * scene objects, and stores each result in the field. Both passes share a Context, whose ObjectIds
 * grows as made props with an id are met, so the order of fields matters. StoryTextAttribute marks
 * the fields that Check refuses to leave blank.
 */
using System.Reflection;
using System.Text.Json;
using Brindo.Game.Story;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;
using Brindo.Platform.Services;

namespace Brindo.Game.StoryContent;

/// <summary>
/// Fills a street script's fields from its "Fields" in the street file. A value is written as the field
/// wants it: text, numbers and switches as they are; a conversation or film by its name; a person, point,
/// prop or barrier by its id (a person's animator by the person's id); another script by its id; a sound
/// by its name (<see cref="StorySounds"/>); a shop item as an object; lists of any of these as arrays.
/// </summary>
public static class StoryScriptBinder
{
    public sealed class Context
    {
        public string Folder = "";
        public string Path = "";
        /// <summary>
        /// Objects and Scripts are read only when building, so Check can run while they are null;
        /// Bind needs them filled for fields that refer to objects or scripts.
        /// </summary>
        public IReadOnlyDictionary<string, SceneObject>? Objects;
        public IReadOnlyDictionary<string, Behaviour>? Scripts;
        /// <summary>
        /// Resolve adds the ids of made props here, so the set must be writable.
        /// </summary>
        public ISet<string> ObjectIds = new HashSet<string>();
        /// <summary>
        /// Maps a script's id in the street to its name in the StoryScripts table, which lets a
        /// reference be type-checked before the script exists.
        /// </summary>
        public IReadOnlyDictionary<string, string> ScriptNames = new Dictionary<string, string>();
        /// <summary>The street's environments, where made props stand.</summary>
        public IReadOnlyList<SceneObject>? Envs;
    }

    static FieldInfo? Field(Type t, string name) => t.GetField(name, BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Checks every field against the script's type and the street's ids, without building anything.</summary>
    public static void Check(string scriptName, Dictionary<string, JsonElement> fields, Context ctx, string where)
    {
        var type = StoryScripts.TypeOf(scriptName);
        foreach (var (name, value) in fields)
        {
            var f = Field(type, name) ?? throw new AssetException(ctx.Path, where + "." + name, "script '" + scriptName + "' has no field '" + name + "'");
            Resolve(f.FieldType, value, ctx, where + "." + name, null, build: false);
        }
        // The loop above sees just the fields that were given, so a second one over the type is
        // needed to catch a marked text that was left out. Text of spaces alone fails too.
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!f.IsDefined(typeof(StoryTextAttribute))) continue;
            if (!fields.TryGetValue(f.Name, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
                throw new AssetException(ctx.Path, where + "." + f.Name, "script '" + scriptName + "' shows this text: give it in Persian, in reading order");
        }
    }

    /// <summary>
    /// Expects fields that have passed Check. Values are set one at a time, so an exception midway
    /// leaves the earlier fields already set.
    /// </summary>
    public static void Bind(Behaviour script, string scriptName, Dictionary<string, JsonElement> fields, Context ctx, string where)
    {
        var type = StoryScripts.TypeOf(scriptName);
        foreach (var (name, value) in fields)
        {
            var f = Field(type, name)!;
            f.SetValue(script, Resolve(f.FieldType, value, ctx, where + "." + name, script, build: true));
        }
    }

    /// <summary>A prop the script brings into the street: a car (which drives in and away) or a street recipe.</summary>
    public sealed class MadeProp
    {
        public string Prop = "car";
        public string Id = "";
        public float X;
        public int Env;
        public string Colour = "#C4674B";
    }

    static SceneObject MakeProp(MadeProp m, Context ctx)
    {
        // An Env outside the list leaves the prop without a parent: with two environments, 0 and 1
        // are found and 2 gives null.
        var env = ctx.Envs != null && m.Env >= 0 && m.Env < ctx.Envs.Count ? ctx.Envs[m.Env] : null;
        var o = new SceneObject(m.Id.Length > 0 ? m.Id : m.Prop, env);
        o.Transform.LocalPosition = new System.Numerics.Vector3(m.X, 0, 0);
        if (m.Prop == "car")
        {
            var body = new SceneObject("CarBody", o);
            // The body hangs 1.5 below the car's root; CarRide gets the root's animator and this
            // transform separately.
            body.Transform.LocalPosition = new System.Numerics.Vector3(0, -1.85f + 0.35f, 0);
            body.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(StreetBackdrops.Car(Brindo.Platform.Graphics.Colour.FromHex(m.Colour)), 105, new System.Numerics.Vector2(0.5f, 0.05f)); r.SortingOrder = 50; });
            var anim = o.AddComponent<Animator>(a => { a.DeclareBool("Arrived"); a.DeclareBool("Enter"); });
            o.AddComponent<CarRide>(c => { c.Animator = anim; c.Body = body.Transform; });
        }
        else StreetRecipes.Place(m.Prop, 0, false, 0, 0, o, -80);
        return o;
    }

    /// <summary>
    /// Makes a new child object on each call, so two fields naming the same object get a dust burst
    /// each.
    /// </summary>
    static LeafBurst MakeDust(SceneObject at)
    {
        var dust = new SceneObject("Dust", at);
        dust.Transform.LocalPosition = new System.Numerics.Vector3(0, 0.4f, 0);
        return dust.AddComponent<LeafBurst>(b => { b.Leaves = [new Sprite(StageArt.Dust(0), 60), new Sprite(StageArt.Dust(1), 60)]; b.SortingOrder = 70; b.Rate = 30; });
    }

    static AssetException Bad(Context ctx, string field, string message) => new(ctx.Path, field, message);

    /// <summary>
    /// With build off, a reference to something in the scene yields null once it has been checked,
    /// while plain values, conversations and films are read or loaded in both passes.
    /// </summary>
    static object? Resolve(Type t, JsonElement v, Context ctx, string field, Behaviour? owner, bool build)
    {
        if (t.IsArray)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Bad(ctx, field, "must be a list");
            var et = t.GetElementType()!;
            // The index goes into the path, so a bad third entry of Lines is reported as Lines[2].
            var items = v.EnumerateArray().Select((e, i) => Resolve(et, e, ctx, field + $"[{i}]", owner, build)).ToArray();
            // Reflection won't store an object[] in, say, a string[] field, so the results are
            // copied into an array of the exact element type.
            var arr = Array.CreateInstance(et, items.Length);
            for (int i = 0; i < items.Length; i++) arr.SetValue(items[i], i);
            return arr;
        }
        // A nullable field is read as its inner type, so a JSON null for an int? is still refused.
        var under = Nullable.GetUnderlyingType(t) ?? t;
        try
        {
            // JSON null becomes an empty string here; a number in a text field throws and is
            // reported below.
            if (under == typeof(string)) return v.GetString() ?? "";
            if (under == typeof(bool)) return v.GetBoolean();
            if (under == typeof(int)) return v.GetInt32();
            if (under == typeof(float)) return v.GetSingle();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw Bad(ctx, field, "must be a " + under.Name.ToLowerInvariant());
        }
        if (under == typeof(InteractivePoint.BuyItem))
        {
            var item = v.Deserialize<StreetAsset.ItemData>(Resources.JsonOptions) ?? throw Bad(ctx, field, "needs the item");
            if (item.CoinPrice <= 0) throw Bad(ctx, field + ".CoinPrice", "must be positive");
            if (!StreetRecipes.HasIcon(item.Icon)) throw Bad(ctx, field + ".Icon", "there is no icon '" + item.Icon + "'");
            return new InteractivePoint.BuyItem { Name = item.Name, Icon = item.Icon, FarsiName = item.FarsiName, CoinPrice = item.CoinPrice };
        }
        if ((under == typeof(Transform) || under == typeof(LeafBurst)) && v.ValueKind == JsonValueKind.Number)
        {
            // a spot of the street, by its X
            if (!build) return null;
            var spot = new SceneObject(field, ctx.Envs is { Count: > 0 } e ? e[0] : null);
            spot.Transform.LocalPosition = new System.Numerics.Vector3(v.GetSingle(), 0, 0);
            return under == typeof(Transform) ? spot.Transform : MakeDust(spot);
        }
        // Only the object form makes a prop; a string for the same field types falls through to
        // the id lookup at the end.
        if ((under == typeof(SceneObject) || under == typeof(Animator)) && v.ValueKind == JsonValueKind.Object)
        {
            var made = v.Deserialize<MadeProp>(Resources.JsonOptions) ?? throw Bad(ctx, field, "needs the prop");
            if (made.Prop != "car" && !StreetRecipes.Has(made.Prop)) throw Bad(ctx, field + ".Prop", "there is no prop '" + made.Prop + "' (car or a street recipe)");
            // Done before the build test so that both passes know the id. A later field may then
            // name this prop, but an earlier one can't.
            if (made.Id.Length > 0) ctx.ObjectIds.Add(made.Id);
            if (!build) return null;
            var o = MakeProp(made, ctx);
            // Registers the prop for later lookups by id, which works only if Objects is really a
            // Dictionary; a repeated id replaces the earlier object.
            if (made.Id.Length > 0 && ctx.Objects is Dictionary<string, SceneObject> ids) ids[made.Id] = o;
            return under == typeof(SceneObject) ? o : o.GetComponent<Animator>();
        }
        string name = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(ctx, field, "must name what it refers to");
        if (under == typeof(Conversation.ConversationData))
        {
            var p = StoryContentSet.ConversationPath(ctx.Folder, name);
            if (!Resources.Exists(p)) throw Bad(ctx, field, "there is no conversation '" + name + "' (content/" + p + ".json)");
            return Resources.Load<Conversation.ConversationData>(p);
        }
        if (under == typeof(CinematicClip))
        {
            if (!Resources.Exists(CinematicClip.PathOf(name))) throw Bad(ctx, field, "there is no film '" + name + "'");
            return CinematicClip.Load(name);
        }
        // The sound is looked up only when building, on a child of the script's own object, so
        // each field has its own source and volume.
        if (under == typeof(AudioSource))
        {
            if (!build) return null;
            var holder = new SceneObject(field, owner!.Object);
            return holder.AddComponent<AudioSource>(a => { a.Clip = StorySounds.Get(name); a.Volume = 0.8f; });
        }
        if (under == typeof(Behaviour))
        {
            if (!ctx.ScriptNames.ContainsKey(name)) throw Bad(ctx, field, "there is no script '" + name + "' in this street");
            return build ? ctx.Scripts![name] : null;
        }
        // The named script must be of exactly the field's type. Types missing from the
        // StoryScripts table go on to the object lookup.
        if (typeof(Behaviour).IsAssignableFrom(under) && StoryScripts.Has(under.Name))
        {
            if (!ctx.ScriptNames.TryGetValue(name, out var sn) || StoryScripts.TypeOf(sn) != under)
                throw Bad(ctx, field, "there is no " + under.Name + " script '" + name + "' in this street");
            return build ? ctx.Scripts![name] : null;
        }
        if (!ctx.ObjectIds.Contains(name)) throw Bad(ctx, field, "there is no object '" + name + "'");
        // Check knows ids but has no objects, so whether the object is a point, or the field type
        // is supported, comes out only in Bind.
        if (!build) return null;
        var obj = ctx.Objects![name];
        if (under == typeof(SceneObject)) return obj;
        if (under == typeof(Transform)) return obj.Transform;
        if (under == typeof(InteractivePoint)) return obj.GetComponent<InteractivePoint>() ?? throw Bad(ctx, field, "'" + name + "' is not a point");
        // An object with no animator of its own or in its children is given one, so the field is
        // not left null.
        if (under == typeof(Animator)) return obj.GetComponentInChildren<Animator>(true) ?? obj.AddComponent<Animator>();
        if (under == typeof(LeafBurst)) return MakeDust(obj);
        throw Bad(ctx, field, "a field of type " + under.Name + " cannot be set from the street file");
    }
}

/// <summary>A text a story script shows, which the street file must give (in reading order; the script shapes it once).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoryTextAttribute : Attribute { }
