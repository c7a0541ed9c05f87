using Brindo.Services;
using Brindo.Tests.Online;

namespace Brindo.WindowTests.Online;

/// <summary>The checkout page as a browser draws it: the test provider asking, with the bundled Persian font.</summary>
public class CheckoutPageTests
{
    [SkippableFact]
    public async Task The_checkout_page_draws_its_order_and_its_pay_and_cancel_buttons_in_a_headless_browser()
    {
        var chromium = HeadlessBrowser.Find();

        await using var services = await LocalServices.StartAsync();
        // the order as the game makes it: the item's Persian name and what it gives, as its confirmation page said
        using var http = new HttpClient();
        var made = await http.PostAsync(services.Url("purchases/orders"), new StringContent(
            """{"deviceId":"device-1","orderId":"order-7-0123456789","product":"Coin 3","price":30000,"name":"صندوق سکه","gives":"۱۱٬۰۰۰ سکه"}""",
            System.Text.Encoding.UTF8, "application/json"));
        made.EnsureSuccessStatusCode();
        var order = Assert.Single(services.Purchases.All());
        // what the page says: the name, the price as the game writes it, no Latin digits or product code
        var html = await http.GetStringAsync(services.Url("purchases/checkout/" + order.Token));
        var text = System.Text.RegularExpressions.Regex.Replace(
            System.Text.RegularExpressions.Regex.Replace(html[html.IndexOf("<body>", StringComparison.Ordinal)..], "<[^>]*>", " "), "\\s+", " ");
        Assert.Contains("صندوق سکه", text);
        Assert.Contains("۱۱٬۰۰۰ سکه", text);
        Assert.Contains("۳۰٬۰۰۰ تومان", text);
        Assert.Contains("سفارش ۷ ", text);
        Assert.DoesNotContain("Coin", text);
        Assert.DoesNotMatch("[0-9]", text);
        var image = await HeadlessBrowser.Screenshot(chromium, services.Url("purchases/checkout/" + order.Token),
            Path.Combine(services.DataFolder, "checkout.png"), 900, 640, "checkout-page.png", virtualTimeMs: 3000);
        Assert.False(image.IsBlank());
        int cream = 0, green = 0, red = 0, saffron = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (r > 245 && g > 238 && b > 220 && b < 240) cream++;
                if (Math.Abs(r - 0x3f) < 12 && Math.Abs(g - 0xa3) < 12 && Math.Abs(b - 0x5f) < 12) green++;
                if (Math.Abs(r - 0xc9) < 12 && Math.Abs(g - 0x4a) < 12 && Math.Abs(b - 0x3f) < 12) red++;
                if (Math.Abs(r - 0xf5) < 12 && Math.Abs(g - 0xb9) < 14 && Math.Abs(b - 0x42) < 14) saffron++;
            }
        Assert.True(cream > 20000, $"the cream card: {cream} samples");
        Assert.True(green > 800, $"the green pay button: {green} samples");
        Assert.True(red > 600, $"the red cancel button: {red} samples");
        Assert.True(saffron > 600, $"the saffron border and tag: {saffron} samples");
        // opening the page settles nothing while the provider asks
        Assert.Equal("pending", services.Purchases.ByToken(order.Token)!.Status);
    }
}
