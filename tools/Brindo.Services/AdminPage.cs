/*
 * Serves a right-to-left Persian admin page and the forms on it. Map registers one GET that
 * renders the page and a POST for each form. Each handler asks Authorised first, then checks the
 * fields, writes to the store and redirects through Back, whose message the next GET shows. The
 * page keeps no state of its own: Render reads everything from the store again on each request.
 * TryParseGifts and IsPng check input before it is stored, and E encodes text on its way into the
 * HTML.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Brindo.Services;

/// <summary>
/// The operator's page: gift codes, title data, remote values, the promotion list and its pictures, and the
/// analytics counts with the checkpoint funnel per episode. Off unless a token is set; the token is given once
/// in the address (/admin?token=...) and then kept in a same-site cookie.
/// </summary>
static class AdminPage
{
    /// <summary>
    /// Authorised both writes and reads the cookie under this name.
    /// </summary>
    const string Cookie = "brindo_admin";

    /// <summary>
    /// The handlers capture store and options, so requests share the same two objects for the life
    /// of the app. A new POST handler must call Authorised itself, as nothing does it for the
    /// group.
    /// </summary>
    public static void Map(WebApplication app, ServicesStore store, ServicesOptions options)
    {
        app.MapGet("/admin", (HttpContext context) =>
        {
            if (!Authorised(context, options, out var refusal)) return refusal;
            // A missing value reads as an empty string, and Render then leaves out the note.
            var message = context.Request.Query["done"].ToString();
            return Results.Content(Render(store, message), "text/html; charset=utf-8");
        });

        app.MapPost("/admin/gift", async (HttpContext context) =>
        {
            if (!Authorised(context, options, out var refusal)) return refusal;
            var form = await context.Request.ReadFormAsync();
            string code = form["code"].ToString().Trim();
            if (code.Length == 0 || code.Length > ServicesApp.MaxCodeLength) return Back("کد نامعتبر است");
            // A browser sends a button's name only when that button was pressed. This branch comes
            // before the limit and gift checks, so deleting needs nothing but the code.
            if (form["remove"].Count > 0) return Back(store.RemoveGiftCode(code) ? "کد حذف شد" : "چنین کدی نیست");
            // Empty, non-numeric and overflowing text fails the parse and gets the same message as
            // a negative number. 0 is allowed and means no limit.
            if (!int.TryParse(form["limit"], NumberStyles.Integer, CultureInfo.InvariantCulture, out int limit) || limit < 0)
                return Back("سقف استفاده باید عددی صفر یا بیشتر باشد");
            if (!TryParseGifts(form["gifts"].ToString(), out var gifts, out var error)) return Back(error);
            store.SetGiftCode(code, limit, gifts);
            return Back("کد ذخیره شد");
        }).DisableAntiforgery();

        // Both forms share one handler shape and differ in the setter, which gets null as the
        // value when the key is to be deleted.
        MapKeyValue(app, options, "/admin/title", "داده ذخیره شد", (key, value) => store.SetTitleData(ServicesStore.DefaultTitle, key, value));
        MapKeyValue(app, options, "/admin/config", "مقدار ذخیره شد", store.SetRemoteValue);

        app.MapPost("/admin/promo", async (HttpContext context) =>
        {
            if (!Authorised(context, options, out var refusal)) return refusal;
            var form = await context.Request.ReadFormAsync();
            // Browsers send line breaks in a text area as CRLF; the list is stored with plain LF.
            var list = form["list"].ToString().Replace("\r\n", "\n");
            // A list of only white space is stored as null. Any other list keeps its outer spaces
            // and blank lines, because the trimmed copy serves only the test.
            store.SetPromotionList(list.Trim().Length == 0 ? null : list);
            return Back("فهرست ذخیره شد");
        }).DisableAntiforgery();

        app.MapPost("/admin/picture", async (HttpContext context) =>
        {
            if (!Authorised(context, options, out var refusal)) return refusal;
            var form = await context.Request.ReadFormAsync();
            var file = form.Files["picture"];
            string name = form["name"].ToString().Trim();
            // The size is checked before the upload is copied into memory below.
            if (file == null || file.Length == 0 || file.Length > ServicesApp.MaxPictureBytes) return Back("تصویر انتخاب نشده یا بزرگ است");
            // An empty name field falls back to the uploaded file's own name, without any folder.
            // This has to come before the name check, so that both sources pass through it.
            if (name.Length == 0) name = Path.GetFileName(file.FileName);
            if (!PictureName.IsValid(name)) return Back("نام تصویر باید لاتین و با پسوند png باشد");
            using var ms = new MemoryStream();
            await file.CopyToAsync(ms);
            var png = ms.ToArray();
            // The name check says nothing about the content, and the form's accept attribute is
            // only a hint to the browser, so the bytes are looked at too.
            if (!IsPng(png)) return Back("فایل PNG نیست");
            store.SetPicture(name, png);
            return Back("تصویر ذخیره شد");
        }).DisableAntiforgery();
    }

    /// <summary>A form that sets (or, with "remove", deletes) one value by key.</summary>
    static void MapKeyValue(WebApplication app, ServicesOptions options, string path, string done, Action<string, string?> set) =>
        app.MapPost(path, async (HttpContext context) =>
        {
            if (!Authorised(context, options, out var refusal)) return refusal;
            var form = await context.Request.ReadFormAsync();
            string key = form["key"].ToString().Trim();
            // Only the remove button passes null to the setter; an empty value field is stored as
            // an empty string.
            if (!ServicesApp.ValidId(key)) return Back("کلید نامعتبر است");
            set(key, form["remove"].Count > 0 ? null : form["value"].ToString());
            // Saving and deleting answer with the same message.
            return Back(done);
        }).DisableAntiforgery();

    /// <summary>
    /// Redirecting after a POST means that reloading the page repeats the GET and not the change.
    /// The message must be escaped because it is Persian text with spaces inside an address;
    /// reading the query decodes it again. Refused input takes this way too, so the form comes back
    /// with its default fields.
    /// </summary>
    static IResult Back(string message) => Results.Redirect("/admin?done=" + Uri.EscapeDataString(message));

    /// <summary>
    /// Returns true when the request may go on. refusal is always assigned, so it means something
    /// only when the result is false: 404 when no token is configured, 403 when the given one is
    /// missing or wrong.
    /// </summary>
    static bool Authorised(HttpContext context, ServicesOptions options, out IResult refusal)
    {
        refusal = Results.Text("The admin page is off: start the services with --admin-token.", statusCode: 404);
        if (string.IsNullOrEmpty(options.AdminToken)) return false;
        refusal = Results.Text("Wrong or missing admin token.", statusCode: 403);
        // The address wins over the cookie, so a wrong token in the address is refused even when
        // the cookie holds the right one.
        string? given = context.Request.Query["token"].FirstOrDefault() ?? context.Request.Cookies[Cookie];
        if (given == null || !FixedTimeEquals(given, options.AdminToken)) return false;
        // Reached only with a matching token, so the cookie never stores a wrong one. It has no
        // expiry and lasts for the browser session, and its path also covers the form addresses
        // under /admin/.
        if (context.Request.Query.ContainsKey("token"))
            context.Response.Cookies.Append(Cookie, given, new CookieOptions { HttpOnly = true, SameSite = SameSiteMode.Strict, Path = "/admin" });
        return true;
    }

    /// <summary>
    /// The time taken does not depend on where the bytes first differ. Values of unequal length
    /// compare as false.
    /// </summary>
    static bool FixedTimeEquals(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));

    /// <summary>
    /// The length test comes first so the indexing cannot run past the end. Only the first four
    /// signature bytes are compared; the picture itself is not decoded.
    /// </summary>
    internal static bool IsPng(byte[] data) =>
        data.Length > 8 && data[0] == 0x89 && data[1] == 'P' && data[2] == 'N' && data[3] == 'G';

    /// <summary>Gifts as lines "category item reason", the reason's own line breaks written as "\n".</summary>
    internal static bool TryParseGifts(string text, out List<GiftItem> gifts, out string error)
    {
        // When a later line fails, the list still holds the gifts read before it, so callers
        // should use it only after a true result.
        gifts = new List<GiftItem>();
        error = "";
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            // At most three parts, so the reason keeps its own spaces: "-1 500 Happy new year"
            // gives "-1", "500" and "Happy new year". Extra spaces between the numbers are
            // dropped.
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            // The reason may be left out, but both numbers are required. A leading sign is allowed
            // because categories can be negative, as in the example text.
            if (parts.Length < 2 ||
                !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int category) ||
                !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int item))
            {
                error = "هر سطر هدیه: دسته، مقدار و دلیل (مثلاً: -1 500 هدیهٔ افتتاح)";
                return false;
            }
            // A real line break ends a gift, so the reason spells its own as a backslash and an n,
            // which are turned into a line break here.
            gifts.Add(new GiftItem(category, item, parts.Length > 2 ? parts[2].Replace("\\n", "\n") : ""));
        }
        // Blank lines were skipped above, so a text of nothing but blank lines ends up here. Ten
        // gifts pass and eleven do not.
        if (gifts.Count == 0) { error = "دست‌کم یک هدیه لازم است"; return false; }
        if (gifts.Count > 10) { error = "بیش از ده هدیه در یک کد جا نمی‌شود"; return false; }
        return true;
    }

    /// <summary>
    /// Text from the store or the request must go through this before it is appended to the page,
    /// or its markup would become part of the HTML.
    /// </summary>
    static string E(string s) => WebUtility.HtmlEncode(s);

    static string Render(ServicesStore store, string message)
    {
        var sb = new StringBuilder();
        sb.Append("""
            <!doctype html><html lang="fa" dir="rtl"><head><meta charset="utf-8"><title>خدمات برین‌دو</title>
            <style>
            body{font-family:Vazirmatn,"Noto Sans Arabic UI",sans-serif;background:#f4efe6;color:#2b2622;margin:0}
            header{background:#2f6f5e;color:#fff;padding:14px 24px;font-size:22px}
            main{display:grid;grid-template-columns:repeat(auto-fit,minmax(420px,1fr));gap:16px;padding:16px}
            section{background:#fff;border-radius:10px;padding:14px 18px;box-shadow:0 2px 6px #0002}
            h2{margin:0 0 10px;font-size:18px;color:#2f6f5e}
            table{border-collapse:collapse;width:100%;font-size:14px}td,th{border-bottom:1px solid #eee;padding:4px 6px;text-align:right}
            input,textarea{font:inherit;padding:4px;border:1px solid #ccc;border-radius:6px}textarea{width:100%;box-sizing:border-box}
            button{font:inherit;background:#e0893a;color:#fff;border:0;border-radius:6px;padding:5px 12px;cursor:pointer}
            .note{background:#fff6d8;padding:8px 24px}.ltr{direction:ltr;text-align:left}
            </style></head><body><header>خدمات برین‌دو — صفحهٔ مدیریت</header>
            """);
        // The message comes from the address, not from the server's memory, so it is encoded like
        // other outside text.
        if (message.Length > 0) sb.Append("<div class=\"note\">").Append(E(message)).Append("</div>");
        sb.Append("<main>");

        // analytics first: it is what an operator looks at most
        var counts = store.EventCounts();
        sb.Append("<section id=\"analytics\"><h2>رویدادها</h2><table><tr><th>نوع</th><th>تعداد</th></tr>");
        foreach (var (kind, n) in counts) sb.Append("<tr><td class=\"ltr\">").Append(E(kind)).Append("</td><td>").Append(n).Append("</td></tr>");
        sb.Append("<tr><td>حساب‌ها</td><td>").Append(store.AccountCount()).Append("</td></tr></table>");
        sb.Append(FunnelChart(store.CheckpointFunnel()));
        sb.Append("</section>");

        sb.Append("<section id=\"gifts\"><h2>کدهای هدیه</h2><table><tr><th>کد</th><th>استفاده</th><th>هدیه‌ها</th></tr>");
        foreach (var code in store.GiftCodes())
        {
            // Shows uses against the limit, such as "3 / 100", with the infinity sign for a limit
            // of 0.
            sb.Append("<tr><td class=\"ltr\">").Append(E(code.Code)).Append("</td><td>").Append(code.Uses).Append(" / ")
              .Append(code.UseLimit == 0 ? "∞" : code.UseLimit.ToString(CultureInfo.InvariantCulture)).Append("</td><td>");
            // Lists category and item only; the reason is left out of the table.
            sb.Append(string.Join("، ", code.Gifts.Select(g => E($"{g.Category}:{g.Item}")))).Append("</td></tr>");
        }
        // The field names must match those the /admin/gift handler reads, and the sample line in
        // the text area must stay valid for TryParseGifts, since it is sent if left unchanged.
        sb.Append("""
            </table><form method="post" action="/admin/gift"><p>کد <input name="code" class="ltr" required> سقف دستگاه‌ها (۰ = بی‌سقف) <input name="limit" value="100" size="5"></p>
            <p>هدیه‌ها، هر سطر «دسته مقدار دلیل»:</p><textarea name="gifts" rows="3">-1 500 هدیهٔ شروع بازی</textarea>
            <p><button>ذخیره</button> <button name="remove" value="1">حذف کد</button></p></form></section>
            """);

        sb.Append("<section id=\"title\"><h2>دادهٔ عنوان</h2>").Append(KeyValueTable(store.TitleData(ServicesStore.DefaultTitle, null)));
        sb.Append(KeyValueForm("/admin/title", "DiscountPrice")).Append("</section>");
        sb.Append("<section id=\"config\"><h2>مقادیر دوردست</h2>").Append(KeyValueTable(store.RemoteValues()));
        sb.Append(KeyValueForm("/admin/config", "AvailableUV")).Append("</section>");

        // A null list shows as an empty text area, and saving that area empty stores null again.
        sb.Append("<section id=\"promo\"><h2>فهرست معرفی بازی‌ها</h2><form method=\"post\" action=\"/admin/promo\"><textarea name=\"list\" rows=\"8\" class=\"ltr\">")
          .Append(E(store.PromotionList() ?? "")).Append("</textarea><p><button>ذخیرهٔ فهرست</button></p></form>");
        sb.Append("<p>تصویرها: <span class=\"ltr\">").Append(E(string.Join(", ", store.PictureNames()))).Append("</span></p>");
        // Without the multipart encoding the browser would send only the file's name, and the
        // handler would find no file.
        sb.Append("""
            <form method="post" action="/admin/picture" enctype="multipart/form-data"><input type="file" name="picture" accept="image/png">
            نام <input name="name" class="ltr" size="14"> <button>بارگذاری</button></form></section>
            """);
        sb.Append("</main></body></html>");
        return sb.ToString();
    }

    static string KeyValueTable(Dictionary<string, string> values)
    {
        var sb = new StringBuilder("<table><tr><th>کلید</th><th>مقدار</th></tr>");
        foreach (var (k, v) in values) sb.Append("<tr><td class=\"ltr\">").Append(E(k)).Append("</td><td class=\"ltr\">").Append(E(v)).Append("</td></tr>");
        return sb.Append("</table>").ToString();
    }

    /// <summary>
    /// The action must be a path registered through MapKeyValue. Both arguments go into the markup
    /// unencoded, so pass literals; the example is only a placeholder and is never sent.
    /// </summary>
    static string KeyValueForm(string action, string example) =>
        $"<form method=\"post\" action=\"{action}\"><p>کلید <input name=\"key\" class=\"ltr\" placeholder=\"{example}\" required> " +
        "مقدار <input name=\"value\" class=\"ltr\"> <button>ذخیره</button> <button name=\"remove\" value=\"1\">حذف</button></p></form>";

    /// <summary>One row of bars per episode: devices that reached each checkpoint, as an inline SVG.</summary>
    internal static string FunnelChart(SortedDictionary<int, SortedDictionary<int, int>> funnel)
    {
        // The outer key is the episode, the inner one the checkpoint, and the value the number of
        // devices. Max throws on an empty sequence, so an empty funnel must leave here, and each
        // episode needs at least one checkpoint.
        if (funnel.Count == 0) return "<p>هنوز رویداد مرحله‌ای نرسیده است.</p>";
        const int barW = 26, gap = 6, rowH = 120, left = 60;
        // Columns are placed by checkpoint number, so the highest one sets the width. Checkpoints
        // 0 and 4 alone still take five columns, with a gap where 1 to 3 would be.
        int maxCheckpoints = funnel.Values.Max(r => r.Keys.Max()) + 1;
        // One maximum for the whole chart lets bars be compared between episodes. The floor of 1
        // prevents a division by zero when the counts are all 0.
        int max = Math.Max(1, funnel.Values.Max(r => r.Values.Max()));
        // Five columns and two episodes give a width of 60 + 5 * 32 + 10 = 230 and a height of 2 *
        // 140 + 10 = 290.
        int width = left + maxCheckpoints * (barW + gap) + 10, height = funnel.Count * (rowH + 20) + 10;
        var sb = new StringBuilder();
        sb.Append($"<svg id=\"funnel\" xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" style=\"direction:ltr\">");
        int y = 10;
        foreach (var (episode, row) in funnel)
        {
            sb.Append($"<text x=\"4\" y=\"{y + rowH / 2}\" font-size=\"13\">قسمت {episode}</text>");
            sb.Append($"<line x1=\"{left}\" y1=\"{y + rowH}\" x2=\"{width - 10}\" y2=\"{y + rowH}\" stroke=\"#999\"/>");
            foreach (var (checkpoint, n) in row)
            {
                // The tallest bar is 104, which leaves 16 above it for its number. With a maximum
                // of 100, a count of 25 gives 25 * 104 / 100 = 26, while 1 gives 1 and is raised
                // to 2 so that it stays visible.
                int h = Math.Max(2, n * (rowH - 16) / max);
                int x = left + checkpoint * (barW + gap);
                // SVG's y axis points down, so a bar's top is the baseline minus its height: in
                // the first row a height of 26 starts at 10 + 120 - 26 = 104.
                sb.Append($"<rect x=\"{x}\" y=\"{y + rowH - h}\" width=\"{barW}\" height=\"{h}\" rx=\"3\" fill=\"#e0893a\"><title>{checkpoint}: {n}</title></rect>");
                sb.Append($"<text x=\"{x + barW / 2}\" y=\"{y + rowH - h - 3}\" font-size=\"11\" text-anchor=\"middle\">{n}</text>");
                sb.Append($"<text x=\"{x + barW / 2}\" y=\"{y + rowH + 13}\" font-size=\"10\" text-anchor=\"middle\" fill=\"#666\">{checkpoint}</text>");
            }
            // The extra 20 makes room for the checkpoint numbers under the baseline and must match
            // the row height used for the total above.
            y += rowH + 20;
        }
        return sb.Append("</svg>").ToString();
    }
}
