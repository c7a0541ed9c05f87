/*
 * Lets tests use the operator's page over real HTTP as a signed-in browser would. SignIn trades
 * the operator token for a cookie and loads the page once, which gives FormToken the value that
 * Post then adds to its forms. Page can be called again to read the current contents and renew the
 * token.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Brindo.Tests.Online;

/// <summary>A browser of the operator's page: signed in with its cookie, posting forms with the page's antiforgery token.</summary>
public sealed partial class AdminClient : IDisposable
{
    readonly LocalServices _services;
    public HttpClient Http { get; }
    /// <summary>
    /// Empty until Page has run, and empty again if the page read last has no token field.
    /// </summary>
    public string FormToken { get; private set; } = "";

    AdminClient(LocalServices services)
    {
        _services = services;
        // The container carries the sign-in cookie to later requests. Redirects are followed, so
        // callers see the status of the page they land on.
        Http = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer(), AllowAutoRedirect = true });
    }

    /// <summary>
    /// The constructor is private, so a client is had only through here. The services must have
    /// been started with an AdminToken.
    /// </summary>
    public static async Task<AdminClient> SignIn(LocalServices services)
    {
        var admin = new AdminClient(services);
        var answer = await admin.Http.GetAsync(services.Url("admin?token=" + Uri.EscapeDataString(services.Options.AdminToken!)));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        await admin.Page();
        return admin;
    }

    /// <summary>The page, and the form token it carries.</summary>
    public async Task<string> Page()
    {
        var page = await Http.GetStringAsync(_services.Url("admin"));
        // The value stands in an HTML attribute, so it is decoded before being sent back: a&amp;b
        // becomes a&b.
        FormToken = TokenField().Match(page) is { Success: true } m ? WebUtility.HtmlDecode(m.Groups[1].Value) : "";
        return page;
    }

    /// <summary>
    /// Returns the answer unchecked, so a test can look at a refusal. With withToken false the form
    /// goes without its antiforgery field.
    /// </summary>
    public Task<HttpResponseMessage> Post(string path, IEnumerable<KeyValuePair<string, string>> fields, bool withToken = true) =>
        Http.PostAsync(_services.Url(path), new FormUrlEncodedContent(withToken ? fields.Append(new("__RequestVerificationToken", FormToken)) : fields));

    [GeneratedRegex("name=\"__RequestVerificationToken\" value=\"([^\"]+)\"")]
    private static partial Regex TokenField();

    public void Dispose() => Http.Dispose();
}
