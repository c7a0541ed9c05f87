using System.Globalization;
using System.Security.Cryptography;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Brindo.Services;

/// <summary>How the test payment provider settles an order: at once either way, or as the player chooses on the checkout page.</summary>
public enum CheckoutMode { Ask, Approve, Refuse }

/// <summary>
/// One order as the services keep it. <paramref name="Name"/> and <paramref name="Gives"/> are the item's Persian
/// name and what it gives, as the game showed them on its confirmation page (empty from older games).
/// </summary>
public sealed record PurchaseOrder(string Token, string DeviceId, string OrderId, string Product, int Price, string Status, long Created,
    string? IssuedAt, string? Signature, string Name = "", string Gives = "");

/// <summary>An order the game asks for: made when it is new and <paramref name="Create"/> is set, else only found.</summary>
public sealed record OrderRequest(string DeviceId, string OrderId, string Product, int Price, string Name, string Gives, long Now, bool Create);

/// <summary>
/// The orders of the cash shop, in the services' store (SQLite or PostgreSQL, so every instance on one database
/// sees the same orders): each order by the device and the game's own order id (asking again for the same order
/// finds it), its checkout token, its status (pending, approved, refused, cancelled) and, once approved, its signed
/// receipt. An order is settled once: whichever instance settles it first signs the one receipt it ever has. The
/// provider's mode is kept here too. Orders of the services before the store held them, in "purchases.db" of the
/// data folder, are brought in at start.
/// </summary>
public sealed class PurchaseStore(IServicesStore store)
{
    public const string OldFileName = "purchases.db";

    public static readonly Migration[] Migrations =
    [
        new("006-purchases", """
            CREATE TABLE IF NOT EXISTS purchase_orders (token TEXT PRIMARY KEY, device TEXT NOT NULL, order_id TEXT NOT NULL,
                product TEXT NOT NULL, price INTEGER NOT NULL, status TEXT NOT NULL, created INTEGER NOT NULL,
                issued_at TEXT, signature TEXT, name TEXT NOT NULL DEFAULT '', gives TEXT NOT NULL DEFAULT '', UNIQUE (device, order_id));
            CREATE TABLE IF NOT EXISTS purchase_settings (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            """, """
            CREATE TABLE IF NOT EXISTS purchase_orders (token TEXT PRIMARY KEY, device TEXT NOT NULL, order_id TEXT NOT NULL,
                product TEXT NOT NULL, price INTEGER NOT NULL, status TEXT NOT NULL, created BIGINT NOT NULL,
                issued_at TEXT, signature TEXT, name TEXT NOT NULL DEFAULT '', gives TEXT NOT NULL DEFAULT '', UNIQUE (device, order_id));
            CREATE TABLE IF NOT EXISTS purchase_settings (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            """),
    ];

    const string Columns = "token, device, order_id, product, price, status, created, issued_at, signature, name, gives";

    public async Task<CheckoutMode> ModeAsync() =>
        await store.ReadAsync(async c => await SqlServicesStore.ScalarAsync(c, null, "SELECT value FROM purchase_settings WHERE key = 'mode'")) is string s
            && Enum.TryParse<CheckoutMode>(s, true, out var m) ? m : CheckoutMode.Ask;

    public Task SetModeAsync(CheckoutMode mode) => store.WriteAsync((c, t) => SqlServicesStore.ExecAsync(c, t,
        "INSERT INTO purchase_settings (key, value) VALUES ('mode', @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value", ("@v", mode.ToString())));

    /// <summary>
    /// The order of this device with this id, made now when it is new (and asked to be). Two instances making the
    /// same order at once make one: the second insert finds the first's row and both answer it.
    /// </summary>
    public Task<PurchaseOrder?> OrderAsync(OrderRequest q) => store.WriteAsync(async (c, t) =>
    {
        const string mine = "device = @d AND order_id = @o";
        var found = await Find(c, t, mine, ("@d", q.DeviceId), ("@o", q.OrderId));
        if (found != null || !q.Create) return found;
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        await SqlServicesStore.ExecAsync(c, t, $"""
            INSERT INTO purchase_orders ({Columns}) VALUES (@t, @d, @o, @p, @pr, 'pending', @c, NULL, NULL, @n, @g)
            ON CONFLICT (device, order_id) DO NOTHING
            """, ("@t", token), ("@d", q.DeviceId), ("@o", q.OrderId), ("@p", q.Product), ("@pr", q.Price), ("@c", q.Now), ("@n", q.Name), ("@g", q.Gives));
        return await Find(c, t, mine, ("@d", q.DeviceId), ("@o", q.OrderId));
    });

    public Task<PurchaseOrder?> ByTokenAsync(string token) => store.ReadAsync(c => Find(c, null, "token = @t", ("@t", token)));

    /// <summary>
    /// Settles a pending order once: approved with its receipt's time and signature, or refused or cancelled. A
    /// settled order stays as it is; of two settling at once (on one instance or two), the first wins and the
    /// other answers what it did.
    /// </summary>
    public Task<PurchaseOrder?> SettleAsync(string token, string status, Func<PurchaseOrder, (string issuedAt, string signature)>? sign = null) =>
        store.WriteAsync(async (c, t) =>
        {
            var order = await Find(c, t, "token = @t", ("@t", token));
            if (order == null || order.Status != "pending") return order;
            var (issued, signature) = status == "approved" && sign != null ? sign(order) : (null, null);
            await SqlServicesStore.ExecAsync(c, t, "UPDATE purchase_orders SET status = @s, issued_at = @i, signature = @g WHERE token = @t AND status = 'pending'",
                ("@s", status), ("@i", issued), ("@g", signature), ("@t", token));
            return await Find(c, t, "token = @t", ("@t", token));
        });

    public Task<List<PurchaseOrder>> ApprovedAsync(string device) =>
        store.ReadAsync(c => FindAll(c, null, "device = @d AND status = 'approved'", ("@d", device)));

    public Task<List<PurchaseOrder>> AllAsync() => store.ReadAsync(c => FindAll(c, null, "1 = 1"));

    static async Task<PurchaseOrder?> Find(DbConnection c, DbTransaction? t, string where, params (string, object?)[] args) =>
        (await FindAll(c, t, where, args)).FirstOrDefault();

    static Task<List<PurchaseOrder>> FindAll(DbConnection c, DbTransaction? t, string where, params (string, object?)[] args) =>
        SqlServicesStore.RowsAsync(c, t, $"SELECT {Columns} FROM purchase_orders WHERE {where} ORDER BY created, token", r => new PurchaseOrder(
            r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), Convert.ToInt32(r.GetValue(4), CultureInfo.InvariantCulture), r.GetString(5),
            Convert.ToInt64(r.GetValue(6), CultureInfo.InvariantCulture), r.IsDBNull(7) ? null : r.GetString(7), r.IsDBNull(8) ? null : r.GetString(8),
            r.GetString(9), r.GetString(10)), args);

    /// <summary>
    /// Brings the orders and the mode of an older services' "purchases.db" in the data folder into the store, then
    /// renames the file "purchases.db.moved" (kept, not deleted). What the store already holds stays as it is, so a
    /// start killed before the rename brings nothing in twice. The number of orders brought in.
    /// </summary>
    public static async Task<int> ImportOldFileAsync(IServicesStore store, string dataFolder)
    {
        var path = Path.Combine(dataFolder, OldFileName);
        if (!File.Exists(path)) return 0;
        var orders = new List<PurchaseOrder>();
        string? mode = null;
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 5 }.ToString();
        await using (var old = new SqliteConnection(cs))
        {
            old.Open();
            var tables = await SqlServicesStore.RowsAsync(old, null, "SELECT name FROM sqlite_master WHERE type = 'table'", r => r.GetString(0));
            if (tables.Contains("purchase_orders"))
                orders = await SqlServicesStore.RowsAsync(old, null,
                    "SELECT token, device, order_id, product, price, status, created, issued_at, signature FROM purchase_orders ORDER BY created, token",
                    r => new PurchaseOrder(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetString(5), r.GetInt64(6),
                        r.IsDBNull(7) ? null : r.GetString(7), r.IsDBNull(8) ? null : r.GetString(8)));
            if (tables.Contains("purchase_settings"))
                mode = await SqlServicesStore.ScalarAsync(old, null, "SELECT value FROM purchase_settings WHERE key = 'mode'") as string;
        }
        int added = 0;
        const int chunk = 500;
        for (int from = 0; from == 0 || from < orders.Count; from += chunk)
        {
            var these = orders.Skip(from).Take(chunk).ToList();
            bool first = from == 0;
            added += await store.WriteAsync(async (c, t) =>
            {
                int n = 0;
                foreach (var o in these)
                    n += await SqlServicesStore.ExecAsync(c, t, $"""
                        INSERT INTO purchase_orders ({Columns}) VALUES (@t, @d, @o, @p, @pr, @s, @c, @i, @g, '', '') ON CONFLICT DO NOTHING
                        """, ("@t", o.Token), ("@d", o.DeviceId), ("@o", o.OrderId), ("@p", o.Product), ("@pr", o.Price), ("@s", o.Status),
                        ("@c", o.Created), ("@i", o.IssuedAt), ("@g", o.Signature));
                // a mode set since (through the store) stays
                if (first && mode != null)
                    await SqlServicesStore.ExecAsync(c, t, "INSERT INTO purchase_settings (key, value) VALUES ('mode', @v) ON CONFLICT (key) DO NOTHING", ("@v", mode));
                return n;
            });
        }
        File.Move(path, path + ".moved", overwrite: true);
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Delete(path + side);
        return added;
    }
}

/// <summary>
/// Signs receipts with the services' private key (ECDSA P-256): a PEM file named by --receipt-key (or
/// BRINDO_RECEIPT_KEY), else one made on the first start in the data folder, readable by its owner only. No key is
/// built in; the game checks receipts against the public key.
/// </summary>
public sealed class ReceiptSigner
{
    readonly ECDsa _key;

    public ReceiptSigner(string dataFolder, string? keyFile)
    {
        _key = ECDsa.Create();
        var path = keyFile ?? Path.Combine(dataFolder, "receipt-key.pem");
        if (File.Exists(path)) _key.ImportFromPem(File.ReadAllText(path));
        else if (keyFile != null) throw new IOException("the receipt key " + keyFile + " does not exist");
        else
        {
            _key.Dispose();
            _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            Directory.CreateDirectory(dataFolder);
            var pem = _key.ExportPkcs8PrivateKeyPem();
            using (var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                using var w = new StreamWriter(f);
                w.Write(pem);
            }
        }
    }

    /// <summary>The public key the game checks receipts with: base64 of its SubjectPublicKeyInfo.</summary>
    public string PublicKey => Convert.ToBase64String(_key.ExportSubjectPublicKeyInfo());

    /// <summary>What is signed: the receipt's fields, one to a line (the game builds the same text).</summary>
    public static string SignedText(string orderId, string deviceId, string product, int price, string issuedAt) =>
        string.Join('\n', orderId, deviceId, product, price.ToString(CultureInfo.InvariantCulture), issuedAt);

    public (string issuedAt, string signature) Sign(PurchaseOrder o, DateTimeOffset now)
    {
        var issued = now.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        var data = System.Text.Encoding.UTF8.GetBytes(SignedText(o.OrderId, o.DeviceId, o.Product, o.Price, issued));
        return (issued, Convert.ToBase64String(_key.SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation)));
    }
}

/// <summary>The operator's purchase verbs, for the command line and for tests that set the provider as an operator would.</summary>
public static class PurchaseCommand
{
    /// <summary>Sets how the checkout settles ("ask", "approve", "refuse"); 0 when done, 2 for an unknown mode.</summary>
    public static int Mode(IServicesStore store, string mode)
    {
        if (!Enum.TryParse<CheckoutMode>(mode, true, out var m) || !Enum.IsDefined(m)) return 2;
        new PurchaseStore(store).SetModeAsync(m).GetAwaiter().GetResult();
        return 0;
    }
}
