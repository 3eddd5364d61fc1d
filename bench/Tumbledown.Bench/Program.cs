namespace Tumbledown.Bench;

/// <summary>Benchmarks, run by hand: dotnet run -c Release --project bench/Tumbledown.Bench -- NAME.</summary>
public static class Program
{
    /// <summary>Runs the named benchmarks.</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine("benchmarks: render (under a display: xvfb-run -a)");
            return 0;
        }
        return args[0] switch
        {
            "render" => RenderBench.Run(args.Skip(1).ToArray()),
            _ => Unknown(args[0]),
        };
    }

    private static int Unknown(string name)
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'");
        return 1;
    }
}
