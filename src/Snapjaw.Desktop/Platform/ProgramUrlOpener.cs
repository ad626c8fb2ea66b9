using System.ComponentModel;
using System.Diagnostics;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>Opens an address with the desktop's opener program (xdg-open, open); the address is one argument, never shell text.</summary>
public sealed class ProgramUrlOpener : IUrlOpener
{
    private readonly string _program;

    /// <summary>An opener that starts <paramref name="program"/> with the address.</summary>
    public ProgramUrlOpener(string program) => _program = program;

    public void Open(Uri address)
    {
        var psi = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var p = Process.Start(psi);
        }
        catch (Win32Exception)
        {
            // The raw start error names errno and the search path; a player needs only the missing program.
            throw new InvalidOperationException($"no {_program} on this machine");
        }
    }
}
