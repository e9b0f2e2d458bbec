[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Slapway.Engine.Tests;

/// <summary>Base of engine tests: a clean engine, strict failures, quiet log.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Log.ToStandardError = false;
        EngineState.ResetForTests();
        Host.StrictMode = true;
    }

    public virtual void Dispose()
    {
        Host.StrictMode = false;
        EngineState.ResetForTests();
    }
}
