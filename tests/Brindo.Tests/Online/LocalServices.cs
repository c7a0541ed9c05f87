/*
 * Runs the services app inside the test process and hands tests its address, options and store.
 * StartAsync must finish before an address exists, which is why the constructor is private.
 * Options and Store are the objects the app was built with, so a test can change faults or data
 * while it runs.
 */
using Brindo.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.Extensions.DependencyInjection;

namespace Brindo.Tests.Online;

/// <summary>The online services program hosted in the test process on a free loopback port, with its own data folder.</summary>
public sealed class LocalServices : IAsyncDisposable
{
    public WebApplication App { get; }
    public ServicesOptions Options { get; }
    public ServicesStore Store { get; }
    public Uri Root { get; }
    public string DataFolder { get; }

    LocalServices(WebApplication app, ServicesOptions options, ServicesStore store, Uri root, string folder)
    {
        App = app; Options = options; Store = store; Root = root; DataFolder = folder;
    }

    public static async Task<LocalServices> StartAsync(string? adminToken = null)
    {
        var folder = Directory.CreateTempSubdirectory("brindo-services-").FullName;
        // Port 0 lets the system choose, so servers running side by side do not collide.
        var options = new ServicesOptions { Urls = "http://127.0.0.1:0", DataFolder = folder, AdminToken = adminToken };
        var store = new ServicesStore(folder);
        var app = ServicesApp.Build(options, store);
        await app.StartAsync();
        // The real port is known only after the start. The added slash makes relative paths
        // resolve under the root.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LocalServices(app, options, store, new Uri(address + "/"), folder);
    }

    public string Url(string path) => new Uri(Root, path).AbsoluteUri;

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync();
        await App.DisposeAsync();
        // A file still in use leaves the temporary folder behind instead of failing the test.
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }
}
