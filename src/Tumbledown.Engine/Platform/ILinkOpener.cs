namespace Tumbledown.Engine.Platform;

/// <summary>Hands an already checked link to the desktop (browser or store).</summary>
public interface ILinkOpener
{
    /// <summary>Opens the link; answers false when nothing could be started.</summary>
    bool Open(string link);
}
