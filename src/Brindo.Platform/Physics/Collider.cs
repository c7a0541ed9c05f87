using System.Numerics;

namespace Brindo.Platform;

/// <summary>Base of every collider component; the physics worlds fill in the shapes.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>What a contact callback receives.</summary>
public readonly struct Contact
{
    public readonly Collider Other;
    public readonly Vector3 Point, Normal, RelativeVelocity;
    public Contact(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    { Other = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity; }
    public SceneObject OtherObject => Other.Object;
}
