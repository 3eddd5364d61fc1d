using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.replay;

namespace Tumbledown.Game.ui;

/// <summary>
/// The completion panel's medal line, "3 pushes · par 2 · SILVER" beside a medal disc: filled in when the won attempt
/// is kept, in the frame the panel shows; hidden when the win was not recorded. Its REPLAY button shows the win again.
/// </summary>
public sealed class CompletionMedal : Behaviour
{
    /// <summary>The line's parent (shown with the line).</summary>
    public GameObject? row;

    /// <summary>The line.</summary>
    public Text? line;

    /// <summary>The medal disc, coloured by the medal.</summary>
    public Image? disc;

    private ReplayStore? store;
    private Replay? shown;

    /// <summary>Colour of each medal's disc.</summary>
    public static Color ColorOf(Medal medal) => medal switch
    {
        Medal.Gold => Color.FromBytes(245, 190, 40),
        Medal.Silver => Color.FromBytes(176, 186, 201),
        _ => Color.FromBytes(196, 124, 72),
    };

    protected override void OnEnable()
    {
        if (row is { IsAlive: true }) row.SetActive(false);
        store = ReplayStore.For(EngineContext.Current);
        store.Kept += Show;
        // The panel may show after the win was kept (a jar's energy flew first): the win is the latest attempt kept.
        if (store.LastKept is { Outcome.Won: true } won && !ReferenceEquals(won, shown)) Show(won);
    }

    protected override void OnDisable()
    {
        if (store is not null) store.Kept -= Show;
        store = null;
    }

    /// <summary>REPLAY: watches the win this panel shows; the panel waits behind it.</summary>
    public void Watch()
    {
        if (shown is null || ReplayViewer.For(EngineContext.Current) is not { } viewer) return;
        if (viewer.Watch(shown, "YOUR WIN") is { } refused) core.GameManager.instance?.massageBox?.ShowMassage(refused);
    }

    private void Show(Replay replay)
    {
        if (!replay.Outcome.Won) return;
        shown = replay;
        int? par = ParTable.For(EngineContext.Current).Of(replay.LevelPath);
        Medal medal = LevelMedals.For(replay.Outcome.Pushes, par);
        if (line is { IsAlive: true }) line.Value = LevelMedals.Line(replay.Outcome.Pushes, par, medal);
        if (disc is { IsAlive: true }) disc.Color = ColorOf(medal);
        if (row is { IsAlive: true }) row.SetActive(true);
    }
}
