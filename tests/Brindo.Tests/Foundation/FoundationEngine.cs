using Brindo.Platform;

namespace Brindo.Tests.Foundation;

/// <summary>A bare engine with in-memory preferences, for the foundation components.</summary>
internal sealed class FoundationEngine : IDisposable
{
    public readonly MemoryPreferenceStore Prefs;
    public readonly Engine Engine;

    public FoundationEngine(MemoryPreferenceStore? prefs = null, IResourceProvider? resources = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Engine = new Engine(Prefs, resources ?? new MemoryResources());
    }

    public T Add<T>(string name, Action<T>? init = null) where T : Component, new() =>
        new SceneObject(name).AddComponent(init);

    public void Frame() => Engine.Step(1f / 30f);

    public void Dispose() => Engine.Shutdown();
}
