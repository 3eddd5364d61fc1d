using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>Rating flow; the automatic opening comes with the rating issue.</summary>
public sealed class RateManager : Behaviour
{
    /// <summary>True when a rate link is stored under "RateURL".</summary>
    public bool IsRateLinkAvailable() => Prefs.GetString(Constant.RateURL, StoredKeys.RateURLDefault).Length != 0;
}
