namespace Tumbledown;

/// <summary>What the program runs.</summary>
public enum ProgramCommand
{
    /// <summary>The game (in a window, or headless).</summary>
    Play,

    /// <summary>"levels check": every shipped level played by the autoplay bot.</summary>
    LevelsCheck,

    /// <summary>"levels order": the order in which the game plays the shipped levels.</summary>
    LevelsOrder,

    /// <summary>"levels stats": per level in the order of play, what it holds and how the bot and a clumsy player do, with a difficulty curve.</summary>
    LevelsStats,

    /// <summary>"replay": plays a recorded attempt again and says whether it ends as recorded.</summary>
    Replay,

    /// <summary>"completion": prints the shell completion script.</summary>
    Completion,

    /// <summary>"serve-remote": the remote-data server alone.</summary>
    ServeRemote,
}
