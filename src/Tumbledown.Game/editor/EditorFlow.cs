using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.editor;

/// <summary>The moves between the editor, the level play it starts, MY LEVELS and the main menu.</summary>
public static class EditorFlow
{
    /// <summary>Resource path a test play or a MY LEVELS play registers its level under.</summary>
    public const string PlayPath = "My Levels/Playing";

    /// <summary>Opens the editor scene (on the session's level, or on the start card).</summary>
    public static void OpenEditor(EngineContext ctx) => ctx.Scenes.Load(GameScenes.EditorScene);

    /// <summary>Back to the game scene and its main menu.</summary>
    public static void ToMenu(EngineContext ctx)
    {
        EditorSession.For(ctx).CancelVerify();
        ctx.Scenes.Load(GameScenes.GameScene);
    }

    /// <summary>
    /// Plays the session's level at once under the game's rules; false with a message when the loader refuses it.
    /// The session stays as it is, so coming back finds everything as it was.
    /// </summary>
    public static bool TestPlay(EngineContext ctx)
    {
        EditorSession s = EditorSession.For(ctx);
        if (!s.Active) return false;
        var report = new ContentReport();
        GameObject? template = ContentLoader.CheckLevel(ctx, ContentLoader.WriteLevel(s.Level.ToFile()), "level", PlayPath, report);
        if (template is null)
        {
            ContentError? first = report.Errors.FirstOrDefault();
            s.Tell("can't play it yet: " + (first is null ? "the level was refused" : first.Field.Length == 0 ? first.Message : $"{first.Field}: {first.Message}"), error: true);
            return false;
        }
        return Play(ctx, template, toEditor: true);
    }

    /// <summary>Plays a saved level from MY LEVELS (as a one-level run: progress is not saved); false when it can't be loaded.</summary>
    public static bool PlaySaved(EngineContext ctx, SavedLevel level, out string? fault)
    {
        fault = null;
        if (level.Level is null)
        {
            fault = level.Fault ?? "unreadable";
            return false;
        }
        var report = new ContentReport();
        GameObject? template = ContentLoader.CheckLevel(ctx, ContentLoader.WriteLevel(level.Level), "levels/" + level.Name + ".json", PlayPath, report);
        if (template is null)
        {
            fault = report.Errors.FirstOrDefault()?.ToString() ?? "refused";
            return false;
        }
        return Play(ctx, template, toEditor: false);
    }

    private static bool Play(EngineContext ctx, GameObject template, bool toEditor)
    {
        ctx.Resources.Unregister(PlayPath);
        ctx.Resources.Register(PlayPath, template);
        ctx.SetService(new LevelPlayRequest { Path = PlayPath, ToEditor = toEditor });
        ctx.Scenes.Load(GameScenes.LevelPlayScene);
        return true;
    }

    /// <summary>Ends a level play: the player's store comes back and the editor (or MY LEVELS) opens again.</summary>
    public static void EndPlay(EngineContext ctx)
    {
        LevelPlayRequest? request = ctx.GetService<LevelPlayRequest>();
        if (request?.realPrefs is { } prefs) ctx.Prefs = prefs;
        if (request is not null) request.realPrefs = null;
        if (request is { ToEditor: false }) ctx.SetService(new MyLevelsRequest());
        ctx.Scenes.Load(request is { ToEditor: false } ? GameScenes.GameScene : GameScenes.EditorScene);
    }
}
