/*
 * Checks who may use the operator's page and what its forms do to the services' data. Each test
 * starts its own LocalServices; the forms are sent through AdminClient, and the result is read
 * from the store directly instead of from the page.
 */
using System.Net;
using Brindo.Services;

namespace Brindo.Tests.Online;

/// <summary>The operator's page: token-guarded forms over the services' data (the window tests draw it in a real browser).</summary>
public class AdminPageTests
{
    public const string Token = "a-long-operator-token-0123";

    [Fact]
    public async Task The_page_is_off_without_a_token_and_refuses_a_wrong_one()
    {
        // This first service is stopped at the end of its block, before the one with a token
        // starts.
        await using (var off = await LocalServices.StartAsync())
        using (var http = new HttpClient())
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(off.Url("admin"))).StatusCode);
        await using var on = await LocalServices.StartAsync(adminToken: Token);
        using var client = new HttpClient();
        Assert.Equal(HttpStatusCode.Forbidden, (await client.GetAsync(on.Url("admin?token=wrong"))).StatusCode);
        // The forms are guarded on their own: a post without signing in is refused just like the
        // page.
        Assert.Equal(HttpStatusCode.Forbidden, (await client.PostAsync(on.Url("admin/gift"), new FormUrlEncodedContent([new("code", "1")]))).StatusCode);
    }

    [Fact]
    public async Task Forms_add_gift_codes_title_data_and_remote_values()
    {
        await using var services = await LocalServices.StartAsync(adminToken: Token);
        using var admin = await AdminClient.SignIn(services);
        // One gift to a line: two numbers, then the rest of the line as its reason. Two lines give
        // two gifts, and the first reason keeps its markup as typed.
        await admin.Post("admin/gift", [new("code", "777#"), new("limit", "5"), new("gifts", "-1 300 <b>هدیه</b>\n4 1 کارگر")]);
        await admin.Post("admin/title", [new("key", "Nowruz"), new("value", "1")]);
        await admin.Post("admin/config", [new("key", "AvailableUV"), new("value", "1.4")]);
        // This line does not begin with numbers, so the form is refused. The single code found
        // below shows that nothing of it was stored.
        var bad = await admin.Post("admin/gift", [new("code", "x"), new("limit", "1"), new("gifts", "lots of coins")]);

        var code = Assert.Single(services.Store.GiftCodes());
        Assert.Equal(("777#", 5, 2, "<b>هدیه</b>"), (code.Code, code.UseLimit, code.Gifts.Count, code.Gifts[0].Reason));
        // The form named no title, so its value is looked for under DefaultTitle.
        Assert.Equal("1", services.Store.TitleData(ServicesStore.DefaultTitle, null)["Nowruz"]);
        Assert.Equal("1.4", services.Store.RemoteValues()["AvailableUV"]);
        Assert.Contains("هر سطر هدیه", await bad.Content.ReadAsStringAsync()); // the refusal is explained
    }
}
