/*
 * Wraps a headless host with an empty setup callback so that a test can add one component, step it
 * by frames and dispose the host.
 */
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;


namespace Brindo.Tests.Foundation;

/// <summary>The headless host with nothing installed, for placing single foundation components.</summary>
internal sealed class FoundationEngine : IDisposable
{
    public readonly MemoryPreferenceStore Prefs;
    public readonly HeadlessHost Host;

    public FoundationEngine(MemoryPreferenceStore? prefs = null, IResourceProvider? resources = null)
    {
        // Passing a store lets a test seed preferences before the first frame and read them
        // afterwards.
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(_ => { }, Prefs, resources ?? new MemoryResources());
    }

    public T Add<T>(string name, Action<T>? init = null) where T : Component, new() =>
        new SceneObject(name).AddComponent(init);

    public void Frame() => Host.Step();

    public void Dispose() => Host.Dispose();
}
