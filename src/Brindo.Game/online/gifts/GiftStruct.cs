namespace VimboGames;

/// <summary>One gift of a redeemed code: its category (-1 coins), item value and the reason shown with it.</summary>
public readonly struct GiftStruct
{
    public readonly int CategoryID;
    public readonly int ItemID;
    public readonly string Reason;
    /// <summary>The slot holds a gift; a made gift always does.</summary>
    public readonly bool isFull;

    public GiftStruct(int categoryID, int itemID, string reason, bool isFull = true)
    {
        CategoryID = categoryID;
        ItemID = itemID;
        Reason = reason;
        this.isFull = true;
    }
}
