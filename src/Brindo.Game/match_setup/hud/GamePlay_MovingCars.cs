/*
 * Keeps traffic going by sending a random car along a random route, then doing so again whenever a
 * car raises its end event.
 */
using Brindo.Platform.Core;


namespace Brindo.Game.MatchSetup.Hud;

/// <summary>Background traffic: one car at a time on a random route, for ever.</summary>
public class GamePlay_MovingCars : Behaviour
{
    public GamePlay_MovingCar[] cars = [];
    public Transform[] spawnPoints = [];
    public Transform[] destinationPoints = [];
    public float speed = 9f;

    protected override void OnFirstFrame()
    {
        foreach (var c in cars) c.OnEnd += makeCar;
        makeCar();
    }

    protected override void OnDestroy()
    {
        foreach (var c in cars) c.OnEnd -= makeCar;
    }

    public void makeCar()
    {
        if (cars.Length == 0 || spawnPoints.Length == 0) return;
        // One index picks both ends of the route, so destinationPoints needs an entry for each
        // spawn point.
        int route = Rand.Range(0, spawnPoints.Length);
        var car = cars[Rand.Range(0, cars.Length)];
        car.Go(spawnPoints[route].Position, destinationPoints[route].Position, speed);
    }
}
