namespace Tumbledown.Game.world;

// Screen and level transitions. These are the entry points the state machine and the level catalogue call;
// their timelines (camera and ball travel, platform rise, path opening and closing) are built with the
// transitions work and replace these bodies.
public sealed partial class EnvironmentManager
{
    /// <summary>Home view to gameplay; ends in Start 4 s later.</summary>
    public void ActiveGameplayScreen()
    {
    }

    /// <summary>Gameplay back to the home view; ends in InitValue 1.5 s later.</summary>
    public void ActiveHomeScreen()
    {
    }

    /// <summary>Finished level to the next platform; ends in Start 6 s later.</summary>
    public void NextPlatform()
    {
    }

    /// <summary>Restart in place.</summary>
    public void ResetEnvironment()
    {
    }
}
