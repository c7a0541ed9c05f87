using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Brindo.Services;

/// <summary>How the test payment provider settles an order: at once either way, or as the player chooses on the checkout page.</summary>
public enum CheckoutMode { Ask, Approve, Refuse }

/// <summary>One order as the services keep it.</summary>
public sealed record PurchaseOrder(string Token, string DeviceId, string OrderId, string Product, int Price, string Status, long Created, string? IssuedAt, string? Signature);

/// <summary>
/// The orders of the cash shop, in their own SQLite file of the data folder ("purchases.db"): each order by the
/// device and the game's own order id (asking again for the same order finds it), its checkout token, its status
/// (pending, approved, refused, cancelled) and, once approved, its signed receipt. The provider's mode is kept here too.
/// Every call opens its own connection, so the operator's verbs can run beside a serving process.
/// </summary>
public sealed class PurchaseStore
{
    readonly string _connectionString;

    public PurchaseStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataFolder, "purchases.db"), Pooling = false }.ToString();
        using var c = Open();
        Exec(c, "PRAGMA journal_mode=WAL;");
        Exec(c, """
            CREATE TABLE IF NOT EXISTS purchase_orders (token TEXT PRIMARY KEY, device TEXT NOT NULL, order_id TEXT NOT NULL,
                product TEXT NOT NULL, price INTEGER NOT NULL, status TEXT NOT NULL, created INTEGER NOT NULL,
                issued_at TEXT, signature TEXT, UNIQUE (device, order_id));
            CREATE TABLE IF NOT EXISTS purchase_settings (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            """);
    }

    SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        Exec(c, "PRAGMA busy_timeout=5000;");
        return c;
    }

    static void Exec(SqliteConnection c, string sql, params (string, object?)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        cmd.ExecuteNonQuery();
    }

    public CheckoutMode Mode
    {
        get
        {
            using var c = Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT value FROM purchase_settings WHERE key = 'mode'";
            return cmd.ExecuteScalar() is string s && Enum.TryParse<CheckoutMode>(s, true, out var m) ? m : CheckoutMode.Ask;
        }
        set
        {
            using var c = Open();
            Exec(c, "INSERT INTO purchase_settings (key, value) VALUES ('mode', $v) ON CONFLICT(key) DO UPDATE SET value = $v", ("$v", value.ToString()));
        }
    }

    /// <summary>The order of this device with this id, made now when it is new (and <paramref name="create"/>).</summary>
    public PurchaseOrder? Order(string device, string orderId, string product, int price, long now, bool create)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        var found = Find(c, "device = $d AND order_id = $o", ("$d", device), ("$o", orderId));
        if (found == null && create)
        {
            var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            Exec(c, "INSERT INTO purchase_orders (token, device, order_id, product, price, status, created) VALUES ($t, $d, $o, $p, $pr, 'pending', $c)",
                ("$t", token), ("$d", device), ("$o", orderId), ("$p", product), ("$pr", price), ("$c", now));
            found = Find(c, "token = $t", ("$t", token));
        }
        tx.Commit();
        return found;
    }

    public PurchaseOrder? ByToken(string token)
    {
        using var c = Open();
        return Find(c, "token = $t", ("$t", token));
    }

    /// <summary>Settles a pending order once: approved with its receipt's time and signature, or refused or cancelled. A settled order stays as it is.</summary>
    public PurchaseOrder? Settle(string token, string status, Func<PurchaseOrder, (string issuedAt, string signature)>? sign = null)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        var order = Find(c, "token = $t", ("$t", token));
        if (order != null && order.Status == "pending")
        {
            var (issued, signature) = status == "approved" && sign != null ? sign(order) : (null, null);
            Exec(c, "UPDATE purchase_orders SET status = $s, issued_at = $i, signature = $g WHERE token = $t AND status = 'pending'",
                ("$s", status), ("$i", issued), ("$g", signature), ("$t", token));
            order = Find(c, "token = $t", ("$t", token));
        }
        tx.Commit();
        return order;
    }

    public List<PurchaseOrder> Approved(string device)
    {
        using var c = Open();
        return FindAll(c, "device = $d AND status = 'approved'", ("$d", device));
    }

    public List<PurchaseOrder> All()
    {
        using var c = Open();
        return FindAll(c, "1 = 1");
    }

    static PurchaseOrder? Find(SqliteConnection c, string where, params (string, object?)[] args) => FindAll(c, where, args).FirstOrDefault();

    static List<PurchaseOrder> FindAll(SqliteConnection c, string where, params (string, object?)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT token, device, order_id, product, price, status, created, issued_at, signature FROM purchase_orders WHERE " + where + " ORDER BY created, token";
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        using var r = cmd.ExecuteReader();
        var list = new List<PurchaseOrder>();
        while (r.Read())
            list.Add(new PurchaseOrder(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetString(5), r.GetInt64(6),
                r.IsDBNull(7) ? null : r.GetString(7), r.IsDBNull(8) ? null : r.GetString(8)));
        return list;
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
    public static int Mode(string dataFolder, string mode)
    {
        if (!Enum.TryParse<CheckoutMode>(mode, true, out var m) || !Enum.IsDefined(m)) return 2;
        new PurchaseStore(dataFolder).Mode = m;
        return 0;
    }
}
