using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brindo.Desktop;

/// <summary>
/// Compiles the game's own code on two workers while the window opens and the splash plays. Code is
/// compiled the first time it runs, and the frame that builds Core ran about five hundred methods for the
/// first time: some 40 of its 50 ms went on compiling them, and the menu's first frames and a page's
/// first opening paid the same way. Here every method of the program's, the game's and the engine's
/// assemblies is compiled ahead, the renderer's first (the first frame draws), and nothing is run: no
/// method is called and no static constructor runs, so the game does exactly what it would have done,
/// only without the pauses. A method the main thread reaches first is simply compiled there, as before.
/// </summary>
public static class CodePrewarm
{
    const int Workers = 2;

    /// <summary>Starts compiling the assemblies' methods, in the order given, on background workers.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        var methods = new Lazy<RuntimeMethodHandle[]>(() => MethodsOf(assemblies.SelectMany(TypesOf)), LazyThreadSafetyMode.ExecutionAndPublication);
        int next = -1;
        for (int w = 0; w < Workers; w++)
            new Thread(() =>
            {
                // nothing may escape a worker, or it would end the program
                RuntimeMethodHandle[] all;
                try { all = methods.Value; }
                catch (Exception) { return; }
                int i;
                while ((i = Interlocked.Increment(ref next)) < all.Length) Prepare(all[i]);
            }) { IsBackground = true, Name = "Code prewarm" }.Start();
    }

    /// <summary>Every method of the types with a body that can be compiled without knowing a generic argument.</summary>
    internal static RuntimeMethodHandle[] MethodsOf(IEnumerable<Type> types)
    {
        const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var list = new List<RuntimeMethodHandle>(8192);
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var m in type.GetMethods(Declared))
                if (!m.ContainsGenericParameters && m.GetMethodBody() != null) list.Add(m.MethodHandle);
            // constructors too, static ones included: preparing one compiles it and does not run it
            foreach (var c in type.GetConstructors(Declared))
                if (c.GetMethodBody() != null) list.Add(c.MethodHandle);
        }
        return list.ToArray();
    }

    /// <summary>Compiles one method without running it; one the runtime cannot prepare ahead is left to be
    /// compiled when it first runs.</summary>
    internal static void Prepare(RuntimeMethodHandle method)
    {
        // asking for the entry point first makes the runtime prepare an interface's implementation too,
        // which it otherwise leaves for the first call
        try { _ = method.GetFunctionPointer(); RuntimeHelpers.PrepareMethod(method); }
        catch (Exception) { }
    }

    static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }
}
