using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.Tests.Screens;

/// <summary>The game scene as the program opens it (main menu shown, its first frame run), and clicks on its buttons by screen position.</summary>
internal static class ScreenKit
{
    public static (EngineHost Host, GameSceneRefs Scene) MenuScene(int width = 540, int height = 960)
    {
        GameStatics.Reset();
        EngineHost host = new(width, height);
        host.Context.MakeCurrent();
        GameSceneRefs scene = GameSceneBuilder.Build(host.Context);
        host.Tick();
        return (host, scene);
    }

    /// <summary>Clicks the centre of a button as a player would (press one frame, release the next).</summary>
    public static void Click(EngineHost host, Button button)
    {
        Vector2 at = button.GetComponent<UIRect>()!.ScreenCenter;
        host.Click(at.X, at.Y);
    }

    /// <summary>Where an element is on the screen (pixels, y up).</summary>
    public static Rect RectOf(Component c) => c.GetComponent<UIRect>()!.ScreenRect;

    /// <summary>A component that reports its object's enable and disable.</summary>
    public sealed class Probe : Behaviour
    {
        public Action? OnEnabled;
        public Action? OnDisabled;

        protected override void OnEnable() => OnEnabled?.Invoke();

        protected override void OnDisable() => OnDisabled?.Invoke();
    }
}
