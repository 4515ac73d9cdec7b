using Engine;

/// <summary>Where the archers of one island stand; registers with the level manager in course order.</summary>
public class ShootingPoint : Component
{
    protected override void Awake()
    {
        // The archers stand here and their loosed arrows fly from here.
        Archer.MakeRoomForArrows(Transform);
        LevelManager.Instance?.RegisterShootingPoint(this);
    }
}
