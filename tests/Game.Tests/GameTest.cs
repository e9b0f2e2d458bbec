[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Slapway.Game.Tests;

/// <summary>Base of game tests: a clean engine and game statics, strict failures, quiet log.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        Log.ToStandardError = false;
        EngineState.ResetForTests();
        GameState.ResetForTests();
        // Tests never read the machine's network: a connection exists unless a test takes it away.
        Network.Forced = true;
        Host.StrictMode = true;
        // The host loads the content once before its first scene; tests load it on first use.
        GameContent.EnsureLoaded();
    }

    public virtual void Dispose()
    {
        Host.StrictMode = false;
        EngineState.ResetForTests();
        GameState.ResetForTests();
    }
}
