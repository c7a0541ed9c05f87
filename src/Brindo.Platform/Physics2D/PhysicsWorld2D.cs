/*
 * Mirrors scene colliders and bodies into one Aether world, steps it, and turns the outcome into
 * enter, stay and exit callbacks. Adding a component only queues it; BuildPending makes the solver
 * objects at the start of the next Step or query. Step then copies transforms and settings in,
 * runs the solver, copies poses and velocities out, and fills _events from the solver's contacts
 * and from a separate trigger search. DispatchContacts has to follow Step to deliver and empty
 * that list. The queries pass their arguments to the callbacks through shared fields, so they
 * cannot be nested or run from several threads.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Platform.Physics2D;

/// <summary>
/// The flat physics of the side-on street and the mini-games: the 2D bodies and colliders of the loaded
/// scenes in one world, stepped at the fixed rate in a single thread so runs repeat exactly. Layers meet
/// according to the collision matrix (a scene setting, by layer name). Trigger areas report what enters,
/// stays and leaves to the <see cref="ITriggerListener2D"/> behaviours of their objects whenever one side
/// moves (a body that is not static); solid colliders touching report to <see cref="ICollisionListener2D"/>.
/// Point, circle and ray queries see every active collider, for taps on people and props.
/// </summary>
public sealed class PhysicsWorld2D : IPhysicsWorld
{
    readonly AWorld _world;
    readonly List<Collider2D> _colliders = new(64);
    readonly List<Rigidbody2D> _bodies = new(32);
    /// <summary>
    /// Waits for BuildPending. A collider moves from here to _colliders once it has a shape, and
    /// goes back when its body is removed or a new body may claim it.
    /// </summary>
    readonly List<Collider2D> _pendingColliders = new(64);
    readonly List<Rigidbody2D> _pendingBodies = new(16);
    /// <summary>
    /// Colliders removed since the last step, kept so that their ids still resolve while exit
    /// events are made.
    /// </summary>
    readonly List<Collider2D> _removed = new(8);
    readonly List<Rigidbody2D> _touched = new(8);
    /// <summary>
    /// Turns the ids packed in a pair key back into colliders; see Split.
    /// </summary>
    readonly Dictionary<int, Collider2D> _byId = new(64);
    /// <summary>
    /// Bit b of _matrix[a] says that layers a and b meet. Every writer sets both _matrix[a] and
    /// _matrix[b], so the answer does not depend on the order of the two layers.
    /// </summary>
    readonly uint[] _matrix = new uint[32];
    /// <summary>
    /// Grows with each AddCollider, so a higher id means added later; trigger pairs and tap picking
    /// rely on that order.
    /// </summary>
    int _nextId = 1;
    Vector2 _gravity = new(0, -9.81f);

    // pairs touching or overlapping in the last step and the one before
    HashSet<long> _contacts = new(64), _contactsBefore = new(64), _triggers = new(64), _triggersBefore = new(64);
    /// <summary>
    /// Filled by Step and emptied by DispatchContacts. If several steps run before a dispatch,
    /// their events are delivered together in step order.
    /// </summary>
    readonly List<Event> _events = new(64);

    enum EventKind : byte { ContactEnter, ContactStay, ContactExit, TriggerEnter, TriggerStay, TriggerExit }
    /// <summary>
    /// For contacts the normal runs from A to B. For trigger enter and stay, A is the trigger that
    /// searched. Exit events are rebuilt from a pair key, so A is the collider with the smaller id,
    /// and point and normal are zero.
    /// </summary>
    readonly record struct Event(EventKind Kind, Collider2D A, Collider2D B, Vector2 Point, Vector2 Normal);

    // query state: the callbacks are made once so a query allocates nothing
    readonly nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate _triggerQuery, _pointQuery, _circleQuery;
    readonly nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate _rayQuery;
    Collider2D? _queryTrigger;
    AVector2 _queryPoint;
    int _queryMask;
    bool _queryTriggers;
    List<Collider2D>? _queryResults;
    CircleShape? _queryCircle;
    ATransform _queryCircleAt;
    RaycastHit2D _rayBest;
    bool _rayFound;

    /// <summary>
    /// The first use makes the world, stores it in the current engine's registry and hands it to
    /// that engine; later uses return the stored one.
    /// </summary>
    public static PhysicsWorld2D Current
    {
        get
        {
            var reg = Engine.Current.Registry<PhysicsWorld2D>();
            if (reg.Count == 0)
            {
                var w = new PhysicsWorld2D();
                reg.Add(w);
                Engine.Current.AddPhysicsWorld(w);
            }
            return reg[0];
        }
    }

    public PhysicsWorld2D()
    {
        // All bits set: until told otherwise, every layer meets every layer, itself included.
        for (int i = 0; i < 32; i++) _matrix[i] = uint.MaxValue;
        // gravity is applied per body (it has its own scale)
        _world = new AWorld(new AVector2(0, 0));
        var cm = _world.ContactManager;
        // The solver goes parallel only above these thresholds, so the largest int keeps it on one
        // thread. Lowering them could change the order of the work and with it the repeatability
        // of runs.
        cm.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        cm.PositionConstraintsMultithreadThreshold = int.MaxValue;
        cm.CollideMultithreadThreshold = int.MaxValue;
        cm.ContactFilter = SolidPairMeets;
        _triggerQuery = TriggerCandidate;
        _pointQuery = PointCandidate;
        _circleQuery = CircleCandidate;
        _rayQuery = RayCandidate;
    }

    public Vector2 Gravity { get => _gravity; set => _gravity = value; }
    public int ColliderCount => _colliders.Count;

    // ---------------- collision matrix ----------------

    /// <summary>Whether objects on the two layers meet (both ways).</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        // Both layers must be 0 to 31, as they index the array directly. SetCollision(3, 5, false)
        // clears bit 5 of row 3 and bit 3 of row 5.
        if (collide) { _matrix[a] |= 1u << b; _matrix[b] |= 1u << a; }
        else { _matrix[a] &= ~(1u << b); _matrix[b] &= ~(1u << a); }
        RefilterAll();
    }

    public void SetCollision(string a, string b, bool collide) => SetCollision(Layers.NameToLayer(a), Layers.NameToLayer(b), collide);

    /// <summary>Sets the whole row of a layer: it meets exactly the named layers.</summary>
    public void SetCollisions(string layer, params string[] meets)
    {
        int a = Layers.NameToLayer(layer);
        // The layer's row and its column in the other rows are cleared first, so a layer not
        // named, even the layer itself, no longer meets it. A later call can therefore undo an
        // earlier one: setting A to meet B and then B to meet only C parts A and B again.
        for (int b = 0; b < 32; b++) { _matrix[a] &= ~(1u << b); _matrix[b] &= ~(1u << a); }
        foreach (var m in meets) { int b = Layers.NameToLayer(m); _matrix[a] |= 1u << b; _matrix[b] |= 1u << a; }
        RefilterAll();
    }

    /// <summary>
    /// The mask wraps both numbers into 0 to 31, so no layer number can run off the array.
    /// </summary>
    public bool LayersCollide(int a, int b) => (_matrix[a & 31] & (1u << (b & 31))) != 0;
    public void ResetMatrix() { for (int i = 0; i < 32; i++) _matrix[i] = uint.MaxValue; RefilterAll(); }

    void RefilterAll()
    {
        // The solver keeps its earlier answers for existing contacts, so a matrix change must
        // reach each placed fixture.
        foreach (var c in _colliders) Refilter(c.Fixture);
    }

    /// <summary>Has the solver ask the filter again for the fixture's contacts (a group change does that).</summary>
    static void Refilter(AFixture? f)
    {
        if (f == null) return;
        short g = f.CollisionGroup;
        // The value in between has to differ from the present one or the setter has nothing to
        // react to: 0 goes to -1 and back, while 5 goes to 0 and back. The group ends as it began.
        f.CollisionGroup = (short)(g == 0 ? -1 : 0);
        f.CollisionGroup = g;
    }

    bool SolidPairMeets(AFixture fa, AFixture fb)
    {
        // The tag is set in Place; a fixture without a collider behind it meets nothing. Layer and
        // active state are read only when the solver asks, which is why SyncIn refilters after
        // either changes.
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return false;
        // triggers are found by the world itself, not by the solver
        if (a.IsTrigger || b.IsTrigger || !a.Active || !b.Active) return false;
        return LayersCollide(a.Object.Layer, b.Object.Layer);
    }

    // ---------------- membership ----------------

    internal void AddCollider(Collider2D c)
    {
        // Each registration gets a fresh id, so a collider that is detached and attached again
        // counts as a new partner in pair keys.
        c.Id = _nextId++;
        c.Removed = false;
        _byId[c.Id] = c;
        _pendingColliders.Add(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        // The collider may still be queued or already placed, so both lists are tried. Taking the
        // shape away now makes its pairs vanish from the next step's sets, which is what produces
        // their exit events.
        _pendingColliders.Remove(c);
        if (_colliders.Remove(c)) DetachShape(c);
        // kept by id until the next step has reported what it left
        c.Removed = true;
        _removed.Add(c);
    }

    internal void AddBody(Rigidbody2D rb) => _pendingBodies.Add(rb);

    internal void RemoveBody(Rigidbody2D rb)
    {
        _pendingBodies.Remove(rb);
        // A body that was still queued has no solver body and no colliders on it, so there is
        // nothing more to undo.
        if (!_bodies.Remove(rb)) return;
        // Walks backwards because entries are removed on the way. The body's living colliders are
        // queued again, and Place then finds them another body or fixes them to the world.
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (c.Body != rb) continue;
            DetachShape(c);
            _colliders.RemoveAt(i);
            if (!c.IsDestroyed) _pendingColliders.Add(c);
        }
        // Comes after the loop, since DetachShape needs the solver body to take fixtures off it.
        // The null also tells Place that this component can no longer carry colliders.
        if (rb.Body != null) { _world.Remove(rb.Body); rb.Body = null; }
    }

    void DetachShape(Collider2D c)
    {
        // A fixed collider owns its static body, so the whole body goes. A carried one gives up
        // only its fixture, and the body's mass has to be worked out again.
        if (c.StaticBody != null) { _world.Remove(c.StaticBody); c.StaticBody = null; }
        else if (c.Fixture != null && c.Body?.Body != null) { c.Body.Body.Remove(c.Fixture); c.Body.MassDirty = true; }
        c.Fixture = null;
        c.Body = null;
    }

    void BuildPending()
    {
        // Bodies are built before colliders because Place attaches a collider only to a body that
        // already has its solver counterpart.
        if (_pendingBodies.Count > 0)
        {
            foreach (var rb in _pendingBodies)
            {
                if (rb.IsDestroyed) continue;
                var p = rb.Transform.Position;
                rb.Body = _world.CreateBody(new AVector2(p.X, p.Y), AngleOf(rb.Transform), Map(rb.BodyType));
                rb.Body.Tag = rb;
                // Gravity reaches the body as a force in SyncIn, scaled by GravityScale.
                rb.Body.IgnoreGravity = true;
                // Records the pose the body was created at, so the first SyncIn does not take it
                // for a move by the game. The dirty flags make that same SyncIn apply type, mass
                // and rotation lock.
                rb.SyncedMatrix = rb.Transform.WorldMatrix;
                rb.TypeDirty = rb.MassDirty = true;
                _bodies.Add(rb);
            }
            _pendingBodies.Clear();
            // colliders placed as fixed parts may belong to a new body now
            for (int i = _colliders.Count - 1; i >= 0; i--)
            {
                var c = _colliders[i];
                if (c.Body == null && c.GetComponentInParent<Rigidbody2D>() is { Body: not null })
                {
                    DetachShape(c);
                    _colliders.RemoveAt(i);
                    _pendingColliders.Add(c);
                }
            }
        }
        if (_pendingColliders.Count == 0) return;
        foreach (var c in _pendingColliders)
        {
            // An entry may have been destroyed or removed while it waited; placing it would leave
            // a shape in the world with no living owner.
            if (c.IsDestroyed || c.Removed) continue;
            Place(c);
            _colliders.Add(c);
        }
        _pendingColliders.Clear();
    }

    /// <summary>Makes the collider's shape on its body, or on a fixed body of its own.</summary>
    void Place(Collider2D c)
    {
        var rb = c.GetComponentInParent<Rigidbody2D>();
        // A body component without a solver body is treated as absent, so the collider becomes a
        // fixed part; BuildPending moves it over when a body is built.
        if (rb != null && rb.Body == null) rb = null;
        var s3 = c.Transform.LossyScale;
        var scale = new Vector2(s3.X, s3.Y);
        AFixture fixture;
        if (rb != null)
        {
            Vector2 center; float angle;
            // On the body's own object the two frames differ only by scale, so scaling the offset
            // is enough and no turn is needed.
            if (c.Object == rb.Object) { center = c.Offset * scale; angle = 0; }
            else
            {
                // where the collider sits in the body's frame (position and turn, no scale)
                var w = c.Transform.TransformPoint(new Vector3(c.Offset, 0));
                var bp = rb.Transform.Position;
                float ba = AngleOf(rb.Transform);
                var d = new Vector2(w.X - bp.X, w.Y - bp.Y);
                // Turns the world offset back by the body's angle. With the body at (2, 0) turned
                // 90 degrees and the collider at (2, 3), d is (0, 3), cos is 0 and sin is -1,
                // giving a centre of (3, 0). A collider turned 120 degrees gets a local angle of
                // 30.
                float cos = MathF.Cos(-ba), sin = MathF.Sin(-ba);
                center = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
                angle = AngleOf(c.Transform) - ba;
            }
            fixture = rb.Body!.CreateFixture(c.CreateShape(scale, center, angle));
            fixture.Friction = rb.Friction;
            fixture.Restitution = rb.Restitution;
            c.Body = rb;
            // A new fixture changes the solver's mass data. When Place is called from SyncIn, the
            // body loop after it corrects this before the solver runs.
            rb.MassDirty = true;
        }
        else
        {
            var p = c.Transform.Position;
            // A static body per fixed collider lets SyncIn move it or switch it off alone. The
            // body carries the turn, so the shape's own angle is 0.
            var sb = _world.CreateBody(new AVector2(p.X, p.Y), AngleOf(c.Transform), ABodyType.Static);
            fixture = sb.CreateFixture(c.CreateShape(scale, c.Offset * scale, 0));
            c.StaticBody = sb;
            c.LastStaticMatrix = c.Transform.WorldMatrix;
        }
        // This link leads from a solver fixture back to its collider; the filter, contact, trigger
        // and query code skip fixtures without it.
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        c.Fixture = fixture;
        // Without this reset SyncIn would rebuild the shape on every step. The layer and active
        // state noted next are what SyncIn compares against.
        c.Changed = false;
        c.LastLayer = c.Object.Layer;
        c.LastActive = c.Active;
    }

    static ABodyType Map(BodyType2D t) => t switch
    {
        BodyType2D.Static => ABodyType.Static,
        BodyType2D.Kinematic => ABodyType.Kinematic,
        _ => ABodyType.Dynamic,
    };

    /// <summary>
    /// Transforms use degrees and the solver radians: a Z of 90 gives about 1.5708.
    /// </summary>
    static float AngleOf(Transform t) => t.Euler.Z * (MathF.PI / 180f);

    // ---------------- the step ----------------

    public void Step(float dt)
    {
        // The order matters: SyncIn expects each listed body to be built, and contacts and
        // triggers are read after the solver has moved things.
        BuildPending();
        SyncIn(dt);
        _world.Step(dt);
        SyncOut();
        CollectContacts();
        FindTriggers();
        if (_removed.Count > 0)
        {
            // Done last because CollectContacts and FindTriggers look these ids up for their exit
            // events.
            foreach (var c in _removed) if (c.Removed) _byId.Remove(c.Id);
            _removed.Clear();
        }
    }

    void SyncIn(float dt)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Changed)
            {
                // a new size, offset or trigger switch: the shape is made again
                DetachShape(c);
                Place(c);
                continue;
            }
            bool active = c.Active;
            // Changing layer or activity does not by itself make the solver ask the filter again.
            if (c.LastLayer != c.Object.Layer || c.LastActive != active)
            {
                c.LastLayer = c.Object.Layer;
                c.LastActive = active;
                Refilter(c.Fixture);
            }
            if (c.StaticBody != null)
            {
                bool on = active;
                if (c.StaticBody.Enabled != on) c.StaticBody.Enabled = on;
                var m = c.Transform.WorldMatrix;
                // Only a real move is passed on. A move made while inactive leaves the stored
                // matrix old, so it is applied once the collider is active again.
                if (on && m != c.LastStaticMatrix)
                {
                    var p = c.Transform.Position;
                    c.StaticBody.SetTransform(new AVector2(p.X, p.Y), AngleOf(c.Transform));
                    c.LastStaticMatrix = m;
                }
            }
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var ab = rb.Body!;
            bool on = rb.Object.ActiveInHierarchy;
            if (ab.Enabled != on) ab.Enabled = on;
            // An inactive body keeps its dirty flags and pending pushes until it is active again.
            if (!on) continue;
            if (rb.TypeDirty)
            {
                ab.BodyType = Map(rb.BodyType);
                rb.TypeDirty = false;
                // Switching type makes the solver recompute its mass, so the game's value must be
                // put back below.
                rb.MassDirty = true;
            }
            if (rb.MassDirty)
            {
                ab.FixedRotation = rb.FreezeRotation;
                if (rb.BodyType == BodyType2D.Dynamic)
                {
                    // Centre of mass and inertia are first computed from the shapes, then the mass
                    // is replaced by the game's. In the other order the reset would overwrite the
                    // chosen mass.
                    ab.ResetMassData();
                    ab.Mass = rb.Mass;
                    if (rb.FreezeRotation) ab.Inertia = 0;
                }
                rb.MassDirty = false;
            }
            if (ab.FixedRotation != rb.FreezeRotation) ab.FixedRotation = rb.FreezeRotation;
            ab.LinearDamping = rb.LinearDrag;
            ab.AngularDamping = rb.AngularDrag;
            // a body the game has moved is placed where its transform is
            var m = rb.Transform.WorldMatrix;
            // SyncOut stores the matrix it wrote, so a difference here means something other than
            // the solver moved the transform.
            if (m != rb.SyncedMatrix)
            {
                var p = rb.Transform.Position;
                ab.SetTransform(new AVector2(p.X, p.Y), AngleOf(rb.Transform));
                rb.SyncedMatrix = m;
            }
            // Only a velocity set by the game is written; otherwise the solver keeps its own.
            // Angular velocity goes from degrees to radians per second.
            if (rb.VelocityDirty)
            {
                ab.LinearVelocity = new AVector2(rb.Velocity.X, rb.Velocity.Y);
                ab.AngularVelocity = rb.AngularVelocity * (MathF.PI / 180f);
                rb.VelocityDirty = false;
            }
            if (rb.BodyType == BodyType2D.Dynamic)
            {
                // Multiplying by mass makes all bodies fall alike: with mass 2 and scale 1 the
                // force is -19.62, still an acceleration of -9.81. The impulse follows the
                // velocity write, so it adds to a velocity set in the same frame.
                var f = rb.PendingForce + _gravity * (rb.GravityScale * ab.Mass);
                if (f != Vector2.Zero) ab.ApplyForce(new AVector2(f.X, f.Y));
                if (rb.PendingImpulse != Vector2.Zero) ab.ApplyLinearImpulse(new AVector2(rb.PendingImpulse.X, rb.PendingImpulse.Y));
            }
            // Cleared for static and kinematic bodies too, so pushes they cannot answer do not
            // pile up until they turn dynamic.
            rb.PendingForce = rb.PendingImpulse = Vector2.Zero;
        }
    }

    void SyncOut()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var ab = rb.Body!;
            if (!ab.Enabled || rb.BodyType == BodyType2D.Static) continue;
            var v = ab.LinearVelocity;
            rb.ReadBack(new Vector2(v.X, v.Y), ab.AngularVelocity * (180f / MathF.PI));
            var p = ab.Position;
            var t = rb.Transform;
            var old = t.Position;
            // Z is kept because it is the depth used for picking. An unchanged position is not
            // written back.
            if (old.X != p.X || old.Y != p.Y) t.Position = new Vector3(p.X, p.Y, old.Z);
            if (!rb.FreezeRotation)
            {
                float a = ab.Rotation;
                // Writes a pure turn about Z, and only when it differs by more than a millionth of
                // a radian.
                if (MathF.Abs(a - AngleOf(t)) > 1e-6f) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            }
            // Taken after the writes above; otherwise the next SyncIn would mistake the solver's
            // own movement for a move by the game.
            rb.SyncedMatrix = t.WorldMatrix;
        }
    }

    /// <summary>
    /// The smaller id goes in the high half, so both orders give one key: Key(7, 3) and Key(3, 7)
    /// are both 3 × 2^32 + 7 = 12884901895.
    /// </summary>
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    bool Split(long key, out Collider2D a, out Collider2D b)
    {
        bool ok = _byId.TryGetValue((int)(key >> 32), out a!);
        // Both lookups run even if the first fails, so both out values are assigned. The result is
        // false when either id is no longer known.
        ok &= _byId.TryGetValue((int)(key & 0xFFFFFFFF), out b!);
        return ok;
    }

    void CollectContacts()
    {
        (_contacts, _contactsBefore) = (_contactsBefore, _contacts);
        // After the swap this set holds pairs from two steps ago. Emptying and refilling it avoids
        // making a new set each step.
        _contacts.Clear();
        var head = _world.ContactList;
        // The contact list is a ring whose head is only a marker, so the walk starts after it and
        // ends on reaching it again.
        for (AContact c = head.Next; c != head; c = c.Next)
        {
            // The solver lists a contact as soon as the bounds of two fixtures overlap, before the
            // shapes touch.
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
            long key = Key(a.Id, b.Id);
            if (!_contacts.Add(key)) continue;
            c.GetWorldManifold(out var normal, out var points);
            var n = new Vector2(normal.X, normal.Y);
            var p = new Vector2(points[0].X, points[0].Y);
            // A pair missing from the previous set has just met; one found there is staying. The
            // loop below handles the reverse, pairs that were there and are now gone.
            _events.Add(new Event(_contactsBefore.Contains(key) ? EventKind.ContactStay : EventKind.ContactEnter, a, b, p, n));
        }
        foreach (var key in _contactsBefore)
            if (!_contacts.Contains(key) && Split(key, out var a, out var b))
                _events.Add(new Event(EventKind.ContactExit, a, b, default, default));
    }

    void FindTriggers()
    {
        (_triggers, _triggersBefore) = (_triggersBefore, _triggers);
        _triggers.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            // A trigger that is switched off adds no pairs, so those it had before come out as
            // exits below.
            if (!t.IsTrigger || t.Fixture == null || !t.Active) continue;
            var tf = t.Fixture.Body.GetTransform();
            t.Fixture.Shape.ComputeAABB(out var box, ref tf, 0);
            _queryTrigger = t;
            // The box search only finds candidates; TriggerCandidate makes the exact test and
            // records the pair.
            _world.QueryAABB(_triggerQuery, ref box);
        }
        _queryTrigger = null;
        foreach (var key in _triggersBefore)
            if (!_triggers.Contains(key) && Split(key, out var a, out var b))
                _events.Add(new Event(EventKind.TriggerExit, a, b, default, default));
    }

    /// <summary>
    /// A kinematic body counts as moving even while it stands still.
    /// </summary>
    static bool Moves(Collider2D c) => c.Body != null && c.Body.BodyType != BodyType2D.Static;

    bool TriggerCandidate(AFixture f)
    {
        var t = _queryTrigger!;
        // Returning true tells the search to go on, so each rejected candidate does so as well;
        // false would end it early.
        if (f.Tag is not Collider2D c || c == t || c.Removed || !c.Active) return true;
        // two triggers are one pair: the one made first asks
        if (c.IsTrigger && c.Id < t.Id) return true;
        // Parts of one body do not trigger each other, nor do two sides that both stay fixed.
        if (c.Body != null && c.Body == t.Body) return true;
        if (!Moves(t) && !Moves(c)) return true;
        if (!LayersCollide(t.Object.Layer, c.Object.Layer)) return true;
        var ta = t.Fixture!.Body.GetTransform();
        var tb = f.Body.GetTransform();
        if (!Overlap(t.Fixture.Shape, ref ta, f.Shape, ref tb)) return true;
        long key = Key(t.Id, c.Id);
        // Add is false when the pair is already recorded in this step, which keeps it to one
        // event.
        if (_triggers.Add(key))
            _events.Add(new Event(_triggersBefore.Contains(key) ? EventKind.TriggerStay : EventKind.TriggerEnter, t, c, default, default));
        return true;
    }

    /// <summary>Whether two shapes overlap, by the solver's own contact tests (which make no garbage).</summary>
    static bool Overlap(AShape a, ref ATransform ta, AShape b, ref ATransform tb)
    {
        // Starts with no contact points; the tests below add some only when the shapes meet. The
        // circle and polygon test wants the polygon first, so shapes and transforms are swapped
        // together, which does not affect the point count.
        Manifold m = default;
        if (a is CircleShape ca)
        {
            if (b is CircleShape cb) Collision.CollideCircles(ref m, ca, ref ta, cb, ref tb);
            else if (b is PolygonShape pb) Collision.CollidePolygonAndCircle(ref m, pb, ref tb, ca, ref ta);
            else return Collision.TestOverlap(a, 0, b, 0, ref ta, ref tb);
        }
        else if (a is PolygonShape pa)
        {
            if (b is CircleShape cb) Collision.CollidePolygonAndCircle(ref m, pa, ref ta, cb, ref tb);
            else if (b is PolygonShape pb) Collision.CollidePolygons(ref m, pa, ref ta, pb, ref tb);
            else return Collision.TestOverlap(a, 0, b, 0, ref ta, ref tb);
        }
        else return Collision.TestOverlap(a, 0, b, 0, ref ta, ref tb);
        return m.PointCount > 0;
    }

    // ---------------- callbacks ----------------

    public void DispatchContacts()
    {
        if (_events.Count == 0) return;
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter: case EventKind.TriggerStay: case EventKind.TriggerExit:
                    // Both sides hear of the overlap, so a person walking into an area can listen
                    // as well as the area itself.
                    SendTrigger(e.Kind, e.A, e.B);
                    SendTrigger(e.Kind, e.B, e.A);
                    break;
                default:
                    // Velocity of A as seen from B, read at dispatch; a fixed collider counts as
                    // still. If A moves at (3, 0) and B is fixed, A receives (3, 0) and B receives
                    // (-3, 0).
                    var rel = (e.A.Body?.Velocity ?? Vector2.Zero) - (e.B.Body?.Velocity ?? Vector2.Zero);
                    // the normal runs from A to B
                    SendContact(e.Kind, e.A, new Contact2D(e.B, e.Point, -e.Normal, rel));
                    // Each side gets the normal pointing towards itself. When A stands on B the
                    // stored normal is (0, -1), so A receives (0, 1) and B receives (0, -1).
                    SendContact(e.Kind, e.B, new Contact2D(e.A, e.Point, e.Normal, -rel));
                    break;
            }
        }
        _events.Clear();
    }

    static void SendTrigger(EventKind kind, Collider2D self, Collider2D other)
    {
        // A removed collider is not called, but its partner still is, so a listener can receive an
        // exit whose other collider is already gone.
        if (self.IsDestroyed || self.Removed) return;
        SendTriggerTo(kind, self.Object, other);
        var body = self.Body;
        // The object carrying the body is told too, unless it is the collider's own object, which
        // would then be called twice.
        if (body != null && body.Object != self.Object) SendTriggerTo(kind, body.Object, other);
    }

    static void SendTriggerTo(EventKind kind, SceneObject obj, Collider2D other)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // The listener must also be a Behaviour that was active. Count is read on each pass,
            // so a callback that changes the component list cannot push the index past its end.
            if (comps[i] is not ITriggerListener2D l || comps[i] is not Behaviour b || !b.WasActive || b.IsDestroyed) continue;
            if (kind == EventKind.TriggerEnter) l.OnTriggerEnter2D(other);
            else if (kind == EventKind.TriggerStay) l.OnTriggerStay2D(other);
            else l.OnTriggerExit2D(other);
        }
    }

    static void SendContact(EventKind kind, Collider2D self, Contact2D contact)
    {
        // Follows the same rules as SendTrigger: removed receivers are skipped and the carrying
        // body's object is also told.
        if (self.IsDestroyed || self.Removed) return;
        SendContactTo(kind, self.Object, contact);
        var body = self.Body;
        if (body != null && body.Object != self.Object) SendContactTo(kind, body.Object, contact);
    }

    static void SendContactTo(EventKind kind, SceneObject obj, Contact2D contact)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ICollisionListener2D l || comps[i] is not Behaviour b || !b.WasActive || b.IsDestroyed) continue;
            if (kind == EventKind.ContactEnter) l.OnCollisionEnter2D(contact);
            else if (kind == EventKind.ContactStay) l.OnCollisionStay2D(contact);
            else l.OnCollisionExit2D(contact);
        }
    }

    // ---------------- queries ----------------

    bool Accepts(Collider2D c) =>
        !c.Removed && c.Active && (!c.IsTrigger || _queryTriggers) && Layers.InMask(c.Object.Layer, _queryMask);

    /// <summary>Adds every active collider on the mask containing the point to <paramref name="results"/>; returns how many.</summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = Layers.AllMask, bool includeTriggers = true)
    {
        // Lets a query see colliders added since the last step. Shapes already placed are tested
        // at the pose the solver holds.
        BuildPending();
        int before = results.Count;
        _queryPoint = A(point);
        _queryMask = layerMask; _queryTriggers = includeTriggers; _queryResults = results;
        // A tiny box around the point gathers candidates; PointCandidate then tests the exact
        // shape.
        var box = new AABB(new AVector2(point.X - 1e-4f, point.Y - 1e-4f), new AVector2(point.X + 1e-4f, point.Y + 1e-4f));
        _world.QueryAABB(_pointQuery, ref box);
        // Lets go of the caller's list, which is only borrowed for the search.
        _queryResults = null;
        return results.Count - before;
    }

    /// <summary>
    /// The collider a tap at this world point is on: of those containing it, the one nearest the camera
    /// (smallest depth), then the one made last. Null when the point is on nothing.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.AllMask, bool includeTriggers = true)
    {
        _scratch.Clear();
        OverlapPoint(point, _scratch, layerMask, includeTriggers);
        Collider2D? best = null;
        foreach (var c in _scratch)
        {
            if (best == null) { best = c; continue; }
            float zc = c.Transform.Position.Z, zb = best.Transform.Position.Z;
            // Depth 1 beats depth 2; at equal depth, id 12 beats id 9.
            if (zc < zb || (zc == zb && c.Id > best.Id)) best = c;
        }
        _scratch.Clear();
        return best;
    }

    readonly List<Collider2D> _scratch = new(8);

    /// <summary>The collider under a screen point (pixels, origin top left) seen by a side-on camera.</summary>
    public Collider2D? PickAtScreen(Camera camera, Vector2 screen, int layerMask = Layers.AllMask, bool includeTriggers = true)
    {
        // Only the ray's starting X and Y are used, which fits a camera looking straight along Z.
        var (origin, _) = camera.ScreenRay(screen);
        return OverlapPoint(new Vector2(origin.X, origin.Y), layerMask, includeTriggers);
    }

    bool PointCandidate(AFixture f)
    {
        // Colliders already in the caller's list are neither added again nor counted, so a list
        // can gather several queries without duplicates.
        if (f.Tag is Collider2D c && Accepts(c) && f.TestPoint(ref _queryPoint) && !_queryResults!.Contains(c)) _queryResults.Add(c);
        return true;
    }

    /// <summary>Adds every active collider on the mask overlapping the disc to <paramref name="results"/>; returns how many.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = Layers.AllMask, bool includeTriggers = true)
    {
        BuildPending();
        int before = results.Count;
        // A zero or negative radius becomes a tiny disc. The shape is reused while the radius
        // stays the same, and its place comes from _queryCircleAt.
        radius = MathF.Max(radius, 1e-4f);
        if (_queryCircle == null || _queryCircle.Radius != radius) _queryCircle = new CircleShape(radius, 1f);
        _queryCircleAt = new ATransform(A(center), 0f);
        _queryMask = layerMask; _queryTriggers = includeTriggers; _queryResults = results;
        var box = new AABB(new AVector2(center.X - radius, center.Y - radius), new AVector2(center.X + radius, center.Y + radius));
        _world.QueryAABB(_circleQuery, ref box);
        _queryResults = null;
        return results.Count - before;
    }

    bool CircleCandidate(AFixture f)
    {
        if (f.Tag is not Collider2D c || !Accepts(c) || _queryResults!.Contains(c)) return true;
        var tb = f.Body.GetTransform();
        if (Overlap(_queryCircle!, ref _queryCircleAt, f.Shape, ref tb)) _queryResults.Add(c);
        return true;
    }

    /// <summary>The nearest active collider on the mask that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit2D hit, float maxDistance = 1000f, int layerMask = Layers.AllMask, bool includeTriggers = true)
    {
        BuildPending();
        hit = default;
        float len = direction.Length();
        // A direction with no length or a range of zero or less meets nothing, and hit stays at
        // its default.
        if (len < 1e-8f || maxDistance <= 0) return false;
        // Scaling the direction to length 1 makes maxDistance a world distance: from (0, 0) along
        // (2, 0) with a range of 10 the ray ends at (10, 0), and a hit at fraction 0.3 is 3 away.
        var dir = direction / len;
        var end = origin + dir * maxDistance;
        _queryMask = layerMask; _queryTriggers = includeTriggers;
        _rayFound = false;
        _rayBest = default;
        _rayBest.Distance = maxDistance;
        _rayOrigin = origin;
        _rayLength = maxDistance;
        _world.RayCast(_rayQuery, A(origin), A(end));
        if (!_rayFound) return false;
        hit = _rayBest;
        return true;
    }

    Vector2 _rayOrigin;
    /// <summary>
    /// The solver reports hits as a fraction of the ray, and this length turns that into a
    /// distance; Raycast sets it before casting.
    /// </summary>
    float _rayLength;

    float RayCandidate(AFixture f, AVector2 point, AVector2 normal, float fraction)
    {
        // Returning -1 makes the solver ignore this fixture and carry on with the ray unshortened.
        if (f.Tag is not Collider2D c || !Accepts(c)) return -1;
        float d = fraction * _rayLength;
        if (d > _rayBest.Distance && _rayFound) return fraction;
        _rayFound = true;
        _rayBest = new RaycastHit2D { Collider = c, Point = new Vector2(point.X, point.Y), Normal = new Vector2(normal.X, normal.Y), Distance = d };
        // later hits must be nearer than this one
        return fraction;
    }

    internal static AVector2 A(Vector2 v) => new(v.X, v.Y);
}
