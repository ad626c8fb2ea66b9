using System.ComponentModel;
using System.Diagnostics;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// Opens a web address on Windows through the shell's handler for its scheme (the default browser).
/// The shell would run a program or open a file given anything but a web address, so only http and
/// https go through, whatever the caller checked.
/// </summary>
public sealed class ShellUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
            throw new InvalidOperationException("only web addresses are opened");
        try
        {
            using var p = Process.Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"no browser to open it ({e.Message})");
        }
    }
}
