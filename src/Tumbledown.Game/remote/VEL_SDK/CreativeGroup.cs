namespace VEL_SDK;

/// <summary>The creative-group file: the names of the apps to promote, per platform, in order.</summary>
public sealed class CreativeGroup
{
    public List<string> appNames_GP = new();
    public List<string> appNames_IOS = new();
}
