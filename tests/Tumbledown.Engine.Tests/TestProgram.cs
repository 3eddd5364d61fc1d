using Tumbledown.Engine.Tests.Physics;

namespace Tumbledown.Engine.Tests;

/// <summary>
/// Entry point of the test assembly when it is run as a program (the test runner never calls it): tests start it in
/// child processes to compare what a scene does in processes other than their own.
/// </summary>
public static class TestProgram
{
    /// <summary>Runs the named scene and prints its outcome line.</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == TowerBreakRun.Command)
        {
            Console.WriteLine(TowerBreakRun.Run());
            return 0;
        }
        Console.Error.WriteLine($"usage: Tumbledown.Engine.Tests {TowerBreakRun.Command}");
        return 2;
    }
}
