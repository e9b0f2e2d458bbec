using Slapway.Bench;

// as the game does before its first scene
GameContent.EnsureLoaded();
if (args.Contains("--quick"))
{
    var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
    return QuickRunner.Run(names);
}
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(QuickRunner).Assembly).Run(args);
return 0;
