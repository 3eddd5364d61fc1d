using System.Numerics;
using Tumbledown.Bot;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.editor;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.Tests.Editor;

/// <summary>
/// The editor in a headless engine, driven only through the pointer and keys: clicks on its buttons, clicks and drags
/// on the platform at the screen point of a place in the level, key presses with Ctrl or Shift held.
/// </summary>
internal sealed class EditorKit
{
    public EngineHost Host { get; }
    public string DataFolder { get; }

    /// <summary>An editor on a data folder (a fresh one by default), on its start card.</summary>
    public EditorKit(string? dataFolder = null)
    {
        GameStatics.Reset();
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("tumbledown-editor-").FullName;
        Host = new EngineHost(540, 960);
        Host.Context.MakeCurrent();
        Host.Context.App.PersistentDataPath = DataFolder;
        Host.Context.SetService<ISeedRunner>(new BotSeedRunner());
        GameScenes.Register(Host.Context);
        Host.Context.Scenes.LoadNow(GameScenes.EditorScene);
        Host.Tick();
    }

    public EditorSession Session => EditorSession.For(Host.Context);

    /// <summary>The editor scene's parts, found again after every scene load.</summary>
    public EditorHud Hud => Host.Context.FindObjectOfType<EditorHud>()!;
    public EditorController Controller => Host.Context.FindObjectOfType<EditorController>()!;

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Host.Tick();
    }

    /// <summary>Clicks the editor button whose object is named "<paramref name="name"/> Button" (or exactly <paramref name="name"/>).</summary>
    public void Click(string name)
    {
        Button b = Host.Context.FindObjectsOfType<Button>().FirstOrDefault(x => x.Name == name + " Button" || x.Name == name)
            ?? throw new InvalidOperationException($"no button '{name}' on screen");
        Vector2 at = b.GetComponent<UIRect>()!.ScreenCenter;
        Host.Click(at.X, at.Y);
        Frames(2);
    }

    /// <summary>The screen point (pixels, y up) of a place in the level.</summary>
    public Vector2 Screen(Vector3 level)
    {
        Vector3 s = Host.Context.FindObjectOfType<Engine.Rendering.Camera>()!.WorldToScreenPoint(level);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Clicks the level at a place (on the slab, or on what stands there seen from the camera).</summary>
    public void ClickAt(Vector3 level, params Key[] held)
    {
        foreach (Key k in held) Host.KeyDown(k);
        Vector2 p = Screen(level);
        Host.PointerDown(p.X, p.Y);
        Frames();
        Host.PointerUp();
        Frames();
        foreach (Key k in held) Host.KeyUp(k);
        Frames();
    }

    /// <summary>Presses on the screen at one place in the level and lets go at another, moving in steps.</summary>
    public void Drag(Vector3 from, Vector3 to, params Key[] held)
    {
        foreach (Key k in held) Host.KeyDown(k);
        Vector2 a = Screen(from), b = Screen(to);
        Host.PointerDown(a.X, a.Y);
        Frames();
        for (int i = 1; i <= 8; i++)
        {
            Vector2 p = Vector2.Lerp(a, b, i / 8f);
            Host.PointerMove(p.X, p.Y);
            Frames();
        }
        Host.PointerUp();
        Frames();
        foreach (Key k in held) Host.KeyUp(k);
        Frames();
    }

    /// <summary>Presses a key (with the others held around it).</summary>
    public void Press(Key key, params Key[] held)
    {
        foreach (Key k in held) Host.KeyDown(k);
        Host.KeyDown(key);
        Frames();
        Host.KeyUp(key);
        foreach (Key k in held) Host.KeyUp(k);
        Frames();
    }

    /// <summary>Types into the name field: clicks it, clears it, types, Enter.</summary>
    public void TypeName(string name)
    {
        Click("Name");
        for (int i = 0; i < 60; i++)
        {
            Host.KeyDown(Key.Backspace);
            Frames();
            Host.KeyUp(Key.Backspace);
            Frames();
        }
        Host.Context.Input.Type(name);
        Frames();
        Press(Key.Enter);
    }

    /// <summary>Arms a palette entry and clicks the level at a place.</summary>
    public void Place(string entry, Vector3 at)
    {
        // Towers are on the palette's later pages.
        for (int i = 0; i < 8 && !Host.Context.FindObjectsOfType<Button>().Any(b => b.Name == "Palette " + entry); i++) Click("Palette Next");
        Click("Palette " + entry);
        ClickAt(at);
    }

    /// <summary>Runs frames until the verification under way has finished.</summary>
    public void WaitForVerify()
    {
        for (int i = 0; i < 6000 && Session.Verify is not null; i++)
        {
            Thread.Sleep(5);
            Frames();
        }
        Assert.Null(Session.Verify);
    }
}
