namespace Brindo.Game.Story;

/// <summary>
/// The street's environments as its controller, the walking boy and the camera use them; the city's
/// environment manager registers itself as this service.
/// </summary>
public interface IStreetEnvironments
{
    /// <summary>Shows environment <paramref name="n"/>: its objects, the boy's look and where he stands.</summary>
    void SetEnv(int n);
    /// <summary>The current environment's ranges, or null when the street has none.</summary>
    Story_Env? GetEnv();
    /// <summary>The left end of the boy's walk, narrowed by the barriers that are up.</summary>
    float GetLimitedLeft(float left);
    /// <summary>The right end of the boy's walk, narrowed by the barriers that are up.</summary>
    float GetLimitedRight(float right);
}

/// <summary>A person of the street as a job turns them: towards the boy while they talk, and back after.</summary>
public interface IStreetPerson
{
    void LookAtPlayer(float x);
    void LookNormal();
}

/// <summary>The sky the boy looks up at: its clouds drift for a while, then <c>end</c> is called.</summary>
public interface IStreetSky
{
    void StartCycle(Action end);
}

/// <summary>The street's background sound: one kind plays at a time, the others fade out.</summary>
public interface IStreetAmbience
{
    void PlayOther(AmbientKind type);
}
