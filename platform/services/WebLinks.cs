using System.Diagnostics;

namespace Roadwise.Platform.Services;

/// <summary>Hands a web address to the system's browser.</summary>
public interface IUrlLauncher
{
    void Launch(Uri address);
}

/// <summary>Opens web pages for buttons; only absolute http and https addresses pass.</summary>
public sealed class WebLinks(IUrlLauncher launcher, Log log)
{
    public IUrlLauncher Launcher { get; } = launcher;

    public bool Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            log.Warning($"refused to open '{address}': only http and https addresses are opened");
            return false;
        }
        try
        {
            Launcher.Launch(uri);
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"could not open '{uri}': {e.Message}");
            return false;
        }
    }
}

/// <summary>Starts the system's opener directly (no shell), the address as a single argument.</summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public void Launch(Uri address)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            psi.FileName = "rundll32";
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            psi.FileName = "open";
        }
        else
        {
            psi.FileName = "xdg-open";
        }
        psi.ArgumentList.Add(address.AbsoluteUri);
        using var _ = Process.Start(psi);
    }
}

/// <summary>Records addresses instead of opening them (tests, headless runs).</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<Uri> Opened { get; } = [];

    public void Launch(Uri address) => Opened.Add(address);
}
