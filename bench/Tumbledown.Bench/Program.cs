namespace Tumbledown.Bench;

/// <summary>Benchmarks, run by hand: dotnet run -c Release --project bench/Tumbledown.Bench -- NAME.</summary>
public static class Program
{
    /// <summary>Runs the named benchmarks.</summary>
    public static int Main(string[] args)
    {
        int rc = 0;
        foreach (string name in args)
        {
            switch (name)
            {
                case "physics": rc |= PhysicsBench.Run(); break;
                default:
                    Console.Error.WriteLine($"unknown benchmark '{name}' (known: physics)");
                    rc |= 2;
                    break;
            }
        }
        return rc;
    }
}
