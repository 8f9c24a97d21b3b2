using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Korvenda.Tests.Window;

namespace Korvenda.Tests.Online;

/// <summary>The standalone server as an operator starts it: its exit codes and messages.</summary>
public class StandaloneServerTests
{
    private static string Dll => Path.Combine(GameBinary.RepoRoot, "src", "Korvenda.Server", "bin", GameBinary.Configuration, "net10.0", "korvenda-server.dll");

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30))) { p.Kill(true); Assert.Fail("the server did not exit"); }
        return (p.ExitCode, o.Result, e.Result);
    }

    [Fact]
    public void A_taken_port_ends_the_server_with_a_message_and_code_3_and_bad_settings_with_code_2()
    {
        using var holder = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        holder.Bind(new IPEndPoint(IPAddress.Any, 0));
        int port = ((IPEndPoint)holder.LocalEndPoint!).Port;
        var taken = Run("--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(3, taken.Code);
        Assert.Contains($"UDP port {port}", taken.Err);
        Assert.Contains("already in use", taken.Err);

        var bad = Run("--port", "70000");
        Assert.Equal(2, bad.Code);
        Assert.Contains("port must be 0 to 65535", bad.Err);
        string file = Path.Combine(GameBinary.TempDir("server-settings"), "server.json");
        File.WriteAllText(file, "{ \"maxPlayersPerRoom\": 9 }");
        Assert.Equal(2, Run("--settings", file).Code);
        File.WriteAllText(file, "{ \"nosuchsetting\": 1 }");
        Assert.Equal(2, Run("--settings", file).Code);

        // A seat held for ever, a device for a file, an address of another machine: each a plain exit 2.
        File.WriteAllText(file, "{ \"seatGraceSeconds\": 1e400 }");
        var forever = Run("--settings", file);
        Assert.Equal(2, forever.Code);
        Assert.Contains("seatGraceSeconds", forever.Err);
        if (OperatingSystem.IsLinux())
        {
            var zero = Run("--settings", "/dev/zero");
            Assert.Equal(2, zero.Code);
            Assert.Contains("larger than", zero.Err);
        }
        File.WriteAllText(file, "{ \"bind\": \"203.0.113.7\" }");
        var foreign = Run("--settings", file);
        Assert.Equal(2, foreign.Code);
        Assert.Contains("not an address of this machine", foreign.Err);
    }
}
