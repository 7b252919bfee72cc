using System.Diagnostics;
using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Engine.Hosting.Platform;

/// <summary>Opens URLs with the desktop's own opener, passing the URL as one argument, never through a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            start.FileName = "open";
        }
        else
        {
            start.FileName = "xdg-open";
        }

        start.ArgumentList.Add(url.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
