namespace GameEvents;

/// <summary>
/// Where a trigger's conversation entry is handed: the street's controller registers itself as this
/// service (and plays nothing for it); without a street the entry does nothing.
/// </summary>
public interface ITriggerStage
{
    void PlayConversation(object? data);
}
