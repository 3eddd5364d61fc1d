namespace Tumbledown.Engine.Net;

/// <summary>Text from outside (locations, a decoder's message about a file's bytes) made fit for one log line.</summary>
public static class PrintableText
{
    /// <summary>At most 200 characters of <paramref name="text"/>, with every control character shown as '?'.</summary>
    public static string Of(string text)
    {
        var chars = (text.Length > 200 ? text[..200] : text).ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars) + (text.Length > 200 ? "..." : "");
    }
}
