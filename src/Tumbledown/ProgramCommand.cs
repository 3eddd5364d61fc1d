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

    /// <summary>"completion": prints the shell completion script.</summary>
    Completion,

    /// <summary>"serve-remote": the remote-data server alone.</summary>
    ServeRemote,
}
