namespace Tumbledown.Bench;

/// <summary>Benchmarks, run by hand: dotnet run -c Release --project bench/Tumbledown.Bench -- NAME [NAME...].</summary>
public static class Program
{
    /// <summary>Runs the named benchmarks.</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine("usage: Tumbledown.Bench NAME [NAME...]");
            Console.WriteLine("  engine   headless frame with 1,000 behaviours and 50 routines, then pool spawn/despawn");
            Console.WriteLine("  pool     pool spawn/despawn only");
            return 2;
        }
        foreach (string name in args)
        {
            switch (name)
            {
                case "engine":
                    EngineBench.Run();
                    PoolBench.Run();
                    break;
                case "pool":
                    PoolBench.Run();
                    break;
                default:
                    Console.Error.WriteLine($"unknown benchmark '{name}'");
                    return 2;
            }
        }
        return 0;
    }
}
