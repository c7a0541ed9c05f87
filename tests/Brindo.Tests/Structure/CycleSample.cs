// Two small folders that use each other, so the cycle check can be seen to catch one.
namespace Brindo.Tests.Structure.Upper
{
    public static class Caller { public static int Ask() => Brindo.Tests.Structure.Lower.Answerer.Answer(); }
}

namespace Brindo.Tests.Structure.Lower
{
    public static class Answerer
    {
        public static int Answer() => 42;
        public static int Back() => Brindo.Tests.Structure.Upper.Caller.Ask() - 42;
    }
}
