using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>Hint panels tied to level numbers: shown when play starts on their level, hidden whenever play stops.</summary>
public sealed class GuideManager : Behaviour
{
    /// <summary>One hint panel and the zero-based level it belongs to.</summary>
    [Serializable]
    public sealed class GuidePopUp
    {
        public int levelNumber;
        public GameObject? guidePanel;
    }

    public GuidePopUp[] guidePopUp = Array.Empty<GuidePopUp>();

    /// <summary>Shows every hint panel of the current level; the others are left as they are.</summary>
    public void ActiveGuide()
    {
        GameManager? gm = GameManager.instance;
        if (gm is null) return;
        foreach (GuidePopUp g in guidePopUp)
            if (g.levelNumber == gm.currLevel && g.guidePanel is { IsAlive: true }) g.guidePanel.SetActive(true);
    }

    /// <summary>Hides every hint panel.</summary>
    public void DisableGuide()
    {
        foreach (GuidePopUp g in guidePopUp)
            if (g.guidePanel is { IsAlive: true }) g.guidePanel.SetActive(false);
    }
}
