using Engine;
using Engine.Rendering;

/// <summary>Gives a computer archer one of the authored body colours; its quiver's arrows follow.</summary>
public class ColourSkin : Component
{
    public SkinnedMeshRenderer? m_skin;
    public MeshRenderer[] m_quiverArrow = Array.Empty<MeshRenderer>();
    public List<Material> m_skinMaterials = new();

    /// <summary>Skin numbers past either end of the list take the nearest material.</summary>
    public void SetSkin(int ID)
    {
        if (m_skinMaterials.Count == 0)
        {
            Log.Warning("Race", "ColourSkin has no skin materials.", this);
            return;
        }
        var material = m_skinMaterials[Math.Clamp(ID, 0, m_skinMaterials.Count - 1)];
        if (m_skin != null) m_skin.Material = material;
        for (int i = 0; i < m_quiverArrow.Length; i++)
            if (m_quiverArrow[i] != null) m_quiverArrow[i].Material = material;
    }
}
