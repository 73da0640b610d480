namespace Forge.UI;

/// <summary>
/// Level data's first selection: while this is live, the first navigation key selects its object. On a
/// panel it takes effect when the panel opens, dropping whatever was selected before.
/// </summary>
public sealed class FirstSelection : Behaviour
{
    public GameObject? firstSelectedGameObject;

    internal override void EngineEnable()
    {
        var events = World.Require().GetSystem<EventSystem>();
        events.firstSelectedGameObject = firstSelectedGameObject;
        events.SetSelectedGameObject(null);
    }

    internal override void EngineDisable()
    {
        var events = World.Current?.FindSystem<EventSystem>();
        if (events is not null && ReferenceEquals(events.firstSelectedGameObject, firstSelectedGameObject)) events.firstSelectedGameObject = null;
    }
}
