using System.Collections.Concurrent;
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.services;

/// <summary>
/// An on-screen debug console: a list of text lines with clear, hide/show and scene-reload buttons. It survives scene
/// loads and is hidden until F12 (or its hide/show operation) shows it. While shown it follows the engine log: opening
/// it lists the log's recent lines and every line written while it is open is added, beside a developer's own
/// <see cref="Log"/> calls.
/// </summary>
public sealed class Dbug : Behaviour
{
    /// <summary>The key that shows and hides the console.</summary>
    public const Key ToggleKey = Key.F12;

    /// <summary>Height of one line in the holder's units.</summary>
    public const float LineHeight = 20f;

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

    /// <summary>Log lines listed when the console opens.</summary>
    public const int RecentLines = 40;

    /// <summary>Most lines the console keeps; older ones are removed.</summary>
    public const int MaxLines = 200;

    /// <summary>Name of a line that mirrors the engine log (a <see cref="Log"/> line is named "Hider").</summary>
    public const string LogLineName = "Log Line";

    // Lines written to the engine log while the console is open, on whatever thread wrote them; listed at the next frame.
    private readonly ConcurrentQueue<string> arrived = new();
    private Action<LogLine>? sink;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        _ = this;
    }

    protected override void OnDestroy()
    {
        Unfollow();
        if (ReferenceEquals(_, this)) _ = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Close();
        if (console is { IsAlive: true, ActiveSelf: true }) Follow();
        else Unfollow();
        bool added = false;
        while (arrived.TryDequeue(out string? text))
        {
            AddLine(text, LogLineName);
            added = true;
        }
        if (added) Arrange();
    }

    /// <summary>Adds a line with <paramref name="value_"/>.</summary>
    public void Log(string value_)
    {
        Debug.Log("Log");
        AddLine(value_ ?? "", "Hider");
        Arrange();
    }

    private void AddLine(string value, string name)
    {
        if (txtReference is not { IsAlive: true } || holder is not { IsAlive: true }) return;
        GameObject line = Instantiate(txtReference, holder);
        debugs.Add(line);
        line.SetActive(true);
        line.Name = name;
        if (line.GetComponent<Text>() is { } text) text.Value = value;
        while (debugs.Count > MaxLines)
        {
            if (debugs[0] is { IsAlive: true } old) Destroy(old);
            debugs.RemoveAt(0);
        }
    }

    // Opening the console lists the log's recent lines (its own "Log" marks left out) and follows the log from then on.
    private void Follow()
    {
        if (sink is not null) return;
        Log log = GameObject.Context.Log;
        foreach (LogLine l in log.Lines.Where(Shown).TakeLast(RecentLines)) arrived.Enqueue(Format(l));
        sink = l =>
        {
            if (Shown(l)) arrived.Enqueue(Format(l));
        };
        log.AddSink(sink);
    }

    private void Unfollow()
    {
        if (sink is null) return;
        GameObject.Context.Log.RemoveSink(sink);
        sink = null;
    }

    private static bool Shown(LogLine l) => l.Level >= LogLevel.Info && l.Text != "Log";

    // One line of the console: warnings and errors marked, a long line cut to what the console's width shows.
    private static string Format(LogLine l)
    {
        string text = l.Level switch
        {
            LogLevel.Warning => "! " + l.Text,
            LogLevel.Error => "!! " + l.Text,
            _ => l.Text,
        };
        text = text.ReplaceLineEndings(" ");
        return text.Length > LineChars ? text[..(LineChars - 3)] + "..." : text;
    }

    /// <summary>Characters of a log line shown; the rest is cut.</summary>
    public const int LineChars = 64;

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
