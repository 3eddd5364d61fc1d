/*
 * Covers reaching objects indirectly: by message name, by tag, by object name and by component
 * type. SendMessage runs the named method on the components of one object that have it and ignores
 * a name that none has. The finds pass over inactive and destroyed objects unless inactive ones
 * are asked for. Layer changes are range-checked and announced through an event on the context.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Scene;

public class FindAndMessageTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();

        public void Ping() => Got.Add("ping");

        /// <summary>
        /// Private, yet SendMessage must reach it, so lookup can't be limited to public methods.
        /// </summary>
        private void Hit(int amount) => Got.Add("hit " + amount);

        /// <summary>
        /// Takes null so that a message sent without an argument can be seen to arrive as null.
        /// </summary>
        public void Named(string? text) => Got.Add("named " + (text ?? "null"));

        public void Fail() => throw new InvalidOperationException("receiver failed");
    }

    private sealed class Other : Behaviour
    {
        public int pings;

        public void Ping() => pings++;
    }

    [Fact]
    public void A_message_reaches_every_component_that_has_the_operation()
    {
        _ = new EngineHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Receiver>();
        var o = go.AddComponent<Other>();
        go.SendMessage("Ping");
        go.SendMessage("Hit", 3);
        go.SendMessage("Named", "x");
        go.SendMessage("Named");
        go.SendMessage("Nobody");
        Assert.Equal(new[] { "ping", "hit 3", "named x", "named null" }, r.Got);
        Assert.Equal(1, o.pings);
    }

    [Fact]
    public void A_failing_receiver_throws_its_own_exception()
    {
        _ = new EngineHost();
        var go = new GameObject("a");
        go.AddComponent<Receiver>();
        // Assert.Throws wants the exact type, so an exception wrapped by a reflection call would
        // fail here.
        var e = Assert.Throws<InvalidOperationException>(() => go.SendMessage("Fail"));
        Assert.Equal("receiver failed", e.Message);
    }

    [Fact]
    public void Finds_see_only_live_active_objects()
    {
        var host = new EngineHost();
        var a = new GameObject("a") { Tag = "Player" };
        var b = new GameObject("b") { Tag = "Player" };
        var hidden = new GameObject("hidden") { Tag = "Player" };
        // Added before b gets its own Other, so finding b's component below shows that the hidden
        // one was skipped, not merely that it came later.
        hidden.AddComponent<Other>();
        hidden.SetActive(false);
        b.AddComponent<Other>();

        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Equal(new[] { a, b }, GameObject.FindGameObjectsWithTag("Player"));
        Assert.Same(b.GetComponent<Other>(), host.Context.FindObjectOfType<Other>());
        Assert.Equal(2, host.Context.FindObjectsOfType<Other>(includeInactive: true).Count);
        Assert.Null(GameObject.FindWithTag("Enemy"));

        EngineObject.DestroyImmediate(a);
        // No tick in between: the immediate destroy has already taken a out of the tag lookup.
        Assert.Same(b, GameObject.FindWithTag("Player"));
        Assert.Same(b, GameObject.Find("b"));
        Assert.Null(GameObject.Find("hidden"));
    }

    [Fact]
    public void Layers_are_checked_and_reported()
    {
        var host = new EngineHost();
        var go = new GameObject("a");
        var changed = new List<GameObject>();
        host.Context.LayerChanged += changed.Add;
        go.Layer = 8;
        // The handler has run by the time the setter returns, with no frame needed.
        Assert.Equal(new[] { go }, changed);
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);
    }
}
