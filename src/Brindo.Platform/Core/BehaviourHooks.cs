/*
 * Finds by reflection which per-frame methods a behaviour type overrides, and caches the answer by
 * type so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brindo.Platform.Core;

/// <summary>Which lifecycle calls a behaviour type overrides, so each phase walks only the behaviours that need it.</summary>
internal sealed class BehaviourHooks
{
    public bool PhysicsStep, Frame, AfterFrame;

    static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks For(Type t) => Cache.GetOrAdd(t, static type => new BehaviourHooks
    {
        PhysicsStep = Overrides(type, nameof(Behaviour.OnPhysicsStep)),
        Frame = Overrides(type, nameof(Behaviour.OnFrame)),
        AfterFrame = Overrides(type, nameof(Behaviour.OnAfterFrame)),
    });

    static bool Overrides(Type type, string name)
    {
        // The hooks are protected internal, so without NonPublic no override would be found.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // The most derived version is found, so an override inherited from an intermediate base
        // class counts too.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
