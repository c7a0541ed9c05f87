using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Skeleton2D;

namespace Brindo.Game.Story.Figures;

/// <summary>
/// The boy of the story: his street figure and his portrait, with one skin per look of the character
/// database (<c>BrindoSkins</c>). Look 0 is his default look; look n is the skin <see cref="SkinName"/>(n).
/// </summary>
public static class BoyFigure
{
    public static string SkinName(int skinNumber) => skinNumber <= 0 ? "default" : "look-" + skinNumber;

    static IEnumerable<(string, FigureLook)> Skins(SkinLook[] looks)
    {
        for (int i = 1; i < looks.Length; i++) yield return (SkinName(i), FigureLook.Boy(looks[i]));
    }

    public static SkeletonData Street(SkinLook[] looks) =>
        PersonFigure.Create("Boy", FigureLook.Boy(looks.Length > 0 ? looks[0] : null), Skins(looks));

    public static SkeletonData Portrait(SkinLook[] looks) =>
        PortraitFigure.Create("BoyPortrait", FigureLook.Boy(looks.Length > 0 ? looks[0] : null), Skins(looks));

    /// <summary>Dresses a figure of the boy in a look by number; a number without a skin keeps the default look.</summary>
    public static void Dress(Skeleton skeleton, int skinNumber)
    {
        var name = SkinName(skinNumber);
        skeleton.SetSkin(skeleton.Data != null && skeleton.Data.HasSkin(name) ? name : "default");
    }
}

/// <summary>
/// Puts the boy's chosen look on the figure of its object (in the street or in a panel) on its first frame:
/// the debug look when <see cref="IsDebug"/>, else the stored skin number, else <see cref="CustomSkin"/>
/// when <see cref="AddCustomTexture"/> is set; with none of these the figure keeps its look.
/// </summary>
public sealed class SkinChanger : Behaviour
{
    public bool IsDebug;
    public int DebugInt;
    public bool AddCustomTexture;
    public int CustomSkin;

    protected override void OnFirstFrame() => Refresh();

    public void Refresh()
    {
        var sk = GetComponent<Skeleton>();
        if (sk == null) return;
        if (IsDebug) { BoyFigure.Dress(sk, DebugInt); return; }
        int chosen = CharacterDB.Instance.BrindoCurrentSkin;
        if (chosen <= 0)
        {
            if (AddCustomTexture) BoyFigure.Dress(sk, CustomSkin);
            return;
        }
        BoyFigure.Dress(sk, chosen);
    }
}
