using Brindo.Platform.Graphics;

namespace VimboGames;

/// <summary>How one gift category is shown: its picture and its label, where {0} is the gift's item value.</summary>
public sealed class RewardCategory
{
    public int categoryIndex;
    public PixelImage? icon;
    public string textFormat = "{0}";
}
