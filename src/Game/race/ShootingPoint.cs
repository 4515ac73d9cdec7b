using Engine;

/// <summary>Where the archers of one island stand; registers with the level manager in course order.</summary>
public class ShootingPoint : Component
{
    protected override void Awake() => LevelManager.Instance?.RegisterShootingPoint(this);
}
