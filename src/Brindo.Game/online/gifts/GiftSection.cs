/*
 * Fills and shows the panel for one gift, keeping its ids so that the collect button can announce
 * them through OnCollected. GiftsWindow answers that event by moving to the next gift, while
 * FetchGifts passes the ids on to its own listeners.
 */
using System.Globalization;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace VimboGames;

/// <summary>The panel that shows one gift: its picture, its label and the reason, and the collect button.</summary>
public sealed class GiftSection : Behaviour
{
    public event Action<int, int>? OnCollected;
    public SceneObject? _obj;
    public UIImage? frameImage, itemImage;
    public UIText? itemNameText, reasonText;
    public int lineLength = 30;
    public string reason = "";
    public int catID, itemID;

    public void Activate(GiftStruct gift) => Activate(gift.CategoryID, gift.ItemID, gift.Reason);

    public void Activate(int catID, int itemID, string reason)
    {
        this.catID = catID;
        this.itemID = itemID;
        this.reason = reason;
        var category = FetchGifts.Instance?.categories.FirstOrDefault(c => c.categoryIndex == catID);
        if (category != null)
        {
            if (itemImage != null && category.icon != null) itemImage.Sprite = new Sprite(category.icon, 100);
            // The item value fills {0} before shaping: a textFormat of "+{0}" with item 50 gives
            // "+50".
            if (itemNameText != null) itemNameText.Text = PersianLang.Instance.GetText(string.Format(CultureInfo.InvariantCulture, category.textFormat, itemID));
        }
        if (reasonText != null) reasonText.Text = PersianLang.Instance.GetText(reason);
        (_obj ?? Object).SetActive(true);
    }

    public void CollectButton_Click()
    {
        // Hiding comes first because GiftsWindow's handler may reactivate this same panel for the
        // next gift; hiding afterwards would close it again.
        Deactivate();
        OnCollected?.Invoke(catID, itemID);
    }

    public void Deactivate() => (_obj ?? Object).SetActive(false);
}
