namespace VEL_SDK;

/// <summary>The apps-list file: every app of the maker.</summary>
public sealed class AppsList
{
    public List<AppData_Struct> gameList = new();
}
