using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Builds small physics scenes and records the contacts they report.</summary>
internal static class PhysicsTestKit
{
    /// <summary>A new object with one collider, configured before it goes live (as a template would be).</summary>
    public static T Shape<T>(string name, Vector3 position, Action<T>? configure = null, Transform? parent = null)
        where T : Collider, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        if (parent != null) obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        var collider = obj.AddComponent<T>();
        configure?.Invoke(collider);
        obj.SetActive(true);
        return collider;
    }

    public static Rigidbody Kinematic(SceneObject obj)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }

    public static ContactLog Log(SceneObject obj, string id, List<string>? journal = null)
    {
        var log = obj.AddComponent<ContactLog>();
        log.Id = id;
        log.Journal = journal ?? log.Journal;
        return log;
    }
}

/// <summary>Counts and journals the trigger contacts its object is told of, as "id:other".</summary>
internal sealed class ContactLog : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public string Id = "";
    public List<string> Journal = new();
    public int Enters, Exits;
    public Action<Collider>? OnEnter;

    public void OnTriggerEnter(Collider other)
    {
        Enters++;
        Journal.Add(Id + ":" + other.SceneObject.Name);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit(Collider other)
    {
        Exits++;
        Journal.Add(Id + " left " + other.SceneObject.Name);
    }
}

/// <summary>Moves its object at a constant velocity in Update, the way the game moves its arrows.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;
    protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}
