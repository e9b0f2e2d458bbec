namespace Zorvik.Visual.UI.Button;

/// <summary>A button's click, press and release as callbacks, raised only while the button is interactable.</summary>
public abstract class ButtonHandler : Behaviour, IUiClick, IUiPointerDown, IUiPointerUp
{
    public UiButton? button;
    public Action? OnClicked, OnDown, OnUp;

    protected bool IsInteractable => button.Exists() && button!.Interactable;

    public virtual void OnPointerClick()
    {
        if (IsInteractable)
            OnClicked?.Invoke();
    }

    public virtual void OnPointerDown()
    {
        if (IsInteractable)
            OnDown?.Invoke();
    }

    public virtual void OnPointerUp()
    {
        if (IsInteractable)
            OnUp?.Invoke();
    }

    void IUiClick.OnClick(UiPointer pointer) => OnPointerClick();

    void IUiPointerDown.OnPointerDown(UiPointer pointer) => OnPointerDown();

    void IUiPointerUp.OnPointerUp(UiPointer pointer) => OnPointerUp();
}

/// <summary>
/// A button that plays a rewarded video for its placement and reports the video's availability and
/// result. The first availability report, heard while subscribing, raises nothing; a destroyed
/// button raises nothing either.
/// </summary>
public class ButtonRV : ButtonHandler
{
    public readonly List<Action<bool>> onRVLoaded = new();
    public readonly List<Action<bool>> onRVCompleted = new();
    public string rewardedType = "";
    public bool isInitialized;

    protected override void OnStart()
    {
        ZorvikDrenn.SubscribeOnRewardedVideoLoaded(OnRewardedVideoLoadComplete);
        isInitialized = true;
    }

    public override void OnPointerClick()
    {
        if (!IsInteractable)
            return;
        base.OnPointerClick();
        ZorvikDrenn.ShowRewardedVideo(OnRewardedVideoCompleted, rewardedType);
    }

    public virtual void OnRewardedVideoLoadComplete(bool isLoaded) => Raise(onRVLoaded, isLoaded);

    public virtual void OnRewardedVideoCompleted(bool completed) => Raise(onRVCompleted, completed);

    void Raise(List<Action<bool>> list, bool value)
    {
        if (!isInitialized)
            return;
        foreach (var a in list.ToArray())
            a(value);
    }

    protected override void OnDestroyed()
    {
        isInitialized = false;
        onRVLoaded.Clear();
        onRVCompleted.Clear();
    }
}
