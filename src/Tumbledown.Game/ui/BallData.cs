using System.Globalization;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.prefabs;

namespace Tumbledown.Game.ui;

/// <summary>
/// The ball skin records: one per skin ("Ball 0", "Ball 1", ...) with whether it is owned, read from the stored
/// flags when the component is created, and the name of the skin the ball wears (stored "CurrentBall").
/// </summary>
public sealed class BallData : Singleton<BallData>
{
    /// <summary>One skin: its name and whether it is owned.</summary>
    [Serializable]
    public struct Ball
    {
        public string ballName;
        public bool isPurchased;

        public Ball(string ballName, bool isPurchased)
        {
            this.ballName = ballName;
            this.isPurchased = isPurchased;
        }
    }

    /// <summary>Length of the prefix "Ball " of a skin name.</summary>
    private const int PrefixLength = 5;

    public int totalBall = BallSkins.Count;
    public string lockedBallName = "LockedBall";
    public string currentBallName = StoredKeys.CurrentBallDefault;
    public Transform? currentBall;
    public int totalPurchasedBall;
    public List<Ball> ball = new();

    /// <summary>The records are read when the component is created (this replaces the single instance's own creation step).</summary>
    protected override void Awake() => InitBallData();

    /// <summary>True when every skin is owned.</summary>
    public bool AllBallPurchased() => totalBall == totalPurchasedBall;

    /// <summary>Index of the skin named <see cref="currentBallName"/>.</summary>
    public int CurrentIndex => IndexOf(currentBallName) ?? 0;

    /// <summary>The skin index in a name of the form "Ball N", or null when the name has no number after its prefix.</summary>
    public static int? IndexOf(string? name)
    {
        if (name is null || name.Length <= PrefixLength) return null;
        return int.TryParse(name.AsSpan(PrefixLength), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>Marks the first skin owned, reads every owned flag, and takes the chosen skin (kept inside the list).</summary>
    public void InitBallData()
    {
        Prefs.SetInt(StoredKeys.BallKey(0), 1);
        ball.Clear();
        totalPurchasedBall = 0;
        for (int a = 0; a < totalBall; a++)
        {
            string name = StoredKeys.BallKey(a);
            int flag = Prefs.GetInt(name, StoredKeys.BallOwnedDefault);
            if (flag is not (0 or 1)) Debug.LogWarning($"BallData: stored {name} is {flag}; only 1 means owned");
            bool owned = flag == 1;
            if (owned) totalPurchasedBall++;
            ball.Add(new Ball(name, owned));
        }
        if (ball.Count == 0)
        {
            Debug.LogWarning($"BallData: no skins (totalBall {totalBall})");
            currentBallName = StoredKeys.CurrentBallDefault;
            return;
        }

        string stored = Prefs.GetString(Constant.CurrentBall, ball[0].ballName);
        int n;
        if (IndexOf(stored) is { } read) n = read;
        else
        {
            Debug.LogWarning($"BallData: stored CurrentBall \"{stored}\" names no skin; wearing {ball[0].ballName}");
            n = 0;
        }
        int kept = Math.Clamp(n, 0, totalBall - 1);
        if (kept != n) Debug.LogWarning($"BallData: stored CurrentBall \"{stored}\" is past the {totalBall} skins; wearing Ball {kept}");
        // A chosen skin that is not owned can only come from a damaged store: the ball wears the first skin instead.
        if (!ball[kept].isPurchased)
        {
            Debug.LogWarning($"BallData: stored CurrentBall \"{stored}\" is not owned; wearing {ball[0].ballName}");
            kept = 0;
        }
        currentBallName = StoredKeys.BallKey(kept);
    }
}
