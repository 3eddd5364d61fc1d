namespace VEL_SDK;

/// <summary>One app of the apps list: its name, its two store pages and the locations of its creative images.</summary>
public sealed class AppData_Struct
{
    public string name = "";
    public string playStoreLink = "";
    public string appStoreLink = "";
    public List<string> imageUrls = new();
}
