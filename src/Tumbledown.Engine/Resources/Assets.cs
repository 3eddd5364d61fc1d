using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Resources;

/// <summary>Static access to the current engine's resources.</summary>
public static class Assets
{
    /// <summary>The asset at the path, or null (with a log line) when none of the type is registered there.</summary>
    public static T? Load<T>(string path) where T : class => EngineContext.Current.Resources.Load<T>(path);
}
