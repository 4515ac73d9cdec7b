using Engine;

/// <summary>Lets an authored animation event reach authored callbacks on other objects (a clip's events only
/// call methods on the animated object itself).</summary>
public class EventPropagator : Component
{
    public List<PersistentCall> m_event = new();

    public void PropagateEvent()
    {
        for (int i = 0; i < m_event.Count; i++) m_event[i].Invoke();
    }
}
