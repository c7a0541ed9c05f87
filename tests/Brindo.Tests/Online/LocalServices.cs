using System.Collections.Concurrent;
using Brindo.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brindo.Tests.Online;

/// <summary>
/// The online services program hosted in the test process on a free loopback port, with its own data folder
/// (SQLite) or its own database on the test run's PostgreSQL cluster, and its log kept for the test to read.
/// </summary>
public sealed class LocalServices : IAsyncDisposable
{
    public WebApplication App { get; }
    public ServicesOptions Options { get; }
    public IServicesStore Store { get; }
    public Uri Root { get; }
    public string DataFolder { get; }
    /// <summary>Every line the services logged, with the exception's text (and stack) when there was one.</summary>
    public ConcurrentQueue<string> Log { get; }

    LocalServices(WebApplication app, ServicesOptions options, IServicesStore store, Uri root, string folder, ConcurrentQueue<string> log)
    {
        App = app; Options = options; Store = store; Root = root; DataFolder = folder; Log = log;
    }

    /// <summary>
    /// Starts the services; <paramref name="postgres"/> is a connection string of a database of its own. With
    /// BRINDO_TEST_STORE=postgres in the environment every test's services use a database of the run's PostgreSQL
    /// cluster, so the whole suite can be run against that store too.
    /// </summary>
    public static async Task<LocalServices> StartAsync(string? adminToken = null, Action<ServicesOptions>? configure = null, string? postgres = null)
    {
        if (postgres == null && Environment.GetEnvironmentVariable("BRINDO_TEST_STORE") == "postgres")
            postgres = PostgresCluster.Instance.Unavailable is { } why ? throw new InvalidOperationException(why) : PostgresCluster.Instance.NewDatabase();
        var folder = Directory.CreateTempSubdirectory("brindo-services-").FullName;
        var options = new ServicesOptions { Urls = "http://127.0.0.1:0", DataFolder = folder, AdminToken = adminToken };
        options.Store.Postgres = string.IsNullOrEmpty(postgres) ? null : postgres; // "": SQLite, whatever the environment says
        configure?.Invoke(options);
        var store = ServicesStore.Open(options);
        var log = new ConcurrentQueue<string>();
        var app = ServicesApp.Build(options, store, logging =>
        {
            logging.ClearProviders();
            logging.SetMinimumLevel(LogLevel.Information);
            logging.AddProvider(new QueueLogger(log));
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LocalServices(app, options, store, new Uri(address + "/"), folder, log);
    }

    public string Url(string path) => new Uri(Root, path).AbsoluteUri;

    /// <summary>The cash shop's orders, in this services' store.</summary>
    public PurchaseStore Purchases => new(Store);

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync();
        await App.DisposeAsync();
        await Store.DisposeAsync();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }

    sealed class QueueLogger(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (lines.Count < 100_000) lines.Enqueue($"{logLevel}: {formatter(state, exception)}" + (exception == null ? "" : "\n" + exception));
        }
        public void Dispose() { }
    }
}

/// <summary>Setting up and reading the store in tests the short way (the services themselves only await).</summary>
public static class StoreForTests
{
    static T Wait<T>(Task<T> t) => t.GetAwaiter().GetResult();
    static void Wait(Task t) => t.GetAwaiter().GetResult();

    public static void SetGiftCode(this IServicesStore s, string code, int limit, IReadOnlyList<GiftItem> gifts) => Wait(s.SetGiftCodeAsync(code, limit, gifts));
    public static List<GiftCode> GiftCodes(this IServicesStore s) => Wait(s.GiftCodesAsync());
    public static void SetTitleData(this IServicesStore s, string title, string key, string? value) => Wait(s.SetTitleDataAsync(title, key, value));
    public static Dictionary<string, string> TitleData(this IServicesStore s, string title, IReadOnlyCollection<string>? keys) => Wait(s.TitleDataAsync(title, keys));
    public static void SetRemoteValue(this IServicesStore s, string key, string? value) => Wait(s.SetRemoteValueAsync(key, value));
    public static Dictionary<string, string> RemoteValues(this IServicesStore s) => Wait(s.RemoteValuesAsync());
    public static void SetPromotionList(this IServicesStore s, string? list) => Wait(s.SetPromotionListAsync(list));
    public static void SetPicture(this IServicesStore s, string name, byte[] png) => Wait(s.SetPictureAsync(name, png));
    public static void AddEvents(this IServicesStore s, string device, IReadOnlyList<AnalyticsEvent> events, long now) => Wait(s.AddEventsAsync(device, events, now));
    public static Dictionary<string, long> EventCounts(this IServicesStore s) => Wait(s.EventCountsAsync());
    public static List<string> Events(this IServicesStore s, string kind) => Wait(s.EventsAsync(kind));
    public static SortedDictionary<int, SortedDictionary<int, long>> CheckpointFunnel(this IServicesStore s) => Wait(s.CheckpointFunnelAsync());
    public static int AccountCount(this IServicesStore s) => Wait(s.AccountCountAsync());
    public static List<PurchaseOrder> All(this PurchaseStore s) => Wait(s.AllAsync());
    public static PurchaseOrder? ByToken(this PurchaseStore s, string token) => Wait(s.ByTokenAsync(token));
}
