using System.Collections.Concurrent;
using System.Reflection;

namespace Brindo.Platform.Core;

/// <summary>Finds parameterless methods by name, for delayed calls and animation events.</summary>
internal static class MethodCache
{
    static readonly ConcurrentDictionary<(Type, string), Action<object>?> Cache = new();

    public static Action<object>? Get(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return target => m.Invoke(target, null);
        }
        return null;
    });

    /// <summary>Calls the method if the target has it; false when it does not.</summary>
    public static bool Call(object target, string name)
    {
        var call = Get(target.GetType(), name);
        if (call == null) return false;
        try { call(target); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }
}
