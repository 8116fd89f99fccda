/*
 * Parses the host options, then the networked switches they passed on, and runs the game only if
 * both succeed; otherwise prints the error to stderr and exits with 2.
 */
using Engine.Hosting;

namespace Coilrise;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error, Networked.NetworkedLaunch.Switches);
        if (options is not null && !Networked.NetworkedLaunch.Read(options.Passed, out error))
        {
            // Nulling the options sends a failed networked read into the error exit below, so the
            // game never starts.
            options = null;
            error += System.Environment.NewLine + HostOptions.Usage + System.Environment.NewLine + Networked.NetworkedLaunch.Usage;
        }
        if (options is null)
        {
#pragma warning disable RS0030 // The entry point reports its command-line errors itself, before any log exists.
            Console.Error.WriteLine(error);
#pragma warning restore RS0030
            return 2;
        }
        return GameApp.Run(options);
    }
}
