using Tumbledown.Engine.Hosting;
using System.Numerics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.core;

/// <summary>Shows floating markers at world positions (no game flow calls it).</summary>
public sealed class ScoreHolder : Behaviour
{
    /// <summary>The last holder created.</summary>
    public static ScoreHolder? scoreHolder { get => holderSlot.Value; set => holderSlot.Value = value; }

    private static readonly PerEngine<ScoreHolder?> holderSlot = new();

    [Serialized] internal GameObject? scoreReff;
    [Serialized] internal Transform? holder;
    [Serialized] internal List<GameObject> score = new();

    protected override void Awake() => scoreHolder = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(scoreHolder, this)) scoreHolder = null;
    }

    /// <summary>Shows a copy of the marker template at the screen position of the world point <paramref name="pos"/>, as the main camera sees it.</summary>
    public void ShowScore(Vector3 pos)
    {
        if (scoreReff is not { IsAlive: true }) return;
        GameObject marker = Instantiate(scoreReff, holder);
        marker.SetActive(true);
        score.Add(marker);
        Camera? cam = Camera.Main;
        if (cam is null)
        {
            Debug.LogWarning("ScoreHolder: no main camera; the marker stays where it was created");
            return;
        }
        // Under a canvas a transform's world position is in screen pixels.
        Vector3 screen = cam.WorldToScreenPoint(pos);
        marker.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }
}
