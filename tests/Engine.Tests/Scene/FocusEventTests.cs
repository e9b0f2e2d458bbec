/*
 * Checks that listeners hear focus changes and the focus loss of a quit, while a throwing listener
 * is logged without stopping the rest.
 */
namespace Slapway.Engine.Tests.Scene;

public class FocusEventTests : EngineTest
{
    [Fact]
    public void FocusChangesAndAQuitAreHeardByTheFocusEvent()
    {
        var heard = new List<bool>();
        Host.FocusChanged += heard.Add;
        Host.FocusChanged += _ => throw new InvalidOperationException("a failing listener");
        Host.StrictMode = false;
        Host.RaiseFocus(false);
        Host.RaiseFocus(true);
        Host.RequestQuit();
        Host.Step();
        // The last false comes from the quit request, handled by the step, as no RaiseFocus call
        // follows the true.
        Assert.Equal(new[] { false, true, false }, heard);
        Assert.Contains(Log.Recent, e => e.Text.Contains("FocusChanged", StringComparison.Ordinal));
    }
}
