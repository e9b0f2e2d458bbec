using BenchmarkDotNet.Attributes;

namespace Slapway.Bench;

/// <summary>The navigation bake and a full path search along the benchmark road.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    NavSurface surface = null!;
    readonly List<Vector3> corners = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        EngineState.ResetForTests();
        NavigationScenarios.BuildRoad(NavigationScenarios.RoadLength);
        surface = new SceneObject("Surface").Add<NavSurface>();
        surface.Bake();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineState.ResetForTests();

    [Benchmark]
    public NavGrid Bake() => surface.Bake();

    /// <summary>Past platforms, stairs and crates over 200 units.</summary>
    [Benchmark]
    public bool FindPath() => NavSurface.FindPath(new Vector3(-3f, 0f, 25f), new Vector3(3f, 0f, 225f), corners);
}
