namespace Engine.Physics;

/// <summary>Implemented by components that want to know when a trigger contact starts on their object:
/// the object's own collider met <paramref name="other"/>. Both objects are told, each of the other, and so is
/// the object holding a collider's body when that is an ancestor; only enabled components are called.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Implemented by components that want to know when a trigger contact on their object ends.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
