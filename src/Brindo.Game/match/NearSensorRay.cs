/*
 * Refreshes its set of nearby steering bodies on each physics step, so readers see the result of
 * the latest step. The list holds just that step's bodies and is used to drop from the set those
 * that have left.
 */
using Brindo.Platform.Core;
using Brindo.Platform.Physics;
using Brindo.Platform.Steering;


namespace Brindo.Game.Match;

/// <summary>A polled sensor: the steering bodies whose colliders overlap a sphere around it on its layers.</summary>
public class NearSensorRay : Behaviour
{
    public readonly HashSet<SteeringBody> targets = new();
    public readonly List<SteeringBody> targetList = new();
    public int Count;
    public SteeringBody? self;
    public float Radius = 2f;
    public int Layer = Layers.AllMask;
    readonly List<Collider> _found = new();

    /// <summary>
    /// Hands out the live set after pruning destroyed bodies; it changes with the next step.
    /// </summary>
    public IReadOnlyCollection<SteeringBody> Targets
    {
        get
        {
            targets.RemoveWhere(static b => b == null || b.IsDestroyed);
            targetList.RemoveAll(static b => b == null || b.IsDestroyed);
            return targets;
        }
    }

    protected override void OnPhysicsStep()
    {
        _found.Clear();
        PhysicsWorld3D.Current.OverlapSphere(Transform.Position, Radius, _found, Layer);
        // Counts colliders, including those of self and those without a steering body, so it can
        // exceed the number of targets.
        Count = _found.Count;
        targetList.Clear();
        foreach (var c in _found)
        {
            var b = c.GetComponentInParent<SteeringBody>();
            if (b == null || b == self) continue;
            targets.Add(b);
            if (!targetList.Contains(b)) targetList.Add(b);
        }
        targets.RemoveWhere(b => !targetList.Contains(b));
    }
}
