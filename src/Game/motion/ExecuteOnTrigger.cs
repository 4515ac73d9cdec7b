using Engine;
using Engine.Physics;

namespace TQGameplay;

/// <summary>Calls its event list whenever any collider enters this object's trigger.</summary>
public class ExecuteOnTrigger : Component, ITriggerEnterHandler
{
    public List<PersistentCall> m_events = new();

    public void OnTriggerEnter(Collider other)
    {
        for (int i = 0; i < m_events.Count; i++) m_events[i].Invoke();
    }
}
