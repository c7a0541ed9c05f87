using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Brindo.Services;
using Microsoft.Data.Sqlite;

namespace Brindo.Tests.Online;

/// <summary>
/// The cash shop's orders in the services' store, over real HTTP: orders asked for many times at once are one
/// order, checkout pages opened many times at once settle it once with one receipt, and the orders an older
/// services kept in a file of their own are still there after an upgrade. Runs on SQLite and on PostgreSQL.
/// </summary>
public abstract class PurchaseStoreContract
{
    protected abstract string? Database();

    static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");

    static string OrderBody(string device, string order, string product, int price, bool resume = false) =>
        $$"""{"deviceId":"{{device}}","orderId":"{{order}}","product":"{{product}}","price":{{price}},"resume":{{(resume ? "true" : "false")}}}""";

    static async Task<JsonObject> Ask(HttpResponseMessage answer)
    {
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return (JsonObject)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
    }

    /// <summary>
    /// 20 orders, each asked for ten times at once, then each one's checkout page opened ten times at once while
    /// the provider approves, half of it all through <paramref name="one"/> and half through <paramref name="two"/>.
    /// </summary>
    internal static async Task RaceOrders(LocalServices one, LocalServices two)
    {
        PurchaseCommand.Mode(one.Store, "approve");
        using var http = ServicesContract.Client();
        const int orders = 20, each = 10;
        LocalServices Via(int i) => i % 2 == 0 ? one : two;
        var tokens = await ServicesContract.RaceAsync(http, orders * each, async i =>
            (string)(await Ask(await http.PostAsync(Via(i).Url("purchases/orders"), Json(OrderBody("phone", "order-" + i / each, "Coin 1", 5000)))))["token"]!);
        for (int o = 0; o < orders; o++) Assert.Single(tokens.Skip(o * each).Take(each).Distinct());
        Assert.Equal(orders, (await one.Purchases.AllAsync()).Count);

        var signatures = await ServicesContract.RaceAsync(http, orders * each, async i =>
        {
            var page = await http.GetAsync(Via(i).Url("purchases/checkout/" + tokens[i]));
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
            var order = await Ask(await http.GetAsync(Via(i + 1).Url("purchases/orders/" + tokens[i])));
            Assert.Equal("approved", (string)order["status"]!);
            return (string)order["receipt"]!["signature"]!;
        });
        // every answer of an order carries the one receipt the store keeps: signing twice would give two
        var kept = (await two.Purchases.AllAsync()).ToDictionary(o => o.Token, o => o.Signature);
        for (int i = 0; i < orders * each; i++) Assert.Equal(kept[tokens[i]], signatures[i]);
        var receipts = await Ask(await http.GetAsync(two.Url("purchases/receipts?deviceId=phone")));
        Assert.Equal(orders, ((JsonArray)receipts["receipts"]!).Count);
    }

    [SkippableFact]
    public async Task Orders_asked_for_and_paid_many_times_at_once_are_one_order_each_with_one_receipt()
    {
        await using var services = await LocalServices.StartAsync(configure: ServicesContract.NoLimits, postgres: Database());
        await RaceOrders(services, services);
    }

    [SkippableFact]
    public async Task The_orders_of_an_older_services_file_are_kept_through_the_upgrade()
    {
        var folder = Directory.CreateTempSubdirectory("brindo-services-").FullName;
        try
        {
            var file = Path.Combine(folder, PurchaseStore.OldFileName);
            // the orders file as the services wrote it before the store held orders: one paid, one still open
            using (var old = new SqliteConnection($"Data Source={file};Pooling=False"))
            {
                old.Open();
                using var cmd = old.CreateCommand();
                cmd.CommandText = """
                    PRAGMA journal_mode=WAL;
                    CREATE TABLE purchase_orders (token TEXT PRIMARY KEY, device TEXT NOT NULL, order_id TEXT NOT NULL,
                        product TEXT NOT NULL, price INTEGER NOT NULL, status TEXT NOT NULL, created INTEGER NOT NULL,
                        issued_at TEXT, signature TEXT, UNIQUE (device, order_id));
                    CREATE TABLE purchase_settings (key TEXT PRIMARY KEY, value TEXT NOT NULL);
                    INSERT INTO purchase_orders VALUES ('aa11', 'phone', 'order-1-abc', 'Worker 2', 45000, 'approved', 10, '2026-12-30T10:00:00Z', 'c2lnbmVk');
                    INSERT INTO purchase_orders VALUES ('bb22', 'phone', 'order-2-def', 'Coin 2', 15000, 'pending', 20, NULL, NULL);
                    INSERT INTO purchase_settings VALUES ('mode', 'Refuse');
                    """;
                cmd.ExecuteNonQuery();
            }
            var database = Database();
            for (int start = 0; start < 2; start++) // the second start finds nothing more to bring in
            {
                await using var services = await LocalServices.StartAsync(configure: o => o.DataFolder = folder, postgres: database);
                using var http = ServicesContract.Client();
                Assert.False(File.Exists(file));
                Assert.True(File.Exists(file + ".moved"));
                Assert.Equal(2, (await services.Purchases.AllAsync()).Count);
                // the paid order is restored, with its receipt as it was signed
                var receipt = Assert.Single((JsonArray)(await Ask(await http.GetAsync(services.Url("purchases/receipts?deviceId=phone"))))["receipts"]!)!;
                Assert.Equal(("order-1-abc", "Worker 2", "c2lnbmVk"), ((string)receipt["orderId"]!, (string)receipt["product"]!, (string)receipt["signature"]!));
                // the open one is found by the game that journaled it, and settles as the kept mode says
                var open = await Ask(await http.PostAsync(services.Url("purchases/orders"), Json(OrderBody("phone", "order-2-def", "Coin 2", 0, resume: true))));
                Assert.Equal("bb22", (string)open["token"]!);
                if (start == 0)
                {
                    Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(services.Url("purchases/checkout/bb22"))).StatusCode);
                    Assert.Equal("refused", (await services.Purchases.ByTokenAsync("bb22"))!.Status);
                }
            }
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }
}

public sealed class PurchaseStoreOnSqliteTests : PurchaseStoreContract
{
    protected override string? Database() => "";
}

public sealed class PurchaseStoreOnPostgresTests : PurchaseStoreContract
{
    protected override string? Database()
    {
        var why = PostgresCluster.Instance.Unavailable;
        Skip.If(why != null, why);
        return PostgresCluster.Instance.NewDatabase();
    }

    [SkippableFact]
    public async Task Two_instances_on_one_database_make_and_settle_each_order_once()
    {
        var database = Database();
        var key = Path.Combine(Directory.CreateTempSubdirectory("brindo-key-").FullName, "receipt-key.pem");
        using (var ecdsa = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256))
            File.WriteAllText(key, ecdsa.ExportPkcs8PrivateKeyPem());
        try
        {
            // both sign with the one key the operator gives them, so the game checks receipts from either
            void Setup(ServicesOptions o) { ServicesContract.NoLimits(o); o.ReceiptKeyFile = key; }
            await using var one = await LocalServices.StartAsync(configure: Setup, postgres: database);
            await using var two = await LocalServices.StartAsync(configure: Setup, postgres: database);
            await RaceOrders(one, two);
        }
        finally { Directory.Delete(Path.GetDirectoryName(key)!, true); }
    }
}
