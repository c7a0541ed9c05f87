namespace Brindo.Game.AppCore;

/// <summary>
/// What the boot still settles while the splash plays (the content check). At its end the splash asks it
/// before loading the next scene; the answer may take it elsewhere (a screen naming a broken file).
/// </summary>
public interface IBootHandOver
{
    /// <summary>Waits, if need be, for what is being settled; true when it has loaded a scene of its own
    /// in place of the splash's next one.</summary>
    bool Divert();

    /// <summary>Whether it is settled, so <see cref="Divert"/> would not wait.</summary>
    bool IsSettled { get; }
}
