using Engine.Hosting;

namespace Coilrise;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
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
