/*
 * Covers scene changes: a requested load waits for the end of the frame, then destroys the old
 * scene's objects and runs the new scene's registered builder. LoadNow switches inside the call.
 * The two also differ on an unknown index, which is logged for a request and thrown by LoadNow.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Tests.TestKit;

namespace Tumbledown.Engine.Tests.Scene;

public class SceneLoadTests
{
    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_keeps_surviving_objects()
    {
        var host = new EngineHost();
        EngineContext ctx = host.Context;
        ctx.Scenes.Register(0, "first", _ => new GameObject("first-only").AddComponent<Probe>());
        ctx.Scenes.Register(1, "second", _ => new GameObject("second-only"));
        ctx.Scenes.LoadNow(0);
        var keeper = new GameObject("keeper");
        var keptChild = new GameObject("kept child", keeper.Transform);
        // Marks only a component on the child, yet the parent has to survive too, so the mark
        // covers the hierarchy above it.
        EngineObject.DontDestroyOnLoad(keptChild.AddComponent<Probe>());
        // Kept in a local because a lookup by name can't return it once the load has destroyed it.
        GameObject first = GameObject.Find("first-only")!;

        Scenes.LoadScene(1);
        Assert.Equal(0, Scenes.ActiveSceneIndex);
        host.Tick();
        Assert.Equal(1, Scenes.ActiveSceneIndex);
        Assert.Equal("second", ctx.Scenes.ActiveName);
        Assert.False(first.IsAlive);
        Assert.True(keeper.IsAlive && keptChild.IsAlive);
        Assert.NotNull(GameObject.Find("second-only"));
        Assert.Contains("first-only.OnDestroy", Journal.Of(ctx).Entries);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_ignored()
    {
        var host = new EngineHost();
        Scenes.LoadScene(7);
        host.Tick();
        // With no scene loaded yet, the active index is -1, and the failed request leaves it so.
        Assert.Equal(-1, Scenes.ActiveSceneIndex);
        Assert.Contains(host.Context.Log.Lines, l => l.Text.Contains("build index 7"));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Context.Scenes.LoadNow(7));
    }
}
