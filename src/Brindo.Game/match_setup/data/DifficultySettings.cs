using Brindo.Game.Foundation;
using Brindo.Platform.Services;
using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Data;

/// <summary>
/// The three difficulty profiles (0 easy, 1 medium, 2 hard) that tune the computer side and pay a
/// free match's win. Loaded from "DataBases/DifficultySettings" on first use.
/// </summary>
public sealed class DifficultySettings : IValidatedAsset
{
    public const string ResourcePath = "DataBases/DifficultySettings";

    public sealed class Profile
    {
        public string Name = "";
        /// <summary>A computer shot's accuracy is drawn from [Min, Max].</summary>
        public float MinShootAccuracy = 0f;
        public float MaxShootAccuracy = 1f;
        /// <summary>Multiplies how long a computer player waits beside the carrier before tackling.</summary>
        public float TimeToTackleRatio = 1f;
        /// <summary>Multiplies the opponents' tackle radius.</summary>
        public float TackleRadiusRatio = 1f;
        /// <summary>Multiplies side A's maximum acceleration (30); side B always has 60.</summary>
        /// <remarks>Side A is the player's side in the match scene, so a higher ratio makes a match easier.</remarks>
        public float MaxAccRatio = 1f;
        /// <summary>Multiplies side A's maximum speed (15); side B always has 20.</summary>
        public float MaxVelocityRatio = 1f;
        /// <summary>Whether the player's own shots may be aimed for him.</summary>
        public bool AutoAim = false;
        public float ChanceToAutoAim = 0.5f;
        /// <summary>Coins for winning a free match at this difficulty.</summary>
        public int Coin = 0;
    }

    public static DifficultySettings Instance => Resources.Load<DifficultySettings>(ResourcePath);

    public Profile[] Profiles = [];

    /// <summary>
    /// Easy against an opponent on the easy list; the match-making choice in a free match; medium
    /// in any other story match.
    /// </summary>
    public int CurrentProfileIndex
    {
        get
        {
            var choice = Engine.Service<IMatchChoice>();
            string? soccerID = choice?.SoccerID;
            if (soccerID != null && EasyList.Instance != null && EasyList.Instance.IsEasy(soccerID)) return 0;
            if (soccerID == "random") return choice!.DifficultyIndex;
            return 1;
        }
    }

    public Profile Current => Profiles[CurrentProfileIndex];

    public void Validate(string path)
    {
        AssetCheck.Require(Profiles != null && Profiles.Length >= 3, path, "Profiles",
            "needs three profiles (easy, medium, hard), found " + (Profiles?.Length ?? 0));
        AssetCheck.NoNulls(Profiles!, path, "Profiles");
        for (int i = 0; i < Profiles!.Length; i++)
        {
            var p = Profiles[i];
            string f = $"Profiles[{i}]";
            AssetCheck.NotEmpty(p.Name, path, f + ".Name");
            AssetCheck.InRange(p.MinShootAccuracy, 0f, 1f, path, f + ".MinShootAccuracy");
            AssetCheck.InRange(p.MaxShootAccuracy, p.MinShootAccuracy, 1f, path, f + ".MaxShootAccuracy");
            AssetCheck.InRange(p.TimeToTackleRatio, 0.05f, 20f, path, f + ".TimeToTackleRatio");
            AssetCheck.InRange(p.TackleRadiusRatio, 0.05f, 20f, path, f + ".TackleRadiusRatio");
            AssetCheck.InRange(p.MaxAccRatio, 0.05f, 20f, path, f + ".MaxAccRatio");
            AssetCheck.InRange(p.MaxVelocityRatio, 0.05f, 20f, path, f + ".MaxVelocityRatio");
            AssetCheck.InRange(p.ChanceToAutoAim, 0f, 1f, path, f + ".ChanceToAutoAim");
            AssetCheck.Require(p.Coin >= 0, path, f + ".Coin", "must not be negative");
        }
    }
}
