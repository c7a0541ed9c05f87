using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Economy;

/// <summary>What a chest holds, revealed when it is opened.</summary>
public sealed class ChestContents
{
    public int Coins;
    public int Gems;
    /// <summary>A booster kind given with the chest, or empty.</summary>
    public string Booster = "";
    public int BoosterCount;
}

/// <summary>One item of the currency shop: a pack, a chest, a bundle or the welcome offer.</summary>
public sealed class CurrencyBuyPack
{
    public string Name = "";
    /// <summary>Display name in reading order; chests show it instead of an amount.</summary>
    public string FarsiName = "";
    public int Amount;
    public CurrencyDB.CurrencyType BuyWithCurrency = CurrencyDB.CurrencyType.Cash;
    /// <summary>Gems for a chest; tomans for an item bought with cash.</summary>
    public int Price;
    /// <summary>A bundle: [0] the worker tier it hires. The welcome offer: [0] gems, [1] coins.</summary>
    public int[] OtherAmounts = [];
    /// <summary>Only chests: what opening one gives.</summary>
    public ChestContents? Contents;
}

/// <summary>
/// The currency shop's contents: coin packs, gem packs, chests, special bundles and the welcome offer.
/// Loaded from "DataBases/CurrencyDB" on first use and cached.
/// </summary>
public sealed class CurrencyDB : IValidatedAsset
{
    public const string ResourcePath = "DataBases/CurrencyDB";

    public enum CurrencyType { Coin = 0, Gem = 1, Cash = 2 }

    /// <summary>The kinds of <see cref="CurrencyShopPurchases.Buy"/>.</summary>
    public const int CoinPackType = 0, GemPackType = 1, ChestType = 2, SpecialType = 3, WelcomeOfferType = 4;

    public static CurrencyDB Instance => Resources.Load<CurrencyDB>(ResourcePath);

    public CurrencyBuyPack[] CoinPacks = [];
    public CurrencyBuyPack[] GemPacks = [];
    public CurrencyBuyPack[] Chests = [];
    public CurrencyBuyPack[] SpecialPacks = [];
    public CurrencyBuyPack FirstSpecialOffer = null!;
    /// <summary>The hub's daily gifts, one for each day of a run of days in a row.</summary>
    public ChestContents[] DailyRewards = [];

    /// <summary>Takes an item through the shop's purchases (see <see cref="ShopPurchases.Buy"/>).</summary>
    public static void Buy(int type, int index, Action<bool>? result)
    {
        var purchases = ShopPurchases.Exists ? ShopPurchases.Instance : null;
        if (purchases != null) purchases.Buy(type, index, result);
        else { Log.Error("CurrencyDB.Buy: the shop's purchases are not alive"); result?.Invoke(false); }
    }

    /// <summary>The pack of a kind and index, or null when there is none.</summary>
    public CurrencyBuyPack? Get(int type, int index)
    {
        var list = type switch
        {
            CoinPackType => CoinPacks,
            GemPackType => GemPacks,
            ChestType => Chests,
            SpecialType => SpecialPacks,
            WelcomeOfferType => [FirstSpecialOffer],
            _ => [],
        };
        return index >= 0 && index < list.Length ? list[index] : null;
    }

    public void Validate(string path)
    {
        void Packs(CurrencyBuyPack[] packs, string field, string namePrefix)
        {
            AssetCheck.NotEmpty(packs, path, field);
            AssetCheck.NoNulls(packs, path, field);
            for (int i = 0; i < packs.Length; i++)
            {
                var p = packs[i];
                string f = $"{field}[{i}]";
                if (namePrefix.Length > 0)
                    AssetCheck.Require(p.Name == namePrefix + (i + 1), path, f + ".Name", "must be \"" + namePrefix + (i + 1) + "\"");
                AssetCheck.NotEmpty(p.FarsiName, path, f + ".FarsiName");
                AssetCheck.Require(p.Price >= 0, path, f + ".Price", "must not be negative");
                AssetCheck.Require(Enum.IsDefined(p.BuyWithCurrency), path, f + ".BuyWithCurrency", "is not a currency");
            }
        }
        Packs(CoinPacks, "CoinPacks", "Coin ");
        Packs(GemPacks, "GemPacks", "Gem ");
        Packs(Chests, "Chests", "");
        Packs(SpecialPacks, "SpecialPacks", "");
        for (int i = 0; i < CoinPacks.Length; i++) AssetCheck.Require(CoinPacks[i].Amount > 0, path, $"CoinPacks[{i}].Amount", "must be positive");
        for (int i = 0; i < GemPacks.Length; i++) AssetCheck.Require(GemPacks[i].Amount > 0, path, $"GemPacks[{i}].Amount", "must be positive");
        for (int i = 0; i < Chests.Length; i++)
        {
            var c = Chests[i];
            AssetCheck.Require(c.BuyWithCurrency == CurrencyType.Gem, path, $"Chests[{i}].BuyWithCurrency", "a chest is bought with gems");
            AssetCheck.Require(c.Price > 0, path, $"Chests[{i}].Price", "must be positive");
            AssetCheck.Require(c.Contents != null, path, $"Chests[{i}].Contents", "is missing: a chest must give something");
            var k = c.Contents!;
            AssetCheck.Require(k.Coins >= 0 && k.Gems >= 0 && k.BoosterCount >= 0, path, $"Chests[{i}].Contents", "amounts must not be negative");
            AssetCheck.Require(k.Coins + k.Gems + k.BoosterCount > 0, path, $"Chests[{i}].Contents", "is empty");
            if (k.Booster.Length > 0)
                AssetCheck.Require(Enum.TryParse<BoosterType>(k.Booster, out _), path, $"Chests[{i}].Contents.Booster", "is not a booster kind");
        }
        for (int i = 0; i < SpecialPacks.Length; i++)
            AssetCheck.Require(SpecialPacks[i].OtherAmounts.Length >= 1 && SpecialPacks[i].OtherAmounts[0] >= 0, path,
                $"SpecialPacks[{i}].OtherAmounts", "[0] must be the worker tier the bundle hires");
        AssetCheck.Require(FirstSpecialOffer != null, path, "FirstSpecialOffer", "is missing");
        AssetCheck.Require(FirstSpecialOffer!.OtherAmounts.Length >= 2 && FirstSpecialOffer.OtherAmounts[0] >= 0 && FirstSpecialOffer.OtherAmounts[1] >= 0,
            path, "FirstSpecialOffer.OtherAmounts", "must hold [gems, coins]");
        AssetCheck.NotEmpty(FirstSpecialOffer.FarsiName, path, "FirstSpecialOffer.FarsiName");
        AssetCheck.NotEmpty(DailyRewards, path, "DailyRewards");
        AssetCheck.NoNulls(DailyRewards, path, "DailyRewards");
        for (int i = 0; i < DailyRewards.Length; i++)
        {
            var d = DailyRewards[i];
            AssetCheck.Require(d.Coins >= 0 && d.Gems >= 0 && d.BoosterCount >= 0, path, $"DailyRewards[{i}]", "amounts must not be negative");
            AssetCheck.Require(d.Coins + d.Gems + d.BoosterCount > 0, path, $"DailyRewards[{i}]", "gives nothing");
            AssetCheck.Require(d.BoosterCount == 0 || Enum.TryParse<BoosterType>(d.Booster, out _), path, $"DailyRewards[{i}].Booster", "is not a booster kind");
        }
    }
}
