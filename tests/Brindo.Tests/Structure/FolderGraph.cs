/*
 * Builds a directed graph of namespaces from a compiled assembly and reports its cycles. The
 * constructor does all the gathering: it runs Scan over every type, Scan hands each type named in
 * a declaration to Use and each method to ScanBody, and ScanBody decodes the IL to find what the
 * body names. Use turns each find into an edge in Uses, dropping other assemblies and a folder's
 * use of itself. Cycles then only reads Uses, through Next and Path, so it changes nothing in the
 * graph.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Brindo.Tests.Structure;

/// <summary>
/// Which namespace (one per source folder) uses which, read from a built assembly: base types, interfaces,
/// fields, signatures, attributes and every type, method and field a method body names.
/// </summary>
public sealed class FolderGraph
{
    /// <summary>For each folder, the folders it uses and one example of each use.</summary>
    public readonly Dictionary<string, Dictionary<string, string>> Uses = new(StringComparer.Ordinal);
    readonly Assembly _assembly;

    /// <summary>
    /// Opcode tables: OneByte is keyed by the whole opcode, TwoByte by the byte after the 0xFE
    /// prefix. ScanBody needs them for the operand kinds, since IL can only be walked by stepping
    /// over each operand exactly.
    /// </summary>
    static readonly Dictionary<short, OpCode> OneByte = new(), TwoByte = new();

    static FolderGraph()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            // The Value of a two-byte opcode holds both bytes and the cast keeps the low one: ceq
            // is 0xFE01 and is stored under 0x01.
            if (op.Size == 1) OneByte[op.Value] = op; else TwoByte[unchecked((byte)op.Value)] = op;
        }
    }

    public FolderGraph(Assembly assembly)
    {
        _assembly = assembly;
        foreach (var t in assembly.GetTypes()) Scan(t);
    }

    static Type Outermost(Type t) { while (t.DeclaringType != null) t = t.DeclaringType; return t; }

    /// <summary>
    /// Null means the type has no place in the graph: it is a type parameter, belongs to another
    /// assembly or lies outside any namespace. Arrays, pointers and by-ref types are peeled first,
    /// and a nested type counts for the folder of its outermost type.
    /// </summary>
    string? FolderOf(Type t)
    {
        while (t.HasElementType) t = t.GetElementType()!;
        if (t.IsGenericParameter || t.Assembly != _assembly) return null;
        return Outermost(t).Namespace;
    }

    void Use(Type from, Type? to, string what)
    {
        if (to == null) return;
        while (to.HasElementType) to = to.GetElementType()!;
        // Type arguments are followed before the folder test, so a field holding a List of X
        // counts as a use of X even though List itself comes from another assembly.
        if (to.IsGenericType && !to.IsGenericTypeDefinition)
            foreach (var a in to.GetGenericArguments()) Use(from, a, what);
        var a1 = FolderOf(from);
        var b = FolderOf(to);
        if (a1 == null || b == null || a1 == b) return;
        if (!Uses.TryGetValue(a1, out var edges)) Uses[a1] = edges = new(StringComparer.Ordinal);
        // TryAdd keeps the first use found as the example; later uses between the same two folders
        // change nothing.
        edges.TryAdd(b, Outermost(from).Name + " uses " + Outermost(to).Name + " (" + what + ")");
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the scan of the type that declares them.
    /// </summary>
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    void Scan(Type t)
    {
        Use(t, t.BaseType, "base type");
        foreach (var i in t.GetInterfaces()) Use(t, i, "interface");
        foreach (var a in t.GetCustomAttributesData()) Use(t, a.AttributeType, "attribute");
        foreach (var f in t.GetFields(All)) Use(t, f.FieldType, "field " + f.Name);
        foreach (var p in t.GetProperties(All)) Use(t, p.PropertyType, "property " + p.Name);
        foreach (var e in t.GetEvents(All)) Use(t, e.EventHandlerType, "event " + e.Name);
        // GetMethods does not return constructors, so they are joined on; the Static flag brings
        // in the static constructor too.
        foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Use(t, mi.ReturnType, m.Name);
            foreach (var p in m.GetParameters()) Use(t, p.ParameterType, m.Name);
            ScanBody(t, m);
        }
    }

    void ScanBody(Type t, MethodBase m)
    {
        var body = m.GetMethodBody();
        // Abstract and interface methods without a body end here, with their signature already
        // counted by Scan.
        if (body == null) return;
        foreach (var l in body.LocalVariables) Use(t, l.LocalType, m.Name);
        var il = body.GetILAsByteArray();
        if (il == null) return;
        // Tokens inside generic code may refer to the type parameters of the type or method, and
        // ResolveMember needs these arrays to resolve them.
        Type[]? typeArgs = t.IsGenericType ? t.GetGenericArguments() : null;
        Type[]? methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            OpCode op;
            if (il[i] == 0xFE) { op = TwoByte[il[i + 1]]; i += 2; }
            else { op = OneByte[il[i]]; i += 1; }
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a four-byte count and then one four-byte offset per target, so
                // three targets take 4 + 4 * 3 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                {
                    int token = BitConverter.ToInt32(il, i);
                    i += 4;
                    MemberInfo? member = null;
                    // The position has already moved past the token, so one that cannot be
                    // resolved leaves member null, matches no case below and the walk goes on.
                    try { member = m.Module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    switch (member)
                    {
                        case Type ty: Use(t, ty, m.Name); break;
                        case MethodBase mb:
                            Use(t, mb.DeclaringType, m.Name + " calls " + mb.Name);
                            if (mb.IsGenericMethod) foreach (var a in mb.GetGenericArguments()) Use(t, a, m.Name);
                            break;
                        case FieldInfo fi: Use(t, fi.DeclaringType, m.Name + " reads " + fi.Name); break;
                    }
                    break;
                }
                // The remaining kinds, such as strings, long branches and 32-bit numbers, have
                // four-byte operands.
                default: i += 4; break;
            }
        }
    }

    /// <summary>Every group of folders that use each other, each as a path round the cycle with what makes each step.</summary>
    public List<string> Cycles()
    {
        // A folder that is used but uses none is not a key of Uses, so the inner keys are added.
        // Sorting here and in Next keeps the report in the same order from run to run.
        var nodes = Uses.Keys.Concat(Uses.Values.SelectMany(v => v.Keys)).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToList();
        // Tarjan's strongly connected components
        var index = new Dictionary<string, int>(); var low = new Dictionary<string, int>();
        var stack = new Stack<string>(); var onStack = new HashSet<string>();
        var groups = new List<List<string>>();
        int next = 0;
        // low[v] sinks to the smallest index v can reach among folders still on the stack. With A
        // and B using each other, A gets 0 and B gets 1; B sees A on the stack, its low becomes 0
        // and it returns without popping. Back in A low equals index, so B and A come off as one
        // group.
        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v); onStack.Add(v);
            foreach (var w in Next(v))
            {
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); group.Add(x); } while (x != v);
            // Use records no edge from a folder to itself, so a group of one is never a cycle.
            if (group.Count > 1) groups.Add(group);
        }
        foreach (var n in nodes) if (!index.ContainsKey(n)) Visit(n);

        var report = new List<string>();
        foreach (var g in groups)
        {
            var inGroup = g.ToHashSet();
            // the shortest way back: from the first folder to one it uses in the group and round again
            var start = g.Min(StringComparer.Ordinal)!;
            // All edges inside the group are listed here because the cycles added below only run
            // through start.
            report.Add("these folders use each other: " + string.Join(", ", g.OrderBy(n => n, StringComparer.Ordinal)) + "\n" +
                string.Join("\n", g.SelectMany(a => Next(a).Where(inGroup.Contains).Select(b => "  " + a + " -> " + b + ": " + Uses[a][b]))));
            foreach (var step in Next(start).Where(inGroup.Contains))
            {
                var back = Path(step, start, inGroup);
                if (back == null) continue;
                var path = new List<string> { start };
                path.AddRange(back);
                var lines = new List<string>();
                // The path begins and ends with start, so two folders give three entries and two
                // lines.
                for (int k = 0; k + 1 < path.Count; k++) lines.Add("  " + path[k] + " -> " + path[k + 1] + ": " + Uses[path[k]][path[k + 1]]);
                report.Add("cycle between " + start + " and " + step + ":\n" + string.Join("\n", lines));
            }
        }
        return report;
    }

    IEnumerable<string> Next(string v) => Uses.TryGetValue(v, out var e) ? e.Keys.OrderBy(k => k, StringComparer.Ordinal) : [];

    /// <summary>
    /// Breadth-first search, so the first path to arrive is a shortest one. prev serves both as the
    /// visited set and as the trail back, and its null entry for the first folder ends the walk
    /// that rebuilds the path.
    /// </summary>
    List<string>? Path(string from, string to, HashSet<string> within)
    {
        var prev = new Dictionary<string, string?> { [from] = null };
        var queue = new Queue<string>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var v = queue.Dequeue();
            if (v == to)
            {
                var path = new List<string>();
                for (string? p = v; p != null; p = prev[p]) path.Add(p);
                path.Reverse();
                return path;
            }
            foreach (var w in Next(v)) if (within.Contains(w) && prev.TryAdd(w, v)) queue.Enqueue(w);
        }
        return null;
    }
}
