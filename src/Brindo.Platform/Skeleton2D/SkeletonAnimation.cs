namespace Brindo.Platform.Skeleton2D;

public enum BoneProperty { Rotation, X, Y, ScaleX, ScaleY }

/// <summary>How a key eases into the next one.</summary>
public enum KeyCurve { Smooth, Linear, Step }

public readonly record struct BoneKey(float Time, float Value, KeyCurve Curve = KeyCurve.Smooth);
public readonly record struct AttachmentKey(float Time, string? Attachment);
public readonly record struct SkeletonEvent(float Time, string Name);

/// <summary>
/// Keys of one bone property. Values are relative to the setup pose: degrees added to the turn, units
/// added to the place, factors multiplying the scale.
/// </summary>
public sealed class BoneTimeline
{
    public BoneTimeline(int bone, BoneProperty property, BoneKey[] keys) { Bone = bone; Property = property; Keys = keys; }
    public int Bone { get; }
    public BoneProperty Property { get; }
    public BoneKey[] Keys { get; }

    public float Evaluate(float t)
    {
        var k = Keys;
        if (k.Length == 0) return Property is BoneProperty.ScaleX or BoneProperty.ScaleY ? 1 : 0;
        if (t <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            var a = k[i - 1]; var b = k[i];
            float span = b.Time - a.Time;
            float f = span <= 0 ? 1 : (t - a.Time) / span;
            f = a.Curve switch { KeyCurve.Step => 0, KeyCurve.Linear => f, _ => f * f * (3 - 2 * f) };
            return a.Value + (b.Value - a.Value) * f;
        }
        return k[^1].Value;
    }
}

/// <summary>Picture changes of one slot: from each key's time the slot shows its picture (null hides it).</summary>
public sealed class AttachmentTimeline
{
    public AttachmentTimeline(int slot, AttachmentKey[] keys) { Slot = slot; Keys = keys; }
    public int Slot { get; }
    public AttachmentKey[] Keys { get; }

    /// <summary>The key in force at <paramref name="t"/>, or −1 before the first.</summary>
    public int KeyAt(float t)
    {
        int found = -1;
        for (int i = 0; i < Keys.Length; i++) { if (Keys[i].Time <= t) found = i; else break; }
        return found;
    }
}

/// <summary>
/// A named animation of a skeleton: keyframes per bone (turn, place, scale), picture swaps per slot and
/// events by name at set times. Built with the chained methods:
/// <code>data.Animation("walk", 0.8f).Rotate("legL", (0, 25), (0.4f, -25), (0.8f, 25)).Event(0.2f, "Step")</code>
/// </summary>
public sealed class SkeletonAnimation
{
    readonly SkeletonData _data;
    readonly List<BoneTimeline> _bones = new();
    readonly List<AttachmentTimeline> _attachments = new();
    readonly List<SkeletonEvent> _events = new();

    internal SkeletonAnimation(SkeletonData data, string name, float duration)
    {
        _data = data; Name = name; Duration = MathF.Max(duration, 1e-3f);
    }

    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<BoneTimeline> BoneTimelines => _bones;
    public IReadOnlyList<AttachmentTimeline> AttachmentTimelines => _attachments;
    public IReadOnlyList<SkeletonEvent> Events => _events;

    public SkeletonAnimation Keys(string bone, BoneProperty property, params BoneKey[] keys)
    {
        int b = _data.BoneIndex(bone);
        if (b < 0) throw new ArgumentException($"No bone '{bone}' in '{_data.Name}' for animation '{Name}'");
        var sorted = (BoneKey[])keys.Clone();
        Array.Sort(sorted, static (x, y) => x.Time.CompareTo(y.Time));
        _bones.Add(new BoneTimeline(b, property, sorted));
        return this;
    }

    static BoneKey[] Smooth((float Time, float Value)[] keys)
    {
        var k = new BoneKey[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new BoneKey(keys[i].Time, keys[i].Value);
        return k;
    }

    /// <summary>Degrees added to the bone's setup turn.</summary>
    public SkeletonAnimation Rotate(string bone, params (float Time, float Degrees)[] keys) => Keys(bone, BoneProperty.Rotation, Smooth(keys));
    public SkeletonAnimation MoveX(string bone, params (float Time, float Units)[] keys) => Keys(bone, BoneProperty.X, Smooth(keys));
    public SkeletonAnimation MoveY(string bone, params (float Time, float Units)[] keys) => Keys(bone, BoneProperty.Y, Smooth(keys));
    public SkeletonAnimation ScaleX(string bone, params (float Time, float Factor)[] keys) => Keys(bone, BoneProperty.ScaleX, Smooth(keys));
    public SkeletonAnimation ScaleY(string bone, params (float Time, float Factor)[] keys) => Keys(bone, BoneProperty.ScaleY, Smooth(keys));

    /// <summary>The slot shows <paramref name="attachment"/> from each key's time (null: nothing).</summary>
    public SkeletonAnimation Swap(string slot, params (float Time, string? Attachment)[] keys)
    {
        int s = _data.SlotIndex(slot);
        if (s < 0) throw new ArgumentException($"No slot '{slot}' in '{_data.Name}' for animation '{Name}'");
        var k = new AttachmentKey[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new AttachmentKey(keys[i].Time, keys[i].Attachment);
        Array.Sort(k, static (x, y) => x.Time.CompareTo(y.Time));
        _attachments.Add(new AttachmentTimeline(s, k));
        return this;
    }

    public SkeletonAnimation Event(float time, string name)
    {
        _events.Add(new SkeletonEvent(time, name));
        _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
