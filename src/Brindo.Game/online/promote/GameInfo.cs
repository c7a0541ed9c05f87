using Brindo.Platform.Graphics;

namespace VelkoPT;

/// <summary>One promoted game of the list.</summary>
public sealed class GameInfo
{
    public string gameTitle = "", imageUrl = "", cafeUrl = "", myketUrl = "", buttonText = "", id = "";
    public bool isAvailable, isNew;
    public PixelImage? image;

    /// <summary>The store link for a market: Myket has its own, the others use the first store's.</summary>
    public string UrlFor(PromoteSystem.Market market) => market == PromoteSystem.Market.Myket ? myketUrl : cafeUrl;
}
