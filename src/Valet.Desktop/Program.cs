/*
 * Process entry point: hands the arguments and console streams to ValetApp.
 */
namespace Valet.Desktop;

public static class Program
{
    public static int Main(string[] args) => ValetApp.Run(args, Console.Out, Console.Error);
}
