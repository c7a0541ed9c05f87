namespace Brindo.Platform.Services;

/// <summary>The game's window as the options page changes it; headless there is none and nothing changes.</summary>
public interface IWindowSettings
{
    bool CanChange { get; }
    bool Fullscreen { get; set; }
}

public sealed class NoWindow : IWindowSettings
{
    public bool CanChange => false;
    public bool Fullscreen { get; set; }
}
