using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A screen-overlay surface for UI elements: it covers the whole screen (world.Input.ScreenSize, the frame the host
/// draws) and measures it in canvas units given by the <see cref="CanvasScaler"/> on the same object (pixels when
/// there is none). Root canvases draw in ascending <see cref="SortingOrder"/>, later-enabled ones on top of equal
/// orders; a canvas under another canvas is laid out and drawn as part of it.
/// </summary>
public sealed class Canvas : Component
{
    int m_sortingOrder;

    public int SortingOrder
    {
        get => m_sortingOrder;
        set
        {
            if (m_sortingOrder == value) return;
            m_sortingOrder = value;
            if (IsActiveAndEnabled) World.FindSystem<CanvasRegistry>()?.MarkUnsorted();
        }
    }

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
                if (p.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public Vector2 ScreenSize => World.Input.ScreenSize;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler != null ? scaler.ScaleFactorFor(ScreenSize) : 1f;
        }
    }

    /// <summary>The canvas size in canvas units; also the size of its RectTransform.</summary>
    public Vector2 Size
    {
        get
        {
            float k = ScaleFactor;
            return k > 0f ? ScreenSize / k : ScreenSize;
        }
    }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Screen pixels (bottom-left origin) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels)
    {
        float k = ScaleFactor;
        return k > 0f ? pixels / k : pixels;
    }

    protected override void OnEnable()
    {
        World.GetSystem<CanvasRegistry>().Add(this);
        World.GetSystem<EventSystem>();
    }

    protected override void OnDisable() => World.FindSystem<CanvasRegistry>()?.Remove(this);
}

/// <summary>Sizes a canvas against a reference resolution: the canvas is scaled so that its width (match 0), its
/// height (match 1) or a log-average of both fits the screen, keeping layouts authored for 1080 x 1920 on any frame.</summary>
public sealed class CanvasScaler : Component
{
    Vector2 m_referenceResolution = new(1080f, 1920f);
    float m_matchWidthOrHeight = 0.5f;

    public Vector2 ReferenceResolution { get => m_referenceResolution; set => m_referenceResolution = value; }

    /// <summary>0 matches the width, 1 the height, in between a blend.</summary>
    public float MatchWidthOrHeight { get => m_matchWidthOrHeight; set => m_matchWidthOrHeight = Math.Clamp(value, 0f, 1f); }

    public float ScaleFactorFor(Vector2 screen)
    {
        var reference = m_referenceResolution;
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * m_matchWidthOrHeight);
    }

    public Vector2 CanvasSizeFor(Vector2 screen) => screen / ScaleFactorFor(screen);
}

/// <summary>The world's enabled canvases, kept in drawing order. It only keeps the list: it runs in no phase.</summary>
public sealed class CanvasRegistry : WorldSystem
{
    static readonly Comparison<Canvas> s_bySortingOrder = static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);

    readonly LiveList<Canvas> m_canvases;
    bool m_unsorted;

    public CanvasRegistry() => m_canvases = NewLiveList<Canvas>();

    /// <summary>Every enabled canvas (root or nested) in ascending sorting order, equal orders in enabling order.
    /// Not to be read while a walk of it is going on (reading it may sort it).</summary>
    public LiveList<Canvas>.View Canvases
    {
        get
        {
            if (m_unsorted)
            {
                m_canvases.SortStable(s_bySortingOrder);
                m_unsorted = false;
            }
            return new(m_canvases);
        }
    }

    internal void Add(Canvas canvas)
    {
        if (m_canvases.AddUnique(canvas)) m_unsorted = true;
    }

    internal void Remove(Canvas canvas) => m_canvases.Remove(canvas);

    internal void MarkUnsorted() => m_unsorted = true;
}
