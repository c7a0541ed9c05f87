/*
 * Drives one car in a straight line along its own forward axis until its Z passes the target's,
 * then hides it and raises OnEnd.
 */
using System.Numerics;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>One car driving along the street behind the pitch.</summary>
public class GamePlay_MovingCar : Behaviour
{
    public event Action? OnEnd;
    public Vector3 target;
    public bool goUp;
    public float speed;
    public AudioSource? engine;

    public void Go(Vector3 from, Vector3 to, float speed)
    {
        target = to;
        this.speed = speed;
        // Heading and end test both follow this flag: from Z 30 to -20 it is false, so the car
        // turns 180 degrees and ends below -20.
        goUp = from.Z <= to.Z;
        Transform.Position = from;
        Transform.LocalEuler = new Vector3(0, goUp ? 0 : 180, 0);
        Object.SetActive(true);
        engine?.Play();
    }

    protected override void OnFrame()
    {
        Transform.Position += Transform.Forward * speed * Clock.Delta;
        float z = Transform.Position.Z;
        if (goUp ? z > target.Z : z < target.Z)
        {
            // Hidden before the event, since a listener may call Go on this same car and show it
            // again.
            Object.SetActive(false);
            OnEnd?.Invoke();
        }
    }
}
