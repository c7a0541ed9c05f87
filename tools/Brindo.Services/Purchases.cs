using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Brindo.Services;

/// <summary>
/// The cash shop's payments, with a test payment provider of our own: the game makes an order (asking again for
/// the same order finds it), opens its checkout page in the browser and asks after it until it is settled; an
/// approved order carries a receipt signed with the services' key. The operator sets how the provider settles:
/// "ask" shows pay and cancel on the checkout page, "approve" and "refuse" settle as soon as the page opens.
/// </summary>
public static class Purchases
{
    const int MaxProductLength = 64, MaxShownLength = 128, MaxPrice = 100_000_000;

    /// <summary>The routes under /purchases; the store and the signer are the app's services.</summary>
    public static void Map(WebApplication app)
    {
        var purchases = app.MapGroup("/purchases");
        purchases.MapGet("/key", Key);
        purchases.MapPost("/orders", MakeOrder).RequireRateLimiting(Limits.Orders).WithMetadata(new BodyLimit(16 * 1024));
        purchases.MapGet("/orders/{token}", OrderStatus);
        purchases.MapPost("/orders/{token}/cancel", CancelOrder).WithMetadata(new BodyLimit(16 * 1024));
        purchases.MapGet("/receipts", Receipts);
        purchases.MapGet("/checkout/{token}", CheckoutPage);
        // the provider's own page: a plain form of its own, with no cookie to ride on, so no antiforgery token
        purchases.MapPost("/checkout/{token}", CheckoutDecision).DisableAntiforgery().WithMetadata(new BodyLimit(16 * 1024));
        purchases.MapGet("/vazirmatn.ttf", BundledFont);
    }

    static ContentHttpResult Key(ReceiptSigner signer) => Json(new JsonObject { ["publicKey"] = signer.PublicKey });

    static async Task<Results<ContentHttpResult, ProblemHttpResult>> MakeOrder(HttpRequest request, PurchaseStore store, ServicesOptions options)
    {
        var body = await ReadObject(request);
        string device = Str(body, "deviceId"), orderId = Str(body, "orderId"), product = Str(body, "product");
        string name = Shown(Str(body, "name")), gives = Shown(Str(body, "gives"));
        int price = body?["price"] is JsonValue p && p.TryGetValue(out int n) ? n : -1;
        bool resume = body?["resume"] is JsonValue r && r.TryGetValue(out bool b) && b;
        if (!ServicesApp.ValidId(device) || !ServicesApp.ValidId(orderId) || !ValidProduct(product) || price < 0 || price > MaxPrice)
            return Refusals.Problem(400, "deviceId, orderId, product and a price are required");
        var order = await store.OrderAsync(new OrderRequest(device, orderId, product, price, name, gives,
            options.Clock().ToUnixTimeSeconds(), Create: !resume));
        if (order == null) return Refusals.Problem(404, "no such order");
        if (order.Product != product) return Refusals.Problem(409, "this order is for another product");
        var answer = Answer(order);
        answer["checkoutUrl"] = $"{request.Scheme}://{request.Host}/purchases/checkout/{order.Token}";
        return Json(answer);
    }

    static async Task<Results<ContentHttpResult, ProblemHttpResult>> OrderStatus(string token, PurchaseStore store) =>
        await store.ByTokenAsync(token) is { } order ? Json(Answer(order)) : Refusals.Problem(404, "no such order");

    static async Task<Results<ContentHttpResult, ProblemHttpResult>> CancelOrder(string token, PurchaseStore store) =>
        await store.SettleAsync(token, "cancelled") is { } order ? Json(Answer(order)) : Refusals.Problem(404, "no such order");

    static async Task<Results<ContentHttpResult, ProblemHttpResult>> Receipts(string? deviceId, PurchaseStore store)
    {
        if (!ServicesApp.ValidId(deviceId)) return Refusals.Problem(400, "deviceId is required");
        var list = new JsonArray();
        foreach (var o in await store.ApprovedAsync(deviceId!)) list.Add(Receipt(o));
        return Json(new JsonObject { ["receipts"] = list });
    }

    static async Task<ContentHttpResult> CheckoutPage(string token, PurchaseStore store, ReceiptSigner signer, ServicesOptions options)
    {
        var order = await store.ByTokenAsync(token);
        if (order == null) return Html(Page("سفارش پیدا نشد", "این صفحه‌ی پرداخت دیگر معتبر نیست.", null, false), 404);
        var mode = await store.ModeAsync();
        if (order.Status == "pending" && mode != CheckoutMode.Ask)
            order = await Settle(store, signer, options, order, mode == CheckoutMode.Approve ? "approved" : "refused");
        return Html(Checkout(order, mode));
    }

    static async Task<Results<ContentHttpResult, NotFound>> CheckoutDecision(string token, HttpRequest request, PurchaseStore store, ReceiptSigner signer, ServicesOptions options)
    {
        var order = await store.ByTokenAsync(token);
        if (order == null || !request.HasFormContentType) return TypedResults.NotFound();
        var form = await request.ReadFormAsync();
        var decision = form["decision"].ToString();
        if (decision is "pay" or "cancel") order = await Settle(store, signer, options, order, decision == "pay" ? "approved" : "cancelled");
        return Html(Checkout(order, await store.ModeAsync()));
    }

    static Results<FileContentHttpResult, NotFound> BundledFont() => Font is { } font ? TypedResults.Bytes(font, "font/ttf") : TypedResults.NotFound();

    static async Task<PurchaseOrder> Settle(PurchaseStore store, ReceiptSigner signer, ServicesOptions options, PurchaseOrder o, string status) =>
        (await store.SettleAsync(o.Token, status, x => signer.Sign(x, options.Clock())))!;

    static ContentHttpResult Html(string page, int status = 200) => TypedResults.Content(page, "text/html; charset=utf-8", statusCode: status);

    /// <summary>
    /// Text the game showed the player that the checkout page shows again (the item's name, what it gives): short,
    /// one line, no control characters. Other text is left out (the page then names the product), never a refusal.
    /// </summary>
    static string Shown(string t) => t.Length <= MaxShownLength && !t.Any(char.IsControl) ? t.Trim() : "";

    /// <summary>A product name of the shop ("Coin 2", "Grisk Bundle"): printable Latin, short.</summary>
    static bool ValidProduct(string p) => p.Trim().Length > 0 && p.Length <= MaxProductLength && p.All(ch => ch >= ' ' && ch < 127);

    static JsonObject Answer(PurchaseOrder o)
    {
        var a = new JsonObject { ["token"] = o.Token, ["orderId"] = o.OrderId, ["status"] = o.Status };
        if (o.Status == "approved") a["receipt"] = Receipt(o);
        return a;
    }

    static JsonObject Receipt(PurchaseOrder o) => new()
    {
        ["orderId"] = o.OrderId, ["deviceId"] = o.DeviceId, ["product"] = o.Product, ["price"] = o.Price,
        ["issuedAt"] = o.IssuedAt, ["signature"] = o.Signature,
    };

    static ContentHttpResult Json(JsonObject o) => TypedResults.Text(o.ToJsonString(), "application/json; charset=utf-8");

    static async Task<JsonObject?> ReadObject(HttpRequest request)
    {
        try { return await JsonNode.ParseAsync(request.Body, documentOptions: new JsonDocumentOptions { MaxDepth = 8 }) as JsonObject; }
        catch (JsonException) { return null; }
    }

    static string Str(JsonObject? o, string name) => o?[name] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    /// <summary>The bundled Persian font, so the page reads the same on a machine without Persian fonts.</summary>
    static readonly byte[]? Font = ReadFont();

    static byte[]? ReadFont()
    {
        using var s = typeof(Purchases).Assembly.GetManifestResourceStream("Brindo.Services.Vazirmatn-Regular.ttf");
        if (s == null) return null;
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    static string Checkout(PurchaseOrder o, CheckoutMode mode)
    {
        var (title, line) = o.Status switch
        {
            "approved" => ("پرداخت انجام شد", "خریدت ثبت شد. به بازی برگرد؛ همان‌جا به حسابت می‌آید."),
            "refused" => ("پرداخت انجام نشد", "بانک این پرداخت را نپذیرفت. پولی از حسابت کم نشد."),
            "cancelled" => ("خرید لغو شد", "پولی از حسابت کم نشد. می‌توانی به بازی برگردی."),
            _ => ("پرداخت خرید بریندو", "این درگاه آزمایشی است؛ پولی واقعاً جابه‌جا نمی‌شود."),
        };
        return Page(title, line, o, o.Status == "pending" && mode == CheckoutMode.Ask);
    }

    /// <summary>A price as the game writes it: Persian digits in groups of three, then the currency.</summary>
    internal static string Price(int tomans) => PersianDigits(tomans.ToString("N0", CultureInfo.InvariantCulture)).Replace(',', '٬') + " تومان";

    /// <summary>The text with its Latin digits written as Persian ones.</summary>
    internal static string PersianDigits(string s) => string.Create(s.Length, s, (span, text) =>
    {
        for (int i = 0; i < text.Length; i++) span[i] = text[i] is >= '0' and <= '9' ? (char)('۰' + (text[i] - '0')) : text[i];
    });

    /// <summary>
    /// The order's number for the player: the game's order ids are "order-SEQUENCE-TAIL", and the sequence is the
    /// number the player knows it by; another id is shown whole.
    /// </summary>
    internal static string OrderNumber(string orderId)
    {
        var parts = orderId.Split('-');
        return parts.Length == 3 && parts[0] == "order" && parts[1].Length is > 0 and < 10 && parts[1].All(char.IsAsciiDigit)
            ? PersianDigits(parts[1]) : PersianDigits(orderId);
    }

    static string Page(string title, string line, PurchaseOrder? o, bool ask)
    {
        static string H(string s) => WebUtility.HtmlEncode(s);
        var sb = new StringBuilder();
        sb.Append("""
            <!doctype html><html lang="fa" dir="rtl"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width">
            <title>پرداخت بریندو</title><style>
            @font-face{font-family:Vazirmatn;src:url(/purchases/vazirmatn.ttf)}
            body{font-family:Vazirmatn,sans-serif;background:linear-gradient(#2b3552,#1b2133);color:#fff6e6;margin:0;min-height:100vh;display:flex;align-items:center;justify-content:center}
            .card{background:#fff6e6;color:#1b1f2a;border:5px solid #f5b942;border-radius:28px;padding:28px 40px;width:520px;box-shadow:0 10px 30px #0008}
            h1{margin:0 0 8px;color:#2f6f5e;font-size:30px} p{font-size:18px;line-height:1.8;margin:6px 0}
            .row{display:flex;justify-content:space-between;gap:16px;border-bottom:1px solid #e6d4b0;padding:8px 0;font-size:20px}
            .row span:first-child{color:#6b5d45} .row span:last-child{text-align:left}
            .item{font-weight:bold} .price{font-weight:bold;color:#c2452f} .tag{display:inline-block;background:#f5b942;color:#1b1f2a;border-radius:12px;padding:2px 12px;font-size:14px}
            form{display:flex;gap:18px;margin-top:22px} button{font:inherit;font-size:22px;border:0;border-radius:30px;padding:10px 30px;color:#fff;cursor:pointer}
            .pay{background:#3fa35f} .cancel{background:#c94a3f}
            </style></head><body><div class="card">
            """);
        sb.Append("<span class=\"tag\">درگاه آزمایشی</span>");
        sb.Append("<h1>").Append(H(title)).Append("</h1><p>").Append(H(line)).Append("</p>");
        if (o != null)
        {
            // an older game sends no Persian name: its product name stands in, read left to right
            if (o.Name.Length > 0) sb.Append("<div class=\"row\"><span>کالا</span><span class=\"item\">").Append(H(o.Name)).Append("</span></div>");
            else sb.Append("<div class=\"row\"><span>کالا</span><span class=\"item\" dir=\"ltr\">").Append(H(o.Product)).Append("</span></div>");
            if (o.Gives.Length > 0) sb.Append("<div class=\"row\"><span>می‌گیری</span><span>").Append(H(o.Gives)).Append("</span></div>");
            sb.Append("<div class=\"row\"><span>مبلغ</span><span class=\"price\">").Append(H(Price(o.Price))).Append("</span></div>");
            sb.Append("<div class=\"row\"><span>شماره‌ی سفارش</span><span>").Append(H(OrderNumber(o.OrderId))).Append("</span></div>");
        }
        if (ask && o != null)
            sb.Append("<form method=\"post\" action=\"/purchases/checkout/").Append(H(o.Token)).Append("\">")
              .Append("<button class=\"pay\" name=\"decision\" value=\"pay\">پرداخت ").Append(H(Price(o.Price))).Append("</button>")
              .Append("<button class=\"cancel\" name=\"decision\" value=\"cancel\">انصراف</button></form>");
        sb.Append("</div></body></html>");
        return sb.ToString();
    }
}
