using System.Diagnostics;

namespace QuarryVillage.Desktop.Tests;

/// <summary>A system program the tests run (mount, umount, cp): its exit code, or -1 when it is not there.</summary>
public static class Command
{
    public static int Run(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
