using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Economy;

/// <summary>
/// Cash payments through the online services: the services make the order and serve its checkout page, which the
/// game opens in the browser; the game then asks after the order until it is settled. An approved order comes with
/// a receipt the services signed; the game grants nothing whose receipt does not check against the services'
/// public key, which it learns once, on the first payment, and keeps (a key given in <see cref="ReceiptKey"/> wins).
/// </summary>
public sealed class ServicesPurchaseAdapter : IPurchaseAdapter
{
    /// <summary>Real seconds between two questions about an open order, and how long one payment is waited for.</summary>
    public float PollSeconds = 1.5f, GiveUpSeconds = 15 * 60;
    /// <summary>The services' receipt key (base64 of its public key), when the build is told it; else learnt and kept.</summary>
    public string? ReceiptKey;

    const string PinnedKey = "PurchaseReceiptKey";

    readonly Behaviour _owner;
    readonly IWebClient _web;
    readonly ServiceAddresses _at;
    readonly string _deviceId;
    readonly Dictionary<string, Routine> _asking = new();
    readonly HashSet<string> _cancelled = new();

    public ServicesPurchaseAdapter(Behaviour owner, IWebClient web, ServiceAddresses at, string deviceId)
    {
        _owner = owner; _web = web; _at = at; _deviceId = deviceId;
    }

    /// <summary>Payments need the services; a device that found no network cannot pay.</summary>
    public bool CanPay => Engine.Current.Device.InternetReachable;

    public void Purchase(string orderId, string product, int price, Action<PurchaseOutcome> done) =>
        Order(orderId, new PurchaseItem(product, price, "", ""), open: true, done);

    public void Purchase(string orderId, PurchaseItem item, Action<PurchaseOutcome> done) => Order(orderId, item, open: true, done);

    public void Resume(string orderId, string product, Action<PurchaseOutcome> done) => Order(orderId, new PurchaseItem(product, 0, "", ""), open: false, done);

    public void Cancel(string orderId)
    {
        if (!_tokens.TryGetValue(orderId, out var token)) { _cancelled.Add(orderId); return; }
        _web.PostJson(_at["purchases/orders/" + token + "/cancel"], new JsonObject { ["deviceId"] = _deviceId }.ToJsonString(), _ => { });
    }

    readonly Dictionary<string, string> _tokens = new();

    void Order(string orderId, PurchaseItem item, bool open, Action<PurchaseOutcome> done)
    {
        string product = item.Product;
        WithKey(key =>
        {
            if (key == null) { done(open ? PurchaseOutcome.Failed : PurchaseOutcome.Pending); return; }
            var body = new JsonObject
            {
                ["deviceId"] = _deviceId, ["orderId"] = orderId, ["product"] = product,
                ["price"] = item.Price, ["resume"] = !open,
            };
            // the checkout page shows the player what the confirmation page showed
            if (item.Name.Length > 0) body["name"] = item.Name;
            if (item.Gives.Length > 0) body["gives"] = item.Gives;
            _web.PostJson(_at["purchases/orders"], body.ToJsonString(), answer =>
            {
                if (!open && answer.Status == 404) { Log.Info("Purchase: the services never received " + orderId); done(PurchaseOutcome.Failed); return; }
                if (!TryObject(answer, out var o) || Str(o, "token") is not { Length: > 0 and <= 128 } token)
                {
                    Log.Warning("Purchase: the order was not made: " + (answer.Error ?? "a broken answer"));
                    done(open ? PurchaseOutcome.Failed : PurchaseOutcome.Pending);
                    return;
                }
                _tokens[orderId] = token;
                Log.Info("Purchase: the services made " + orderId);
                if (_cancelled.Remove(orderId)) Cancel(orderId);
                if (open && Str(o, "checkoutUrl") is { Length: > 0 } url && IsOurs(url) && !Engine.Current.Device.OpenUrl(url))
                    Log.Warning("Purchase: the checkout page could not be opened: " + url);
                _asking[orderId] = _owner.StartRoutine(Ask(orderId, product, token, key, o, done));
            });
        });
    }

    /// <summary>The checkout page must be the services' own, on the address the game was given.</summary>
    bool IsOurs(string url) => url.StartsWith(_at.Root.AbsoluteUri, StringComparison.Ordinal);

    System.Collections.IEnumerator Ask(string orderId, string product, string token, ECDsa key, JsonObject first, Action<PurchaseOutcome> done)
    {
        float waited = 0;
        JsonObject? last = first;
        while (true)
        {
            if (last != null)
            {
                switch (Str(last, "status"))
                {
                    case "approved":
                        var receipt = last["receipt"] as JsonObject;
                        if (receipt != null && Check(receipt, key, out var r) && r.OrderId == orderId && r.Product == product)
                        {
                            done(PurchaseOutcome.Approved);
                            yield break;
                        }
                        // a receipt that does not check is no payment; the order stays open for a true one
                        Log.Error("Purchase: the receipt of " + orderId + " did not check; nothing is granted");
                        done(PurchaseOutcome.Pending);
                        yield break;
                    case "refused": done(PurchaseOutcome.Refused); yield break;
                    case "cancelled": done(PurchaseOutcome.Cancelled); yield break;
                }
            }
            if (waited >= GiveUpSeconds) { done(PurchaseOutcome.Pending); yield break; }
            yield return Wait.RealSeconds(PollSeconds);
            waited += PollSeconds;
            WebAnswer? answer = null;
            _web.Get(_at["purchases/orders/" + token], a => answer = a);
            yield return Wait.Until(() => answer != null);
            last = TryObject(answer!, out var o) ? o : null;
        }
    }

    public void Restore(Action<IReadOnlyList<PurchaseReceipt>?> done)
    {
        WithKey(key =>
        {
            if (key == null) { done(null); return; }
            _web.Get(_at["purchases/receipts?deviceId=" + Uri.EscapeDataString(_deviceId)], answer =>
            {
                if (!TryObject(answer, out var o) || o["receipts"] is not JsonArray list) { done(null); return; }
                var receipts = new List<PurchaseReceipt>();
                foreach (var item in list)
                    if (item is JsonObject r && Check(r, key, out var receipt)) receipts.Add(receipt);
                    else Log.Warning("Restore: a receipt did not check and is left out");
                done(receipts);
            });
        });
    }

    /// <summary>Whether a receipt is the services' own, for this device: its signature over its fields checks.</summary>
    bool Check(JsonObject r, ECDsa key, out PurchaseReceipt receipt)
    {
        receipt = null!;
        string order = Str(r, "orderId") ?? "", device = Str(r, "deviceId") ?? "", product = Str(r, "product") ?? "";
        string issued = Str(r, "issuedAt") ?? "", signature = Str(r, "signature") ?? "";
        int price = r["price"] is JsonValue p && p.TryGetValue(out int n) ? n : -1;
        if (device != _deviceId || order.Length == 0 || product.Length == 0 || price < 0) return false;
        byte[] sig;
        try { sig = Convert.FromBase64String(signature); }
        catch (FormatException) { return false; }
        if (!key.VerifyData(Encoding.UTF8.GetBytes(SignedText(order, device, product, price, issued)), sig, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
            return false;
        receipt = new PurchaseReceipt(order, product);
        return true;
    }

    /// <summary>What the services sign for a receipt: its fields, in order, each on the one line.</summary>
    public static string SignedText(string orderId, string deviceId, string product, int price, string issuedAt) =>
        string.Join('\n', orderId, deviceId, product, price.ToString(CultureInfo.InvariantCulture), issuedAt);

    ECDsa? _key;

    /// <summary>The services' receipt key: given, kept from the first time, or asked for now and kept.</summary>
    void WithKey(Action<ECDsa?> then)
    {
        if (_key != null) { then(_key); return; }
        var known = ReceiptKey ?? Prefs.GetString(PinnedKey, "");
        if (known.Length > 0) { then(_key = Import(known)); return; }
        _web.Get(_at["purchases/key"], answer =>
        {
            var text = TryObject(answer, out var o) ? Str(o, "publicKey") ?? "" : "";
            var key = text.Length > 0 ? Import(text) : null;
            if (key == null) { Log.Warning("Purchase: the services gave no receipt key: " + (answer.Error ?? "a broken answer")); then(null); return; }
            Prefs.SetString(PinnedKey, text);
            then(_key = key);
        });
    }

    static ECDsa? Import(string base64)
    {
        try
        {
            var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(base64), out _);
            return key;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            Log.Error("Purchase: the receipt key is not a public key: " + e.Message);
            return null;
        }
    }

    static bool TryObject(WebAnswer answer, out JsonObject o)
    {
        o = null!;
        if (!answer.Ok || answer.Body.Length == 0) return false;
        try
        {
            if (JsonNode.Parse(answer.Body, documentOptions: new JsonDocumentOptions { MaxDepth = 8 }) is JsonObject obj) { o = obj; return true; }
        }
        catch (JsonException) { }
        return false;
    }

    static string? Str(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
}
