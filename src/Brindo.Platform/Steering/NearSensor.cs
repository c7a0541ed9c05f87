using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;

namespace Brindo.Platform.Steering;

/// <summary>
/// The steering bodies within a radius of this object, found when asked (a sphere overlap on the mask),
/// never counting the body this sensor belongs to.
/// </summary>
public sealed class NearSensor : Component
{
    public float Radius = 2f;
    public int LayerMask = Layers.AllMask;
    readonly List<SteeringBody> _targets = new(8);
    readonly List<Collider> _found = new(16);

    public IReadOnlyList<SteeringBody> Targets
    {
        get
        {
            _targets.Clear();
            _found.Clear();
            var self = GetComponentInParent<SteeringBody>();
            PhysicsWorld3D.Current.OverlapSphere(Transform.Position, Radius, _found, LayerMask, includeTriggers: false);
            foreach (var c in _found)
            {
                var b = c.GetComponentInParent<SteeringBody>();
                if (b != null && b != self && !_targets.Contains(b)) _targets.Add(b);
            }
            return _targets;
        }
    }
}
