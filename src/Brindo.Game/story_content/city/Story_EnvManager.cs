/*
 * Switches the street between environments and keeps the list of barriers that narrow the walkable
 * range. SetEnv does the switch: it shows one environment's object, gives the boy that
 * environment's avatar, places him at an arrival point chosen by where he came from, then raises
 * OnChangeEnv. Barriers add and remove themselves in Blocks as they are enabled and disabled, and
 * each change asks the character to refresh. GetLimitedLeft and GetLimitedRight work the barriers
 * into a range the caller supplies.
 */
using System.Numerics;
using Brindo.Game.Story;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;

namespace Brindo.Game.StoryContent;

/// <summary>
/// The street's environments (the open street, the inside of a place): which one is shown, where the
/// boy arrives, his look there, and the barriers that narrow his walk.
/// </summary>
public sealed class Story_EnvManager : Behaviour, IStreetEnvironments
{
    public static Story_EnvManager? Instance => Engine.Service<Story_EnvManager>();

    public sealed class SpawnPoint { public int EnvIndex; public Vector3 Pos; }

    public sealed class Env
    {
        public string Name = "";
        public SceneObject? Obj;
        public Story_Env Limit = null!;
        public Vector3 DefaultPos;
        public int AvatarIndex;
        public SpawnPoint[] Points = [];

        /// <summary>
        /// The first point whose EnvIndex equals last wins, so a later duplicate is never reached;
        /// with no match, DefaultPos is used.
        /// </summary>
        public Vector3 GetPoint(int last)
        {
            Log.Info("Get last " + last);
            for (int i = 0; i < Points.Length; i++)
                if (Points[i].EnvIndex == last)
                {
                    if (Log.Verbose) Log.Detail("Get point " + i + " , " + Points[i].Pos);
                    return Points[i].Pos;
                }
            Log.Detail("Get point defualt");
            return DefaultPos;
        }
    }

    /// <summary>
    /// Stays -1 until the first SetEnv, then holds the index that was current before the latest
    /// call.
    /// </summary>
    public int LastEnv = -1;
    public int CurrentEnv;
    /// <summary>Raised with the new environment's index whenever the street changes place.</summary>
    public event Action<int>? OnChangeEnv;
    public Env[] Envs = [];
    public readonly List<Story_EnvBlock> Blocks = new();

    protected override void OnCreate()
    {
        Services.Register(this);
        Services.Register<IStreetEnvironments>(this);
    }

    public void SetEnv(int n)
    {
        // Envs must be filled by now: with an empty array the upper bound is -1 and Math.Clamp
        // throws.
        n = Math.Clamp(n, 0, Envs.Length - 1);
        int a = CurrentEnv;
        CurrentEnv = n;
        for (int i = 0; i < Envs.Length; i++) Envs[i].Obj?.SetActive(i == n);
        var gp = Story_GamePlay.Exists ? Story_GamePlay.Instance : null;
        if (gp != null)
        {
            gp.MyCharacter.MyDriver.SetAvatar(Envs[n].AvatarIndex);
            gp.MyCharacter.RefreshEnv();
            // The first call looks up -1, not CurrentEnv's initial 0, which nobody has left. After
            // SetEnv(0), SetEnv(1) looks up 0. LastEnv must therefore be updated only after this
            // line.
            var pos = gp.GetDefaultPos(Envs[n].GetPoint(LastEnv == -1 ? -1 : a));
            gp.MyCharacter.Active(pos);
            gp.MyCamera.FixPos();
        }
        LastEnv = a;
        OnChangeEnv?.Invoke(n);
    }

    public void SetCurrent() => SetEnv(CurrentEnv);

    public Story_Env? GetEnv() => Envs.Length == 0 ? null : Envs[Math.Clamp(CurrentEnv, 0, Envs.Length - 1)].Limit;

    /// <summary>
    /// The rightmost left barrier wins: with left at -10 and barriers at -4 and 2, the result is 2.
    /// Without barriers the value returns unchanged.
    /// </summary>
    public float GetLimitedLeft(float left)
    {
        foreach (var b in Blocks) if (b.BlockDirection == Story_EnvBlock.Direction.Left) left = MathF.Max(left, b.Pos);
        return left;
    }

    public float GetLimitedRight(float right)
    {
        foreach (var b in Blocks) if (b.BlockDirection == Story_EnvBlock.Direction.Right) right = MathF.Min(right, b.Pos);
        return right;
    }

    public void RefreshBlocks() => Story_GamePlay.Instance.MyCharacter.RefreshEnv();

    protected override void OnFrame()
    {
        if (!Engine.Device.DevelopmentBuild) return;
        // SetEnv clamps, so without the length checks below, the second key in a one-environment
        // street would re-enter environment 0.
        if (Engine.Actions.Down(InputAction.DevStreetLook1, this)) SetEnv(0);
        else if (Engine.Actions.Down(InputAction.DevStreetLook2, this) && Envs.Length > 1) SetEnv(1);
        else if (Engine.Actions.Down(InputAction.DevStreetLook3, this) && Envs.Length > 2) SetEnv(2);
    }
}

/// <summary>A barrier closing one side of the walkable range while it is shown.</summary>
public sealed class Story_EnvBlock : Behaviour
{
    public enum Direction { Right = 0, Left = 1 }

    public Direction BlockDirection;
    public float Pos;

    protected override void OnEnable()
    {
        var m = Story_EnvManager.Instance;
        if (m == null || m.Blocks.Contains(this)) return;
        m.Blocks.Add(this);
        m.RefreshBlocks();
    }

    protected override void OnDisable()
    {
        var m = Story_EnvManager.Instance;
        if (m == null) return;
        // Removal comes before the refresh, so limits read during it no longer count this barrier.
        m.Blocks.Remove(this);
        m.RefreshBlocks();
    }
}
