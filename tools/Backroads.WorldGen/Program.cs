/*
 * Hands the arguments and the console to WorldGenerator.Run, whose result becomes the exit code.
 */
namespace Backroads.WorldGen;

internal static class Program
{
    private static int Main(string[] args) => WorldGenerator.Run(args, Console.Out);
}
