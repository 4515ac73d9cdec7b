using Engine;

/// <summary>Shows one of its children, picked at random: the children are alternative accessories, authored off.</summary>
public class HatAndBeardSpawn : Component
{
    protected override void Start()
    {
        int count = Transform.ChildCount;
        if (count == 0)
        {
            Log.Warning("Race", "HatAndBeardSpawn has no accessory to show.", this);
            return;
        }
        int k = World.Random.Range(0, count);
        Transform.GetChild(k).SceneObject.SetActive(true);
    }
}
