using Tumbledown.Bot;

namespace Tumbledown.Game.Tests.Rewards;

/// <summary>The shipped levels whose guards come from level assets: the bot's check wins them through the jar, to the completion panel.</summary>
public class RedEnergyLevelTests
{
    // Guards each level leaves standing for a careful player; the five of level 09 fill a new player's jar (5 x 40 = 200).
    [Theory]
    [InlineData("Generic Level/Level 07", 2, false)]
    [InlineData("Generic Level/Level 08", 2, false)]
    [InlineData("Generic Level/Level 09", 5, true)]
    [InlineData("Generic Level/Level 29", 2, false)]
    [InlineData("Platform 00/Level 03", 1, false)]
    [InlineData("Platform 00/Level 04", 1, false)]
    [InlineData("Platform 01/Level 03", 2, false)]
    public void The_bot_wins_the_level_through_the_jar_and_its_completion_panel(string path, int guards, bool fillsTheJar)
    {
        LevelCheckResult r = LevelCheck.RunOne(path);
        Assert.True(r.Outcome.Won, r.ToString());
        Assert.Equal(guards, r.RedEnergy);
        Assert.Equal(fillsTheJar, r.NewSkin);
    }
}
