using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Slapway.Desktop.Tests;

/// <summary>Starts the built host as a child process with a hard time-out; finds out whether windows can open here.</summary>
static class HostProcess
{
    public const int NoWindowLibrary = 3;

    /// <summary>Window tests share one collection so that only one host window is open at a time.</summary>
    public const string WindowCollection = "Real window";

    static string? hostPath;

    /// <summary>The built slapway.dll of the same configuration as this test assembly.</summary>
    public static string HostDll
    {
        get
        {
            if (hostPath != null)
                return hostPath;
            // the referenced host is copied beside the tests with its runtime config
            var beside = Path.Combine(AppContext.BaseDirectory, "slapway.dll");
            if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "slapway.runtimeconfig.json")))
                return hostPath = beside;
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            // tests/Desktop.Tests/bin/<Config>/<tfm>/ -> src/Desktop/bin/<Config>/<tfm>/slapway.dll
            string tfm = dir.Name, config = dir.Parent!.Name;
            var root = dir.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            hostPath = Path.Combine(root, "src", "Desktop", "bin", config, tfm, "slapway.dll");
            return hostPath;
        }
    }

    /// <summary>Null when windows can be tested; else why not. Under CI a missing display is a failure.</summary>
    public static string? WhyNoDisplay()
    {
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Linux))
            return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        const string reason = "no display (run the tests under xvfb-run)";
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail(reason + ", and CI must run window tests");
        return reason;
    }

    /// <summary>The full path of a program on PATH, or none.</summary>
    public static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p))
                return p;
        }
        return null;
    }

    /// <summary>Runs a helper program to its end (at most 30 s); its standard output.</summary>
    public static string Tool(string path, params string[] args)
    {
        var psi = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail(Path.GetFileName(path) + " hung: " + string.Join(' ', args));
        }
        return output.Result;
    }

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Copies the built host with its content into a folder, for a test that changes the content; the copy's dll.</summary>
    public static string CopyHost(string folder)
    {
        var from = Path.GetDirectoryName(HostDll)!;
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(folder, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(folder, Path.GetRelativePath(from, file)));
        return Path.Combine(folder, Path.GetFileName(HostDll));
    }

    /// <summary>Runs the host; <paramref name="whileRunning"/> acts on it (input) before the wait.</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, Action? whileRunning, params string[] args) => RunAt(HostDll, timeout, whileRunning, args);

    /// <summary>Runs the host with some environment variables changed (a value of none removes the variable).</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, Action? whileRunning, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunAt(HostDll, timeout, whileRunning, environment, args);

    /// <summary>Runs a host dll (the built one or a copy).</summary>
    public static (int ExitCode, string Output) RunAt(string hostDll, TimeSpan timeout, Action? whileRunning, params string[] args) =>
        RunAt(hostDll, timeout, whileRunning, new Dictionary<string, string?>(), args);

    static (int ExitCode, string Output) RunAt(string hostDll, TimeSpan timeout, Action? whileRunning, IReadOnlyDictionary<string, string?> environment, string[] args)
    {
        Assert.True(File.Exists(hostDll), "host not built at " + hostDll);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(hostDll);
        foreach (var (name, value) in environment)
        {
            if (value == null)
                psi.Environment.Remove(name);
            else
                psi.Environment[name] = value;
        }
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            whileRunning?.Invoke();
        }
        catch
        {
            p.Kill(entireProcessTree: true);
            throw;
        }
        if (!p.WaitForExit((int)timeout.TotalMilliseconds))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"host did not finish within {timeout.TotalSeconds} s: {string.Join(' ', args)}\n{stderr.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
