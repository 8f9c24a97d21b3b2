using System.Diagnostics;
using Korvenda.Engine;

namespace Korvenda.Desktop.Platform;

/// <summary>
/// Opens addresses in the system browser. Only http and https addresses are opened, and the address is passed as
/// one argument, never through a shell, so a button's address cannot become a command.
/// </summary>
public sealed class DesktopHost : IHost
{
    private readonly PlatformLog _log;
    private readonly bool _launchAllowed;

    public DesktopHost(PlatformLog log, bool launchAllowed)
    {
        _log = log;
        _launchAllowed = launchAllowed;
    }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"Not opening \"{url}\": only http and https addresses are opened");
            return;
        }
        if (!_launchAllowed)
        {
            _log.Info($"Would open {uri.AbsoluteUri} (not in scripted or headless runs)");
            return;
        }
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(uri.AbsoluteUri);
            }
            Process.Start(psi)?.Dispose();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open {uri.AbsoluteUri}: {ex.Message}");
        }
    }
}
