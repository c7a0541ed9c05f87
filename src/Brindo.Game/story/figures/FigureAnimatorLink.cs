using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Skeleton2D;

namespace Brindo.Game.Story.Figures;

/// <summary>
/// Lets a figure follow the street's animator values, so code that sets "Walk", "Run", "Talk" and "Dig"
/// (and the float "WalkSpeed") on a person's animator moves the skeletal figure: run when walking and
/// running, walk, dig, talk, else idle. The walk plays faster or slower with "WalkSpeed" against
/// <see cref="ReferenceWalkSpeed"/>.
/// </summary>
public sealed class FigureAnimatorLink : Behaviour
{
    public Animator? Animator;
    public Skeleton? Skeleton;
    public float ReferenceWalkSpeed = 2f;

    protected override void OnFrame()
    {
        var a = Animator ??= GetComponent<Animator>();
        var sk = Skeleton ??= GetComponent<Skeleton>();
        if (a == null || sk == null) return;
        bool walk = a.GetBool("Walk");
        string next = walk && a.GetBool("Run") ? "run" : walk ? "walk" : a.GetBool("Dig") ? "dig" : a.GetBool("Talk") ? "talk" : "idle";
        sk.Play(next);
        float speed = a.GetFloat("WalkSpeed");
        sk.SetTrackSpeed(0, next == "walk" && speed > 0 && ReferenceWalkSpeed > 0 ? speed / ReferenceWalkSpeed : 1f);
    }
}
