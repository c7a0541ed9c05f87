using System.Runtime.CompilerServices;
using Brindo.Platform.Core;

namespace Brindo.Tests;

/// <summary>
/// Runs when the test assembly loads, before any test: the game hosted in the runner hashes as the
/// programs do, so a seeded match plays the same in every run of the suite, not only within one.
/// </summary>
static class ModuleSetup
{
    [ModuleInitializer]
    internal static void FixHashSeed() => Determinism.FixHashSeed();
}
