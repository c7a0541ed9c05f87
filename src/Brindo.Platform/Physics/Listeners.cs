namespace Brindo.Platform.Physics;

/// <summary>
/// Implemented by a behaviour that wants to hear when solid colliders of its object (or of the body it
/// carries) touch others: contact began, goes on (once per physics step), ended. Only the calls a
/// behaviour needs have to be written.
/// </summary>
public interface ICollisionListener
{
    void OnContactEnter(Contact contact) { }
    void OnContactStay(Contact contact) { }
    void OnContactExit(Contact contact) { }
}

/// <summary>Implemented by a behaviour that wants to hear about trigger areas of its object (or of the body
/// it carries): the other collider entered, stays inside (once per physics step), left.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
