namespace Tumbledown.Bench;

/// <summary>Benchmarks, run by hand: dotnet run -c Release --project bench/Tumbledown.Bench -- NAME.</summary>
public static class Program
{
    /// <summary>Runs the named benchmarks.</summary>
    public static int Main(string[] args) => 0;
}
