/*
 * Starts a separate buyer process on a temporary preferences file, kills it as soon as it reports
 * a journaled order, and checks that later starts of the game grant that order exactly once. The
 * file is all that passes from the child to the test, so it is inspected first and then opened by
 * two MenuHosts in turn.
 */
using System.Diagnostics;
using Brindo.Platform.Services;

namespace Brindo.Tests.Economy;

/// <summary>A purchase whose run is killed between its journal and its grant is granted on the next start, once.</summary>
public class PurchaseKillTests
{
    [Fact]
    public void An_order_journaled_before_a_kill_is_granted_once_on_the_next_starts()
    {
        var dir = Directory.CreateTempSubdirectory("brindo-purchase-kill-");
        var file = Path.Combine(dir.FullName, "preferences.db");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(BuyerPath());
        psi.ArgumentList.Add(file);
        string order;
        using (var p = Process.Start(psi)!)
        {
            // Blocks until the child reports its order; a child that ends without a line gives an
            // empty text, which fails the match below.
            var line = p.StandardOutput.ReadLine() ?? "";
            Assert.Matches(@"^journaled order-1-[0-9a-f]{10}\|0\|2$", line);
            order = line["journaled ".Length..];
            p.Kill(entireProcessTree: true); // SIGKILL: no shutdown, no last commit
            p.WaitForExit();
        }
        using (var store = new SqlitePreferenceStore(file))
        {
            Assert.Equal(order, store.GetString("-CurrencyShop_PendingOrder"));
            Assert.Equal(1000, store.GetInt("-Coin", 1000));
        }
        // The first start turns 1,000 coins into 12,000; the second must still find 12,000, since
        // another grant would make 23,000.
        for (int start = 0; start < 2; start++)
        {
            using var m = new MenuHost(new SqlitePreferenceStore(file));
            Assert.Equal(12000, m.Wallet.Coin); // the third coin pack: 11,000
            Assert.Null(m.Purchases.PendingOrder);
        }
        dir.Delete(true);
    }

    /// <summary>
    /// The parent of the net10.0 output folder names the configuration, so a Debug test run picks
    /// the Debug child.
    /// </summary>
    public static string BuyerPath()
    {
        // built beside the tests: tests/Brindo.ShopBuyer/bin/<configuration>/net10.0/
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var path = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../Brindo.ShopBuyer/bin", config, "net10.0/Brindo.ShopBuyer.dll"));
        Assert.True(File.Exists(path), "the buying child was not built at " + path);
        return path;
    }
}
