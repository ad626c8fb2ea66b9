using System.Diagnostics;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>Opens an address with the desktop's opener; the address is one argument, never shell text.</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var psi = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(address.AbsoluteUri);
        using var p = Process.Start(psi);
    }
}
