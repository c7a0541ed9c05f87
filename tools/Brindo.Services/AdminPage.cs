/*
 * Serves the operator's admin page: token sign-in, cookie sessions, forms that change stored data,
 * and HTML built on the server. Map keeps the GET page and the sign-in post outside the group; the
 * other posts pass the SignedInForm filter, which checks the session, reads the form and validates
 * the antiforgery token before a handler runs. A handler then writes through IServicesStore and
 * redirects to /admin with a message that the next GET renders. TrySignIn asks SignInGuard before
 * it compares the token, and both sessions and try counts live in the store, which is the state
 * requests share.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Brindo.Services;

/// <summary>
/// The operator's page: gift codes, title data, remote values, the promotion list and its pictures, and the
/// analytics counts with the checkpoint funnel per episode. Off unless a token is set. Signing in with the token
/// (the page's form, or once in the address as /admin?token=…) gives a cookie holding a random session id the
/// services keep, never the token; wrong tokens lock the address out for a while. Every form carries an
/// antiforgery token, and the page cannot be framed.
/// </summary>
static class AdminPage
{
    const string Cookie = "brindo_admin";
    /// <summary>
    /// Scripts fall under default-src 'none', so the page must work without any. Inline styles are
    /// allowed because Style is a style block in the page and the funnel's SVG has a style
    /// attribute.
    /// </summary>
    const string PageSecurity = "default-src 'none'; style-src 'unsafe-inline'; img-src 'self' data:; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    public static void Map(WebApplication app)
    {
        app.MapGet("/admin", Page);
        // Outside the group because there is no session yet for the filter to find; it validates
        // its own antiforgery token and takes a small body.
        app.MapPost("/admin/sign-in", SignIn).WithMetadata(new BodyLimit(16 * 1024));

        // A form mapped on this group gets the session and antiforgery checks from the filter; one
        // mapped on app directly would have to make them itself.
        var forms = app.MapGroup("/admin").AddEndpointFilter(SignedInForm);
        forms.MapPost("/sign-out", SignOut);
        forms.MapPost("/gift", SaveGift);
        // The lambda fixes the title, so SaveValue deals only in a key and a nullable value and
        // can serve the remote values too.
        forms.MapPost("/title", (HttpContext c, IServicesStore s) => SaveValue(c, "داده ذخیره شد", (k, v) => s.SetTitleDataAsync(ServicesStore.DefaultTitle, k, v)));
        forms.MapPost("/config", (HttpContext c, IServicesStore s) => SaveValue(c, "مقدار ذخیره شد", s.SetRemoteValueAsync));
        forms.MapPost("/promo", SavePromotion);
        // The body bound leaves 128 KiB above the largest picture for the multipart framing and
        // the other fields. Forms.Picture is endpoint metadata, which SignedInForm looks up to
        // read this form with its own limits.
        forms.MapPost("/picture", SavePicture)
            .WithMetadata(new BodyLimit(ServicesApp.MaxPictureBytes + 128 * 1024), Forms.Picture);
    }

    static ProblemHttpResult Off() => Refusals.Problem(404, "the admin page is off: start the services with --admin-token");

    // ---------------- signing in ----------------

    static async Task<Results<ContentHttpResult, RedirectHttpResult, ProblemHttpResult>> Page(HttpContext context, IServicesStore store, ServicesOptions options, SignInGuard guard, IAntiforgery antiforgery)
    {
        if (string.IsNullOrEmpty(options.AdminToken)) return Off();
        // A token in the address is tried even when the browser already has a session; success
        // redirects to the bare /admin.
        if (context.Request.Query.TryGetValue("token", out var given))
            return await TrySignIn(context, given.ToString(), store, options, guard);
        context.Response.Headers.ContentSecurityPolicy = PageSecurity;
        context.Response.Headers.CacheControl = "no-store";
        // This may set the antiforgery cookie, so it has to run before the body is written. The
        // one token set serves every form of the page.
        var form = antiforgery.GetAndStoreTokens(context);
        if (!await SignedIn(context, store, options)) return TypedResults.Content(RenderSignIn(form), "text/html; charset=utf-8");
        return TypedResults.Content(await Render(store, context.Request.Query["done"].ToString(), form), "text/html; charset=utf-8");
    }

    static async Task<Results<ContentHttpResult, RedirectHttpResult, ProblemHttpResult>> SignIn(HttpContext context, IServicesStore store, ServicesOptions options, SignInGuard guard, IAntiforgery antiforgery)
    {
        if (string.IsNullOrEmpty(options.AdminToken)) return Off();
        // Read first, under the admin form limits, because the antiforgery check looks for its
        // field in the form and then finds it already parsed.
        var form = await Forms.ReadAsync(context.Request, Forms.Admin);
        await antiforgery.ValidateRequestAsync(context);
        return await TrySignIn(context, form["token"].ToString(), store, options, guard);
    }

    static async Task<Results<ContentHttpResult, RedirectHttpResult, ProblemHttpResult>> TrySignIn(HttpContext context, string given, IServicesStore store, ServicesOptions options, SignInGuard guard)
    {
        string address = ServicesApp.Address(context);
        // The try is counted before the token is compared, so a locked-out address is refused even
        // with the right token, and a right token counts as a try until SucceededAsync clears the
        // count.
        var (lockedOut, retryAfter) = await guard.TryAsync(address);
        if (lockedOut)
        {
            context.Response.Headers.RetryAfter = retryAfter;
            return Refusals.Problem(429, "too many wrong tokens from this address; try again later");
        }
        // AdminToken is not null here: Page and SignIn both return Off() first when it is null or
        // empty.
        if (!FixedTimeEquals(given, options.AdminToken!)) return Refusals.Problem(403, "wrong admin token");
        await guard.SucceededAsync(address);
        // 32 bytes make 44 base64 characters, 43 once the padding is trimmed, which stays under
        // the 100 that SignedIn accepts.
        var id = Base64Url(RandomNumberGenerator.GetBytes(32));
        var lifetime = TimeSpan.FromHours(options.Admin.SessionHours);
        // The store gets only the hash of the id, with an expiry taken from the same lifetime as
        // the cookie's MaxAge, so both end together.
        await store.AddSessionAsync(Hash(id), options.Clock().Add(lifetime).ToUnixTimeSeconds());
        // Secure follows the request's scheme, since a browser would not send a Secure cookie back
        // over plain http. The path limits the cookie to /admin, and SignOut has to name the same
        // path to delete it.
        context.Response.Cookies.Append(Cookie, id, new CookieOptions
        {
            HttpOnly = true, SameSite = SameSiteMode.Strict, Secure = context.Request.IsHttps, Path = "/admin", MaxAge = lifetime,
        });
        // the address bar (and the history) keep no token
        return TypedResults.Redirect("/admin");
    }

    static async Task<RedirectHttpResult> SignOut(HttpContext context, IServicesStore store)
    {
        // The session is removed from the store as well as from the browser, so a copy of the
        // cookie stops working too.
        if (context.Request.Cookies[Cookie] is { } id) await store.RemoveSessionAsync(Hash(id));
        context.Response.Cookies.Delete(Cookie, new CookieOptions { Path = "/admin" });
        return TypedResults.Redirect("/admin");
    }

    /// <summary>
    /// The length bounds turn away an empty or oversized cookie before it is hashed and looked up.
    /// The current time goes to the store, which judges the expiry.
    /// </summary>
    static async Task<bool> SignedIn(HttpContext context, IServicesStore store, ServicesOptions options) =>
        context.Request.Cookies[Cookie] is { Length: > 0 and < 100 } id && await store.SessionValidAsync(Hash(id), options.Clock().ToUnixTimeSeconds());

    /// <summary>Every form of the page: signed in, a form within its bounds, and the antiforgery token right.</summary>
    static async ValueTask<object?> SignedInForm(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next)
    {
        var context = invocation.HttpContext;
        var services = context.RequestServices;
        var options = services.GetRequiredService<ServicesOptions>();
        if (string.IsNullOrEmpty(options.AdminToken)) return Off();
        // The session is checked before the body is read, so a caller who is not signed in gets
        // 403 without the form being parsed.
        if (!await SignedIn(context, services.GetRequiredService<IServicesStore>(), options))
            return Refusals.Problem(403, "sign in on /admin first");
        // The picture route brings its own FormOptions as metadata; the other routes fall back to
        // Forms.Admin. The request keeps the parsed form, so ReadFormAsync in the handlers returns
        // this one rather than reading again.
        await Forms.ReadAsync(context.Request, context.GetEndpoint()?.Metadata.GetMetadata<FormOptions>() ?? Forms.Admin);
        // Throws when the token is missing or wrong, so the handler behind next is not reached.
        await services.GetRequiredService<IAntiforgery>().ValidateRequestAsync(context);
        return await next(invocation);
    }

    /// <summary>
    /// No salt, because the same id must give the same key for a session to be found again. A
    /// change to the hash or its hex form would end the sessions already stored.
    /// </summary>
    static string Hash(string id) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(id)));

    /// <summary>
    /// Swaps the base64 characters that have a meaning in addresses and cookies: '+' becomes '-',
    /// '/' becomes '_', and the '=' padding goes.
    /// </summary>
    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Comparing hashes gives both sides 32 bytes. On the raw texts the comparison would return at
    /// once for unequal lengths and so show by its timing whether the length was right.
    /// </summary>
    static bool FixedTimeEquals(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(a)), SHA256.HashData(Encoding.UTF8.GetBytes(b)));

    // ---------------- the forms ----------------

    static async Task<RedirectHttpResult> SaveGift(HttpContext context, IServicesStore store)
    {
        var form = await context.Request.ReadFormAsync();
        string code = form["code"].ToString().Trim();
        if (code.Length == 0 || code.Length > ServicesApp.MaxCodeLength || code.Any(char.IsControl)) return Back("کد نامعتبر است");
        // Decided before the limit and gifts are parsed, so a code can be removed whatever those
        // fields hold. The browser sends "remove" only when that button was the one pressed.
        if (form["remove"].Count > 0) return Back(await store.RemoveGiftCodeAsync(code) ? "کد حذف شد" : "چنین کدی نیست");
        // Zero is a valid limit and stands for no limit; Render shows it as ∞.
        if (!int.TryParse(form["limit"], NumberStyles.Integer, CultureInfo.InvariantCulture, out int limit) || limit < 0)
            return Back("سقف استفاده باید عددی صفر یا بیشتر باشد");
        // One bad line refuses the whole form with the parser's message, and the stored code stays
        // as it was.
        if (!TryParseGifts(form["gifts"].ToString(), out var gifts, out var error)) return Back(error);
        await store.SetGiftCodeAsync(code, limit, gifts);
        return Back("کد ذخیره شد");
    }

    /// <summary>A form that sets (or, with "remove", deletes) one value by key.</summary>
    static async Task<RedirectHttpResult> SaveValue(HttpContext context, string done, Func<string, string?, Task> set)
    {
        var form = await context.Request.ReadFormAsync();
        string key = form["key"].ToString().Trim();
        if (!ServicesApp.ValidId(key)) return Back("کلید نامعتبر است");
        // Null is the request to delete. An empty value field without "remove" is passed on as an
        // empty string.
        await set(key, form["remove"].Count > 0 ? null : form["value"].ToString());
        return Back(done);
    }

    static async Task<RedirectHttpResult> SavePromotion(HttpContext context, IServicesStore store)
    {
        var form = await context.Request.ReadFormAsync();
        // Browsers send a textarea's line breaks as CRLF; the list is kept with plain line feeds.
        var list = form["list"].ToString().Replace("\r\n", "\n");
        // A list of nothing but white space is stored as null, for which the game's PromotionList
        // answers 404. Any other list keeps its outer white space, as the trim is only for the
        // test.
        await store.SetPromotionListAsync(list.Trim().Length == 0 ? null : list);
        return Back("فهرست ذخیره شد");
    }

    static async Task<RedirectHttpResult> SavePicture(HttpContext context, IServicesStore store)
    {
        var form = await context.Request.ReadFormAsync();
        var file = form.Files["picture"];
        string name = form["name"].ToString().Trim();
        // The size is checked before the copy below, which holds the whole picture in memory.
        if (file == null || file.Length == 0 || file.Length > ServicesApp.MaxPictureBytes) return Back("تصویر انتخاب نشده یا از ۴ مگابایت بزرگ‌تر است");
        // Without a typed name the uploaded file's own name is used, less any folder part, and it
        // must pass the same name check.
        if (name.Length == 0) name = Path.GetFileName(file.FileName);
        if (!PictureName.IsValid(name)) return Back("نام تصویر باید لاتین و با پسوند png باشد");
        using var ms = new MemoryStream();
        await file.CopyToAsync(ms);
        var png = ms.ToArray();
        if (!IsPng(png)) return Back("فایل PNG نیست");
        // A string is the reason for refusal and null means readable, so the picture is stored
        // only past this line.
        if (PngTheGameReads(png) is string why) return Back(why);
        await store.SetPictureAsync(name, png);
        return Back("تصویر ذخیره شد");
    }

    /// <summary>
    /// The message is in Persian and goes into a header, so it is percent-encoded. Render takes it
    /// from "done" and HTML-encodes it.
    /// </summary>
    static RedirectHttpResult Back(string message) => TypedResults.Redirect("/admin?done=" + Uri.EscapeDataString(message));

    /// <summary>
    /// Looks only at the opening bytes, to tell a PNG from other files; the header fields are left
    /// to PngTheGameReads.
    /// </summary>
    internal static bool IsPng(byte[] data) =>
        data.Length > 8 && data[0] == 0x89 && data[1] == 'P' && data[2] == 'N' && data[3] == 'G';

    /// <summary>
    /// Why the game could not draw this PNG, or null when it can: the game reads 8-bit greyscale, grey with
    /// alpha, RGB and RGBA pictures, not interlaced, at most 4096 pixels a side. A picture it cannot read is
    /// refused here, at upload, instead of failing on every player's device.
    /// </summary>
    internal static string? PngTheGameReads(byte[] png)
    {
        // the header chunk comes first: length (4), "IHDR" (4), width (4), height (4), depth, colour, ..., interlace
        if (png.Length < 33 || png[12] != 'I' || png[13] != 'H' || png[14] != 'D' || png[15] != 'R') return "فایل PNG سرآیند درستی ندارد";
        // The signature takes 8 bytes and the chunk's length and name 4 each, so the width starts
        // at 16 and the height at 20, both big-endian. Depth is at 24, colour at 25, interlace at
        // 28, and the checksum ends at byte 32, hence the minimum of 33 bytes.
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        byte depth = png[24], colour = png[25], interlace = png[28];
        if (depth != 8) return "تصویر باید ۸ بیتی باشد (این تصویر " + Purchases.PersianDigits(depth.ToString(System.Globalization.CultureInfo.InvariantCulture)) + " بیتی است)";
        // 0 is grey, 2 RGB, 4 grey with alpha and 6 RGBA; 3, the palette type, is the one turned
        // away.
        if (colour is not (0 or 2 or 4 or 6)) return "تصویر باید خاکستری یا رنگی (RGB/RGBA) باشد، نه پالت‌دار";
        if (interlace != 0) return "تصویر نباید درهم‌تنیده (interlaced) باشد";
        // A size field with its top bit set reads as a negative number here, so the test against
        // zero catches it as well.
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096) return "اندازه‌ی تصویر باید تا ۴۰۹۶ پیکسل در هر ضلع باشد";
        return null;
    }

    /// <summary>Gifts as lines "category item reason", the reason's own line breaks written as "\n".</summary>
    internal static bool TryParseGifts(string text, out List<GiftItem> gifts, out string error)
    {
        // On failure the list may hold the lines before the bad one; use it only when the result
        // is true.
        gifts = new List<GiftItem>();
        error = "";
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            // At most three parts, so the reason keeps its spaces: "-1 500 a b" gives "-1", "500"
            // and "a b".
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 ||
                !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int category) ||
                !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int item))
            {
                error = "هر سطر هدیه: دسته، مقدار و دلیل (مثلاً: -1 500 هدیهٔ افتتاح)";
                return false;
            }
            // A missing reason becomes an empty string. A typed backslash and n become a real line
            // break, which Render shows as a br tag.
            gifts.Add(new GiftItem(category, item, parts.Length > 2 ? parts[2].Replace("\\n", "\n") : ""));
        }
        // Blank lines were skipped and do not count. Ten gifts pass and eleven are refused, after
        // every line has been parsed.
        if (gifts.Count == 0) { error = "دست‌کم یک هدیه لازم است"; return false; }
        if (gifts.Count > 10) { error = "بیش از ده هدیه در یک کد جا نمی‌شود"; return false; }
        return true;
    }

    // ---------------- the page ----------------

    static string E(string s) => WebUtility.HtmlEncode(s);

    /// <summary>
    /// The ltr class isolates codes, keys and numbers from the right-to-left page, so that their
    /// punctuation stays in place.
    /// </summary>
    const string Style = """
        <style>
        body{font-family:Vazirmatn,"Noto Sans Arabic UI",sans-serif;background:#f4efe6;color:#2b2622;margin:0}
        header{background:#2f6f5e;color:#fff;padding:14px 24px;font-size:22px;display:flex;justify-content:space-between;align-items:center}
        header form{margin:0}
        main{display:grid;grid-template-columns:repeat(auto-fit,minmax(420px,1fr));gap:16px;padding:16px}
        section{background:#fff;border-radius:10px;padding:14px 18px;box-shadow:0 2px 6px #0002;overflow:hidden}
        h2{margin:0 0 10px;font-size:18px;color:#2f6f5e}
        table{border-collapse:collapse;width:100%;font-size:14px}td,th{border-bottom:1px solid #eee;padding:4px 6px;text-align:right;vertical-align:top}
        input,textarea{font:inherit;padding:4px;border:1px solid #ccc;border-radius:6px}textarea{width:100%;box-sizing:border-box}
        button{font:inherit;background:#e0893a;color:#fff;border:0;border-radius:6px;padding:5px 12px;cursor:pointer}
        .note{background:#fff6d8;padding:8px 24px}.ltr{direction:ltr;text-align:left;unicode-bidi:isolate}
        .gift{display:block}.gift bdi{direction:ltr;unicode-bidi:isolate;color:#2f6f5e;font-weight:bold;margin-left:6px}
        .more{color:#777;font-size:13px}
        .signin{max-width:420px;margin:60px auto}
        </style>
        """;

    /// <summary>
    /// Every form that posts to /admin needs this field, or the antiforgery check throws. The
    /// field's name comes from the antiforgery options, not from a constant here.
    /// </summary>
    static string Hidden(AntiforgeryTokenSet form) =>
        $"<input type=\"hidden\" name=\"{E(form.FormFieldName)}\" value=\"{E(form.RequestToken ?? "")}\">";

    static string RenderSignIn(AntiforgeryTokenSet form) =>
        "<!doctype html><html lang=\"fa\" dir=\"rtl\"><head><meta charset=\"utf-8\"><title>خدمات برین‌دو</title>" + Style +
        "</head><body><header>خدمات برین‌دو — صفحهٔ مدیریت</header><section class=\"signin\"><h2>ورود</h2>" +
        "<form method=\"post\" action=\"/admin/sign-in\">" + Hidden(form) +
        "<p>رمز مدیریت <input type=\"password\" name=\"token\" class=\"ltr\" autocomplete=\"current-password\" required></p><p><button>ورود</button></p></form></section></body></html>";

    static async Task<string> Render(IServicesStore store, string message, AntiforgeryTokenSet form)
    {
        // Ready-made HTML, appended to each form below without further encoding.
        var token = Hidden(form);
        var sb = new StringBuilder();
        sb.Append("<!doctype html><html lang=\"fa\" dir=\"rtl\"><head><meta charset=\"utf-8\"><title>خدمات برین‌دو</title>").Append(Style)
          .Append("</head><body><header><span>خدمات برین‌دو — صفحهٔ مدیریت</span><form method=\"post\" action=\"/admin/sign-out\">")
          .Append(token).Append("<button>خروج</button></form></header>");
        // The message comes from the query string, so it is encoded like any other outside text.
        if (message.Length > 0) sb.Append("<div class=\"note\">").Append(E(message)).Append("</div>");
        sb.Append("<main>");

        // analytics first: it is what an operator looks at most
        var counts = await store.EventCountsAsync();
        sb.Append("<section id=\"analytics\"><h2>رویدادها</h2><table><tr><th>نوع</th><th>تعداد</th></tr>");
        foreach (var (kind, n) in counts) sb.Append("<tr><td class=\"ltr\">").Append(E(kind)).Append("</td><td>").Append(n.ToString("N0", CultureInfo.InvariantCulture)).Append("</td></tr>");
        sb.Append("<tr><td>حساب‌ها</td><td>").Append((await store.AccountCountAsync()).ToString("N0", CultureInfo.InvariantCulture)).Append("</td></tr></table>");
        // Goes in as markup; FunnelChart writes only numbers and its own text into it.
        sb.Append(FunnelChart(await store.CheckpointFunnelAsync()));
        sb.Append("</section>");

        sb.Append("<section id=\"gifts\"><h2>کدهای هدیه</h2><table><tr><th>کد</th><th>استفاده</th><th>هدیه‌ها</th></tr>");
        foreach (var code in await store.GiftCodesAsync())
        {
            // The reason below is encoded before its line breaks become br tags; the other way
            // round the tags would show as text.
            sb.Append("<tr><td class=\"ltr\">").Append(E(code.Code)).Append("</td><td><bdi class=\"ltr\">").Append(code.Uses).Append(" / ")
              .Append(code.UseLimit == 0 ? "∞" : code.UseLimit.ToString(CultureInfo.InvariantCulture)).Append("</bdi></td><td>");
            // the category and value read left to right (a coin gift "-1:500", not "1:500-"), then the reason the player sees
            foreach (var g in code.Gifts)
                sb.Append("<span class=\"gift\"><bdi dir=\"ltr\">").Append(g.Category.ToString(CultureInfo.InvariantCulture)).Append(':')
                  .Append(g.Item.ToString(CultureInfo.InvariantCulture)).Append("</bdi>").Append(E(g.Reason).Replace("\n", "<br>")).Append("</span>");
            sb.Append("</td></tr>");
        }
        // The save button comes before the remove button because Enter in a text field presses a
        // form's first submit button.
        sb.Append("</table><form method=\"post\" action=\"/admin/gift\">").Append(token).Append("""
            <p>کد <input name="code" class="ltr" required> سقف دستگاه‌ها (۰ = بی‌سقف) <input name="limit" value="100" size="5"></p>
            <p>هدیه‌ها، هر سطر «دسته مقدار دلیل»:</p><textarea name="gifts" rows="3" dir="ltr">-1 500 هدیهٔ شروع بازی</textarea>
            <p><button>ذخیره</button> <button name="remove" value="1">حذف کد</button></p></form></section>
            """);

        sb.Append("<section id=\"title\"><h2>دادهٔ عنوان</h2>").Append(KeyValueTable(await store.TitleDataAsync(ServicesStore.DefaultTitle, null)));
        sb.Append(KeyValueForm("/admin/title", "DiscountPrice", token)).Append("</section>");
        sb.Append("<section id=\"config\"><h2>مقادیر دوردست</h2>").Append(KeyValueTable(await store.RemoteValuesAsync()));
        sb.Append(KeyValueForm("/admin/config", "AvailableUV", token)).Append("</section>");

        // The box holds the whole stored list and saving replaces all of it; a null list shows as
        // an empty box.
        sb.Append("<section id=\"promo\"><h2>فهرست معرفی بازی‌ها</h2><form method=\"post\" action=\"/admin/promo\">").Append(token)
          .Append("<textarea name=\"list\" rows=\"8\" class=\"ltr\">").Append(E(await store.PromotionListAsync() ?? "")).Append("</textarea><p><button>ذخیرهٔ فهرست</button></p></form>");
        sb.Append("<p>تصویرها: <span class=\"ltr\">").Append(E(string.Join(", ", await store.PictureNamesAsync()))).Append("</span></p>");
        // Without the multipart encoding the browser would send only the file's name, and
        // SavePicture would find no file.
        sb.Append("<form method=\"post\" action=\"/admin/picture\" enctype=\"multipart/form-data\">").Append(token).Append("""
            <input type="file" name="picture" accept="image/png"> نام <input name="name" class="ltr" size="14"> <button>بارگذاری</button>
            <span class="more">(PNG تا ۴ مگابایت)</span></form></section>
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
    /// The arguments are written unencoded, so pass only constants and the HTML from Hidden, never
    /// stored or typed text.
    /// </summary>
    static string KeyValueForm(string action, string example, string token) =>
        $"<form method=\"post\" action=\"{action}\">{token}<p>کلید <input name=\"key\" class=\"ltr\" placeholder=\"{example}\" required> " +
        "مقدار <input name=\"value\" class=\"ltr\"> <button>ذخیره</button> <button name=\"remove\" value=\"1\">حذف</button></p></form>";

    /// <summary>The chart shows at most this many episodes and checkpoints per episode, whatever the events say.</summary>
    internal const int ChartEpisodes = 8, ChartCheckpoints = 30;

    /// <summary>
    /// One row of bars per episode: devices that reached each checkpoint, as an inline SVG of bounded size (the
    /// first episodes and checkpoints only, bars in order and scaled to the row's largest), since the counts come
    /// from anyone who sends analytics.
    /// </summary>
    internal static string FunnelChart(SortedDictionary<int, SortedDictionary<int, long>> funnel)
    {
        // Episodes without checkpoints take no place in the chart. The dictionary is sorted, so
        // the lowest-numbered episodes are the ones kept.
        var rows = funnel.Where(r => r.Value.Count > 0).Take(ChartEpisodes).ToList();
        if (rows.Count == 0) return "<p>هنوز رویداد مرحله‌ای نرسیده است.</p>";
        const int barW = 22, gap = 5, rowH = 110, left = 64;
        int columns = Math.Min(ChartCheckpoints, rows.Max(r => r.Value.Count));
        // The longest row shown sets the width: 3 bars give 64 + 3 * 27 + 10 = 155. Two episodes
        // give a height of 2 * 132 + 10 = 274.
        int width = left + columns * (barW + gap) + 10, height = rows.Count * (rowH + 22) + 10;
        var sb = new StringBuilder();
        sb.Append($"<svg id=\"funnel\" xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" style=\"direction:ltr;max-width:100%;height:auto\">");
        int y = 10;
        foreach (var (episode, row) in rows)
        {
            var shown = row.Take(ChartCheckpoints).ToList();
            // Each row has its own scale, so bars compare within an episode and not between
            // episodes. The floor of 1 prevents a division by zero when all counts are zero.
            long max = Math.Max(1, shown.Max(x => x.Value));
            sb.Append($"<text x=\"4\" y=\"{y + rowH / 2}\" font-size=\"13\">قسمت {episode}</text>");
            sb.Append($"<line x1=\"{left}\" y1=\"{y + rowH}\" x2=\"{width - 10}\" y2=\"{y + rowH}\" stroke=\"#999\"/>");
            for (int i = 0; i < shown.Count; i++)
            {
                var (checkpoint, n) = shown[i];
                // The tallest bar is 92 high, which leaves 18 above it for its count. With a
                // largest count of 200, a count of 50 gives 50 * 92 / 200 = 23; the floor of 2
                // keeps a zero visible.
                int h = (int)Math.Max(2, n * (rowH - 18) / max);
                // Bars stand by position and not by checkpoint number, so a gap in the numbers
                // leaves no gap in the row: the third bar is at 64 + 2 * 27 = 118.
                int x = left + i * (barW + gap);
                sb.Append($"<rect x=\"{x}\" y=\"{y + rowH - h}\" width=\"{barW}\" height=\"{h}\" rx=\"3\" fill=\"#e0893a\"><title>{checkpoint}: {n}</title></rect>");
                sb.Append($"<text x=\"{x + barW / 2}\" y=\"{y + rowH - h - 3}\" font-size=\"10\" text-anchor=\"middle\">{Short(n)}</text>");
                sb.Append($"<text x=\"{x + barW / 2}\" y=\"{y + rowH + 13}\" font-size=\"10\" text-anchor=\"middle\" fill=\"#666\">{checkpoint}</text>");
            }
            // The extra 22 makes room for the checkpoint numbers, written 13 below the base line.
            // It must match the row height used for the SVG's height.
            y += rowH + 22;
        }
        sb.Append("</svg>");
        // Checkpoints are counted only for the episodes shown: a row of 35 adds 5, a row of 30 or
        // fewer adds none.
        int hiddenRows = funnel.Count - rows.Count, hiddenColumns = rows.Sum(r => Math.Max(0, r.Value.Count - ChartCheckpoints));
        if (hiddenRows > 0 || hiddenColumns > 0)
            sb.Append("<p class=\"more\">").Append(hiddenRows).Append(" قسمت و ").Append(hiddenColumns).Append(" نقطهٔ دیگر در نمودار جا نشد.</p>");
        return sb.ToString();
    }

    /// <summary>
    /// Whole division cuts and does not round: 9,999 stays as it is, 12,999 becomes "12k" and
    /// 9,999,999 becomes "9999k". The exact count is in the bar's tooltip.
    /// </summary>
    static string Short(long n) => n switch
    {
        >= 10_000_000 => (n / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M",
        >= 10_000 => (n / 1_000).ToString(CultureInfo.InvariantCulture) + "k",
        _ => n.ToString(CultureInfo.InvariantCulture),
    };
}

/// <summary>Counts wrong admin tokens per address; past the bound the address is refused until the lockout ends.</summary>
sealed class SignInGuard(ServicesOptions options, IServicesStore store)
{
    /// <summary>
    /// In whole seconds, as the store and Retry-After use, with a part of a second rounded up so
    /// the lockout is not cut short.
    /// </summary>
    long Lockout => (long)Math.Ceiling(TimeSpan.FromMinutes(options.Admin.LockoutMinutes).TotalSeconds);

    /// <summary>Counts this try; whether the address has used up its tries (then the answer waits Retry-After seconds).</summary>
    public async Task<(bool LockedOut, string RetryAfter)> TryAsync(string address)
    {
        long now = options.Clock().ToUnixTimeSeconds();
        // Counting and reading back are one store call, which returns the tries so far and the
        // second they are counted from.
        var (tries, since) = await store.CountSignInTryAsync(address, now, Lockout);
        // With a bound of 5, the fifth try still has its token compared and the sixth is refused.
        if (tries <= options.Admin.FailuresBeforeLockout) return (false, "");
        // If counting began at 1000 with a lockout of 900, a try at 1300 is told to wait 600
        // seconds. At least 1 is given, so the header never asks for zero or less.
        return (true, Math.Max(1, since + Lockout - now).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Clears the successful try along with the wrong ones before it, so an operator who signs in
    /// often is not locked out.
    /// </summary>
    public Task SucceededAsync(string address) => store.ForgetSignInTriesAsync(address);
}
