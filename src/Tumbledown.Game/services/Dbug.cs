using Tumbledown.Engine.Hosting;
using System.Numerics;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.services;

/// <summary>
/// An on-screen debug console: a list of text lines with clear, hide/show and scene-reload buttons. It survives scene
/// loads, is hidden until F12 (or its hide/show operation) shows it, and nothing in the game writes to it: it is a
/// hook for a developer's own <see cref="Log"/> calls.
/// </summary>
public sealed class Dbug : Behaviour
{
    /// <summary>The key that shows and hides the console.</summary>
    public const Key ToggleKey = Key.F12;

    /// <summary>Height of one line in the holder's units.</summary>
    public const float LineHeight = 26f;

    /// <summary>The console last created.</summary>
    public static Dbug? _ { get => consoleSlot.Value; set => consoleSlot.Value = value; }

    private static readonly PerEngine<Dbug?> consoleSlot = new();

    /// <summary>Template of one text line (an inactive object with a <see cref="Text"/>).</summary>
    public GameObject? txtReference;

    /// <summary>The console panel.</summary>
    public GameObject? console;

    /// <summary>Parent of the lines.</summary>
    public Transform? holder;

    /// <summary>The lines written so far, oldest first.</summary>
    public List<GameObject> debugs = new();

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        _ = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_, this)) _ = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Close();
    }

    /// <summary>Adds a line with <paramref name="value_"/>.</summary>
    public void Log(string value_)
    {
        Debug.Log("Log");
        if (txtReference is not { IsAlive: true } || holder is not { IsAlive: true }) return;
        GameObject line = Instantiate(txtReference, holder);
        debugs.Add(line);
        line.SetActive(true);
        line.Name = "Hider";
        if (line.GetComponent<Text>() is { } text) text.Value = value_ ?? "";
        Arrange();
    }

    /// <summary>Removes every line, oldest first.</summary>
    public void Clear()
    {
        while (debugs.Count > 0)
        {
            if (debugs[0] is { IsAlive: true } line) Destroy(line);
            debugs.RemoveAt(0);
        }
    }

    /// <summary>Shows the console when hidden, hides it when shown.</summary>
    public void Close()
    {
        if (console is { IsAlive: true }) console.SetActive(!console.ActiveSelf);
    }

    /// <summary>Returns every pooled object to the pool, then loads the scene with build number <paramref name="sceneNumber"/>.</summary>
    public void LoadScene(int sceneNumber)
    {
        GameObject.Context.Pool.DespawnAll();
        GameObject.Context.Scenes.Load(sceneNumber);
    }

    // Newest line at the bottom of the holder; lines that no longer fit above it are hidden (they stay in the list).
    private void Arrange()
    {
        if (holder?.GameObject.GetComponent<UIRect>() is not { } area) return;
        int fit = Math.Max(1, (int)(area.Size.Y / LineHeight));
        float bottom = -area.Size.Y / 2f + LineHeight / 2f;
        for (int i = 0; i < debugs.Count; i++)
        {
            GameObject line = debugs[i];
            if (!line.IsAlive) continue;
            int fromNewest = debugs.Count - 1 - i;
            line.SetActive(fromNewest < fit);
            line.Transform.LocalPosition = new Vector3(0f, bottom + fromNewest * LineHeight, 0f);
        }
    }
}
