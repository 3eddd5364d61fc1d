using Tumbledown.Engine.Hosting;
using Tumbledown.Sdk.Analytics;

namespace Tumbledown.Sdk.Attribution;

/// <summary>
/// Stand-in of the attribution SDK of one engine: it records cross-promotion impressions and clicks (as events of
/// the SDK "attribution", so the analytics files write them as JSON lines) and, for a click, makes the store link of
/// the promoted app and hands it to the listener. Only http and https links are handed on: the app id and the
/// parameters come from remote data, so each is escaped into the link and can never change its host or scheme.
/// </summary>
public sealed class AttributionSdk
{
    /// <summary>Name of the SDK in recorded events and in the JSON-lines file ("attribution.jsonl").</summary>
    public const string Name = "attribution";

    private readonly AnalyticsSink sink;
    private readonly EngineContext ctx;

    private AttributionSdk(EngineContext ctx)
    {
        this.ctx = ctx;
        sink = AnalyticsSink.For(ctx);
    }

    /// <summary>The SDK of an engine.</summary>
    public static AttributionSdk For(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        return ctx.GetOrCreateService(static c => new AttributionSdk(c));
    }

    /// <summary>Store page address that the app id is appended to (a setting of this stand-in).</summary>
    public string StorePage { get; set; } = "https://play.apps.example/store/apps/details?id=";

    /// <summary>Records that a promoted app was shown.</summary>
    public void recordCrossPromoteImpression(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters)
        => sink.Deliver(new AnalyticsEvent(Name, "impression", Parameters(appId, campaign, parameters)));

    /// <summary>Records a click on a promoted app and calls <paramref name="listener"/> once with the link to open.</summary>
    public void attributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters, IAttributionLinkListener? listener)
    {
        sink.Deliver(new AnalyticsEvent(Name, "click", Parameters(appId, campaign, parameters)));
        if (listener is null) return;
        string link = StorePage + Uri.EscapeDataString(appId ?? "") + "&c=" + Uri.EscapeDataString(campaign ?? "");
        if (parameters is not null)
            foreach (KeyValuePair<string, string> p in parameters) link += "&" + Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value ?? "");
        if (!Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            ctx.Log.Warning($"attribution: no store link made for '{appId}': the store page is not an http or https address");
            return;
        }
        listener.onOpenStoreLinkGenerated(uri.AbsoluteUri);
    }

    private static KeyValuePair<string, object>[] Parameters(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters)
    {
        var list = new List<KeyValuePair<string, object>> { new("app_id", appId ?? ""), new("campaign", campaign ?? "") };
        if (parameters is not null) list.AddRange(parameters.Select(p => new KeyValuePair<string, object>(p.Key, p.Value ?? "")));
        return list.ToArray();
    }
}
