/*
 * Hands the command line to the game's start-up and returns its exit code.
 */
namespace Quorvel.App;

public static class Program
{
    public static int Main(string[] args) => Game.Client.DI.AppProgram.Run(args);
}
