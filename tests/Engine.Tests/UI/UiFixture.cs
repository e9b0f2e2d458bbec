/*
 * Gives UI tests a canvas of their own, helpers that build widgets on it, and pointer gestures.
 * The gestures write to the static Input.Feed and then step the static Host, so the input has been
 * handled by the time they return.
 */
namespace Slapway.Engine.Tests.UI;

/// <summary>Builds small UI trees and drives the pointer.</summary>
public abstract class UiTest : EngineTest
{
    protected readonly UiCanvas Canvas;

    protected UiTest()
    {
        Canvas = new SceneObject("canvas").Add<UiCanvas>();
    }

    /// <summary>
    /// The anchor is the parent's lower left corner and the pivot the middle, so centre is measured
    /// from that corner.
    /// </summary>
    protected static UiRect Rect(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var n = new SceneObject(name);
        n.SetParent(parent, false);
        var r = n.Add<UiRect>();
        r.Anchor = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = centre;
        r.SizeDelta = size;
        return r;
    }

    protected static UiButton Button(SceneObject parent, string name, Vector2 centre, Vector2 size, List<string> log)
    {
        var r = Rect(parent, name, centre, size);
        r.Node.Add<UiImage>();
        var b = r.Node.Add<UiButton>();
        b.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// The pointer stays down until Release, which lets go wherever it was last put.
    /// </summary>
    protected static void Press(Vector2 at)
    {
        Input.Feed.PointerPosition = at;
        Input.Feed.PointerDown = true;
        Host.Step();
    }

    protected static void MoveTo(Vector2 at)
    {
        Input.Feed.PointerPosition = at;
        Host.Step();
    }

    protected static void Release()
    {
        Input.Feed.PointerDown = false;
        Host.Step();
    }

    protected static void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }
}
