using GameEvents;

namespace StoryAdditive;

/// <summary>
/// A short visit inside a house: the room is shown over the street until the player taps to go back;
/// the visit raises its event once.
/// </summary>
public sealed class Story_RoomVisit : AdditiveBase
{
    public string _endEvent = "";
    public bool Ended { get; private set; }

    public override void Init()
    {
        base.Init();
        var events = EventManager.Exists ? EventManager.Instance : null;
        if (events != null && _endEvent.Length > 0 && !events.IsExistEvent(_endEvent)) events.AddEvent(_endEvent, false);
    }

    public void OnBackClick()
    {
        if (Ended) return;
        Ended = true;
        EndAdditive(true);
    }
}
