namespace Tumbledown.Sdk.Attribution;

/// <summary>Receives the store link the attribution SDK made for a click.</summary>
public interface IAttributionLinkListener
{
    /// <summary>Called once with the link to open.</summary>
    void onOpenStoreLinkGenerated(string link);
}
