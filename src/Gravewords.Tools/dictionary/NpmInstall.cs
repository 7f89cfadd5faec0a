/*
 * Runs npm as a child process and turns a failed start or a nonzero exit code into a message on
 * stderr and a false result.
 */
using System.Diagnostics;

namespace Gravewords.Tools;

/// <summary>Installs npm packages into a folder, with their install scripts off.</summary>
public static class NpmInstall
{
    public static bool Run(string prefix, params string[] packages)
    {
        var start = new ProcessStartInfo("npm") { UseShellExecute = false };
        // Each list entry reaches npm as one argument, so a prefix with spaces needs no quoting.
        foreach (string arg in new[] { "install", "--prefix", prefix, "--ignore-scripts", "--no-audit", "--no-fund" }.Concat(packages))
            start.ArgumentList.Add(arg);
        try
        {
            using var npm = Process.Start(start)!;
            // Blocks without a timeout; ExitCode can be read only after the process has ended.
            npm.WaitForExit();
            if (npm.ExitCode == 0) return true;
            Console.Error.WriteLine($"npm install failed with exit code {npm.ExitCode}");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"npm could not be started ({e.Message}); install Node.js and npm first.");
        }
        return false;
    }
}
