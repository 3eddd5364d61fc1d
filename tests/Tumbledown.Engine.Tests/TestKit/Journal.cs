using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Tests.TestKit;

/// <summary>Ordered record of the hooks that test components saw, kept per engine.</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = new();

    public static Journal Of(EngineContext ctx) => ctx.GetOrCreateService(_ => new Journal());

    public void Add(string entry) => Entries.Add(entry);

    /// <summary>Entries written since the last call, then forgets them.</summary>
    public List<string> Take()
    {
        var copy = new List<string>(Entries);
        Entries.Clear();
        return copy;
    }
}
