namespace Slapway.Desktop;

/// <summary>Reading the screen: visible buttons by name and points free of any interface element.</summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>Where a person taps to start: the middle of the screen first, away from the menu's buttons.</summary>
    public static readonly Vector2[] MenuTapPoints =
    {
        new(0.5f, 0.45f), new(0.5f, 0.35f), new(0.5f, 0.55f), new(0.3f, 0.45f), new(0.7f, 0.45f), new(0.5f, 0.25f),
    };

    /// <summary>Where a thumb grips to steer: low on the screen.</summary>
    public static readonly Vector2[] GripPoints =
    {
        new(0.5f, 0.22f), new(0.5f, 0.3f), new(0.5f, 0.15f), new(0.4f, 0.22f), new(0.6f, 0.22f),
    };

    /// <summary>
    /// The centre of a visible, interactable button of this name that is the topmost element under its centre
    /// (a faded-in, covered or still growing button is not pressed).
    /// </summary>
    static bool FindButton(string name, out Vector2 centre)
    {
        var items = Ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var node = it.Element.Node;
            if (node.Name != name || !it.Interactable || it.Alpha < 0.5f || it.Size.X <= 0f || it.Size.Y <= 0f || node.Transform.LocalScale.X < 0.9f)
                continue;
            if (node.Get<UiButton>() is not { Interactable: true } button || !button.IsActiveAndEnabled)
                continue;
            var c = it.Min + it.Size * 0.5f;
            if (Ui.Raycast(c) is { } top && IsWithin(top.Node, node))
            {
                centre = c;
                return true;
            }
        }
        centre = default;
        return false;
    }

    static bool IsWithin(SceneObject? n, SceneObject ancestor)
    {
        for (; n != null; n = n.Parent)
            if (ReferenceEquals(n, ancestor))
                return true;
        return false;
    }

    /// <summary>The first of these points (fractions of the screen) with no interface element under it.</summary>
    public static bool FindOffUiPoint(Vector2[] fractions, out Vector2 point)
    {
        foreach (var f in fractions)
        {
            var p = f * Screen.Size;
            if (Ui.Raycast(p) == null)
            {
                point = p;
                return true;
            }
        }
        point = default;
        return false;
    }

    static bool FindTapFastOverlay(out Vector2 point)
    {
        foreach (var name in CanvasLayout.TapFastButtons)
            if (FindButton(name, out point))
                return true;
        point = default;
        return false;
    }

    /// <summary>The topmost registered screen that shows and holds the flow, or none.</summary>
    static ScreenEntry? TopScreen()
    {
        var canvas = CanvasScript.Instance.Exists() ? CanvasScript.Instance : null;
        if (canvas == null || Scenes.ActiveScene.Name != MainScene.Name)
            return null;
        for (int i = Screens.All.Count - 1; i >= 0; i--)
        {
            var screen = Screens.All[i];
            if (screen.GoOn != GoOn.Nothing && CanvasLayout.Panel(canvas, screen) is { } panel && panel.Exists() && screen.Shows(panel))
                return screen;
        }
        return null;
    }

    static bool Shown(SceneObject? panel) => panel.Exists() && panel.ActiveInHierarchy;

    /// <summary>The screen showing, for messages.</summary>
    static string ScreenName()
    {
        if (Scenes.ActiveScene.Name != MainScene.Name)
            return "scene " + Scenes.ActiveScene.Name;
        if (!CanvasScript.Instance.Exists())
            return "no canvas";
        return TopScreen()?.Name ?? "no screen";
    }
}
