using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.AppCore.MainMenu;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The hub's store-page button: a dark pill under the secondary buttons, on the road, with a game pad and
/// "all our games"; it opens the maker's page in the build's app store.
/// </summary>
public static class MenuVimboAdBuilder
{
    // ---- scene values ----
    static readonly Colour ButtonColour = Colour.FromHex("#2B3552");
    static readonly PaintedCache<Sprite> Cache = new();
    static readonly Colour Line = Colour.FromHex("#1B1F2A");

    public static MenuVimboAd HubButton(SceneObject hub)
    {
        var o = ShopUi.Node("MenuVimboAdButton", hub, new(0f, 0f), new(390, 74), new(300, 72));
        ShopUi.Box(o, ButtonColour, ButtonColour.Shade(0.78f), 36, Palette.Saffron.WithAlpha(0.8f), 3);
        var button = o.AddComponent<UIButton>();
        ShopUi.Picture("MenuVimboAdIcon", o, Pad, new(1f, 0.5f), new(-40, 2), new(64, 64));
        ShopUi.Text("MenuVimboAdLabel", o, MenuTexts.Get("StorePage"), new(0.5f, 0.5f), new(-30, 0), new(220, 60), 26, Palette.Cream, bold: true);
        var link = o.AddComponent<MenuVimboAd>();
        button.Clicked += link.OnClick;
        return link;
    }

    /// <summary>A game pad: a teal body with two grips, a cross on the left and two round buttons on the right.</summary>
    static Sprite Pad => Cache.Get("menu-pad", () =>
    {
        const int size = 128;
        float s = size;
        var shape = new PixelImage(size, size, "menu-pad.shape");
        var c = new PixelCanvas(shape);
        var body = Paint.Vertical(s * 0.3f, s * 0.78f, Colour.FromHex("#2EC4B6"), Colour.FromHex("#1B8F85"));
        c.FillCircle(s * 0.28f, s * 0.62f, s * 0.16f, body);
        c.FillCircle(s * 0.72f, s * 0.62f, s * 0.16f, body);
        c.FillRoundedRect(s * 0.12f, s * 0.3f, s * 0.76f, s * 0.36f, s * 0.16f, body);
        var dark = Colour.FromHex("#1F2A44");
        c.FillRect(s * 0.22f, s * 0.43f, s * 0.16f, s * 0.06f, dark);
        c.FillRect(s * 0.27f, s * 0.38f, s * 0.06f, s * 0.16f, dark);
        c.FillCircle(s * 0.66f, s * 0.42f, s * 0.045f, Colour.FromHex("#F5B942"));
        c.FillCircle(s * 0.76f, s * 0.5f, s * 0.045f, Colour.FromHex("#D9534F"));
        c.AddOutline(Line, s / 36f);
        var img = new PixelImage(size, size, "menu-pad");
        var d = new PixelCanvas(img);
        d.SoftShadow(x => x.Blit(shape, 0, s / 30f), new Colour(0, 0, 0, 90), s / 28f);
        d.Blit(shape, 0, 0);
        img.MarkChanged();
        return new Sprite(img, size);
    });
}
