using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.level;

namespace Tumbledown.Game.ui;

/// <summary>
/// Hint panels tied to levels: shown when play starts on their level, hidden whenever play stops. An entry names
/// its level by the zero-based level number, or by a kind of object: the hint then belongs to the level on which the
/// player first meets that kind, whichever file the order of play (and the player's skips) brings there. That level's
/// number is stored the first time play starts on a level holding the kind, so the hint shows on that level (a retry
/// included) and never again.
/// </summary>
public sealed class GuideManager : Behaviour
{
    /// <summary>One hint panel and the level it belongs to.</summary>
    [Serializable]
    public sealed class GuidePopUp
    {
        /// <summary>The level counter value (zero-based) at which the panel shows, when no path is given.</summary>
        public int levelNumber;

        /// <summary>The hint panel.</summary>
        public GameObject? guidePanel;

        /// <summary>A kind of object (<see cref="LevelKinds.Kind"/> by name, "Bomb"); when set it is matched instead of the number.</summary>
        public string kind = "";
    }

    public GuidePopUp[] guidePopUp = Array.Empty<GuidePopUp>();

    /// <summary>Height a hint card moves up for each other hint shown with it on the same level.</summary>
    public const float StackStep = 120f;

    // The kinds each level file holds, read once from its template.
    private readonly Dictionary<string, LevelKinds> kindsOf = new(StringComparer.Ordinal);

    /// <summary>Shows every hint panel of the current level (a panel that has already moved on shows its second panel); the others are left as they are.</summary>
    public void ActiveGuide()
    {
        GameManager? gm = GameManager.instance;
        if (gm is null) return;
        string? path = gm.levelManager is { IsAlive: true } levels && levels.Level is { IsAlive: true } level ? level.Name : null;
        LevelKinds? kinds = path is null ? null : KindsOf(path);
        int shown = 0;
        foreach (GuidePopUp g in guidePopUp)
        {
            bool matches = g.kind.Length > 0 ? MetHere(g.kind, kinds, gm.currLevel) : g.levelNumber == gm.currLevel;
            if (!matches || g.guidePanel is not { IsAlive: true } panel) continue;
            GuidePanel? guide = panel.GetComponent<GuidePanel>();
            // Two hints of one level stand one above the other rather than on top of each other.
            Stack(panel, shown);
            if (guide is { sceondPanel: { IsAlive: true } next }) Stack(next, shown);
            shown++;
            if (guide is { HasMovedOn: true, sceondPanel: { IsAlive: true } second }) second.SetActive(true);
            else panel.SetActive(true);
        }
    }

    // True when the level now played is where the player first met the kind: noted the first time play starts on a level holding it.
    private static bool MetHere(string kind, LevelKinds? kinds, int currLevel)
    {
        string key = StoredKeys.GuideMetKey(kind);
        int met = Prefs.GetInt(key, StoredKeys.GuideMetDefault);
        if (met < 0 && kinds is not null && Enum.TryParse(kind, out LevelKinds.Kind k) && kinds[k] > 0)
        {
            met = currLevel;
            Prefs.SetInt(key, met);
        }
        return met >= 0 && met == currLevel;
    }

    private LevelKinds? KindsOf(string path)
    {
        if (kindsOf.TryGetValue(path, out LevelKinds? known)) return known;
        GameObject? template = GameObject.Context.Resources.Load<GameObject>(path);
        if (template is null) return null;
        LevelKinds kinds = LevelKinds.Of(template);
        kindsOf[path] = kinds;
        return kinds;
    }

    // Moves the panel's card up by a step for each hint shown before it on this level (by the change from where it was put last).
    private void Stack(GameObject panel, int index)
    {
        if (panel.Transform.Find(CardName) is not { } card) return;
        int before = stacked.GetValueOrDefault(panel);
        if (before == index) return;
        System.Numerics.Vector3 p = card.LocalPosition;
        card.LocalPosition = p with { Y = p.Y + (index - before) * StackStep };
        stacked[panel] = index;
    }

    /// <summary>Name of the card inside a hint panel.</summary>
    public const string CardName = "Hint Card";

    private readonly Dictionary<GameObject, int> stacked = new();

    /// <summary>Hides every hint panel, and the second panels they lead to.</summary>
    public void DisableGuide()
    {
        foreach (GuidePopUp g in guidePopUp)
        {
            if (g.guidePanel is not { IsAlive: true } panel) continue;
            panel.SetActive(false);
            if (panel.GetComponent<GuidePanel>()?.sceondPanel is { IsAlive: true } second) second.SetActive(false);
        }
    }
}
