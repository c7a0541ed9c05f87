using System.Data.Common;

namespace Brindo.Services;

/// <summary>A gift a code grants: the category the menu knows, the item value and the reason shown to the player.</summary>
public sealed record GiftItem(int Category, int Item, string Reason);

/// <summary>A gift code with its gifts and how many devices may still redeem it.</summary>
public sealed record GiftCode(string Code, int UseLimit, int Uses, IReadOnlyList<GiftItem> Gifts);

/// <summary>What happened to one dialled code.</summary>
public enum RedeemResult { Granted, Unknown, AlreadyUsed, LimitReached, AddressLimit }

/// <summary>
/// One redemption asked for. <paramref name="RequestId"/> is chosen by the game and sent again when it retries a
/// request whose answer it never got; empty from old clients. <paramref name="Address"/> and
/// <paramref name="DevicesPerAddress"/> bound how many devices one network address may redeem a limited code for
/// (0: no bound).
/// </summary>
public sealed record RedeemRequest(string Code, string Device, string RequestId, string Address, int DevicesPerAddress, long Now);

/// <summary>The outcome, with the answer text the game gets (the same text again when a granted request is retried).</summary>
public sealed record Redemption(RedeemResult Result, string Answer);

/// <summary>Which database a store talks to; the SQL that differs between them is chosen by this.</summary>
public enum SqlDialect { Sqlite, Postgres }

/// <summary>
/// Everything the services keep: accounts, title data, remote values, gift codes and their redemptions, the
/// promotion list with its pictures, analytics (raw events and their daily roll-up), the operator's sign-in
/// sessions and the keys that protect the page's forms. SQLite in the data folder by default, PostgreSQL when
/// several instances share one database. Every call is asynchronous: writes queue rather than hold a request
/// thread on a database lock, and a write that cannot be done in time fails with <see cref="StoreBusyException"/>.
/// </summary>
public interface IServicesStore : IAsyncDisposable
{
    SqlDialect Dialect { get; }

    // titles and accounts
    Task<bool> TitleExistsAsync(string title);
    Task AddTitleAsync(string title);
    /// <summary>The player id of a device's account, made on the first login when <paramref name="create"/> is set.</summary>
    Task<string?> LoginAsync(string title, string customId, bool create, long now);
    Task<bool> IsPlayerAsync(string title, string playerId);
    Task<int> AccountCountAsync();

    // title data and remote values
    Task SetTitleDataAsync(string title, string key, string? value);
    Task<Dictionary<string, string>> TitleDataAsync(string title, IReadOnlyCollection<string>? keys);
    Task SetRemoteValueAsync(string key, string? value);
    Task<Dictionary<string, string>> RemoteValuesAsync();

    // gift codes
    /// <summary>Adds or replaces a code. Its redemptions are kept when it is replaced.</summary>
    Task SetGiftCodeAsync(string code, int useLimit, IReadOnlyList<GiftItem> gifts);
    Task<bool> RemoveGiftCodeAsync(string code);
    Task<List<GiftCode>> GiftCodesAsync();
    /// <summary>
    /// Redeems a code for one device in one transaction: a device gets a code's gifts at most once, no more devices
    /// than its limit get them, and the same device asking again with the same request id gets the same answer.
    /// </summary>
    Task<Redemption> RedeemAsync(RedeemRequest request);

    // promotion
    Task<string?> PromotionListAsync();
    Task SetPromotionListAsync(string? list);
    Task SetPictureAsync(string name, byte[] png);
    Task<byte[]?> PictureAsync(string name);
    Task<List<string>> PictureNamesAsync();

    // analytics
    Task AddEventsAsync(string device, IReadOnlyList<AnalyticsEvent> events, long now);
    /// <summary>Event counts by kind, rolled-up days included.</summary>
    Task<Dictionary<string, long>> EventCountsAsync();
    /// <summary>The raw events of one kind still kept, oldest first: status, the three parts and the detail, joined by "|".</summary>
    Task<List<string>> EventsAsync(string kind);
    /// <summary>
    /// For each episode, how many devices reached each checkpoint (checkpoint events are progression starts with two
    /// numeric parts); a device is counted once a day, so the count survives the roll-up of old days.
    /// </summary>
    Task<SortedDictionary<int, SortedDictionary<int, long>>> CheckpointFunnelAsync();
    /// <summary>Folds raw events of days older than <paramref name="rawDays"/> into daily counts and drops them; the number of events folded.</summary>
    Task<long> RollUpEventsAsync(long now, int rawDays);

    // the operator's sign-in sessions, by the hash of their id
    Task AddSessionAsync(string idHash, long expires);
    Task<bool> SessionValidAsync(string idHash, long now);
    Task RemoveSessionAsync(string idHash);

    /// <summary>
    /// Counts one sign-in try of an address, before its token is looked at, and answers the tries counted within
    /// the window that began with the first of them (a try after the window starts a new one), and when it began.
    /// Counting first makes the bound hold for tries sent at once, through any instance.
    /// </summary>
    Task<(int Tries, long Since)> CountSignInTryAsync(string address, long now, long windowSeconds);
    /// <summary>Forgets an address's tries (it signed in).</summary>
    Task ForgetSignInTriesAsync(string address);

    // the keys that sign the page's form tokens, shared by every instance on one database
    Task<List<string>> ProtectionKeysAsync();
    Task AddProtectionKeyAsync(string name, string xml);

    /// <summary>One cheap round trip to the database, for the health endpoint.</summary>
    Task<bool> PingAsync();

    /// <summary>
    /// Runs a read of a feature's own tables on a pooled connection. Features with tables of their own add their
    /// migrations to <see cref="ServicesStore.Migrations"/> and use this and <see cref="WriteAsync"/>.
    /// </summary>
    Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read);
    /// <summary>Runs a write in a transaction (SQLite: on the one writer, queued; PostgreSQL: on a pooled connection).</summary>
    Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> write);
}

/// <summary>The database could not take a write (or a read) in time: the answer is 503 with Retry-After.</summary>
public sealed class StoreBusyException(string message, Exception? inner = null) : Exception(message, inner);
