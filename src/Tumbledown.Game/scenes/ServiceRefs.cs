using Tumbledown.Engine.Scene;
using Tumbledown.Game.services;

namespace Tumbledown.Game.scenes;

/// <summary>The service objects of a running game (they survive scene loads): analytics senders, the ads-manager object and the debug console.</summary>
public sealed class ServiceRefs
{
    /// <summary>The object carrying the three analytics senders.</summary>
    public GameObject Analytics { get; internal set; } = null!;

    public AnalyticsManager AnalyticsManager { get; internal set; } = null!;
    public AppEventsAnalytics AppEvents { get; internal set; } = null!;
    public InitEventLogger EventLogger { get; internal set; } = null!;

    /// <summary>The ads-manager object: inactive until the ad-unit ids are stored, then its activation brings the ads to life.</summary>
    public GameObject AdsObject { get; internal set; } = null!;

    public AdsManager AdsManager { get; internal set; } = null!;
    public AdMediation AdMediation { get; internal set; } = null!;

    /// <summary>The debug console.</summary>
    public Dbug Console { get; internal set; } = null!;

    /// <summary>The console's buttons.</summary>
    public ConsoleButtons ConsoleButtons { get; } = new();

    internal bool IsAlive => Analytics.IsAlive && AdsObject.IsAlive && Console.IsAlive;
}
