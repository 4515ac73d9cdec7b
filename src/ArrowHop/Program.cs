/*
 * Passes the command line to GameLauncher.Run, whose result becomes the process's exit code.
 */
namespace ArrowHop;

public static class Program
{
    public static int Main(string[] args) => GameLauncher.Run(args);
}
