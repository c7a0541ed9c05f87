namespace Brindo.WindowTests;

/// <summary>
/// The window tests that also run the game headless in this process, to hold a picture against the layout
/// the engine computed: the engine is process-wide, so they take turns (beside every other window test).
/// </summary>
[CollectionDefinition(Name)]
public sealed class HeadlessEngine
{
    public const string Name = "headless engine in this process";
}
