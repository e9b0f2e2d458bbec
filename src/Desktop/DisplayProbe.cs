using System.Globalization;
using System.Net.Sockets;

namespace Slapway.Desktop;

/// <summary>
/// Finds out, before the window library is called, whether a display can be reached at all: without one the
/// native library dies before it can report anything.
/// </summary>
public static class DisplayProbe
{
    public const string Hint = "play with --headless, or run the game under a virtual screen (xvfb-run -a ...)";

    /// <summary>None when a display answers (or the system is not one that needs it); else why not.</summary>
    public static string? WhyNoDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        environment ??= Environment.GetEnvironmentVariable;
        string? x = environment("DISPLAY"), wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
        if (!string.IsNullOrEmpty(x) && CanReachX(x))
            return null;
        if (!string.IsNullOrEmpty(wayland) && CanReachWayland(wayland, environment("XDG_RUNTIME_DIR")))
            return null;
        return "the display " + (string.IsNullOrEmpty(x) ? wayland : x) + " does not answer";
    }

    /// <summary>[host]:N[.screen]: a local socket for no host, else TCP port 6000 + N.</summary>
    static bool CanReachX(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
            return false;
        string host = display[..colon], rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 59535)
            return false;
        if (host.Length == 0 || host == "unix")
        {
            string socket = "/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture);
            return Connects(new UnixDomainSocketEndPoint("\0" + socket)) || Connects(new UnixDomainSocketEndPoint(socket));
        }
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + n).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    static bool CanReachWayland(string name, string? runtimeDir)
    {
        string path = Path.IsPathRooted(name) ? name : Path.Combine(runtimeDir ?? "", name);
        return Path.IsPathRooted(path) && Connects(new UnixDomainSocketEndPoint(path));
    }

    static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(endPoint);
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return false;
        }
    }
}
