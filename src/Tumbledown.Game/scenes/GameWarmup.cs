using Tumbledown.Engine.Hosting;
using Tumbledown.Game.level;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Work the first build of the game scene would do at once, done ahead on a worker thread while the splash shows:
/// the content is read, parsed and built into a throwaway engine of the worker's own (the parse stays for the real
/// load, and the code of the load has run), and the interface's painted sprites are painted. All it leaves behind is
/// process-wide and safe to share between threads; a warm-up that fails only leaves the work to the real build.
/// </summary>
public static class GameWarmup
{
    private static readonly Lock gate = new();
    private static Task? running;

    /// <summary>Starts the warm-up once per process (later calls do nothing).</summary>
    public static void Start(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        lock (gate) running ??= Task.Run(() => Warm(contentRoot));
    }

    /// <summary>True once the warm-up has finished, or when none was started.</summary>
    public static bool Done
    {
        get
        {
            lock (gate) return running is null || running.IsCompleted;
        }
    }

    private static void Warm(string contentRoot)
    {
        try
        {
            // An engine of this thread only (the current engine is per thread); its log goes nowhere.
            var ctx = new EngineContext();
            ctx.MakeCurrent();
            ContentLoader.LoadAll(ctx, contentRoot);
            foreach (IconSprites.Icon icon in Enum.GetValues<IconSprites.Icon>()) IconSprites.Get(icon);
            foreach (GuidePictures.Picture picture in Enum.GetValues<GuidePictures.Picture>()) GuidePictures.Get(picture);
            _ = RewardIcons.LockIcon;
            _ = RewardIcons.EnergyIcon;
            SpinWheelBuilder.PaintSprites();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing is lost: the game scene does this work itself when it is built.
        }
    }
}
