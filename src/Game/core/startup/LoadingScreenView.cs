/// <summary>Draws the loading bar from the controller's progress; the image clamps the fill to 0..1.</summary>
public class LoadingScreenView : Behaviour
{
    public UiImage? _loadingBar;
    public LoadingController? _controller;
    public UiImage? _bg;
    public SceneObject? _loadingText;

    /// <summary>A second loading text, kept hidden.</summary>
    public SceneObject? _loadingChinaText;

    protected override void OnCreate()
    {
        _loadingText?.SetActive(true);
        _loadingChinaText?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_loadingBar.Exists() && _controller.Exists())
            _loadingBar.Fill = _controller._ZDProgress;
    }

    /// <summary>Sets the bar's fill; nothing calls it.</summary>
    public void UpdateTimer(float progress)
    {
        if (_loadingBar.Exists())
            _loadingBar.Fill = progress;
    }
}
