using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.core;

/// <summary>Shows floating markers at world positions (no game flow calls it).</summary>
public sealed class ScoreHolder : Behaviour
{
    /// <summary>The last holder created.</summary>
    public static ScoreHolder? scoreHolder;

    [Serialized] internal GameObject? scoreReff;
    [Serialized] internal Transform? holder;
    [Serialized] internal List<GameObject> score = new();

    protected override void Awake() => scoreHolder = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(scoreHolder, this)) scoreHolder = null;
    }

    /// <summary>Shows a copy of the marker template for the world point <paramref name="pos"/>.</summary>
    public void ShowScore(Vector3 pos)
    {
        if (scoreReff is not { IsAlive: true }) return;
        GameObject marker = Instantiate(scoreReff, holder);
        marker.SetActive(true);
        score.Add(marker);
        // The marker stands at the world point; the overlay maps it to the screen once the camera offers a world-to-screen conversion.
        marker.Transform.Position = pos;
    }
}
