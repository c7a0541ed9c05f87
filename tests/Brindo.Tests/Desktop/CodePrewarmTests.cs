using System.Runtime;
using Brindo.Desktop;

namespace Brindo.Tests.Desktop;

/// <summary>The window compiles the game's code ahead on workers; that must run none of it, and must leave
/// nothing of it (interface implementations included) to be compiled when it first runs.</summary>
public class CodePrewarmTests
{
    interface IStore { int Put(string key, int value); }

    static class Witness { public static bool StoreMade; }

    sealed class Store : IStore
    {
        static Store() => Witness.StoreMade = true;
        public int Last;
        public int Put(string key, int value) => Last = value + key.Length;
        public int Twice(int v) => Last = v * 2;
        public static int Square(int v) => v * v;
    }

    [Fact]
    public void Prepared_code_runs_without_compiling_and_nothing_ran_while_it_was_prepared()
    {
        foreach (var method in CodePrewarm.MethodsOf([typeof(Store)])) CodePrewarm.Prepare(method);
        Assert.False(Witness.StoreMade, "preparing ran the static constructor");

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        IStore store = new Store();
        int put = store.Put("ab", 3);
        int twice = ((Store)store).Twice(4);
        int square = Store.Square(5);
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal((5, 8, 25, true), (put, twice, square, Witness.StoreMade));
        Assert.Equal(0, compiled);
    }
}
