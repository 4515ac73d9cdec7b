using Engine;

namespace TQCore.Utils;

/// <summary>Component base that cancels the web image requests it started when it is destroyed.</summary>
public class BaseBehaviour : Component
{
    /// <summary>A request that can be cancelled; no manager of this game starts one.</summary>
    public interface IImageRequest { void Cancel(); }

    protected readonly List<IImageRequest> m_imageRequests = new();

    protected override void OnDestroy()
    {
        foreach (var request in m_imageRequests) request.Cancel();
        m_imageRequests.Clear();
    }
}
