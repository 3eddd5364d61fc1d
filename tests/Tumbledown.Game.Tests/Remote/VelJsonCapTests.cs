/*
 * Tests the size limits of the JSON readers for the three remote files. A table gives, for each
 * limited field, a function that writes a file of size n, the reader for it and the cap. The one
 * theory takes a row by name and reads the file at the cap and again at the cap plus one, so
 * covering another field needs only another row.
 */
using VEL_SDK;

namespace Tumbledown.Game.Tests.Remote;

/// <summary>The caps of the three remote files: a text or a list at its cap is read, one past it refuses the whole file.</summary>
public class VelJsonCapTests
{
    /// <summary>
    /// Texts(3) gives ["x","x","x"].
    /// </summary>
    private static string Texts(int n, string text = "x") => "[" + string.Join(",", Enumerable.Repeat($"\"{text}\"", n)) + "]";

    /// <summary>
    /// The quotes are not part of n: Long(3) gives "aaa", a text of three characters.
    /// </summary>
    private static string Long(int n) => "\"" + new string('a', n) + "\"";

    private static readonly string First = RemoteSettings_VEL.Members[0].Name;

    // What each file holds at a size of n, and how to read it.
    private static readonly Dictionary<string, (Func<int, string> Json, Func<string, object> Read, int Cap)> Files = new()
    {
        ["a remote-settings text"] = (n => $"{{ \"{First}\": {Long(n)} }}", t => VelJson.ReadRemoteSettings(t), VelJson.MaxText),
        ["a creative-group list"] = (n => $"{{ \"appNames_GP\": {Texts(n)} }}", t => VelJson.ReadCreativeGroup(t), VelJson.MaxList),
        ["a creative-group text"] = (n => $"{{ \"appNames_IOS\": [{Long(n)}] }}", t => VelJson.ReadCreativeGroup(t), VelJson.MaxText),
        ["the apps list"] = (n => "{ \"gameList\": [" + string.Join(",", Enumerable.Repeat("{}", n)) + "] }", t => VelJson.ReadAppsList(t), VelJson.MaxList),
        ["an app's name"] = (n => $"{{ \"gameList\": [ {{ \"name\": {Long(n)} }} ] }}", t => VelJson.ReadAppsList(t), VelJson.MaxText),
        ["an app's pictures"] = (n => $"{{ \"gameList\": [ {{ \"imageUrls\": {Texts(n)} }} ] }}", t => VelJson.ReadAppsList(t), VelJson.MaxList),
        ["an app's link"] = (n => $"{{ \"gameList\": [ {{ \"playStoreLink\": {Long(n)} }} ] }}", t => VelJson.ReadAppsList(t), VelJson.MaxText),
    };

    /// <summary>
    /// Only the row names are passed as test data; the functions are looked up inside the test.
    /// </summary>
    public static TheoryData<string> Caps => new(Files.Keys);

    [Theory]
    [MemberData(nameof(Caps))]
    public void At_its_cap_a_file_reads_and_one_past_it_is_refused(string what)
    {
        (Func<int, string> json, Func<string, object> read, int cap) = Files[what];
        Assert.NotNull(read(json(cap)));
        VelFormatException e = Assert.Throws<VelFormatException>(() => read(json(cap + 1)));
        // The cap's value decides which message to expect, so MaxText and MaxList must differ for
        // the list rows to be checked rightly.
        Assert.Contains(cap == VelJson.MaxText ? $"longer than {VelJson.MaxText} characters" : $"more than {VelJson.MaxList}", e.Message);
    }
}
