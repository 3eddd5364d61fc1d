using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Sdk.Analytics;
using Tumbledown.Sdk.Push;

namespace Tumbledown.Game.services;

/// <summary>
/// The event logger and the push-messaging client. When it starts it asks the logger to check its dependencies; that
/// check runs on a worker thread, and its continuation (also off the main thread) only sets
/// <see cref="isLoggerInitialized"/> and subscribes the push handlers. Until then every logger event is dropped.
/// </summary>
public sealed class InitEventLogger : Behaviour
{
    /// <summary>True once the logger's dependencies are resolved (set once per run).</summary>
    public static bool isLoggerInitialized { get => loggerReady.Value; set => loggerReady.Value = value; }

    private static readonly PerEngine<bool> loggerReady = new();

    private PushClient? push;
    private Log? log;

    /// <summary>The dependency check with its continuation, once started (tests wait for it).</summary>
    internal Task? DependencyCheck { get; private set; }

    protected override void Start()
    {
        EngineContext ctx = GameObject.Context;
        // Both are taken here, on the main thread: the continuation must not reach the engine's services.
        push = PushClient.For(ctx);
        log = ctx.Log;
        DependencyCheck = EventLoggerSdk.For(ctx).CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            DependencyStatus status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            // This runs on a worker thread, where no engine is current: the flag is set on the engine captured above.
            if (status == DependencyStatus.Available)
            {
                loggerReady.Set(ctx, true);
                InitPushNotification();
            }
            else
            {
                loggerReady.Set(ctx, false);
                log.Error($"Could not resolve all event logger dependencies: {status}");
            }
        }, TaskScheduler.Default);
    }

    /// <summary>Subscribes the token and message handlers to the push client (safe from any thread).</summary>
    public void InitPushNotification()
    {
        if (push is null) return;
        push.TokenReceived += OnTokenReceived;
        push.MessageReceived += OnMessageReceived;
    }

    /// <summary>A registration token arrived; it is a secret of the device, so only its arrival is logged.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => log?.Info("Received a push registration token");

    /// <summary>A push message arrived.</summary>
    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) => log?.Info("Received a new message from: " + e.Message.From);

    /// <summary>Logs an event with one parameter when the logger is ready; otherwise the event is lost.</summary>
    public static void LoggerEvent(string name, string parameterName, string parameterValue)
    {
        if (!isLoggerInitialized) return;
        EngineContext? ctx = EngineContext.CurrentOrNull;
        if (ctx is null) return;
        EventLoggerSdk.For(ctx).LogEvent(name, parameterName, parameterValue);
    }
}
