namespace Engine.Physics;

/// <summary>Implemented by components that want to know when a trigger contact starts on their object:
/// the object's own collider met <paramref name="other"/> (called on both objects, each told of the other).</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Implemented by components that want to know when a trigger contact on their object ends.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
