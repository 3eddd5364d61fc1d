using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// Hint panels tied to levels: shown when play starts on their level, hidden whenever play stops. An entry names
/// its level by the zero-based level number, or by the level's resource path when one is given (the hint then
/// shows wherever that level comes up, whatever number the player has reached).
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

        /// <summary>Resource path of the level ("Platform 00/Level 03"); when set it is matched instead of the number.</summary>
        public string levelPath = "";
    }

    public GuidePopUp[] guidePopUp = Array.Empty<GuidePopUp>();

    /// <summary>Shows every hint panel of the current level (a panel that has already moved on shows its second panel); the others are left as they are.</summary>
    public void ActiveGuide()
    {
        GameManager? gm = GameManager.instance;
        if (gm is null) return;
        string? path = gm.levelManager is { IsAlive: true } levels && levels.Level is { IsAlive: true } level ? level.Name : null;
        foreach (GuidePopUp g in guidePopUp)
        {
            bool matches = g.levelPath.Length > 0 ? g.levelPath == path : g.levelNumber == gm.currLevel;
            if (!matches || g.guidePanel is not { IsAlive: true } panel) continue;
            if (panel.GetComponent<GuidePanel>() is { HasMovedOn: true, sceondPanel: { IsAlive: true } second }) second.SetActive(true);
            else panel.SetActive(true);
        }
    }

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
