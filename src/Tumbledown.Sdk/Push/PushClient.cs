using System.Security.Cryptography;
using Tumbledown.Engine.Hosting;

namespace Tumbledown.Sdk.Push;

/// <summary>
/// Stand-in of the push-messaging client of one engine. Handlers may subscribe from any thread; the client delivers
/// on the engine's main thread: the registration token to each token handler once, <see cref="TokenDelay"/> real
/// seconds after it subscribed, and every queued message to the message handlers at the next frame.
/// </summary>
public sealed class PushClient
{
    private readonly object gate = new();
    private readonly List<(EventHandler<TokenReceivedEventArgs> Handler, float Left)> pendingTokens = new();
    private readonly Queue<PushMessage> messages = new();
    private EventHandler<MessageReceivedEventArgs>? messageHandlers;

    private PushClient(EngineContext ctx)
    {
        Token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        ctx.AddSystem(SystemPhase.Interface, SystemOrder.PushPump, new Pump(this));
    }

    /// <summary>The client of an engine (create it on the main thread).</summary>
    public static PushClient For(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        return ctx.GetOrCreateService(static c => new PushClient(c));
    }

    /// <summary>This device's registration token (made fresh for each run).</summary>
    public string Token { get; }

    /// <summary>Real seconds from a token handler's subscription to its token.</summary>
    public float TokenDelay { get; set; } = 0.5f;

    /// <summary>Tokens delivered so far.</summary>
    public int TokensDelivered { get; private set; }

    /// <summary>Raised once per subscribed handler with the registration token.</summary>
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value is null) return;
            lock (gate) pendingTokens.Add((value, TokenDelay));
        }
        remove
        {
            lock (gate) pendingTokens.RemoveAll(p => p.Handler == value);
        }
    }

    /// <summary>Raised for every message that arrives.</summary>
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add { lock (gate) messageHandlers += value; }
        remove { lock (gate) messageHandlers -= value; }
    }

    /// <summary>True while a message handler is subscribed.</summary>
    public bool HasMessageHandlers
    {
        get { lock (gate) return messageHandlers is not null; }
    }

    /// <summary>Queues a message as if it arrived from <paramref name="from"/> (tools and tests).</summary>
    public void Deliver(string from, IReadOnlyDictionary<string, string>? data = null)
    {
        lock (gate) messages.Enqueue(new PushMessage(from ?? "", data ?? new Dictionary<string, string>()));
    }

    private void Tick(float dt)
    {
        List<EventHandler<TokenReceivedEventArgs>>? due = null;
        List<PushMessage>? arrived = null;
        EventHandler<MessageReceivedEventArgs>? onMessage;
        lock (gate)
        {
            for (int i = pendingTokens.Count - 1; i >= 0; i--)
            {
                (EventHandler<TokenReceivedEventArgs> h, float left) = pendingTokens[i];
                left -= dt;
                if (left > 0f)
                {
                    pendingTokens[i] = (h, left);
                    continue;
                }
                (due ??= new()).Insert(0, h);
                pendingTokens.RemoveAt(i);
            }
            onMessage = messageHandlers;
            if (onMessage is not null && messages.Count > 0)
            {
                arrived = new List<PushMessage>(messages);
                messages.Clear();
            }
        }
        if (due is not null)
        {
            foreach (EventHandler<TokenReceivedEventArgs> h in due)
            {
                TokensDelivered++;
                h(this, new TokenReceivedEventArgs(Token));
            }
        }
        if (arrived is not null)
            foreach (PushMessage m in arrived) onMessage!(this, new MessageReceivedEventArgs(m));
    }

    private sealed class Pump(PushClient client) : IEngineSystem
    {
        public void Tick(EngineContext context, float deltaTime) => client.Tick(context.Clock.UnscaledDeltaTime);
    }
}
