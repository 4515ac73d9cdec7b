using Engine;
using Engine.UI;

namespace TQCore.UI
{
    /// <summary>The core library's own pop-ups and the canvas every pop-up is placed on.</summary>
    public class CoreUI
    {
        public interface IDelegate
        {
            SceneObject? GetInfoPopUp();
            SceneObject? GetForceConnectionPopUp();
            Canvas? GetCanvas();
        }

        readonly IDelegate? m_delegate;

        public CoreUI(IDelegate? coreDelegate) { m_delegate = coreDelegate; }

        public IDelegate? Delegate => m_delegate;

        public PopUpInfo? ShowInfoPopUp(Action? closedCallback = null, string? overrideBodyText = null)
        {
            if (m_delegate == null) return null;
            var popup = PopUpBase.ShowPopup<PopUpInfo>(m_delegate.GetInfoPopUp(), closedCallback);
            popup?.Init(overrideBodyText);
            return popup;
        }

        public Canvas? GetCanvas() => m_delegate?.GetCanvas();
    }
}

namespace TQCore.Interface
{
    /// <summary>Authored core UI settings: the two core pop-up templates and the canvas above the screens.</summary>
    public class CoreUIInterface : Component, TQCore.UI.CoreUI.IDelegate
    {
        public SceneObject? m_infoPopUp;
        public SceneObject? m_forceConnectionPopUp;
        public Canvas? m_coreUICanvas;

        public SceneObject? GetInfoPopUp() => m_infoPopUp;
        public SceneObject? GetForceConnectionPopUp() => m_forceConnectionPopUp;
        public Canvas? GetCanvas() => m_coreUICanvas.IsAlive() ? m_coreUICanvas : null;
    }
}
