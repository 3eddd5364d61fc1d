using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.ui;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>The paused badge of the play screen: a dark pill under the top bar saying how to resume.</summary>
public static class PausedBadgeBuilder
{
    /// <summary>Builds the badge (hidden) under the play screen <paramref name="gamePlay"/> and its watcher on <paramref name="host"/>.</summary>
    public static PausedBadge Build(GameObject gamePlay, GameObject host)
    {
        Image pill = Panel("Paused Badge", gamePlay.Transform, new Vector2(0f, HudBuilder.TopRow - 104f), new Vector2(400f, 92f),
            new Engine.Rendering.Color(0.05f, 0.08f, 0.15f, 0.82f), 28f, shadow: true, anchor: Top);
        pill.RaycastTarget = false;
        Label("Title", pill.Transform, new Vector2(0f, 18f), new Vector2(380f, 36f), "PAUSED", 28f, OnColor).RaycastTarget = false;
        Label("Hint", pill.Transform, new Vector2(0f, -20f), new Vector2(380f, 30f), "P or the pause button, then RESUME", 19f,
            OnColor.WithAlpha(0.9f), bold: false).RaycastTarget = false;
        pill.GameObject.SetActive(false);
        PausedBadge watcher = host.AddComponent<PausedBadge>();
        watcher.badge = pill.GameObject;
        return watcher;
    }
}
