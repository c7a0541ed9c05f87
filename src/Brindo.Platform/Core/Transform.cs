/*
 * Keeps each object's local position, rotation and scale, and derives world values through the
 * chain of parents. World matrices are cached: changing a local value or the parent marks the node
 * and its subtree dirty, and WorldMatrix rebuilds on the next read. SetParent also keeps the child
 * lists, the scene's roots and the active flags in step with the tree. Matrices use row vectors,
 * so the left factor applies first, while in quaternion products the right one does.
 */
using System.Numerics;

namespace Brindo.Platform.Core;

/// <summary>Position, rotation and scale relative to the parent, and the object tree.</summary>
public sealed class Transform
{
    readonly List<Transform> _children = new(2);
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _world = Matrix4x4.Identity;
    bool _dirty = true;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int i) => _children[i];

    internal Transform(SceneObject obj) { Object = obj; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = value; MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll), applied Z, X, then Y.</summary>
    public Vector3 LocalEuler
    {
        get => QuaternionToEuler(_localRotation);
        set => LocalRotation = EulerToQuaternion(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                _world = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get { var m = WorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            // With the parent at (10, 0, 0) and scaled by 2, world (14, 0, 0) becomes local (2, 0,
            // 0).
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // Hamilton order: the parent's rotation applies after the local one
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // Solves the getter's product for the local rotation.
        set => LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 Euler { get => QuaternionToEuler(Rotation); set => Rotation = EulerToQuaternion(value); }

    /// <summary>
    /// Multiplies axis by axis and ignores rotation, so it is only approximate when a rotated child
    /// sits under an unevenly scaled parent.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>
    /// Taken from Rotation and not from WorldMatrix, so scale does not change the length of these
    /// directions.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target less than 0.00001 away gives no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = LookRotation(Vector3.Normalize(dir), up);
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        // With up parallel to forward the cross product vanishes, so the X axis stands in for up:
        // forward +Y with up +Y gives right +Z and new up +X.
        if (right.LengthSquared() < 1e-8f) right = Vector3.Cross(Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // The walk starts at the new parent, so parenting to itself is rejected too; a cycle would
        // make walks up the tree endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot be its own ancestor");
        // Read before relinking, while Parent still leads to the old place.
        var worldPos = Position; var worldRot = Rotation;
        if (Parent != null) Parent._children.Remove(this);
        else Object.Scene.RemoveRoot(Object);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent.Object.Scene != Object.Scene) Object.Scene = parent.Object.Scene;
        }
        else Object.Scene.AddRoot(Object);
        // The cached matrix was built under the old parent, and with keepWorld false nothing below
        // would invalidate it.
        MarkDirty();
        // Only position and rotation are restored; LocalScale stays, so the size in the world can
        // change.
        if (keepWorld) { Position = worldPos; Rotation = worldRot; }
        Engine.Current.RefreshActiveTree(Object);
    }

    public int SiblingIndex => Parent == null ? Object.Scene.Roots.IndexOf(Object) : Parent._children.IndexOf(this);
    public void SetAsLastSibling()
    {
        // Roots keep their order; only children of a parent can be moved.
        if (Parent == null) return;
        Parent._children.Remove(this); Parent._children.Add(this);
    }
    public void SetAsFirstSibling()
    {
        if (Parent == null) return;
        Parent._children.Remove(this); Parent._children.Insert(0, this);
    }

    /// <summary>
    /// Each part matches direct children, and the first of that name is taken without trying
    /// others: "A/B" gives null if only a second A has a B.
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children) if (c.Object.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        // A child's subtree is searched before its next sibling, so a deep match can win over a
        // later direct child; the starting node itself is not tested.
        foreach (var c in _children)
        {
            if (c.Object.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent != null) { Parent._children.Remove(this); Parent = null; }
    }

    void MarkDirty()
    {
        // A dirty node's descendants are dirty already, because reading a child's WorldMatrix
        // cleans its parents first; stopping here keeps repeated changes cheap.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    public static Quaternion EulerToQuaternion(Vector3 deg)
    {
        const float d2r = MathF.PI / 180f;
        // yaw about Y, pitch about X, roll about Z
        return Quaternion.CreateFromYawPitchRoll(deg.Y * d2r, deg.X * d2r, deg.Z * d2r);
    }

    /// <summary>
    /// Pitch comes back within -90 to 90 degrees, yaw and roll within -180 to 180, so the angles
    /// can differ from those set for the same rotation: (100, 0, 0) reads as about (80, 180, 180).
    /// </summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        const float r2d = 180f / MathF.PI;
        // inverse of CreateFromYawPitchRoll (Y, X, Z order)
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push sinp slightly past 1, where Asin would return NaN.
        float pitch = MathF.Abs(sinp) >= 1 ? MathF.CopySign(MathF.PI / 2, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(pitch * r2d, yaw * r2d, roll * r2d);
    }
}
