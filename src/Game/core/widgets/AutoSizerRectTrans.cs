/// <summary>Sizes its rectangle to its child count times a content size, per axis.</summary>
public class AutoSizerRectTrans : Behaviour
{
    public bool m_UseVertical;
    public bool m_UseHorizontal;
    public float m_ContentSizeX;
    public float m_ContentSizeY;
    UiRect? m_RectTransform;

    /// <summary>
    /// Runs once at start, so children added or removed later count only after another UpdateSize
    /// call.
    /// </summary>
    protected override void OnStart() => UpdateSize();

    public void UpdateSize()
    {
        m_RectTransform ??= Get<UiRect>();
        if (m_RectTransform == null)
            return;
        // Three children at a content size of 50 give 150, none gives 0; an axis switched off
        // keeps its size.
        int children = Node.ChildCount;
        var size = m_RectTransform.SizeDelta;
        m_RectTransform.SizeDelta = new Vector2(
            m_UseHorizontal ? m_ContentSizeX * children : size.X,
            m_UseVertical ? m_ContentSizeY * children : size.Y);
    }
}
