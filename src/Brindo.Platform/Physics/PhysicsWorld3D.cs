/*
 * Runs the scene's rigid bodies and colliders through a Jitter2 world and keeps the two sides in
 * agreement. New members wait in pending lists until the next Step, which places them, copies
 * transforms and velocities in, solves, copies the results back, and then queues trigger and
 * contact events. Jitter2 calls the two Filter methods during the solve: one decides which pairs
 * may meet, the other records which pairs touch. Pair keys made from collider ids, kept for this
 * step and the one before, tell enter from stay and exit. DispatchContacts later hands the queue
 * to the listeners, outside the solver. Queries look only at colliders that a step has already
 * placed.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;

namespace Brindo.Platform.Physics;

/// <summary>
/// The 3D physics of the match: rigid bodies and colliders of the loaded scenes in one world, stepped at the
/// fixed rate in a single thread so runs repeat exactly. Layers meet according to the collision matrix,
/// a scene setting; triggers report overlaps and solid colliders report contacts to the behaviours on
/// their objects after each step. Ray casts and sphere overlaps see every active collider.
/// </summary>
public sealed class PhysicsWorld3D : IPhysicsWorld, IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly World _world = new();
    readonly List<Collider> _colliders = new(64);
    readonly List<Rigidbody> _bodies = new(32);
    /// <summary>
    /// Colliders without a shape yet: newly attached ones, and ones that lost or gained a body and
    /// must be placed again. BuildPending empties the list.
    /// </summary>
    readonly List<Collider> _pendingColliders = new(64);
    readonly List<Rigidbody> _pendingBodies = new(16);
    /// <summary>
    /// Leads from the shape Jitter2 hands to the filters back to its collider. The key is the shape
    /// actually added to the body, so the TransformedShape wrapper where there is one.
    /// </summary>
    readonly Dictionary<RigidBodyShape, Collider> _byShape = new(64);
    readonly Dictionary<int, Collider> _byId = new(64);
    /// <summary>
    /// One row per layer: bit b of row a is set when layers a and b meet. SetCollision writes both
    /// halves, so the table stays symmetric.
    /// </summary>
    readonly uint[] _matrix = new uint[32];
    int _nextId = 1;

    // pairs touching or overlapping in the last step and the one before, and what to report
    HashSet<long> _contacts = new(64), _contactsBefore = new(64), _triggers = new(64), _triggersBefore = new(64);
    /// <summary>
    /// At most one entry per touching pair and step, holding the first point the solver reported
    /// for it.
    /// </summary>
    readonly List<(long Key, Vector3 Point, Vector3 Normal)> _contactData = new(64);
    readonly List<Event> _events = new(64);

    enum EventKind : byte { ContactEnter, ContactStay, ContactExit, TriggerEnter, TriggerStay, TriggerExit }
    /// <summary>
    /// For contacts A is the collider with the lower id, and Normal is stored to suit that order.
    /// Point and Normal stay at default for triggers and for contact exits.
    /// </summary>
    readonly record struct Event(EventKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal);

    public static PhysicsWorld3D Current
    {
        get
        {
            // The world lives in the current engine's registry, so each engine gets its own. The
            // first access creates it and also registers it with the engine as a physics world.
            var reg = Engine.Current.Registry<PhysicsWorld3D>();
            if (reg.Count == 0)
            {
                var w = new PhysicsWorld3D();
                reg.Add(w);
                Engine.Current.AddPhysicsWorld(w);
            }
            return reg[0];
        }
    }

    public PhysicsWorld3D()
    {
        for (int i = 0; i < 32; i++) _matrix[i] = uint.MaxValue;
        // Bodies are not put to sleep, so resting ones stay part of the simulation.
        _world.AllowDeactivation = false;
        _world.BroadPhaseFilter = this;
        _world.NarrowPhaseFilter = this;
        _world.SubstepCount = 1;
        _world.SolverIterations = (6, 2);
    }

    public Vector3 Gravity
    {
        get { var g = _world.Gravity; return new Vector3(g.X, g.Y, g.Z); }
        set => _world.Gravity = J(value);
    }

    public int ColliderCount => _colliders.Count;

    // ---------------- collision matrix ----------------

    /// <summary>Whether objects on the two layers meet (both ways).</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        // Both rows change together: SetCollision(8, 11, false) clears bit 11 of row 8 and bit 8
        // of row 11. The indices must lie in 0 to 31, or the array access throws.
        if (collide) { _matrix[a] |= 1u << b; _matrix[b] |= 1u << a; }
        else { _matrix[a] &= ~(1u << b); _matrix[b] &= ~(1u << a); }
    }

    public void SetCollision(string a, string b, bool collide) => SetCollision(Layers.NameToLayer(a), Layers.NameToLayer(b), collide);

    /// <summary>Sets the whole row of a layer: it meets exactly the named layers.</summary>
    public void SetCollisions(string layer, params string[] meets)
    {
        int a = Layers.NameToLayer(layer);
        // Clearing first also removes the layer's own bit, so its objects meet each other only if
        // the layer is named in the list.
        for (int b = 0; b < 32; b++) SetCollision(a, b, false);
        foreach (var m in meets) SetCollision(a, Layers.NameToLayer(m), true);
    }

    /// <summary>
    /// The index is wrapped to five bits, so a layer outside 0 to 31 reads another row instead of
    /// throwing: 32 reads as 0.
    /// </summary>
    public bool LayersCollide(int a, int b) => (_matrix[a & 31] & (1u << (b & 31))) != 0;
    public void ResetMatrix() { for (int i = 0; i < 32; i++) _matrix[i] = uint.MaxValue; }

    // ---------------- membership ----------------

    internal void AddCollider(Collider c)
    {
        // Ids only rise and are given once per call, so a pair key from an earlier step cannot
        // come to mean a different collider.
        c.Id = _nextId++;
        _byId[c.Id] = c;
        _pendingColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        _pendingColliders.Remove(c);
        // Only a placed collider has a shape in the world; one still pending just leaves the list.
        if (_colliders.Remove(c)) DetachShape(c);
        // Once the id is gone, Split fails for its pairs, so no exit event is queued for a
        // collider that has been removed.
        _byId.Remove(c.Id);
    }

    internal void AddBody(Rigidbody rb) => _pendingBodies.Add(rb);

    internal void RemoveBody(Rigidbody rb)
    {
        _pendingBodies.Remove(rb);
        if (!_bodies.Remove(rb)) return;
        // The body's colliders outlive it: they go back to pending and the next BuildPending makes
        // them fixed or gives them to another parent body. The null Shape marks them for the
        // RemoveAll below, since the list can't be changed while it is being walked.
        foreach (var c in _colliders)
            if (c.Body == rb) { c.Changed = true; c.Body = null; c.Shape = null; _pendingColliders.Add(c); }
        _colliders.RemoveAll(c => c.Shape == null);
        if (rb.Body != null) { _world.Remove(rb.Body); rb.Body = null; }
    }

    void DetachShape(Collider c)
    {
        // The map entry must go while c.Shape still holds the key.
        if (c.Shape != null) _byShape.Remove(c.Shape);
        // A fixed collider owns its static body, which is removed whole. On a rigid body only the
        // shape is taken off, and Preserve leaves the body's mass as it was set.
        if (c.StaticBody != null) { _world.Remove(c.StaticBody); c.StaticBody = null; }
        else if (c.Body?.Body != null && c.Shape != null && c.Shape.RigidBody != null) c.Body.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.Shape = null;
    }

    void BuildPending()
    {
        // Bodies are built before colliders, so that a collider added in the same frame finds its
        // parent's Jitter2 body ready.
        if (_pendingBodies.Count > 0)
        {
            foreach (var rb in _pendingBodies)
            {
                if (rb.IsDestroyed) continue;
                var jb = _world.CreateRigidBody();
                jb.Tag = rb;
                rb.Body = jb;
                jb.Position = J(rb.Transform.Position);
                jb.Orientation = J(rb.Transform.Rotation);
                // The synced values record the pose the solver already knows; SyncIn compares
                // against them to notice when the game has moved the body.
                rb.SyncedPosition = rb.Transform.Position;
                rb.SyncedMatrix = rb.Transform.WorldMatrix;
                rb.FrozenY = rb.Transform.Position.Y;
                // Makes the next SyncIn set the motion type and mass even if the type already
                // matches.
                rb.KinematicDirty = true;
                _bodies.Add(rb);
            }
            _pendingBodies.Clear();
            // colliders already placed as fixed parts may belong to a new body now
            for (int i = _colliders.Count - 1; i >= 0; i--)
            {
                var c = _colliders[i];
                // Walking backwards keeps the remaining indices valid while entries are removed. A
                // collider that now has a built body above it gives up its static body and is
                // placed again below.
                if (c.Body == null && c.GetComponentInParent<Rigidbody>() is { Body: not null })
                {
                    DetachShape(c);
                    _colliders.RemoveAt(i);
                    _pendingColliders.Add(c);
                }
            }
        }
        if (_pendingColliders.Count == 0) return;
        // Bodies that gained shapes. Their mass is set once at the end, because the inertia
        // depends on the full set of shapes.
        var touched = new List<Rigidbody>();
        foreach (var c in _pendingColliders)
        {
            if (c.IsDestroyed) continue;
            var rb = c.GetComponentInParent<Rigidbody>();
            // A rigid body without a Jitter2 body can't take shapes, so the collider is placed as
            // fixed for now.
            if (rb != null && rb.Body == null) rb = null;
            var scale = c.Transform.LossyScale;
            var raw = c.CreateShape(scale);
            RigidBodyShape shape;
            // A Jitter2 body has position and rotation but no scale, so scale has to be baked into
            // the shape and its offset. For a collider on a child object, the centre goes from the
            // child's space to the world, into the body's space, and is then multiplied by the
            // body's scale.
            if (rb != null)
            {
                // the shape sits where the collider's object is, relative to the body's object
                var local = c.Object == rb.Object ? c.Center * scale
                    : rb.Transform.InverseTransformPoint(c.Transform.TransformPoint(c.Center)) * rb.Transform.LossyScale;
                var relRot = Quaternion.Normalize(Quaternion.Inverse(rb.Transform.Rotation) * c.Transform.Rotation);
                // The wrapper is added only when there is an offset or a turn; otherwise the plain
                // shape is used.
                shape = local == Vector3.Zero && relRot == Quaternion.Identity ? raw
                    : new TransformedShape(raw, J(local), JMatrix.CreateFromQuaternion(J(relRot)));
                rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c.Body = rb;
                if (!touched.Contains(rb)) touched.Add(rb);
            }
            else
            {
                // The static body is put at the object's own position and rotation, so only the
                // scaled centre offset is left for the shape.
                var center = c.Center * scale;
                shape = center == Vector3.Zero ? raw : new TransformedShape(raw, J(center));
                var sb = _world.CreateRigidBody();
                sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
                sb.Position = J(c.Transform.Position);
                sb.Orientation = J(c.Transform.Rotation);
                sb.MotionType = MotionType.Static;
                c.StaticBody = sb;
                c.LastStaticMatrix = c.Transform.WorldMatrix;
            }
            c.Shape = shape;
            c.LastLayer = c.Object.Layer;
            _byShape[shape] = c;
            _colliders.Add(c);
        }
        _pendingColliders.Clear();
        foreach (var rb in touched) ApplyMass(rb);
    }

    static void ApplyMass(Rigidbody rb)
    {
        var jb = rb.Body!;
        jb.Friction = rb.Friction;
        jb.Restitution = rb.Restitution;
        // The floor keeps the inverse mass finite when Mass is zero or negative.
        float mass = MathF.Max(1e-4f, rb.Mass);
        // The last argument says the values are inverses: mass 2 is passed as 0.5, and a zero
        // inverse inertia means no torque can turn the body. A body without shapes takes this path
        // too, having no geometry to derive an inertia from.
        if (rb.FreezeRotation || jb.Shapes.Count == 0)
            jb.SetMassInertia(JSymmetricMatrix.Zero, 1f / mass, true);
        else
            jb.SetMassInertia(mass);
    }

    // ---------------- the step ----------------

    public void Step(float dt)
    {
        // The order matters: members must exist before their poses are copied in, and triggers are
        // tested on the poses the solver has just produced.
        BuildPending();
        SyncIn(dt);
        _contactData.Clear();
        (_contacts, _contactsBefore) = (_contactsBefore, _contacts);
        // The sets have just been swapped, so this clears the older one for reuse. It must happen
        // before the solve, because the narrow-phase filter fills it from inside _world.Step.
        _contacts.Clear();
        // The false keeps the solve on the calling thread, which lets the filters write to plain
        // collections without locks.
        _world.Step(dt, false);
        SyncOut(dt);
        FindTriggers();
        CollectContactEvents();
    }

    void SyncIn(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.Body!;
            bool active = rb.Object.ActiveInHierarchy;
            // A body whose object is inactive becomes static, whatever its own settings say.
            var want = !active ? MotionType.Static : rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (jb.MotionType != want || rb.KinematicDirty)
            {
                jb.MotionType = want;
                // Friction, restitution and mass are copied over by ApplyMass, which runs here and
                // after shapes are attached, not on every step.
                if (want == MotionType.Dynamic) ApplyMass(rb);
                rb.KinematicDirty = false;
            }
            jb.AffectedByGravity = rb.UseGravity && !rb.FreezeHeight;
            // a body the game has moved (or any kinematic one) is placed where its transform is
            var m = rb.Transform.WorldMatrix;
            // The matrix differs from the synced one only if something other than SyncOut has
            // changed the transform. An untouched dynamic body keeps the solver's own pose.
            if (want != MotionType.Dynamic || m != rb.SyncedMatrix)
            {
                var pos = new Vector3(m.M41, m.M42, m.M43);
                // each change of a body's place or turn refits it in the broad phase: only what has changed is set
                var jp = J(pos);
                if (jp.X != jb.Position.X || jp.Y != jb.Position.Y || jp.Z != jb.Position.Z) jb.Position = jp;
                var jq = J(rb.Transform.Rotation);
                var q0 = jb.Orientation;
                if (jq.X != q0.X || jq.Y != q0.Y || jq.Z != q0.Z || jq.W != q0.W) jb.Orientation = jq;
                // A move made by the game sets a new height to hold; a pure turn leaves the old
                // one.
                if (pos != rb.SyncedPosition) rb.FrozenY = pos.Y;
                rb.SyncedPosition = pos;
                rb.SyncedMatrix = m;
            }
            if (want != MotionType.Dynamic)
            {
                if (want == MotionType.Kinematic)
                {
                    // A kinematic body moves by being placed, so no speed may be left to carry it
                    // further during the solve.
                    jb.Velocity = JVector.Zero;
                    jb.AngularVelocity = JVector.Zero;
                }
                // Forces given to a body that isn't dynamic are dropped, so they don't burst out
                // when it becomes dynamic again.
                rb.PendingForce = rb.PendingImpulse = Vector3.Zero;
                continue;
            }
            var v = rb.Velocity;
            // An impulse changes speed by impulse / mass, a force by force × dt / mass. With mass
            // 2, an impulse of 4 adds 2, and a force of 10 over 0.02 s adds 0.1.
            v += rb.PendingImpulse / MathF.Max(1e-4f, rb.Mass);
            v += rb.PendingForce * (dt / MathF.Max(1e-4f, rb.Mass));
            rb.PendingForce = rb.PendingImpulse = Vector3.Zero;
            // Comes after the impulse and force, so that neither can bring back vertical speed.
            if (rb.FreezeHeight) v.Y = 0;
            jb.Velocity = J(v);
            jb.AngularVelocity = rb.FreezeRotation ? JVector.Zero : J(rb.AngularVelocity);
            rb.VelocityDirty = rb.AngularDirty = false;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // A new layer or trigger setting changes what the filters answer, so contacts cached
            // under the old answer are discarded.
            if (c.Object.Layer != c.LastLayer || c.Changed)
            {
                c.LastLayer = c.Object.Layer;
                c.Changed = false;
                (c.StaticBody ?? c.Body?.Body)?.ClearContactCache();
            }
            if (c.StaticBody != null)
            {
                var m = c.Transform.WorldMatrix;
                // Fixed colliders are written only when their matrix has changed, which spares the
                // broad phase a refit for each one in every step.
                if (m != c.LastStaticMatrix)
                {
                    c.StaticBody.Position = J(c.Transform.Position);
                    c.StaticBody.Orientation = J(c.Transform.Rotation);
                    c.LastStaticMatrix = m;
                }
            }
        }
    }

    void SyncOut(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.Body!;
            // Bodies the solver doesn't move report zero velocity, and their transform stays as
            // the game set it.
            if (jb.MotionType != MotionType.Dynamic) { rb.ReadBack(Vector3.Zero, Vector3.Zero); continue; }
            var p = V(jb.Position);
            var v = V(jb.Velocity);
            var w = V(jb.AngularVelocity);
            if (rb.FreezeHeight)
            {
                v.Y = 0;
                // The solver may still push a body up or down while separating it from another;
                // this puts it back at its held height.
                if (p.Y != rb.FrozenY) { p.Y = rb.FrozenY; jb.Position = J(p); }
            }
            // Dividing slows the body without ever reversing it, however large the drag. With Drag
            // 2 and dt 0.02 the speed is divided by 1.04.
            if (rb.Drag > 0) v /= 1f + rb.Drag * dt;
            if (rb.AngularDrag > 0) w /= 1f + rb.AngularDrag * dt;
            if (rb.FreezeRotation) w = Vector3.Zero;
            jb.Velocity = J(v);
            jb.AngularVelocity = J(w);
            rb.ReadBack(v, w);
            rb.Transform.Position = p;
            if (!rb.FreezeRotation) rb.Transform.Rotation = Q(jb.Orientation);
            // Read back from the transform instead of taken from the solver, so rounding on the
            // way through isn't mistaken for a move by the game.
            rb.SyncedMatrix = rb.Transform.WorldMatrix;
            rb.SyncedPosition = new Vector3(rb.SyncedMatrix.M41, rb.SyncedMatrix.M42, rb.SyncedMatrix.M43);
        }
    }

    // ---------------- filters (called by the solver inside the step) ----------------

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Refusing a pair here keeps it out of the narrow phase. Shapes not in the map are
        // refused, as no collider stands behind them.
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        if (!_byShape.TryGetValue(sa, out var a) || !_byShape.TryGetValue(sb, out var b)) return false;
        // Triggers never reach the solver, so they can't push; FindTriggers tests them separately.
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!a.Active || !b.Active) return false;
        return LayersCollide(a.Object.Layer, b.Object.Layer);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // A negative penetration is a gap. Gaps under 0.02 still count as touching, so a resting
        // pair that parts slightly doesn't flicker between exit and enter.
        if (penetration > -0.02f && _byShape.TryGetValue(shapeA, out var a) && _byShape.TryGetValue(shapeB, out var b))
        {
            long key = Key(a.Id, b.Id);
            // The solver can report several points for one pair; Add succeeds only for the first.
            // The normal is flipped when shapeA has the higher id, to match the order in the key.
            if (_contacts.Add(key))
                _contactData.Add((key, (V(pointA) + V(pointB)) * 0.5f, a.Id < b.Id ? V(normal) : -V(normal)));
        }
        // This filter only listens: every contact goes on to the solver unchanged.
        return true;
    }

    /// <summary>
    /// The lower id goes in the upper 32 bits, so both orders give one key: ids 5 and 3 yield 3 in
    /// the upper half and 5 in the lower, either way round.
    /// </summary>
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    void CollectContactEvents()
    {
        for (int i = 0; i < _contactData.Count; i++)
        {
            var (key, point, normal) = _contactData[i];
            if (!Split(key, out var a, out var b)) continue;
            _events.Add(new Event(_contactsBefore.Contains(key) ? EventKind.ContactStay : EventKind.ContactEnter, a, b, point, normal));
        }
        // Pairs that touched in the step before but not in this one have ended.
        foreach (var key in _contactsBefore)
            if (!_contacts.Contains(key) && Split(key, out var a, out var b))
                _events.Add(new Event(EventKind.ContactExit, a, b, default, default));
    }

    bool Split(long key, out Collider a, out Collider b)
    {
        a = b = null!;
        // Undoes Key, so a is the collider with the lower id. Returns false if either has been
        // removed, and the outputs may then be null.
        return _byId.TryGetValue((int)(key >> 32), out a!) && _byId.TryGetValue((int)(uint)key, out b!);
    }

    // ---------------- triggers ----------------

    void FindTriggers()
    {
        (_triggers, _triggersBefore) = (_triggersBefore, _triggers);
        _triggers.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            // Each active trigger is tested against the whole collider list, so the cost grows
            // with triggers times colliders.
            if (!t.IsTrigger || !t.Active) continue;
            for (int j = 0; j < _colliders.Count; j++)
            {
                var c = _colliders[j];
                if (c == t || !c.Active) continue;
                if (c.IsTrigger && c.Id < t.Id) continue; // that pair was tested the other way round
                if (c.Body == null && t.Body == null) continue; // two fixed things never meet
                // Parts of one body don't report each other.
                if (c.Body != null && c.Body == t.Body) continue;
                if (!LayersCollide(t.Object.Layer, c.Object.Layer)) continue;
                if (!Overlap(t, c)) continue;
                long key = Key(t.Id, c.Id);
                _triggers.Add(key);
                _events.Add(new Event(_triggersBefore.Contains(key) ? EventKind.TriggerStay : EventKind.TriggerEnter, t, c, default, default));
            }
        }
        foreach (var key in _triggersBefore)
            if (!_triggers.Contains(key) && Split(key, out var a, out var b))
                _events.Add(new Event(EventKind.TriggerExit, a, b, default, default));
    }

    static bool Overlap(Collider a, Collider b)
    {
        var sa = a.Shape!; var sb = b.Shape!;
        // the boxes are the ones the solver has just brought up to date
        var boxA = sa.WorldBoundingBox; var boxB = sb.WorldBoundingBox;
        // The cheap box test comes first; only pairs whose boxes meet pay for the exact one.
        if (JBoundingBox.Disjoint(boxA, boxB)) return false;
        var ba = sa.RigidBody!; var bb = sb.RigidBody!;
        // The poses are the bodies', not the colliders' objects', because each shape already
        // carries its own offset from its body.
        return NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    // ---------------- callbacks ----------------

    public void DispatchContacts()
    {
        if (_events.Count == 0) return;
        // Callbacks may add or remove colliders and bodies, since this loop walks only the event
        // queue. Trigger events come before contact events of the same step, in the order they
        // were queued.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter: case EventKind.TriggerStay: case EventKind.TriggerExit:
                    SendTrigger(e.Kind, e.A, e.B);
                    SendTrigger(e.Kind, e.B, e.A);
                    break;
                default:
                    // Velocity of A relative to B, read at dispatch and so after the solve; a
                    // fixed collider counts as still. If A moves at (3, 0, 0) against a wall, A is
                    // told (3, 0, 0) and the wall (−3, 0, 0).
                    var rel = (e.A.Body?.Velocity ?? Vector3.Zero) - (e.B.Body?.Velocity ?? Vector3.Zero);
                    SendContact(e.Kind, e.A, new Contact(e.B, e.Point, -e.Normal, rel));
                    SendContact(e.Kind, e.B, new Contact(e.A, e.Point, e.Normal, -rel));
                    break;
            }
        }
        _events.Clear();
    }

    static void SendTrigger(EventKind kind, Collider self, Collider other)
    {
        // A callback earlier in the queue may have destroyed either collider.
        if (self.IsDestroyed || other.IsDestroyed) return;
        SendTriggerTo(kind, self.Object, other);
        // The body's object hears about its child colliders too. The comparison prevents a second
        // call when collider and body share one object.
        if (self.Body != null && self.Body.Object != self.Object) SendTriggerTo(kind, self.Body.Object, other);
    }

    static void SendTriggerTo(EventKind kind, SceneObject obj, Collider other)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A listener is called only if it is also a behaviour that is marked active and hasn't
            // been destroyed.
            if (comps[i] is not ITriggerListener l || comps[i] is not Behaviour b || !b.WasActive || b.IsDestroyed) continue;
            if (kind == EventKind.TriggerEnter) l.OnTriggerEnter(other);
            else if (kind == EventKind.TriggerStay) l.OnTriggerStay(other);
            else l.OnTriggerExit(other);
        }
    }

    static void SendContact(EventKind kind, Collider self, Contact contact)
    {
        if (self.IsDestroyed || contact.Other.IsDestroyed) return;
        SendContactTo(kind, self.Object, contact);
        if (self.Body != null && self.Body.Object != self.Object) SendContactTo(kind, self.Body.Object, contact);
    }

    static void SendContactTo(EventKind kind, SceneObject obj, Contact contact)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Checked per component, so a callback that destroys a later behaviour on the same
            // object also silences it.
            if (comps[i] is not ICollisionListener l || comps[i] is not Behaviour b || !b.WasActive || b.IsDestroyed) continue;
            if (kind == EventKind.ContactEnter) l.OnContactEnter(contact);
            else if (kind == EventKind.ContactStay) l.OnContactStay(contact);
            else l.OnContactExit(contact);
        }
    }

    // ---------------- queries ----------------

    /// <summary>The nearest solid collider on the mask that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool includeTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        // A direction of almost no length can't be normalised, so the ray meets nothing.
        if (len < 1e-8f) return false;
        var dir = J(direction / len);
        var o = J(origin);
        // Shrinks with each hit, so later colliders must be at least as near. A hit exactly at
        // maxDistance counts.
        float best = maxDistance;
        Collider? bestC = null; JVector bestN = default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Active || (c.IsTrigger && !includeTriggers) || !Layers.InMask(c.Object.Layer, layerMask)) continue;
            if (ignore != null && c.Body == ignore) continue;
            var s = c.Shape!;
            var body = s.RigidBody!;
            // The box is worked out from the body's present pose. A transform the game has moved
            // since the last step isn't seen until SyncIn copies it.
            s.CalculateBoundingBox(body.Orientation, body.Position, out var box);
            // A ray that enters the box beyond the best hit can't find a nearer one inside, so the
            // exact cast is skipped.
            if (!box.RayIntersect(o, dir, out float enter) || enter > best) continue;
            // The direction has unit length, so lambda is the distance in world units.
            if (s.RayCast(o, dir, out var n, out float lambda) && lambda <= best)
            {
                best = lambda; bestC = c; bestN = n;
            }
        }
        if (bestC == null) return false;
        hit = new RaycastHit { Collider = bestC, Distance = best, Point = origin + direction / len * best, Normal = Vector3.Normalize(V(bestN)) };
        return true;
    }

    /// <summary>Adds every active collider on the mask that overlaps the sphere to <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllMask, bool includeTriggers = true)
    {
        // Counts only this call's additions; results isn't cleared, so the caller may gather
        // several spheres in one list.
        int n = 0;
        // The sphere is described around the origin; its real centre is passed to the overlap test
        // as a position.
        var sphere = new SphereSupport(radius);
        var c0 = J(center);
        var box = new JBoundingBox(J(center - new Vector3(radius)), J(center + new Vector3(radius)));
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Active || (c.IsTrigger && !includeTriggers) || !Layers.InMask(c.Object.Layer, layerMask)) continue;
            var s = c.Shape!;
            var body = s.RigidBody!;
            var p = body.Position; var o = body.Orientation;
            s.CalculateBoundingBox(o, p, out var cb);
            if (JBoundingBox.Disjoint(box, cb)) continue;
            if (!NarrowPhase.Overlap(sphere, s, identity, o, c0, p)) continue;
            results.Add(c); n++;
        }
        return n;
    }

    /// <summary>
    /// Describes a sphere to Jitter2's narrow phase by its farthest point in a given direction.
    /// </summary>
    readonly struct SphereSupport : ISupportMappable
    {
        readonly float _r;
        public SphereSupport(float r) { _r = r; }
        public void SupportMap(in JVector direction, out JVector result)
        {
            float l = direction.Length();
            // The direction needn't have unit length: with radius 10, (0, 3, 4) has length 5 and
            // gives (0, 6, 8). A direction of nearly zero returns the centre, avoiding a division
            // by zero.
            result = l < 1e-12f ? JVector.Zero : direction * (_r / l);
        }
        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    // ---------------- conversions ----------------

    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Both quaternion types take their parts in the order X, Y, Z, W, so they are copied straight
    /// across.
    /// </summary>
    internal static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
