using Brindo.Platform.Core;

namespace Brindo.Game.Story;

/// <summary>The camera's and the boy's horizontal ranges of one environment.</summary>
public sealed class Story_Env : Behaviour
{
    public float LeftLimit, RightLimit, PlayerLeftLimit, PlayerRightLimit;
}
