using System.Runtime.CompilerServices;

namespace Brindo.Platform.Core;

/// <summary>
/// Makes a seeded run repeat in a fresh process. The runtime seeds combined hash codes (HashCode.Combine)
/// at random in every process; the 3D physics keeps its candidate pairs of colliders in a set ordered by
/// such hashes, and that order is the order in which contacts are made and solved, so the same seed played
/// a different match in each process from the first ball that touched two things at once. Programs call
/// <see cref="FixHashSeed"/> first thing, before any hashed collection holds anything: after that every
/// process hashes the same way.
/// </summary>
public static class Determinism
{
    /// <summary>The seed every process uses; any constant does.</summary>
    public const uint HashSeed = 0x5EED_B41Du;

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    static extern ref uint CombinedHashSeed(ref HashCode any);

    /// <summary>Gives combined hash codes the same seed in every process (call it again and nothing changes).</summary>
    public static void FixHashSeed()
    {
        var any = new HashCode();
        CombinedHashSeed(ref any) = HashSeed;
    }

    /// <summary>Whether combined hash codes use the fixed seed in this process.</summary>
    public static bool IsHashSeedFixed
    {
        get { var any = new HashCode(); return CombinedHashSeed(ref any) == HashSeed; }
    }
}
