using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;

namespace Tumbledown.Game.ui;

/// <summary>
/// Tells the player in the window, once per run, when the preference file found at start was damaged (progress
/// starts over) or could not be read (progress starts over and is not saved this time); the log says so too.
/// </summary>
public sealed class StoredProgressNotice : Behaviour
{
    /// <summary>Shown when a damaged preference file was moved aside.</summary>
    public const string ResetText = "Your saved progress was damaged, so the game starts again from level 1.";

    /// <summary>Shown when the preference file could not be read; it is left as it was and not written over.</summary>
    public const string UnreadableText = "Saved progress can't be read: this game starts at level 1 and won't be saved.";

    public MassageBox? massageBox;

    /// <summary>The text for a store, or null when it opened cleanly.</summary>
    public static string? TextFor(PreferenceStore store)
        => store.Unreadable is not null ? UnreadableText : store.FoundDamaged ? ResetText : null;

    /// <inheritdoc />
    protected override void Start()
    {
        EngineContext ctx = EngineContext.Current;
        if (TextFor(ctx.Prefs) is not { } text || ctx.GetService<Given>() is not null || massageBox is not { IsAlive: true }) return;
        ctx.SetService(new Given());
        massageBox.ShowMassage(text);
    }

    // Marks the notice as given in this run, so a scene built again does not repeat it.
    private sealed class Given
    {
    }
}
