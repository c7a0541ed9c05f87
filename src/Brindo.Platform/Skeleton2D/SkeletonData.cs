using System.Numerics;
using Brindo.Platform.Graphics;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Platform.Skeleton2D;

/// <summary>A bone of the setup pose: its parent (−1 for the root), place, turn (degrees, counter-clockwise) and scale.</summary>
public sealed class BoneData
{
    public required string Name { get; init; }
    public int Index { get; internal set; }
    public int Parent { get; init; } = -1;
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale = Vector2.One;
}

/// <summary>A place on a bone where one picture at a time is shown; slots draw in the order they were added.</summary>
public sealed class SlotData
{
    public required string Name { get; init; }
    public int Index { get; internal set; }
    public required int Bone { get; init; }
    /// <summary>The picture shown in the setup pose, or null for none.</summary>
    public string? Attachment;
    public Colour Color = Colour.White;
}

/// <summary>
/// A picture on a slot. The sprite's pivot sits at <see cref="Offset"/> in the bone's space, turned by
/// <see cref="Rotation"/>; the sprite's pixels per unit say how many of its pixels make one skeleton unit.
/// </summary>
public sealed class Attachment
{
    public Attachment(string name, Sprite sprite, Vector2 offset = default, float rotation = 0)
    { Name = name; Sprite = sprite; Offset = offset; Rotation = rotation; }
    public string Name { get; }
    public Sprite Sprite { get; }
    public Vector2 Offset { get; }
    public float Rotation { get; }
}

/// <summary>A set of pictures by slot and name. Skins other than "default" replace only the slots they name.</summary>
public sealed class Skin
{
    readonly Dictionary<(int Slot, string Name), Attachment> _entries = new();
    public Skin(string name) { Name = name; }
    public string Name { get; }
    public int Count => _entries.Count;

    public void Set(int slot, Attachment attachment) => _entries[(slot, attachment.Name)] = attachment;
    public Attachment? Get(int slot, string name) => _entries.TryGetValue((slot, name), out var a) ? a : null;
    public bool Covers(int slot)
    {
        foreach (var key in _entries.Keys) if (key.Slot == slot) return true;
        return false;
    }
}

/// <summary>
/// A skeletal figure: bones, slots in draw order, skins of pictures and named animations. Built once in
/// code (a recipe draws the pictures with the pixel canvas) and shared by every <see cref="Skeleton"/> showing it.
/// Skeleton units are the recipe's drawing units, y up, the origin where the figure stands.
/// </summary>
public sealed class SkeletonData
{
    readonly Dictionary<string, int> _bones = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);
    readonly Dictionary<string, Skin> _skins = new(StringComparer.Ordinal);
    readonly Dictionary<string, SkeletonAnimation> _animations = new(StringComparer.OrdinalIgnoreCase);

    public SkeletonData(string name)
    {
        Name = name;
        DefaultSkin = new Skin("default");
        _skins["default"] = DefaultSkin;
    }

    public string Name { get; }
    public List<BoneData> Bones { get; } = new();
    public List<SlotData> Slots { get; } = new();
    public Skin DefaultSkin { get; }
    public IReadOnlyDictionary<string, Skin> Skins => _skins;
    public IReadOnlyDictionary<string, SkeletonAnimation> Animations => _animations;
    /// <summary>Skeleton units per world unit when the figure stands in the world.</summary>
    public float UnitsPerWorldUnit = 100f;
    /// <summary>The part of skeleton space an interface picture of the figure shows (y up).</summary>
    public RectF Frame = new(-100, 0, 200, 200);
    /// <summary>How long a change of animation on a track blends, unless told otherwise.</summary>
    public float DefaultMix = 0.15f;

    public int AddBone(string name, string? parent, float x, float y, float rotation = 0)
    {
        int p = parent == null ? -1 : BoneIndex(parent);
        if (parent != null && p < 0) throw new ArgumentException($"No bone '{parent}' in '{Name}'");
        if (_bones.ContainsKey(name)) throw new ArgumentException($"Bone '{name}' is already in '{Name}'");
        var b = new BoneData { Name = name, Parent = p, Position = new Vector2(x, y), Rotation = rotation, Index = Bones.Count };
        Bones.Add(b);
        _bones[name] = b.Index;
        return b.Index;
    }

    public int AddSlot(string name, string bone, string? attachment = null)
    {
        int bi = BoneIndex(bone);
        if (bi < 0) throw new ArgumentException($"No bone '{bone}' in '{Name}'");
        if (_slots.ContainsKey(name)) throw new ArgumentException($"Slot '{name}' is already in '{Name}'");
        var s = new SlotData { Name = name, Bone = bi, Attachment = attachment, Index = Slots.Count };
        Slots.Add(s);
        _slots[name] = s.Index;
        return s.Index;
    }

    public int BoneIndex(string name) => _bones.TryGetValue(name, out var i) ? i : -1;
    public int SlotIndex(string name) => _slots.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The named skin, made empty when it is new.</summary>
    public Skin Skin(string name)
    {
        if (!_skins.TryGetValue(name, out var s)) _skins[name] = s = new Skin(name);
        return s;
    }

    public bool HasSkin(string name) => _skins.ContainsKey(name);

    /// <summary>Puts a picture on a slot in the default skin (or the named one).</summary>
    public Attachment Attach(string slot, Attachment attachment, string skin = "default")
    {
        int si = SlotIndex(slot);
        if (si < 0) throw new ArgumentException($"No slot '{slot}' in '{Name}'");
        Skin(skin).Set(si, attachment);
        return attachment;
    }

    /// <summary>A new, empty animation of this length in seconds (replacing one of the same name).</summary>
    public SkeletonAnimation Animation(string name, float duration)
    {
        var a = new SkeletonAnimation(this, name, duration);
        _animations[name] = a;
        return a;
    }

    public SkeletonAnimation? FindAnimation(string name) => _animations.TryGetValue(name.Trim(), out var a) ? a : null;

    /// <summary>The picture a slot shows under these skins (later skins win), falling back to the default skin.</summary>
    public Attachment? Resolve(int slot, string? name, IReadOnlyList<Skin> skins)
    {
        if (name == null) return null;
        for (int i = skins.Count - 1; i >= 0; i--)
        {
            var a = skins[i].Get(slot, name);
            if (a != null) return a;
        }
        return DefaultSkin.Get(slot, name);
    }
}
